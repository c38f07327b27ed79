using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// A coarse copy of a mesh for drawing it far away, made from the mesh's own vertices so it follows every edit of
/// them (a dent shows at any distance). Vertices are grouped by grid cell; each is drawn at its group's mean, and
/// triangles whose corners share a group, or that repeat another's groups in the same winding, are dropped. Every
/// corner keeps its own normal, UV and colour (the GL buffers are shared with the full copy), so texture seams stay
/// seams, and because co-located vertices share a group the surface stays closed.
/// </summary>
public sealed unsafe class FarCopy : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Points closer than about this (in the mesh's units) are one point.</summary>
    private const float WeldUnit = 1e-4f;

    private readonly int[] groupOf;
    private readonly Vector3[] sums;
    private readonly int[] counts;
    private readonly Vector3[] positions;
    private readonly (int First, int Count)[] subMeshes;
    private readonly int[] indices;
    private readonly bool wide;
    private uint vao;
    private uint positionVbo;
    private uint ebo;

    /// <param name="vertices">The mesh's vertices as they are now.</param>
    /// <param name="subMeshTriangles">Each sub-mesh's triangles (indices into <paramref name="vertices"/>).</param>
    /// <param name="cell">The grid cell, in the mesh's own units.</param>
    public FarCopy(ReadOnlySpan<Vector3> vertices, IReadOnlyList<int[]> subMeshTriangles, float cell)
    {
        int n = vertices.Length;
        groupOf = new int[n];
        var groups = new Dictionary<(int, int, int), int>();
        float inv = 1f / MathF.Max(cell, 1e-6f);
        for (int i = 0; i < n; i++)
        {
            // Rounded first, so copies of one point that differ by rounding noise (seams, poles) share a group even
            // on a cell's edge: split, they would open a crack.
            var v = Vector3.Round(vertices[i] / WeldUnit) * WeldUnit;
            var key = ((int)MathF.Floor(v.X * inv), (int)MathF.Floor(v.Y * inv), (int)MathF.Floor(v.Z * inv));
            if (!groups.TryGetValue(key, out int g))
            {
                g = groups.Count;
                groups[key] = g;
            }
            groupOf[i] = g;
        }
        sums = new Vector3[groups.Count];
        counts = new int[groups.Count];
        positions = new Vector3[n];
        Regroup(vertices);

        var kept = new List<int>();
        var seen = new HashSet<(int, int, int)>();
        subMeshes = new (int, int)[subMeshTriangles.Count];
        for (int s = 0; s < subMeshTriangles.Count; s++)
        {
            var tris = subMeshTriangles[s];
            int first = kept.Count;
            seen.Clear();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                int ga = groupOf[a], gb = groupOf[b], gc = groupOf[c];
                if (ga == gb || gb == gc || ga == gc) continue;
                // Same groups in the same winding is the same far triangle; the mirror is the other face of a thin panel.
                var key = ga < gb && ga < gc ? (ga, gb, gc) : gb < gc ? (gb, gc, ga) : (gc, ga, gb);
                if (!seen.Add(key)) continue;
                kept.Add(a);
                kept.Add(b);
                kept.Add(c);
            }
            subMeshes[s] = (first, kept.Count - first);
        }
        indices = kept.ToArray();
        wide = ElementBuffer.Wide(n);
    }

    /// <summary>Triangles kept, over every sub-mesh.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Every sub-mesh's kept triangles back to back, as indices of the mesh's own vertices.</summary>
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>The position of each vertex of the copy: the mean of its group.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Triangles of sub-mesh <paramref name="index"/> in this copy.</summary>
    public int Triangles(int index) => index < subMeshes.Length ? subMeshes[index].Count / 3 : 0;

    /// <summary>Sends the copy to GL, reading <paramref name="shared"/> (the full copy's normal, UV and colour buffers) for all but positions.</summary>
    public void Upload((uint Normal, uint Uv, uint Color) shared)
    {
        int n = positions.Length;
        if (vao != 0 || n == 0 || indices.Length == 0 || (wide && !Gl.HasDrawElements)) return;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = positions) positionVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(GpuMesh.AttribPosition, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.AttribPosition);
        Share(shared.Normal, GpuMesh.AttribNormal, 3, GlFloat, false);
        Share(shared.Uv, GpuMesh.AttribTexCoord, 2, GlFloat, false);
        Share(shared.Color, GpuMesh.AttribColor, 4, GlUnsignedByte, true);
        ebo = ElementBuffer.Load(indices, wide);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Moves the copy's vertices to where the mesh's are now (after a dent).</summary>
    public void Refresh(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != groupOf.Length) return;
        Regroup(vertices);
        if (positionVbo == 0) return;
        fixed (Vector3* p = positions) Rlgl.UpdateVertexBuffer(positionVbo, p, positions.Length * sizeof(Vector3), 0);
    }

    public void Draw(int index)
    {
        if (index >= subMeshes.Length) return;
        var (first, count) = subMeshes[index];
        ElementBuffer.Draw(vao, wide, first, count);
    }

    private void Regroup(ReadOnlySpan<Vector3> vertices)
    {
        Array.Clear(sums);
        Array.Clear(counts);
        for (int i = 0; i < vertices.Length; i++)
        {
            sums[groupOf[i]] += vertices[i];
            counts[groupOf[i]]++;
        }
        for (int g = 0; g < sums.Length; g++) sums[g] /= counts[g];
        for (int i = 0; i < positions.Length; i++) positions[i] = sums[groupOf[i]];
    }

    private static void Share(uint vbo, int attribute, int size, int type, bool normalised)
    {
        Rlgl.EnableVertexBuffer(vbo);
        Rlgl.SetVertexAttribute((uint)attribute, size, type, normalised, 0, 0);
        Rlgl.EnableVertexAttribute((uint)attribute);
    }

    public void Dispose()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (positionVbo != 0) Rlgl.UnloadVertexBuffer(positionVbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = positionVbo = ebo = 0;
    }
}
