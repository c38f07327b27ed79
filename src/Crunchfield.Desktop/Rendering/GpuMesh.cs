using System.Numerics;
using Crunchfield.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// The GL copy of one engine mesh: a vertex array with position, normal, UV and colour buffers and one
/// element buffer holding every sub-mesh back to back. When only vertices moved (a dent), just the
/// position and normal buffers are rewritten; anything else rebuilds the whole thing.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int AttribPosition = 0;
    public const int AttribTexCoord = 1;
    public const int AttribNormal = 2;
    public const int AttribColor = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint vao;
    private uint positionVbo;
    private uint normalVbo;
    private uint uvVbo;
    private uint colorVbo;
    private uint ebo;
    private (int First, int Count)[] subMeshes = [];
    private Vector3[] normalScratch = [];
    private ShadowProxy? shadowProxy;
    private bool proxyNotWorthIt;
    private float proxyCell;
    private int proxyVertexVersion = int.MinValue;
    private int proxyTopologyVersion = int.MinValue;
    private int proxyFrame;
    private int[][] proxySources = [];
    // One coarse copy per far level, each with the cell it was made for and the vertices it last followed.
    private readonly FarCopy?[] farCopies = new FarCopy?[FarLevels];
    private readonly float[] farCells = new float[FarLevels];
    private readonly int[] farVertexVersions = new int[FarLevels];

    /// <summary>How many coarser copies a mesh may have, each twice as coarse as the one before.</summary>
    public const int FarLevels = 2;

    /// <summary>Frames a dented mesh's shadow keeps its old coarse copy before the copy is made again: a crash dents many times in a row.</summary>
    private const int ProxyRefreshFrames = 30;

    /// <summary>The coarse copy is used only when it has at most this share of the triangles.</summary>
    private const float ProxyWorthShare = 0.7f;

    /// <summary>Meshes with fewer triangles than this are cheap enough to cast in full.</summary>
    private const int ProxyMinTriangles = 256;

    /// <summary>The sub-mesh index that stands for all of them at once (sub-meshes lie back to back).</summary>
    public const int AllSubMeshes = -1;

    public int VertexCount { get; private set; }

    public int UploadedVertexVersion { get; private set; } = int.MinValue;

    public int UploadedTopologyVersion { get; private set; } = int.MinValue;

    /// <summary>Local-space bounds of the vertices as last uploaded (for culling and shadow fitting).</summary>
    public Bounds Bounds { get; private set; }

    public int SubMeshCount => subMeshes.Length;

    public bool Wide { get; private set; }

    /// <summary>Full uploads and vertex-only updates done so far (for tests and the overlay).</summary>
    public int FullUploads { get; private set; }

    public int VertexUpdates { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>Brings the GL copy up to date with <paramref name="mesh"/>; returns false when there is nothing drawable.</summary>
    public bool Sync(Mesh mesh)
    {
        bool sameShape = vao != 0 && mesh.Vertices.Length == VertexCount;
        if (mesh.TopologyVersion != UploadedTopologyVersion || !sameShape)
        {
            Rebuild(mesh);
        }
        else if (mesh.VertexVersion != UploadedVertexVersion)
        {
            UpdateVertices(mesh);
        }
        return vao != 0;
    }

    public (int First, int Count) SubMesh(int index) => subMeshes[index];

    private int TotalIndices => subMeshes.Length == 0 ? 0 : subMeshes[^1].First + subMeshes[^1].Count;

    /// <summary>Draws sub-mesh <paramref name="index"/> (every sub-mesh when it is <see cref="AllSubMeshes"/>) with whatever program and state are bound.</summary>
    public void Draw(int index)
    {
        if (vao == 0 || index >= subMeshes.Length) return;
        var (first, count) = index == AllSubMeshes ? (0, TotalIndices) : subMeshes[index];
        ElementBuffer.Draw(vao, Wide, first, count);
    }

    /// <summary>
    /// Draws sub-mesh <paramref name="index"/> for the shadow pass: from a copy of <paramref name="mesh"/> clustered to
    /// <paramref name="cell"/> (local units) when that saves enough triangles, else in full. True when the copy was
    /// made (again) first.
    /// </summary>
    public bool DrawShadow(Mesh mesh, int index, float cell, int frame, VertexClustering clustering)
    {
        bool stale = mesh.TopologyVersion != proxyTopologyVersion || cell != proxyCell ||
                     (mesh.VertexVersion != proxyVertexVersion && frame - proxyFrame >= ProxyRefreshFrames);
        bool made = stale && MayHaveProxy;
        if (made) BuildShadowProxy(mesh, cell, frame, clustering);
        if (shadowProxy is not null && !proxyNotWorthIt) shadowProxy.Draw(index);
        else Draw(index);
        return made;
    }

    /// <summary>
    /// Makes the shadow copy of <paramref name="mesh"/> if none was ever made, without drawing: a caster whose shadow
    /// is out of sight has it ready when it first shows (a prop settling into the shadow map mid-countdown). True when made.
    /// </summary>
    public bool PrepareShadow(Mesh mesh, float cell, int frame, VertexClustering clustering)
    {
        if (proxyCell != 0f || !MayHaveProxy) return false;
        BuildShadowProxy(mesh, cell, frame, clustering);
        return true;
    }

    private bool MayHaveProxy => vao != 0 && TotalIndices / 3 >= ProxyMinTriangles;

    /// <summary>
    /// Makes the coarse copy for <paramref name="level"/> (1 to <see cref="FarLevels"/>) of <paramref name="mesh"/>'s own
    /// vertices grouped to <paramref name="cell"/> (local units) that <see cref="DrawFar"/> draws, unless it is already
    /// made: done with the scene, so a car first seen far away costs nothing mid-match.
    /// </summary>
    public void PrepareFar(Mesh mesh, int level, float cell)
    {
        int k = level - 1;
        if (vao == 0 || (farCopies[k] is not null && farCells[k] == cell)) return;
        farCopies[k]?.Dispose();
        var sources = new int[mesh.SubMeshCount][];
        for (int s = 0; s < sources.Length; s++) sources[s] = mesh.GetTriangles(s);
        var copy = new FarCopy(mesh.Vertices, sources, cell);
        copy.Upload((normalVbo, uvVbo, colorVbo));
        farCopies[k] = copy;
        farCells[k] = cell;
        farVertexVersions[k] = mesh.VertexVersion;
    }

    /// <summary>Draws sub-mesh <paramref name="index"/> from a level's coarse copy, first moving it with any dent since; returns the triangles drawn.</summary>
    public int DrawFar(Mesh mesh, int index, int level, float cell)
    {
        PrepareFar(mesh, level, cell);
        int k = level - 1;
        if (farCopies[k] is not { } copy) return 0;
        if (farVertexVersions[k] != mesh.VertexVersion)
        {
            copy.Refresh(mesh.Vertices);
            farVertexVersions[k] = mesh.VertexVersion;
        }
        copy.Draw(index);
        return copy.Triangles(index);
    }

    private void BuildShadowProxy(Mesh mesh, float cell, int frame, VertexClustering clustering)
    {
        shadowProxy?.Dispose();
        shadowProxy = null;
        proxyCell = cell;
        proxyVertexVersion = mesh.VertexVersion;
        proxyTopologyVersion = mesh.TopologyVersion;
        proxyFrame = frame;
        if (proxySources.Length != mesh.SubMeshCount) proxySources = new int[mesh.SubMeshCount][];
        int full = 0;
        for (int s = 0; s < proxySources.Length; s++)
        {
            proxySources[s] = mesh.GetTriangles(s);
            full += proxySources[s].Length / 3;
        }
        clustering.Simplify(mesh.Vertices, proxySources, cell);
        proxyNotWorthIt = clustering.TriangleCount > full * ProxyWorthShare;
        if (!proxyNotWorthIt) shadowProxy = new ShadowProxy(clustering);
    }

    private void Rebuild(Mesh mesh)
    {
        Release();
        UploadedTopologyVersion = mesh.TopologyVersion;
        UploadedVertexVersion = mesh.VertexVersion;
        var vertices = mesh.Vertices;
        int n = vertices.Length;
        VertexCount = n;
        if (n == 0 || mesh.SubMeshCount == 0) return;

        // 16-bit indices work everywhere; only meshes too big for them need the 32-bit path.
        Wide = ElementBuffer.Wide(n);
        if (Wide && !Gl.HasDrawElements)
        {
            Log.Warning($"Mesh '{mesh.Name}' has {n} vertices, more than this platform's GL binding can index; it is not drawn.");
            return;
        }

        Bounds = ComputeBounds(vertices);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);

        fixed (Vector3* p = vertices) positionVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(AttribPosition, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribPosition);

        var normals = NormalsFor(mesh);
        fixed (Vector3* p = normals) normalVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(AttribNormal, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribNormal);

        var uv = mesh.Uv.Length == n ? mesh.Uv : new Vector2[n];
        fixed (Vector2* p = uv) uvVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(AttribTexCoord, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribTexCoord);

        var colors = new uint[n];
        if (mesh.Colors.Length == n)
            for (int i = 0; i < n; i++) colors[i] = Pack(mesh.Colors[i]);
        else Array.Fill(colors, 0xFFFFFFFFu);
        fixed (uint* p = colors) colorVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(uint), false);
        Rlgl.SetVertexAttribute(AttribColor, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(AttribColor);

        subMeshes = new (int, int)[mesh.SubMeshCount];
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length / 3 * 3;
        var indices = new int[Math.Max(total, 1)];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            int count = tris.Length / 3 * 3;
            subMeshes[s] = (at, count);
            for (int i = 0; i < count; i++) indices[at++] = Math.Clamp(tris[i], 0, n - 1);
        }
        ebo = ElementBuffer.Load(indices, Wide);
        Rlgl.DisableVertexArray();
        FullUploads++;
    }

    private void UpdateVertices(Mesh mesh)
    {
        UploadedVertexVersion = mesh.VertexVersion;
        int n = VertexCount;
        fixed (Vector3* p = mesh.Vertices) Rlgl.UpdateVertexBuffer(positionVbo, p, n * sizeof(Vector3), 0);
        var normals = NormalsFor(mesh);
        fixed (Vector3* p = normals) Rlgl.UpdateVertexBuffer(normalVbo, p, n * sizeof(Vector3), 0);
        Bounds = ComputeBounds(mesh.Vertices);
        VertexUpdates++;
    }

    private Vector3[] NormalsFor(Mesh mesh)
    {
        if (mesh.Normals.Length == mesh.Vertices.Length) return mesh.Normals;
        // A mesh without normals still draws, lit from straight above.
        if (normalScratch.Length != mesh.Vertices.Length)
        {
            normalScratch = new Vector3[mesh.Vertices.Length];
            Array.Fill(normalScratch, Vector3.UnitY);
        }
        return normalScratch;
    }

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        var min = v[0];
        var max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static uint Pack(Color c)
    {
        static uint B(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        // Little-endian RGBA bytes in memory.
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    private void Release()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        foreach (var b in new[] { positionVbo, normalVbo, uvVbo, colorVbo, ebo })
            if (b != 0) Rlgl.UnloadVertexBuffer(b);
        vao = positionVbo = normalVbo = uvVbo = colorVbo = ebo = 0;
        subMeshes = [];
        shadowProxy?.Dispose();
        shadowProxy = null;
        proxyTopologyVersion = int.MinValue;
        for (int k = 0; k < FarLevels; k++)
        {
            farCopies[k]?.Dispose();
            farCopies[k] = null;
        }
    }

    public void Dispose() => Release();
}
