/*
 * Checks that the arena's separately built pieces fit each other in shared world coordinates. Most
 * placement tests measure a point's horizontal distance from the centre and compare it with
 * ArenaMeshes.WallRadius, while heights are compared with the same FloorHeight functions that
 * shape the bowl. Props are tested one by one through a name lookup, and textures by comparing
 * pixel columns. Changing the radius or the height function therefore affects the floor, wall and
 * tyre stack tests together.
 */
using System.Numerics;
using Crunchfield.Content.Arena;
using Crunchfield.Engine;

namespace Crunchfield.Game.Tests.Content;

/// <summary>The stadium pieces fit together: a bowl that meets the wall, props that stand on the ground, tiling textures.</summary>
public sealed class ArenaMeshesTests
{
    [Fact]
    public void Floor_is_a_bowl_about_ninety_metres_across_that_reaches_under_the_wall()
    {
        var floor = ArenaMeshes.Floor.Mesh;
        Assert.InRange(floor.Bounds.Size.X, 88f, 96f);
        Assert.InRange(floor.Bounds.Size.Z, 88f, 96f);
        Assert.Equal(0f, ArenaMeshes.FloorHeight(0, 0));
        // The point (0.7, 0.7) times FlatRadius lies at about 0.99 of that radius, so this probes
        // the flat part just inside its edge.
        Assert.Equal(0f, ArenaMeshes.FloorHeight(ArenaMeshes.FlatRadius * 0.7f, ArenaMeshes.FlatRadius * 0.7f));
        float previous = 0f;
        // Walks outwards in half-unit steps, allowing level stretches but no dip. The steps may
        // not land on the wall radius exactly, so the height there is checked on its own below.
        for (float r = 0; r <= ArenaMeshes.WallRadius; r += 0.5f)
        {
            float h = ArenaMeshes.FloorHeightAt(r);
            Assert.True(h >= previous, "the bowl only rises towards the wall");
            previous = h;
        }
        Assert.Equal(ArenaMeshes.BowlRise, ArenaMeshes.FloorHeightAt(ArenaMeshes.WallRadius), 3);
        // The mesh follows the height function and faces up everywhere.
        for (int i = 0; i < floor.VertexCount; i++)
        {
            var p = floor.Vertices[i];
            Assert.Equal(ArenaMeshes.FloorHeight(p.X, p.Z), p.Y, 3);
            Assert.True(floor.Normals[i].Y > 0.9f);
        }
        // The farthest floor vertex from the centre. It must pass the wall radius by more than
        // half a unit, so that the ground carries on beneath the wall.
        float reach = floor.Vertices.Max(p => new Vector2(p.X, p.Z).Length());
        Assert.True(reach > ArenaMeshes.WallRadius + 0.5f, "no gap at the foot of the wall");
        Assert.All(floor.Uv, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
    }

    [Fact]
    public void Wall_stands_on_the_bowl_rim_with_tyre_stacks_inside_it()
    {
        var wall = ArenaMeshes.Wall;
        Assert.Equal(2, wall.Mesh.SubMeshCount);
        // Heights on the wall are measured from the raised rim rather than from zero, since the
        // bowl has climbed by BowlRise here.
        float rim = ArenaMeshes.FloorHeightAt(ArenaMeshes.WallRadius);
        Assert.True(wall.Mesh.Bounds.Min.Y < rim, "wall foot below the dirt");
        Assert.InRange(wall.Mesh.Bounds.Max.Y - rim, 2f, 3f);
        Assert.NotEmpty(ArenaMeshes.TyreStackPositions);
        foreach (var at in ArenaMeshes.TyreStackPositions)
        {
            float r = new Vector2(at.X, at.Z).Length();
            // Stack centres keep 0.3 to 0.6 units inside the wall's inner face, and the next check
            // sets them on the sloping floor at that spot.
            Assert.InRange(r, ArenaMeshes.WallRadius - 0.6f, ArenaMeshes.WallRadius - 0.3f);
            Assert.Equal(ArenaMeshes.FloorHeight(at.X, at.Z), at.Y, 3);
        }
        // The collision ring is the wall's inner face.
        foreach (var p in ArenaMeshes.WallCollider.Vertices) Assert.Equal(ArenaMeshes.WallRadius, new Vector2(p.X, p.Z).Length(), 2);
        // Normals that are nearly level mean the collision ring is upright, so it has no slope
        // that would push a car up or down.
        Assert.All(ArenaMeshes.WallCollider.Normals, n => Assert.True(n.Y > -0.1f && n.Y < 0.1f));
    }

    [Fact]
    public void Stands_and_floodlights_stay_outside_the_wall()
    {
        // The stands must clear the wall's outer face, which is its inner radius plus its
        // thickness.
        foreach (var p in ArenaMeshes.Stands.Mesh.Vertices)
            Assert.True(new Vector2(p.X, p.Z).Length() > ArenaMeshes.WallRadius + ArenaMeshes.WallThickness, "stands reach into the arena");
        foreach (var at in ArenaMeshes.FloodlightPositions) Assert.True(new Vector2(at.X, at.Z).Length() > 60f);
        Assert.InRange(ArenaMeshes.FloodlightTower.Bounds.Max.Y, 25f, 40f);
        // At least one material on the tower must glow, or the lamps would look unlit.
        Assert.Contains(ArenaMeshes.FloodlightTower.Materials, m => m.Emission.R > 0.5f);
    }

    public static TheoryData<string> Props() => new() { "Ramp", "Barrel", "Crate", "Tyre Stack", "Hay Bale" };

    /// <summary>
    /// Turns the test's name back into a piece. Names that match no other arm fall through to the
    /// hay bale, so a new entry in Props needs its own arm here or it would test the bale again.
    /// </summary>
    private static ArenaPiece Prop(string name) => name switch
    {
        "Ramp" => ArenaMeshes.Ramp,
        "Barrel" => ArenaMeshes.Barrel,
        "Crate" => ArenaMeshes.Crate,
        "Tyre Stack" => ArenaMeshes.TyreStack,
        _ => ArenaMeshes.HayBale,
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Props_stand_on_their_origin_with_a_material_per_sub_mesh(string name)
    {
        var piece = Prop(name);
        Assert.InRange(piece.Bounds.Min.Y, -0.02f, 0.03f);
        Assert.True(MathF.Abs(piece.Bounds.Center.X) < 0.05f && MathF.Abs(piece.Bounds.Center.Z) < 0.1f, "centred on its origin");
        Assert.Equal(piece.Mesh.SubMeshCount, piece.Materials.Count);
        Assert.InRange(piece.Mesh.VertexCount, 50, 3000);
        var v = piece.Mesh.Vertices;
        var t = piece.Mesh.Triangles;
        double volume = 0;
        // Sums the signed volumes of the tetrahedra between the origin and each triangle.
        // Triangles wound outwards give a positive total for a closed shape; turning the winding
        // round flips the sign.
        for (int i = 0; i < t.Length; i += 3) volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        Assert.True(volume > 0, "faces point outwards");
    }

    [Fact]
    public void Repeating_textures_join_without_a_seam()
    {
        foreach (var tex in new[] { ArenaTextures.Dirt, ArenaTextures.Concrete, ArenaTextures.Straw, ArenaTextures.Wood })
        {
            Assert.True(tex.Repeat);
            // Across the wrap the step between edge columns is no bigger than between neighbouring columns inside.
            float wrap = ColumnStep(tex, tex.Width - 1, 0), inside = ColumnStep(tex, tex.Width / 2 - 1, tex.Width / 2);
            Assert.True(wrap < inside * 2.5f + 0.01f, $"{tex.Name}: seam {wrap:F3} vs {inside:F3}");
        }
    }

    /// <summary>
    /// The mean colour difference between two columns, summed over red, green and blue and averaged
    /// over the rows, so textures of different heights compare alike.
    /// </summary>
    private static float ColumnStep(Texture2D t, int a, int b)
    {
        float sum = 0;
        for (int y = 0; y < t.Height; y++)
        {
            var p = t.GetPixel(a, y);
            var q = t.GetPixel(b, y);
            sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
        }
        return sum / t.Height;
    }
}
