namespace Crunchfield.Desktop.Rendering;

/// <summary>What the last frame drew, for the F3 overlay and the benchmark.</summary>
public readonly record struct RenderStats(
    int Cameras,
    int DrawCalls,
    int Triangles,
    int Culled,
    int ShadowCasters,
    int Particles,
    int MeshUploads,
    int VertexUpdates,
    double MilliSeconds,
    int TextureUploads = 0,
    int ShadowCopies = 0);
