using System.Diagnostics;
using System.Numerics;
using Crunchfield.Engine;
using BlendMode = Raylib_cs.BlendMode;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Draws the 3D world for every camera that is on, lowest depth first: the sky, opaque meshes near to
/// far, transparent meshes far to near, then particles. At the "High" quality level the sun's shadow map
/// is drawn first, once per frame, around the main camera. Leaves rlgl's state as raylib's 2D drawing expects it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const int ShadowResolution = 2048;

    private struct DrawItem
    {
        public GpuMesh Mesh;
        public int SubMesh;
        public Material Material;
        public Matrix4x4 Model;
        public Matrix4x4 Normal;
        public Vector3 Center;
        public float Radius;
        public int Layer;
        public bool CastShadows;
        public bool ReceiveShadows;
        public float Distance;
    }

    private readonly GpuCache cache = new();
    private readonly ShaderProgram lit;
    private readonly ShaderProgram depth;
    private readonly SkyRenderer sky;
    private readonly ParticleRenderer particles;
    private readonly Material fallbackMaterial = new("Default") { Color = new Color(0.7f, 0.7f, 0.7f) };
    private readonly Texture2D white;
    private readonly MultisampleTarget multisample = new();
    private readonly List<DrawItem> items = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private ShadowMap? shadowMap;
    private bool shadowMapFailed;
    private Material? boundMaterial;
    private int boundMaterialVersion;
    private int drawCalls;
    private int triangles;
    private int culled;

    public SceneRenderer()
    {
        Gl.Load();
        // Shadow lookups use a comparing sampler where GL lets us switch it on, else a manual compare.
        string fragment = Gl.HasTexParameter
            ? ShaderSources.LitFragment.Replace("#version 330\n", "#version 330\n#define HARDWARE_SHADOWS 1\n", StringComparison.Ordinal)
            : ShaderSources.LitFragment;
        lit = new ShaderProgram("lit", ShaderSources.LitVertex, fragment);
        depth = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        sky = new SkyRenderer();
        particles = new ParticleRenderer();
        white = new Texture2D(1, 1, "White");
        white.Fill(Color.White);
        white.Apply();
        RenderTextures.Attach(cache);
        RendererName = Gl.Renderer();
        SoftwareGl = GlRenderer.IsSoftware(RendererName);
    }

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string RendererName { get; }

    /// <summary>True when GL is drawn by the CPU (detected from the renderer name): anti-aliasing is left off there, it would cost more than it shows.</summary>
    public bool SoftwareGl { get; set; }

    /// <summary>What the window shows where no camera draws (the off-screen target is cleared to it too).</summary>
    public Raylib_cs.Color Backdrop { get; init; } = new(0, 0, 0, 255);

    /// <summary>Samples per pixel of the last frame's 3D view (0: drawn straight into the window).</summary>
    public int Samples { get; private set; }

    /// <summary>How far from the main camera shadows reach, in metres.</summary>
    public float ShadowDistance { get; set; } = 45f;

    public RenderStats Stats { get; private set; }

    /// <summary>Draws every camera into the current framebuffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        cache.BeginFrame();
        cache.Anisotropy = QualitySettings.GetQualityLevel() >= QualitySettings.HighLevel ? 8 : QualitySettings.GetQualityLevel() == QualitySettings.MediumLevel ? 4 : 1;
        drawCalls = triangles = culled = 0;
        int casters = 0, particleCount = 0;

        var cameras = Camera.AllCameras;
        int uploads = 0, updates = 0;
        if (cameras.Count > 0 && width > 0 && height > 0 && lit.Valid)
        {
            Gather();
            uploads = cache.FrameFullUploads;
            updates = cache.FrameVertexUpdates;
            var sun = Light.Sun;
            var mainCamera = Camera.Main ?? cameras[^1];
            var shadows = sun is null ? LightShadows.None : QualitySettings.EffectiveShadows(sun.Shadows);
            bool shadowsOn = shadows != LightShadows.None && DrawShadowMap(mainCamera, sun!, width, height, out casters);
            var fog = FogState.FromSettings();
            int samples = SoftwareGl ? 0 : QualitySettings.EffectiveAntiAliasing;
            bool offscreen = multisample.Begin(width, height, samples);
            Samples = offscreen ? samples : 0;
            if (offscreen)
            {
                Rlgl.Viewport(0, 0, width, height);
                Rlgl.ClearColor(Backdrop.R, Backdrop.G, Backdrop.B, Backdrop.A);
                Rlgl.ClearScreenBuffers();
            }
            foreach (var camera in cameras)
            {
                Rlgl.Viewport(0, 0, width, height);
                DrawCamera(camera, width, height, sun, shadowsOn ? shadows : LightShadows.None, fog);
                particleCount += particles.LastParticleCount;
            }
            if (offscreen) multisample.Resolve();
        }
        RestoreRaylibState(width, height);
        Stats = new RenderStats(cameras.Count, drawCalls, triangles, culled, casters, particleCount, uploads, updates,
            Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private void Gather()
    {
        items.Clear();
        foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var filter = renderer.GetComponent<MeshFilter>();
            // SharedMesh, never Mesh: reading Mesh would give the object its own copy.
            var mesh = filter?.SharedMesh;
            if (mesh is null) continue;
            var gpu = cache.Mesh(mesh);
            if (gpu is null) continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            var normal = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            var b = gpu.Bounds;
            var center = Vector3.Transform(b.Center, model);
            var scale = renderer.Transform.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = b.Extents.Length() * maxScale;
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                if (gpu.SubMesh(s).Count == 0) continue;
                items.Add(new DrawItem
                {
                    Mesh = gpu,
                    SubMesh = s,
                    Material = renderer.MaterialForSlot(s) ?? fallbackMaterial,
                    Model = model,
                    Normal = normal,
                    Center = center,
                    Radius = radius,
                    Layer = renderer.GameObject.Layer,
                    CastShadows = renderer.CastShadows,
                    ReceiveShadows = renderer.ReceiveShadows,
                });
            }
        }
    }

    private bool DrawShadowMap(Camera camera, Light sun, int width, int height, out int casters)
    {
        casters = 0;
        if (!depth.Valid || shadowMapFailed) return false;
        if (shadowMap is null)
        {
            shadowMap = new ShadowMap(ShadowResolution);
            if (!shadowMap.Valid)
            {
                shadowMap.Dispose();
                shadowMap = null;
                shadowMapFailed = true;
                return false;
            }
        }
        // The smallest sphere around the part of the view within shadow distance.
        float d = MathF.Min(ShadowDistance, camera.Far);
        float h = d * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float w = h * (height > 0 ? width / (float)height : 1f);
        float c = MathF.Min(d, (d * d + w * w + h * h) / (2f * d));
        float radius = MathF.Sqrt(w * w + h * h + (d - c) * (d - c));
        var center = camera.Transform.Position + camera.Transform.Forward * c;
        shadowMap.Fit(center, radius, sun.Direction);

        var planes = GlProjection.FrustumPlanes(shadowMap.LightViewProj);
        shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces cast: single-sided panels must still throw a shadow.
        Rlgl.DisableBackfaceCulling();
        Gl.PolygonOffset(true);
        depth.Use();
        depth.Set("uViewProj", shadowMap.LightViewProj);
        foreach (var item in items)
        {
            if (!item.CastShadows || item.Material.Transparent || item.Material.Unlit) continue;
            if (!GlProjection.SphereVisible(planes, item.Center, item.Radius)) continue;
            depth.Set("uModel", item.Model);
            item.Mesh.Draw(item.SubMesh);
            casters++;
            drawCalls++;
        }
        Gl.PolygonOffset(false);
        shadowMap.End();
        return true;
    }

    private void DrawCamera(Camera camera, int width, int height, Light? sun, LightShadows shadows, FogState fog)
    {
        var viewProj = GlProjection.ViewProjection(camera, width, height);
        var camPos = camera.Transform.Position;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Rlgl.ClearScreenBuffers();
                sky.Draw(viewProj, camPos, sun);
                break;
            case CameraClearFlags.SolidColor:
                var cc = camera.ClearColor;
                Rlgl.ClearColor(ToByte(cc.R), ToByte(cc.G), ToByte(cc.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                Gl.ClearDepth();
                break;
        }

        var planes = GlProjection.FrustumPlanes(viewProj);
        opaque.Clear();
        transparent.Clear();
        var mask = camera.CullingMask;
        foreach (var item in items)
        {
            if (!mask.Contains(item.Layer)) continue;
            if (!GlProjection.SphereVisible(planes, item.Center, item.Radius))
            {
                culled++;
                continue;
            }
            var it = item;
            it.Distance = Vector3.DistanceSquared(item.Center, camPos);
            (item.Material.Transparent ? transparent : opaque).Add(it);
        }
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        lit.Use();
        SetFrameUniforms(camera, viewProj, sun, shadows, fog);
        boundMaterial = null;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Opaque surfaces ignore their alpha.
        Rlgl.DisableColorBlend();
        foreach (var item in opaque) DrawLit(item);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        lit.Use();
        Rlgl.DisableDepthMask();
        foreach (var item in transparent) DrawLit(item);
        Rlgl.EnableDepthMask();

        particles.Draw(ParticleSystem.ActiveSystems, camera, viewProj, cache, fog);
        drawCalls += particles.LastParticleCount > 0 ? 1 : 0;
    }

    private void SetFrameUniforms(Camera camera, Matrix4x4 viewProj, Light? sun, LightShadows shadows, FogState fog)
    {
        lit.Set("uViewProj", viewProj);
        lit.Set("uCameraPos", camera.Transform.Position);
        if (sun is not null)
        {
            lit.Set("uLightDir", sun.Direction);
            lit.Set("uLightColor", Rgb(sun.Color) * sun.Intensity);
        }
        else
        {
            lit.Set("uLightDir", -Vector3.UnitY);
            lit.Set("uLightColor", Vector3.Zero);
        }
        lit.Set("uAmbient", Rgb(RenderSettings.AmbientLight));
        lit.Set("uSkyTint", new Vector3(1.08f, 1.08f, 1.12f));
        lit.Set("uGroundTint", new Vector3(0.58f, 0.56f, 0.54f));
        lit.Set("uSpecular", QualitySettings.SpecularEnabled ? 1f : 0f);
        fog.Apply(lit);
        if (shadows != LightShadows.None && shadowMap is not null && sun is not null)
        {
            lit.Set("uShadowMode", shadows == LightShadows.Soft ? 2 : 1);
            lit.Set("uLightViewProj", shadowMap.LightViewProj);
            lit.Set("uShadowStrength", GameMath.Clamp01(sun.ShadowStrength));
            lit.Set("uShadowTexel", 1f / shadowMap.Resolution);
            lit.Set("uShadowNormalOffset", shadowMap.TexelWorldSize * 1.5f);
            lit.SetTexture("uShadowMap", 2, shadowMap.DepthTexture);
        }
        else
        {
            lit.Set("uShadowMode", 0);
            // Never sampled now, but the sampler should still see a texture of its kind.
            lit.SetTexture("uShadowMap", 2, shadowMap?.DepthTexture ?? cache.Texture(white));
        }
    }

    private void DrawLit(in DrawItem item)
    {
        var m = item.Material;
        if (!ReferenceEquals(m, boundMaterial) || m.Version != boundMaterialVersion)
        {
            boundMaterial = m;
            boundMaterialVersion = m.Version;
            // Upload first, bind after: an upload would otherwise unbind what is already bound.
            var detail = m.ActiveDetail;
            uint mainId = cache.Texture(m.MainTexture ?? white);
            uint detailId = cache.Texture(detail ?? white);
            lit.Set("uColor", new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A));
            lit.SetTexture("uMainTex", 0, mainId);
            lit.Set("uUseDetail", detail is null ? 0 : 1);
            lit.SetTexture("uDetailTex", 1, detailId);
            lit.Set("uEmission", Rgb(m.Emission));
            lit.Set("uSmoothness", GameMath.Clamp01(m.Smoothness));
            lit.Set("uUnlit", m.Unlit ? 1 : 0);
            lit.Set("uDoubleSided", m.DoubleSided ? 1 : 0);
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullGlFront);
            }
        }
        lit.Set("uReceiveShadows", item.ReceiveShadows ? 1 : 0);
        lit.Set("uModel", item.Model);
        lit.Set("uNormalMatrix", item.Normal);
        item.Mesh.Draw(item.SubMesh);
        drawCalls++;
        triangles += item.Mesh.SubMesh(item.SubMesh).Count / 3;
    }

    private static void RestoreRaylibState(int width, int height)
    {
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.Viewport(0, 0, width, height);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        RenderTextures.Detach(cache);
        multisample.Dispose();
        shadowMap?.Dispose();
        particles.Dispose();
        sky.Dispose();
        depth.Dispose();
        lit.Dispose();
        cache.Dispose();
    }
}
