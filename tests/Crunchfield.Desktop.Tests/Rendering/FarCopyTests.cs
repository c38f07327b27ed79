using System.Numerics;
using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Tests.Rendering;

public sealed class FarCopyTests
{
    private static HashSet<(int, int, int)> TrianglesOf(int[] tris)
    {
        var set = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < tris.Length; t += 3) set.Add((tris[t], tris[t + 1], tris[t + 2]));
        return set;
    }

    [Fact]
    public void A_dense_sphere_keeps_a_closed_surface_of_its_own_triangles_with_a_fraction_of_them()
    {
        // The sphere has a UV seam: co-located vertices with different UVs, which must not open a crack.
        var sphere = Primitives.Sphere(1f, 48, 32);
        var tris = sphere.GetTriangles(0);
        using var far = new FarCopy(sphere.Vertices, [tris], 0.25f);

        Assert.InRange(far.TriangleCount, 50, tris.Length / 3 / 4);
        var original = TrianglesOf(tris);
        var edges = new HashSet<(Vector3, Vector3)>();
        var indices = far.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            // Each kept triangle is one of the mesh's own, so its corners keep their UVs and normals.
            Assert.Contains((indices[t], indices[t + 1], indices[t + 2]), original);
            for (int e = 0; e < 3; e++)
                edges.Add((Point(far, indices[t + e]), Point(far, indices[t + (e + 1) % 3])));
        }
        foreach (var (a, b) in edges) Assert.Contains((b, a), edges);
    }

    [Fact]
    public void A_dent_after_the_copy_is_made_moves_the_copy_with_it()
    {
        var sphere = Primitives.Sphere(1f, 48, 32);
        var vertices = (Vector3[])sphere.Vertices.Clone();
        using var far = new FarCopy(vertices, [sphere.GetTriangles(0)], 0.2f);
        float before = MaxX(far);

        // Flatten the +X side to x = 0.5, as a hard hit there would.
        for (int i = 0; i < vertices.Length; i++)
            if (vertices[i].X > 0.5f) vertices[i].X = 0.5f;
        far.Refresh(vertices);

        Assert.InRange(before, 0.9f, 1f);
        Assert.InRange(MaxX(far), 0.45f, 0.5f);
    }

    [Fact]
    public void Collapsed_and_repeated_triangles_are_dropped_but_the_back_face_of_a_thin_panel_is_kept()
    {
        Vector3[] vertices =
        [
            new(0, 0, 0), new(0.01f, 0, 0), new(0, 0.01f, 0), // all in one cell: collapses
            new(0, 0, 0), new(5, 0, 0), new(0, 5, 0),          // kept
            new(5, 0, 0), new(0, 5, 0), new(0, 0, 0),          // the same triangle again, started elsewhere: dropped
            new(0, 0, 0), new(0, 5, 0), new(5, 0, 0),          // the panel's other face: kept
        ];
        using var far = new FarCopy(vertices, [[0, 1, 2, 3, 4, 5, 6, 7, 8], [9, 10, 11, 99, 9, 10]], 1f);

        Assert.Equal(1, far.Triangles(0));
        // An index outside the vertices drops its triangle instead of throwing.
        Assert.Equal(1, far.Triangles(1));
    }

    private static Vector3 Point(FarCopy far, int i) => Vector3.Round(far.Positions[i] * 1e4f);

    private static float MaxX(FarCopy far)
    {
        float max = float.MinValue;
        foreach (int i in far.Indices) max = MathF.Max(max, far.Positions[i].X);
        return max;
    }
}
