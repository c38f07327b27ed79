using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// The GL copy of a mesh's coarse shadow-pass version (<see cref="VertexClustering"/>): positions only, one element
/// buffer with every sub-mesh back to back.
/// </summary>
internal sealed unsafe class ShadowProxy : IDisposable
{
    private const int GlFloat = 0x1406;

    private uint vao;
    private uint positionVbo;
    private uint ebo;
    private readonly (int First, int Count)[] subMeshes;
    private readonly bool wide;

    public ShadowProxy(VertexClustering clustered)
    {
        var positions = clustered.Positions;
        var tris = clustered.Triangles;
        var ends = clustered.SubMeshEnds;
        subMeshes = new (int, int)[ends.Count];
        for (int s = 0, start = 0; s < ends.Count; start = ends[s], s++) subMeshes[s] = (start, ends[s] - start);
        wide = ElementBuffer.Wide(positions.Length);
        if (positions.Length == 0 || tris.Count == 0 || (wide && !Gl.HasDrawElements)) return;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = positions) positionVbo = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        ebo = ElementBuffer.Load(tris, wide);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Triangles of sub-mesh <paramref name="index"/> in the coarse copy.</summary>
    public int Triangles(int index) => index < subMeshes.Length ? subMeshes[index].Count / 3 : 0;

    /// <summary>Draws sub-mesh <paramref name="index"/>, or every sub-mesh for <see cref="GpuMesh.AllSubMeshes"/>.</summary>
    public void Draw(int index)
    {
        if (vao == 0 || index >= subMeshes.Length || subMeshes.Length == 0) return;
        var (first, count) = index == GpuMesh.AllSubMeshes ? (0, subMeshes[^1].First + subMeshes[^1].Count) : subMeshes[index];
        ElementBuffer.Draw(vao, wide, first, count);
    }

    public void Dispose()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (positionVbo != 0) Rlgl.UnloadVertexBuffer(positionVbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = positionVbo = ebo = 0;
    }
}
