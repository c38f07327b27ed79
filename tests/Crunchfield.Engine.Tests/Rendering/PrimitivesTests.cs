/*
 * Builds primitive meshes and checks their geometry: triangle winding against stored normals,
 * recalculated normals against built ones, and sizes, vertex counts and texture coordinates
 * against the arguments. The winding test takes shape names from a data property and turns each
 * into a mesh through a switch, so the runner reports each shape separately. No engine host is
 * created, because these builders are called directly.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder" };

    /// <summary>
    /// The last arm catches any other name, so a new entry in Shapes is tested as a cylinder until
    /// it gets an arm of its own.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "plane" => Primitives.Plane(10, 6, 4),
        "sphere" => Primitives.Sphere(1.5f, 12, 8),
        _ => Primitives.Cylinder(0.5f, 0.3f, 16),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Front_faces_wind_clockwise_from_outside_so_their_cross_product_agrees_with_the_normals(string shape)
    {
        var mesh = Make(shape);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            // An empty sub-mesh would skip the loop below and pass unchecked, so at least one
            // whole triangle is required.
            Assert.True(tris.Length > 0 && tris.Length % 3 == 0);
            for (int i = 0; i < tris.Length; i += 3)
            {
                var (a, b, c) = (mesh.Vertices[tris[i]], mesh.Vertices[tris[i + 1]], mesh.Vertices[tris[i + 2]]);
                var face = Vector3.Cross(b - a, c - a);
                // A triangle without area has a zero cross product, whose dot product could never
                // be above zero.
                if (face.LengthSquared() < 1e-10f) continue; // the sphere's poles
                // The sum is left unnormalised because only the sign of the dot product counts.
                var n = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
                Assert.True(Vector3.Dot(face, n) > 0f, $"{shape} triangle {i / 3} of sub-mesh {s} faces inwards");
            }
        }
    }

    [Fact]
    public void Recalculated_normals_of_a_box_match_its_built_ones()
    {
        var mesh = Primitives.Box(Vector3.One);
        // Cloned first, since recalculating in place would otherwise leave the array being
        // compared with itself.
        var built = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();
        for (int i = 0; i < built.Length; i++)
        {
            Assert.Equal(built[i].X, mesh.Normals[i].X, 4);
            Assert.Equal(built[i].Y, mesh.Normals[i].Y, 4);
            Assert.Equal(built[i].Z, mesh.Normals[i].Z, 4);
        }
    }

    [Fact]
    public void Sizes_and_bounds_come_out_as_asked()
    {
        var box = Primitives.Box(new Vector3(2, 1, 3));
        // Extents are half sizes, so 2 × 1 × 3 gives 1, 0.5 and 1.5.
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), box.Bounds.Extents);
        var wheel = Primitives.Cylinder(0.5f, 0.3f);
        Assert.Equal(2, wheel.SubMeshCount);
        Assert.Equal(0.15f, wheel.Bounds.Extents.Y, 4);
        var plane = Primitives.Plane(10, 6, 4, uvTile: 2f);
        // Four segments a side need five vertices a side, hence 5 × 5 = 25.
        Assert.Equal(25, plane.VertexCount);
        // One texture repeat covers 2 units, so the 10 × 6 plane reaches 10 / 2 = 5 and 6 / 2 = 3.
        Assert.Equal(5f, plane.Uv.Max(u => u.X), 4);
        Assert.Equal(3f, plane.Uv.Max(u => u.Y), 4);
    }
}
