using System.Numerics;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// A coarse copy of a mesh for the shadow pass: vertices are merged into one per grid cell of a given size (their
/// mean), and triangles that collapse or repeat are dropped. With the cell about one shadow-map texel, the shadow looks
/// the same while far fewer triangles are drawn. One instance reuses its buffers from copy to copy (meshes are
/// clustered again after every dent); what <see cref="Simplify"/> gives is valid until the next call.
/// </summary>
public sealed class VertexClustering
{
    private readonly Dictionary<(int, int, int), int> cells = new();
    private readonly HashSet<(int, int, int)> seen = new();
    private readonly List<Vector3> sums = new();
    private readonly List<int> counts = new();
    private readonly List<int> triangles = new();
    private readonly List<int> subMeshEnds = new();
    private Vector3[] positions = [];
    private int[] cellOf = [];

    /// <summary>Merged vertices of the last copy.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, sums.Count);

    /// <summary>Every sub-mesh's triangles of the last copy, back to back (indices into <see cref="Positions"/>).</summary>
    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Where each sub-mesh's triangles end in <see cref="Triangles"/>.</summary>
    public IReadOnlyList<int> SubMeshEnds => subMeshEnds;

    public int TriangleCount => triangles.Count / 3;

    public void Simplify(ReadOnlySpan<Vector3> vertices, IReadOnlyList<int[]> subMeshes, float cell)
    {
        float inv = 1f / MathF.Max(cell, 1e-6f);
        cells.Clear();
        sums.Clear();
        counts.Clear();
        triangles.Clear();
        subMeshEnds.Clear();
        if (cellOf.Length < vertices.Length) cellOf = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Floor(v.X * inv), (int)MathF.Floor(v.Y * inv), (int)MathF.Floor(v.Z * inv));
            if (!cells.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cells[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            cellOf[i] = c;
            sums[c] += v;
            counts[c]++;
        }
        if (positions.Length < sums.Count) positions = new Vector3[Math.Max(sums.Count, positions.Length * 2)];
        for (int c = 0; c < sums.Count; c++) positions[c] = sums[c] / counts[c];

        foreach (var tris in subMeshes)
        {
            seen.Clear();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = Cell(tris[t], vertices.Length), b = Cell(tris[t + 1], vertices.Length), c = Cell(tris[t + 2], vertices.Length);
                if (a < 0 || b < 0 || c < 0 || a == b || b == c || a == c) continue;
                // Both faces cast, so a triangle and its mirror are the same caster.
                int lo = Math.Min(a, Math.Min(b, c)), hi = Math.Max(a, Math.Max(b, c)), mid = a + b + c - lo - hi;
                if (!seen.Add((lo, mid, hi))) continue;
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }
            subMeshEnds.Add(triangles.Count);
        }
    }

    private int Cell(int index, int vertexCount) => (uint)index < (uint)vertexCount ? cellOf[index] : -1;
}
