/*
 * Holds every car model to the shape that the driving, drawing and denting code can rely on.
 * Models feeds the names of all player, opponent and background cars to the theories, and each
 * theory looks its car up again through Model. The checks cover wheels, body mesh, seams,
 * collider, mounts and materials, in a space where +X is right, +Y up, +Z forward and the ground
 * is at zero. Separate facts cover the lists themselves, the differences between player cars and
 * repeatable building.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Content;

/// <summary>Every car model honours the hand-over to the vehicle package and the dent code.</summary>
public sealed class CarModelTests
{
    /// <summary>
    /// Passes names instead of models, so test results are labelled by car. A model added to one of
    /// the three lists is picked up here without further work.
    /// </summary>
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var m in All()) data.Add(m.Name);
        return data;
    }

    private static IEnumerable<CarModel> All() => CarModels.Player.Concat(CarModels.Opponents).Concat(CarModels.Background);

    /// <summary>
    /// Single throws when a name is missing or used twice, so names must be unique across all three
    /// lists.
    /// </summary>
    private static CarModel Model(string name) => All().Single(m => m.Name == name);

    [Fact]
    public void The_lists_hold_six_player_four_opponent_and_three_background_models_built_once()
    {
        Assert.Equal(6, CarModels.Player.Count);
        Assert.Equal(4, CarModels.Opponents.Count);
        Assert.Equal(3, CarModels.Background.Count);
        // Asking twice must return the same objects: the lists, the models and their meshes are
        // kept, not rebuilt on each access.
        Assert.Same(CarModels.Player, CarModels.Player);
        Assert.Same(CarModels.Player[2], CarModels.Player[2]);
        Assert.Same(CarModels.Opponents[0].Body, CarModels.Opponents[0].Body);
        Assert.Equal(13, All().Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void The_names_known_before_building_are_those_of_the_built_opponents_and_background_cars()
    {
        // Compares order as well as content, so an index into the names also fits the list of
        // models.
        Assert.Equal(CarModels.OpponentNames, CarModels.Opponents.Select(m => m.Name));
        Assert.Equal(CarModels.BackgroundNames, CarModels.Background.Select(m => m.Name));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Wheel_has_a_tyre_and_a_rim_sub_mesh_and_matches_the_wheel_radius(string name)
    {
        var m = Model(name);
        Assert.Equal(2, m.Wheel.SubMeshCount);
        Assert.NotEmpty(m.Wheel.GetTriangles(0));
        Assert.NotEmpty(m.Wheel.GetTriangles(1));
        // The drawn tyre touches the ground where the suspension puts it.
        var b = m.Wheel.Bounds;
        // Extents are half sizes, so in the two directions across the axle they equal the radius.
        // The width along X is left free.
        Assert.InRange(b.Extents.Y, m.WheelRadius - 0.01f, m.WheelRadius + 0.01f);
        Assert.InRange(b.Extents.Z, m.WheelRadius - 0.01f, m.WheelRadius + 0.01f);
        Assert.True(MathF.Abs(b.Center.X) < 1e-3f && MathF.Abs(b.Center.Y) < 1e-3f && MathF.Abs(b.Center.Z) < 1e-3f, "wheel centred on its axle");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Lamps_plates_and_grilles_flat_on_the_body_cast_no_shadow_and_the_other_parts_do(string name)
    {
        string[] flat = ["Headlight", "Tail Light", "Indicator", "Grille", "Number Plate"];
        // The two sides must differ: a part whose material is on the flat list must not cast, and
        // a part with another material must.
        foreach (var part in Model(name).Extras)
            Assert.True(part.CastsShadow != flat.Contains(part.Material.Name), $"{part.Name} casts: {part.CastsShadow}");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_far_wheel_has_the_same_sub_meshes_and_size_with_well_under_half_the_triangles(string name)
    {
        var m = Model(name);
        var far = m.FarWheel!;
        Assert.Equal(m.Wheel.SubMeshCount, far.SubMeshCount);
        for (int s = 0; s < far.SubMeshCount; s++)
        {
            Assert.NotEmpty(far.GetTriangles(s));
            // Lengths count triangle indices, three per triangle, so the ratio is the same as for
            // triangles. Each sub-mesh must save more than half by itself; a saving on the tyre
            // can't hide a heavy rim.
            Assert.True(far.GetTriangles(s).Length * 2 < m.Wheel.GetTriangles(s).Length, $"sub-mesh {s}: {far.GetTriangles(s).Length / 3} of {m.Wheel.GetTriangles(s).Length / 3} triangles");
        }
        // The lower limit is looser than for the near wheel, because a circle with fewer corners
        // can fall slightly short of the full radius.
        Assert.InRange(far.Bounds.Extents.Y, m.WheelRadius - 0.02f, m.WheelRadius + 0.01f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Wheels_sit_front_left_front_right_rear_left_rear_right_on_the_ground(string name)
    {
        var m = Model(name);
        Assert.Equal(4, m.WheelPositions.Length);
        // The order is part of the contract: index 0 is front left, 1 front right, 2 rear left and
        // 3 rear right. Code that picks wheels by index would steer or drive the wrong ones if it
        // changed.
        var (fl, fr, rl, rr) = (m.WheelPositions[0], m.WheelPositions[1], m.WheelPositions[2], m.WheelPositions[3]);
        Assert.True(fl.X < 0 && rl.X < 0 && fr.X > 0 && rr.X > 0, "left wheels on -X, right wheels on +X");
        Assert.True(fl.Z > rl.Z + 1.5f && fr.Z > rr.Z + 1.5f, "front axle ahead of the rear axle");
        Assert.Equal(fl.Z, fr.Z);
        Assert.Equal(rl.Z, rr.Z);
        // A wheel centre one radius above zero puts the bottom of the tyre on the ground.
        foreach (var w in m.WheelPositions) Assert.Equal(m.WheelRadius, w.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Body_is_dense_closed_outward_facing_and_car_sized(string name)
    {
        var mesh = Model(name).Body;
        Assert.InRange(mesh.VertexCount, 2000, 8000);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        double volume = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            // The cross product points the way the winding faces, and its length is twice the
            // triangle's area. A length near zero means the corners coincide or lie on one line,
            // which leaves no usable direction.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"degenerate triangle at {a}");
            // Winding and normals agree: no triangle is turned inside out.
            Assert.True(Vector3.Dot(face, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) > 0, $"flipped triangle at {a}");
            // Adds the signed volume of the tetrahedron from the origin to this triangle; over a
            // closed surface the parts outside the body cancel out.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.99f, 1.01f);
        // Normals point away from the car's long axis almost everywhere (a turned-round panel breaks this).
        var bounds = mesh.Bounds;
        // Shortens the long axis by the body's half height at each end. With a half length of 2.2
        // and a half height of 0.6, the line runs 1.6 either way from the centre. Vertices beyond
        // its ends are measured from the end point, so normals on the nose and tail count as
        // outward too.
        float half = bounds.Extents.Z - bounds.Extents.Y;
        int inward = Enumerable.Range(0, v.Length).Count(i =>
            Vector3.Dot(n[i], v[i] - new Vector3(0, bounds.Center.Y, Math.Clamp(v[i].Z, bounds.Center.Z - half, bounds.Center.Z + half))) <= 0);
        // Up to 3% may point inwards, which leaves room for hollows in the shape but not for a
        // whole reversed panel.
        Assert.True(inward < v.Length * 0.03f, $"{inward} of {v.Length} normals point inwards");
        var size = mesh.Bounds.Size;
        // A closed outward surface has positive volume; a car fills about half to four fifths of its box.
        double box = size.X * size.Y * size.Z;
        Assert.InRange(volume / box, 0.45, 0.85);
        Assert.InRange(size.Z, 3f, 5.2f);
        Assert.InRange(size.X, 1.2f, 2.1f);
        Assert.InRange(size.Y, 0.5f, 2f);
        // The lowest point of the body stays off the ground, since the wheels carry it.
        Assert.InRange(mesh.Bounds.Min.Y, 0.15f, 0.7f);
        Assert.True(MathF.Abs(mesh.Bounds.Center.X) < 0.01f && MathF.Abs(mesh.Bounds.Center.Z) < 0.1f, "origin under the car's centre");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Body_has_duplicated_vertices_at_its_seams_that_share_uvs_only_across_islands(string name)
    {
        var mesh = Model(name).Body;
        // Groups vertices by exactly equal position. Copies at a seam must therefore match to the
        // last bit; a rounding difference would drop them from the groups and would also let the
        // seam open.
        var groups = Enumerable.Range(0, mesh.VertexCount).GroupBy(i => mesh.Vertices[i]).Where(g => g.Count() > 1).ToList();
        // Six panels meet along twelve edges: hundreds of shared positions, each split between panels.
        Assert.True(groups.Count > 200, $"only {groups.Count} shared positions");
        // Checks the first 50 groups as a sample.
        foreach (var g in groups.Take(50))
            Assert.True(g.Select(i => mesh.Uv[i]).Distinct().Count() > 1, "copies at a seam carry each panel's own UV");
        Assert.All(mesh.Uv, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"UV {uv} outside 0..1"));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Collider_box_holds_the_body_and_mounts_sit_on_the_roof_and_behind_the_tail(string name)
    {
        var m = Model(name);
        // Uses half the collider's size plus a margin of 0.02 on each side, so rounding at the
        // surface does not fail the test. The next two checks bound the collider from both sides:
        // it must hold the body, yet not stick out past it in width or length. Its height has no
        // upper limit here.
        var box = new Bounds(m.ColliderCenter, m.ColliderSize * 0.5f + new Vector3(0.02f));
        Assert.True(box.Contains(m.Body.Bounds.Min) && box.Contains(m.Body.Bounds.Max), "collider holds the body");
        Assert.True(m.ColliderSize.X <= m.Body.Bounds.Size.X + 0.05f && m.ColliderSize.Z <= m.Body.Bounds.Size.Z + 0.05f, "collider no bigger than the body");
        Assert.True(m.PropMount.Y >= m.Body.Bounds.Max.Y - 0.1f, $"prop mount at {m.PropMount.Y} below the roof {m.Body.Bounds.Max.Y}");
        // The prop mount must also lie between tail and nose, so a prop stands over the car.
        Assert.InRange(m.PropMount.Z, m.Body.Bounds.Min.Z, m.Body.Bounds.Max.Z);
        Assert.True(m.AfterBurnerMount.Z < m.Body.Bounds.Min.Z + 0.3f, "NOS mount at the tail");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Paint_is_near_white_and_glossy_and_the_car_has_glass_and_lit_lamps(string name)
    {
        var m = Model(name);
        var c = m.BodyMaterial.Color;
        // Paint and tint darken the base colour, so it has to start out bright.
        Assert.True(c.R >= 0.85f && c.G >= 0.85f && c.B >= 0.85f, $"body colour {c} too dark to tint");
        Assert.InRange(m.BodyMaterial.Smoothness, 0.2f, 1f);
        Assert.NotNull(m.BodyMaterial.MainTexture);
        // Only the open buggy goes without glass.
        if (name != "Buggy") Assert.Contains(m.Extras, e => e.Material == CarMaterials.Glass);
        // At least one extra part must give off light of its own.
        Assert.Contains(m.Extras, e => e.Material.Emission.R + e.Material.Emission.G + e.Material.Emission.B > 0.5f);
        Assert.All(m.Extras, e => Assert.True(e.Mesh.VertexCount > 0, $"empty extra {e.Name}"));
    }

    [Fact]
    public void Player_cars_differ_in_shape_and_handling()
    {
        var cars = CarModels.Player;
        Assert.Equal(cars.Count, cars.Select(m => m.Handling).Distinct().Count());
        // Rounds length and height to 0.1 first, so cars that differ only by a hair count as the
        // same shape and fail.
        Assert.Equal(cars.Count, cars.Select(m => (MathF.Round(m.Body.Bounds.Size.Z, 1), MathF.Round(m.Body.Bounds.Size.Y, 1))).Distinct().Count());
        // Heavier cars push harder, so none is simply the best at everything.
        Assert.True(cars.Max(m => m.Handling.Mass) > cars.Min(m => m.Handling.Mass) * 1.8f);
        Assert.True(cars.Max(m => m.Handling.MaxSpeed) > cars.Min(m => m.Handling.MaxSpeed) + 5f);
    }

    [Fact]
    public void Building_a_model_again_gives_the_same_mesh_and_texture()
    {
        // Calls the builders directly, because the CarModels lists would hand back one kept object
        // and the comparison would mean nothing. Vertices and pixels must match exactly, so any
        // randomness in building has to be seeded the same way each time. The truck is included to
        // check this for an opponent's texture as well.
        var a = PlayerCars.Rally();
        var b = PlayerCars.Rally();
        Assert.Equal(a.Body.Vertices, b.Body.Vertices);
        Assert.Equal(a.Body.Triangles, b.Body.Triangles);
        Assert.Equal(a.BodyMaterial.MainTexture!.Pixels, b.BodyMaterial.MainTexture!.Pixels);
        var wreckA = OpponentCars.Truck();
        var wreckB = OpponentCars.Truck();
        Assert.Equal(wreckA.BodyMaterial.MainTexture!.Pixels, wreckB.BodyMaterial.MainTexture!.Pixels);
    }
}
