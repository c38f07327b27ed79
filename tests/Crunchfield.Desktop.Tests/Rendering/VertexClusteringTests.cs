using System.Numerics;
using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Tests.Rendering;

public sealed class VertexClusteringTests
{
    private static (float Min, float Max) ExtentX(ReadOnlySpan<Vector3> positions, IReadOnlyList<int> triangles)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (int i in triangles)
        {
            min = MathF.Min(min, positions[i].X);
            max = MathF.Max(max, positions[i].X);
        }
        return (min, max);
    }

    [Fact]
    public void A_dense_sphere_keeps_its_size_with_a_fraction_of_its_triangles()
    {
        var sphere = Primitives.Sphere(1f, 48, 32);
        var clustering = new VertexClustering();
        clustering.Simplify(sphere.Vertices, [sphere.GetTriangles(0)], 0.25f);

        int full = sphere.GetTriangles(0).Length / 3;
        Assert.InRange(clustering.TriangleCount, 50, full / 4);
        var (min, max) = ExtentX(clustering.Positions, clustering.Triangles);
        // Each merged vertex is the mean of its cell, so the outline shrinks by well under a cell.
        Assert.InRange(min, -1f, -0.8f);
        Assert.InRange(max, 0.8f, 1f);
    }

    [Fact]
    public void Triangles_that_collapse_into_one_cell_or_repeat_mirrored_are_dropped_and_sub_meshes_stay_apart()
    {
        Vector3[] vertices =
        [
            new(0, 0, 0), new(0.01f, 0, 0), new(0, 0.01f, 0), // all in one cell: collapses
            new(0, 0, 0), new(5, 0, 0), new(0, 5, 0),          // kept
            new(0, 0, 0), new(0, 5, 0), new(5, 0, 0),          // the same triangle facing the other way
        ];
        var clustering = new VertexClustering();
        clustering.Simplify(vertices, [[0, 1, 2, 3, 4, 5], [6, 7, 8, 3, 4, 5]], 1f);

        Assert.Equal(2, clustering.TriangleCount);
        Assert.Equal([3, 6], clustering.SubMeshEnds);
        // The second sub-mesh keeps one copy of its own: duplicates are dropped within a sub-mesh only.
        Assert.Equal(3, clustering.Positions.Length);
    }

    [Fact]
    public void Indices_outside_the_vertices_drop_their_triangle_instead_of_throwing()
    {
        var clustering = new VertexClustering();
        clustering.Simplify([new(0, 0, 0), new(5, 0, 0), new(0, 5, 0)], [[0, 1, 7, 0, 1, 2]], 1f);
        Assert.Equal(1, clustering.TriangleCount);
    }
}
