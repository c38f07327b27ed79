namespace Crunchfield.Engine;

/// <summary>
/// What one graphics quality level draws: the sun's shadow map (0 = none), the share of each effect's particles that
/// are emitted, how far the fog lets the view reach (a share of the scene's fog distances; what lies wholly in the fog
/// is not drawn), the lowest <see cref="MeshRenderer.Detail"/> still drawn, specular highlights, texture filtering
/// and multisampling, and whether far meshes draw their coarser copies (<see cref="MeshFilter.FarMesh"/>).
/// </summary>
public sealed record QualityProfile(
    string Name,
    int ShadowMapSize,
    float ParticleShare,
    float ViewDistanceShare,
    RenderDetail LowestDetail,
    bool Specular,
    int Anisotropy,
    bool AntiAliasing,
    bool FarMeshes);
