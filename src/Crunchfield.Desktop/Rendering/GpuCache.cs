using Crunchfield.Engine;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// GL copies of engine meshes and textures, keyed by the engine object. Entries not drawn for a while
/// (a wrecked car's own mesh after the car is gone) are released, so GL memory follows the scene.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> evict = new();
    private int frame;

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    /// <summary>Vertex-only updates and full uploads during the current frame.</summary>
    public int FrameVertexUpdates { get; private set; }

    public int FrameFullUploads { get; private set; }

    /// <summary>Textures whose pixels were sent during the current frame.</summary>
    public int FrameTextureUploads { get; private set; }

    public int Anisotropy { get; set; } = 1;

    public void BeginFrame()
    {
        frame++;
        FrameVertexUpdates = 0;
        FrameFullUploads = 0;
        FrameTextureUploads = 0;
        if (frame % 60 == 0) EvictStale();
    }

    /// <summary>The up-to-date GL mesh, or null when the mesh has nothing to draw. Uploads happen at most once per frame per mesh.</summary>
    public GpuMesh? Mesh(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        if (gpu.LastUsedFrame != frame)
        {
            int full = gpu.FullUploads, partial = gpu.VertexUpdates;
            gpu.Sync(mesh);
            FrameFullUploads += gpu.FullUploads - full;
            FrameVertexUpdates += gpu.VertexUpdates - partial;
            gpu.LastUsedFrame = frame;
        }
        return gpu.VertexCount > 0 && gpu.SubMeshCount > 0 ? gpu : null;
    }

    /// <summary>The GL id of the texture, uploading changed pixels first.</summary>
    public uint Texture(Texture2D texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            textures[texture] = gpu;
        }
        if (gpu.LastUsedFrame != frame)
        {
            int sent = gpu.Uploads;
            gpu.Sync(texture, Anisotropy);
            FrameTextureUploads += gpu.Uploads - sent;
            gpu.LastUsedFrame = frame;
        }
        return gpu.Id;
    }

    private void EvictStale()
    {
        evict.Clear();
        foreach (var (m, g) in meshes)
            if (frame - g.LastUsedFrame > EvictAfterFrames) evict.Add(m);
        foreach (var (t, g) in textures)
            if (frame - g.LastUsedFrame > EvictAfterFrames) evict.Add(t);
        foreach (var key in evict)
        {
            if (key is Mesh m && meshes.Remove(m, out var gm)) gm.Dispose();
            else if (key is Texture2D t && textures.Remove(t, out var gt)) gt.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) g.Dispose();
        foreach (var g in textures.Values) g.Dispose();
        meshes.Clear();
        textures.Clear();
    }
}
