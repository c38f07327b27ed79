using System.Diagnostics;
using System.Numerics;
using Crunchfield.Engine;
using BlendMode = Raylib_cs.BlendMode;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Draws the 3D world for every camera that is on, lowest depth first: opaque meshes near to far, the sky where
/// they left room, transparent meshes far to near, then particles. Where the quality level has shadows, the sun's shadow map
/// around the main camera comes first: what has held still is drawn into a cached map only when it changes or the
/// camera has moved a good way, and the moving casters are added to a copy of it only when one of them has moved a
/// fraction of a texel or changed shape since (a slowly turning showroom car, a car at rest). Leaves rlgl's state as
/// raylib's 2D drawing expects it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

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
        public MeshRenderer Renderer;
        // The full mesh: what settles and what casts (from its coarse shadow copy), whichever copy the camera sees.
        public GpuMesh ShadowMesh;
        public Mesh Source;
        public float Scale;
        public bool Settled;
        // Above zero: drawn from the mesh's own coarse copy of this level (far away, where the quality allows).
        public int FarLevel;
        // What the shadow pass draws for this item: its sub-mesh, all of the mesh's at once, or nothing (another item does).
        public int ShadowSubMesh;
        public float FarCell;
    }

    private readonly GpuCache cache = new();
    private readonly ShaderProgram lit;
    private readonly Dictionary<int, ShaderProgram> litVariants = new();
    private readonly ShaderProgram depth;
    private readonly SkyRenderer sky;
    private readonly ParticleRenderer particles;
    private readonly Material fallbackMaterial = new("Default") { Color = new Color(0.7f, 0.7f, 0.7f) };
    private readonly Texture2D white;
    private readonly ViewTarget view = new();
    private readonly List<DrawItem> items = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Vector4[]> planeArrays = new();
    // Each camera's view this frame, worked out once for the shadow pass and its own drawing.
    private readonly List<(Matrix4x4 ViewProj, Vector4[] Planes)> views = new();

    /// <summary>On a software GL the opaque view is handed over in parts of this many draws.</summary>
    public const int FlushEveryDraws = 40;

    /// <summary>How long a moving caster's shadow may be, in its bounding radii (a low sun) and at most in metres.</summary>
    private const float ShadowReachRadii = 4f;
    private const float MaxShadowReach = 12f;
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    /// <summary>How far the camera may move from where the shadow map was aimed before it is aimed again, as a share of the shadow distance.</summary>
    private const float ShadowRefitShare = 0.2f;

    /// <summary>
    /// The grid a caster's coarse shadow copy is clustered to, in shadow-map texels: at two a car's shadow looks no
    /// different and costs a third of one. One grid for every caster, so one that settles or starts moving keeps its copy.
    /// </summary>
    private const float ShadowCellTexels = 2f;

    private int shadowFrame;

    /// <summary>Below this smoothness a material is drawn without highlights and rim light where <see cref="matteBelow"/> says so.</summary>
    private const float MatteSmoothness = 0.2f;

    private float matteBelow;

    private readonly StillRenderers still = new();
    private readonly VertexClustering clustering = new();
    private readonly List<int> settledIndices = new();
    private readonly List<int> movingIndices = new();
    private readonly List<(MeshRenderer Renderer, int SubMesh)> settledCasters = new();
    // What the lit shader samples: the settled casters' map alone, or a copy of it with the moving casters added.
    private ShadowMap? shadowMap;
    private ShadowMap? settledShadows;
    private ShadowMap? activeShadows;
    private bool settledValid;
    // The live map (settled copy plus moving casters) stays until a caster moves this many shadow texels or changes.
    private const float LiveRedrawTexels = 0.25f;
    private readonly List<LiveCaster> liveCasters = new();
    private bool liveValid;
    private Vector3 aimCenter;
    private Vector3 aimLight;
    private float aimRadius;
    private bool shadowMapFailed;
    private Material? boundMaterial;
    private int boundMaterialVersion;
    private bool boundVertexColors;
    private ShaderProgram? boundProgram;
    private int frameKey;
    private int uniformFrame;
    private FrameLight frameLight;
    private int drawCalls;
    private int triangles;
    private int culled;
    private int shadowCopies;

    public SceneRenderer()
    {
        Gl.Load();
        // Every feature on: if this compiles, every variant does.
        lit = LitVariant(LitKey.ShadowSoft | LitKey.Fog | LitKey.Specular | LitKey.Detail | LitKey.Smooth | LitKey.DoubleSided | LitKey.Textured | LitKey.VertexColors);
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

    /// <summary>True when GL is drawn by the CPU (detected from the renderer name): anti-aliasing is left off there, and soft shadows are kept for "High", as they would cost more than they show.</summary>
    public bool SoftwareGl { get; set; }

    /// <summary>A software GL below "High": where the renderer trades the dearest details for frame rate.</summary>
    private bool SoftwareBelowHigh => SoftwareGl && QualitySettings.GetQualityLevel() < QualitySettings.HighLevel;

    /// <summary>What the window shows where no camera draws (the off-screen target is cleared to it too).</summary>
    public Raylib_cs.Color Backdrop { get; init; } = new(0, 0, 0, 255);

    /// <summary>Samples per pixel of the last frame's 3D view (0: drawn straight into the window).</summary>
    public int Samples { get; private set; }

    /// <summary>The last frame's 3D view in pixels: the window's size, or less at a render scale below 1.</summary>
    public (int Width, int Height) ViewSize { get; private set; }

    /// <summary>How far from the main camera shadows reach, in metres.</summary>
    public float ShadowDistance { get; set; } = 45f;

    public RenderStats Stats { get; private set; }

    /// <summary>Draws every camera into the current framebuffer of <paramref name="width"/> × <paramref name="height"/> pixels, which it clears to <see cref="Backdrop"/> where no camera does.</summary>
    public void Render(int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        cache.BeginFrame();
        cache.Anisotropy = QualitySettings.Current.Anisotropy;
        drawCalls = triangles = culled = shadowCopies = 0;
        int casters = 0, particleCount = 0;

        Camera.GetAllCameras(cameras);
        int uploads = 0, updates = 0;
        bool draws = cameras.Count > 0 && width > 0 && height > 0 && lit.Valid;
        // A full-screen clear costs a software GL a millisecond or more: the window is cleared only where no camera clears it.
        if (!draws || cameras[0].ClearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor))
        {
            Rlgl.ClearColor(Backdrop.R, Backdrop.G, Backdrop.B, Backdrop.A);
            Rlgl.ClearScreenBuffers();
        }
        if (draws)
        {
            still.BeginFrame();
            shadowFrame++;
            Gather();
            views.Clear();
            for (int i = 0; i < cameras.Count; i++)
            {
                var viewProj = GlProjection.ViewProjection(cameras[i], width, height);
                // Each camera slot keeps its planes' array from frame to frame.
                if (planeArrays.Count <= i) planeArrays.Add(new Vector4[6]);
                GlProjection.FrustumPlanes(viewProj, planeArrays[i]);
                views.Add((viewProj, planeArrays[i]));
            }
            uploads = cache.FrameFullUploads;
            updates = cache.FrameVertexUpdates;
            var sun = Light.Sun;
            var mainCamera = Camera.Main ?? cameras[^1];
            var shadows = sun is null ? LightShadows.None : QualitySettings.EffectiveShadows(sun.Shadows);
            // Nine filtered taps a pixel are a third of a software GL's frame: below "High" it takes one (still bilinear).
            if (SoftwareBelowHigh && shadows == LightShadows.Soft) shadows = LightShadows.Hard;
            bool shadowsOn = shadows != LightShadows.None && DrawShadowMap(mainCamera, sun!, out casters);
            // The faint sheen of nearly matte surfaces (the ground, most of the screen) is a software GL's dearest per-pixel work below High.
            matteBelow = SoftwareBelowHigh ? MatteSmoothness : 0f;
            var fog = FogState.FromSettings(QualitySettings.Current.ViewDistanceShare);
            // Below native the view is drawn smaller without anti-aliasing (a multisampled target cannot be stretched).
            float scale = QualitySettings.RenderScale;
            int viewWidth = scale < 1f ? Math.Max(1, (int)MathF.Round(width * scale)) : width;
            int viewHeight = scale < 1f ? Math.Max(1, (int)MathF.Round(height * scale)) : height;
            bool scaled = viewWidth != width || viewHeight != height;
            int samples = SoftwareGl || scaled ? 0 : QualitySettings.EffectiveAntiAliasing;
            bool offscreen = view.Begin(viewWidth, viewHeight, samples, width, height);
            Samples = offscreen ? samples : 0;
            if (!offscreen) (viewWidth, viewHeight) = (width, height);
            ViewSize = (viewWidth, viewHeight);
            if (offscreen)
            {
                Rlgl.Viewport(0, 0, viewWidth, viewHeight);
                Rlgl.ClearColor(Backdrop.R, Backdrop.G, Backdrop.B, Backdrop.A);
                Rlgl.ClearScreenBuffers();
            }
            for (int c = 0; c < cameras.Count; c++)
            {
                Rlgl.Viewport(0, 0, viewWidth, viewHeight);
                DrawCamera(cameras[c], views[c].ViewProj, views[c].Planes, sun, shadowsOn ? shadows : LightShadows.None, fog);
                particleCount += particles.LastParticleCount;
            }
            if (offscreen) view.Resolve(width, height);
        }
        RestoreRaylibState(width, height);
        Stats = new RenderStats(cameras.Count, drawCalls, triangles, culled, casters, particleCount, uploads, updates,
            Stopwatch.GetElapsedTime(start).TotalMilliseconds, cache.FrameTextureUploads, shadowCopies);
    }

    private void Gather()
    {
        items.Clear();
        var eye = Camera.Main?.Transform.Position;
        bool farMeshes = QualitySettings.Current.FarMeshes;
        GameObject.FindObjectsOfType(renderers);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled || !QualitySettings.Draws(renderer.Detail)) continue;
            var filter = renderer.GetComponent<MeshFilter>();
            // SharedMesh, never Mesh: reading Mesh would give the object its own copy.
            var mesh = filter?.SharedMesh;
            if (mesh is null) continue;
            var gpu = cache.Mesh(mesh);
            if (gpu is null) continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            bool settled = renderer.CastShadows && still.Settled(renderer, mesh, model);
            var normal = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            var b = gpu.Bounds;
            var center = Vector3.Transform(b.Center, model);
            var scale = renderer.Transform.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = b.Extents.Length() * maxScale;
            var drawn = gpu;
            if (farMeshes && filter!.FarCell > 0f)
                for (int level = 1; level <= GpuMesh.FarLevels; level++) gpu.PrepareFar(mesh, level, FarCellAt(filter, level));
            int farLevel = 0;
            if (farMeshes && eye is { } at && Vector3.Distance(center, at) - radius is var gap && gap > filter!.FarDistance)
            {
                if (filter.FarMesh is { } farMesh && cache.Mesh(farMesh) is { } far && far.SubMeshCount == gpu.SubMeshCount) drawn = far;
                else if (filter.FarCell > 0f) farLevel = gap > filter.FarDistance * 2f ? 2 : 1;
            }
            // A mesh whose every part casts is drawn into the shadow map in one go: the map has no materials.
            bool castsWhole = renderer.CastShadows && gpu.SubMeshCount > 1 && AllPartsCast(renderer, gpu.SubMeshCount);
            bool wholeTaken = false;
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                if (gpu.SubMesh(s).Count == 0) continue;
                int shadowSubMesh = !castsWhole ? s : wholeTaken ? SkipShadow : GpuMesh.AllSubMeshes;
                wholeTaken |= castsWhole;
                var material = renderer.MaterialForSlot(s) ?? fallbackMaterial;
                // Textures go up with the scene, seen or not: a car's first coming into view would otherwise
                // build its mipmaps and upload them mid-match (megabytes and a hitch), and one long out of view
                // would be dropped and sent again.
                cache.Texture(material.MainTexture ?? white);
                if (material.ActiveDetail is { } detail) cache.Texture(detail);
                items.Add(new DrawItem
                {
                    Mesh = drawn,
                    ShadowMesh = gpu,
                    SubMesh = s,
                    Material = material,
                    Model = model,
                    Normal = normal,
                    Center = center,
                    Radius = radius,
                    Layer = renderer.GameObject.Layer,
                    CastShadows = renderer.CastShadows,
                    ReceiveShadows = renderer.ReceiveShadows,
                    Renderer = renderer,
                    Source = mesh,
                    Scale = maxScale,
                    Settled = settled,
                    FarLevel = farLevel,
                    ShadowSubMesh = shadowSubMesh,
                    FarCell = farLevel > 0 ? FarCellAt(filter!, farLevel) : 0f,
                });
            }
        }
    }

    /// <summary>The shadow pass leaves an item out: another item of the same mesh draws all of it.</summary>
    private const int SkipShadow = -2;

    private bool AllPartsCast(MeshRenderer renderer, int subMeshes)
    {
        for (int s = 0; s < subMeshes; s++)
        {
            var m = renderer.MaterialForSlot(s) ?? fallbackMaterial;
            if (m.Transparent || m.Unlit) return false;
        }
        return true;
    }

    /// <summary>The cell of a mesh's coarse copy at <paramref name="level"/>: its own far cell, doubled at twice its far distance.</summary>
    private static float FarCellAt(MeshFilter filter, int level) => filter.FarCell * level;

    private bool DrawShadowMap(Camera camera, Light sun, out int casters)
    {
        casters = 0;
        if (!depth.Valid || shadowMapFailed || !EnsureShadowMaps(QualitySettings.Current.ShadowMapSize)) return false;
        var settledMap = settledShadows!;
        // The map covers everything within shadow distance of the camera whichever way it looks, so turning never
        // re-aims it; only moving a good way does, and only then is the settled part drawn again.
        float reach = MathF.Min(ShadowDistance, camera.Far);
        float radius = reach * (1f + ShadowRefitShare);
        var eye = camera.Transform.Position;
        var light = Vector3.Normalize(sun.Direction);
        if (!settledValid || aimRadius != radius || Vector3.Dot(light, aimLight) < 0.99999f || Vector3.Distance(eye, aimCenter) > radius - reach)
        {
            aimCenter = eye;
            aimRadius = radius;
            aimLight = light;
            settledMap.Fit(eye, radius, light);
            settledValid = false;
        }

        var planes = GlProjection.FrustumPlanes(settledMap.LightViewProj);
        settledIndices.Clear();
        movingIndices.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.CastShadows || item.Material.Transparent || item.Material.Unlit || item.ShadowSubMesh == SkipShadow) continue;
            if (!GlProjection.SphereVisible(planes, item.Center, item.Radius)) continue;
            // Without a depth copy every caster is drawn each frame.
            if (item.Settled && Gl.HasBlit) settledIndices.Add(i);
            // A moving caster is drawn afresh each frame, so one whose shadow no camera can see is left out; its
            // shadow copy is made all the same the first time, so the frame it first casts does not wait for it.
            else if (ShadowSeen(item.Center, item.Radius, light)) movingIndices.Add(i);
            else if (item.ShadowMesh.PrepareShadow(item.Source, CasterCell(settledMap, item), shadowFrame, clustering)) shadowCopies++;
        }
        casters = settledIndices.Count + movingIndices.Count;

        if (!settledValid || !SameSettledCasters())
        {
            DrawCasters(settledMap, settledIndices, clear: true);
            settledCasters.Clear();
            foreach (int i in settledIndices) settledCasters.Add((items[i].Renderer, items[i].SubMesh));
            settledValid = true;
            liveValid = false;
        }
        if (movingIndices.Count == 0)
        {
            activeShadows = settledMap;
            return true;
        }
        var live = shadowMap!;
        // Casters that moved less than a fraction of a texel since the live map was drawn would draw the same map.
        float tolerance = settledMap.TexelWorldSize * LiveRedrawTexels;
        // Below High a software GL redraws moving shadows every other frame only (a new shape or caster still shows at once).
        if (SoftwareBelowHigh && (shadowFrame & 1) == 1)
            tolerance = float.PositiveInfinity;
        if (!liveValid || !LiveCastersStill(tolerance))
        {
            live.CopyFrom(settledMap);
            DrawCasters(live, movingIndices, clear: !Gl.HasBlit);
            liveCasters.Clear();
            foreach (int i in movingIndices) liveCasters.Add(LiveCaster.Of(items[i]));
            liveValid = true;
        }
        activeShadows = live;
        return true;
    }

    /// <summary>
    /// Whether the shadow of a caster bounded by (<paramref name="center"/>, <paramref name="radius"/>) can fall where a
    /// camera looks: the caster swept a few of its sizes along the light, bounded by one sphere.
    /// </summary>
    private bool ShadowSeen(Vector3 center, float radius, Vector3 light)
    {
        float reach = MathF.Min(radius * ShadowReachRadii, MaxShadowReach);
        var swept = center + light * (reach * 0.5f);
        foreach (var view in views)
            if (GlProjection.SphereVisible(view.Planes, swept, radius + reach * 0.5f)) return true;
        return false;
    }

    /// <summary>True when the moving casters are those the live map was drawn with, unchanged in shape and none moved as far as <paramref name="tolerance"/>.</summary>
    private bool LiveCastersStill(float tolerance)
    {
        if (liveCasters.Count != movingIndices.Count) return false;
        for (int k = 0; k < movingIndices.Count; k++)
            if (!liveCasters[k].StillAt(items[movingIndices[k]], tolerance)) return false;
        return true;
    }

    /// <summary>One moving caster as the live shadow map holds it: where it was and which shape it had.</summary>
    private readonly record struct LiveCaster(MeshRenderer Renderer, int SubMesh, Mesh Source, int VertexVersion, int TopologyVersion, Matrix4x4 Model, Bounds Bounds)
    {
        public static LiveCaster Of(in DrawItem item) =>
            new(item.Renderer, item.SubMesh, item.Source, item.Source.VertexVersion, item.Source.TopologyVersion, item.Model, item.ShadowMesh.Bounds);

        /// <summary>The same caster and shape, with no corner of its bounds moved <paramref name="tolerance"/> or more.</summary>
        public bool StillAt(in DrawItem item, float tolerance)
        {
            if (!ReferenceEquals(Renderer, item.Renderer) || SubMesh != item.SubMesh || !ReferenceEquals(Source, item.Source) ||
                VertexVersion != item.Source.VertexVersion || TopologyVersion != item.Source.TopologyVersion) return false;
            if (Model == item.Model) return true;
            var (c, e) = (Bounds.Center, Bounds.Extents);
            float limit = tolerance * tolerance;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = c + new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y, (corner & 4) == 0 ? -e.Z : e.Z);
                if (Vector3.DistanceSquared(Vector3.Transform(p, Model), Vector3.Transform(p, item.Model)) >= limit) return false;
            }
            return true;
        }
    }

    /// <summary>Makes the two shadow maps at <paramref name="resolution"/>; false (shadows off for good) when GL cannot.</summary>
    private bool EnsureShadowMaps(int resolution)
    {
        if (shadowMap is not null && shadowMap.Resolution == resolution) return true;
        shadowMap?.Dispose();
        settledShadows?.Dispose();
        shadowMap = settledShadows = null;
        settledValid = liveValid = false;
        shadowMap = new ShadowMap(resolution);
        settledShadows = new ShadowMap(resolution);
        if (shadowMap.Valid && settledShadows.Valid) return true;
        shadowMap.Dispose();
        settledShadows.Dispose();
        shadowMap = settledShadows = null;
        shadowMapFailed = true;
        return false;
    }

    private bool SameSettledCasters()
    {
        if (settledCasters.Count != settledIndices.Count) return false;
        for (int k = 0; k < settledIndices.Count; k++)
        {
            var item = items[settledIndices[k]];
            if (!ReferenceEquals(settledCasters[k].Renderer, item.Renderer) || settledCasters[k].SubMesh != item.SubMesh) return false;
        }
        return true;
    }

    /// <summary>Detail finer than a shadow texel cannot show in the map: a caster is drawn from a copy clustered to this grid, in its own units.</summary>
    private static float CasterCell(ShadowMap map, in DrawItem item) => map.TexelWorldSize * ShadowCellTexels / MathF.Max(item.Scale, 1e-6f);

    private void DrawCasters(ShadowMap map, List<int> indices, bool clear)
    {
        map.Begin(clear);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces cast: single-sided panels must still throw a shadow.
        Rlgl.DisableBackfaceCulling();
        Gl.PolygonOffset(true);
        depth.Use();
        depth.Set("uViewProj", map.LightViewProj);
        foreach (int i in indices)
        {
            var item = items[i];
            depth.Set("uModel", item.Model);
            if (item.ShadowMesh.DrawShadow(item.Source, item.ShadowSubMesh, CasterCell(map, item), shadowFrame, clustering)) shadowCopies++;
            drawCalls++;
        }
        Gl.PolygonOffset(false);
        map.End();
    }

    private void DrawCamera(Camera camera, Matrix4x4 viewProj, Vector4[] planes, Light? sun, LightShadows shadows, FogState fog)
    {
        var camPos = camera.Transform.Position;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Rlgl.ClearScreenBuffers();
                if (!Gl.HasDepthFunc) sky.Draw(viewProj, camPos, sun, afterOpaque: false);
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
            // Wholly inside the fog it would be drawn in the fog's colour alone: not drawn at all.
            if (fog.On && it.Distance > (fog.Range.Y + item.Radius) * (fog.Range.Y + item.Radius))
            {
                culled++;
                continue;
            }
            (item.Material.Transparent ? transparent : opaque).Add(it);
        }
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        frameLight = new FrameLight(camera.Transform.Position, viewProj, sun, shadows, fog);
        frameKey = (shadows == LightShadows.Soft ? LitKey.ShadowSoft : shadows == LightShadows.Hard ? LitKey.ShadowHard : 0)
                   | (fog.On ? LitKey.Fog : 0) | (QualitySettings.SpecularEnabled ? LitKey.Specular : 0);
        uniformFrame++;
        boundProgram = null;
        boundMaterial = null;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Opaque surfaces ignore their alpha.
        Rlgl.DisableColorBlend();
        int drawn = 0;
        foreach (var item in opaque)
        {
            DrawLit(item);
            // A software GL only starts drawing what it was given at a flush: handing over the view in parts lets
            // its drawing threads work on the first while the rest is still being sent.
            // A short view (the menu) is not worth splitting: each part costs the drawing threads a pass over the window.
            if (SoftwareGl && ++drawn % FlushEveryDraws == 0 && opaque.Count - drawn >= FlushEveryDraws / 2) Gl.Flush();
        }
        if (camera.ClearFlags == CameraClearFlags.Skybox && Gl.HasDepthFunc)
        {
            sky.Draw(viewProj, camPos, sun, afterOpaque: true);
            boundProgram = null;
            boundMaterial = null;
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Changing the blend mode may flush rlgl's batch, which binds its own program and texture: bind ours again.
        boundProgram = null;
        boundMaterial = null;
        Rlgl.DisableDepthMask();
        foreach (var item in transparent) DrawLit(item);
        Rlgl.EnableDepthMask();

        particles.Draw(ParticleSystem.ActiveSystems, camera, viewProj, cache, fog);
        drawCalls += particles.LastParticleCount > 0 ? 1 : 0;
    }

    /// <summary>What every lit program needs once per camera, kept so each variant gets it when first bound.</summary>
    private readonly record struct FrameLight(Vector3 CameraPosition, Matrix4x4 ViewProj, Light? Sun, LightShadows Shadows, FogState Fog);

    /// <summary>The compile-time switches of the lit shader, as bits of a variant's key.</summary>
    private static class LitKey
    {
        public const int ShadowHard = 1;
        public const int ShadowSoft = 2;
        public const int Fog = 4;
        public const int Specular = 8;
        public const int Unlit = 16;
        public const int Detail = 32;
        public const int DoubleSided = 64;
        public const int Smooth = 128;
        public const int Textured = 256;
        public const int VertexColors = 512;
    }

    /// <summary>The lit program with exactly the features in <paramref name="key"/>, compiled on first use.</summary>
    private ShaderProgram LitVariant(int key)
    {
        if (litVariants.TryGetValue(key, out var program)) return program;
        var switches = new List<string>();
        // Shadow lookups use a comparing sampler where GL lets us switch it on, else a manual compare.
        if (Gl.HasTexParameter) switches.Add("HARDWARE_SHADOWS");
        if ((key & LitKey.Fog) != 0) switches.Add("FOG");
        if ((key & LitKey.Specular) != 0) switches.Add("SPECULAR");
        if ((key & LitKey.Unlit) != 0) switches.Add("UNLIT");
        if ((key & LitKey.Detail) != 0) switches.Add("DETAIL");
        if ((key & LitKey.DoubleSided) != 0) switches.Add("DOUBLE_SIDED");
        if ((key & LitKey.Smooth) != 0) switches.Add("SMOOTH");
        if ((key & LitKey.Textured) != 0) switches.Add("MAIN_TEXTURE");
        if ((key & LitKey.VertexColors) != 0) switches.Add("VERTEX_COLORS");
        int shadowMode = (key & LitKey.ShadowSoft) != 0 ? 2 : (key & LitKey.ShadowHard) != 0 ? 1 : 0;
        program = new ShaderProgram($"lit {key}", ShaderSources.LitVertexWith(shadowMode, switches), ShaderSources.LitFragmentWith(shadowMode, switches));
        // A variant that does not compile draws as the full one does.
        if (!program.Valid && lit is not null)
        {
            program.Dispose();
            program = lit;
        }
        litVariants[key] = program;
        return program;
    }

    /// <summary>
    /// The switches a material and a mesh add to the frame's: only what they use is compiled in. Without a texture or
    /// vertex colours the white they would multiply by is left out, and a software GL is spared a filtered texture read
    /// and the interpolated values per pixel.
    /// </summary>
    private int MaterialKey(Material m, Texture2D? detail, bool vertexColors)
    {
        int shared = (detail is null ? 0 : LitKey.Detail) | (m.MainTexture is null ? 0 : LitKey.Textured) | (vertexColors ? LitKey.VertexColors : 0);
        if (m.Unlit) return LitKey.Unlit | shared;
        return shared | (m.DoubleSided ? LitKey.DoubleSided : 0) | (m.Smoothness > matteBelow ? LitKey.Smooth : 0);
    }

    /// <summary>True when the mesh brings its own vertex colours (the GPU copy holds white otherwise).</summary>
    private static bool HasVertexColors(Mesh mesh) => mesh.Colors.Length > 0 && mesh.Colors.Length == mesh.Vertices.Length;

    private void SetFrameUniforms(ShaderProgram program, in FrameLight f)
    {
        program.Set("uViewProj", f.ViewProj);
        program.Set("uCameraPos", f.CameraPosition);
        if (f.Sun is { } sun)
        {
            program.Set("uLightDir", Vector3.Normalize(sun.Direction));
            program.Set("uLightColor", Rgb(sun.Color) * sun.Intensity);
        }
        else
        {
            program.Set("uLightDir", -Vector3.UnitY);
            program.Set("uLightColor", Vector3.Zero);
        }
        program.Set("uAmbient", Rgb(RenderSettings.AmbientLight));
        program.Set("uSkyTint", new Vector3(1.08f, 1.08f, 1.12f));
        program.Set("uGroundTint", new Vector3(0.58f, 0.56f, 0.54f));
        f.Fog.Apply(program);
        if (f.Shadows != LightShadows.None && activeShadows is { } map && f.Sun is { } light)
        {
            program.Set("uLightViewProj", map.LightViewProj);
            program.Set("uShadowStrength", GameMath.Clamp01(light.ShadowStrength));
            program.Set("uShadowTexel", 1f / map.Resolution);
            program.Set("uShadowNormalOffset", map.TexelWorldSize * 1.5f);
            program.SetTexture("uShadowMap", 2, map.DepthTexture);
        }
        else
        {
            // Never sampled now, but the sampler should still see a texture of its kind.
            program.SetTexture("uShadowMap", 2, shadowMap?.DepthTexture ?? cache.Texture(white));
        }
    }

    private void DrawLit(in DrawItem item)
    {
        var m = item.Material;
        var program = boundProgram;
        bool vertexColors = HasVertexColors(item.Source);
        if (!ReferenceEquals(m, boundMaterial) || m.Version != boundMaterialVersion || vertexColors != boundVertexColors || program is null)
        {
            boundMaterial = m;
            boundMaterialVersion = m.Version;
            boundVertexColors = vertexColors;
            // Upload first, bind after: an upload would otherwise unbind what is already bound.
            var detail = m.ActiveDetail;
            uint mainId = cache.Texture(m.MainTexture ?? white);
            uint detailId = cache.Texture(detail ?? white);
            program = LitVariant(frameKey | MaterialKey(m, detail, vertexColors));
            if (!ReferenceEquals(program, boundProgram))
            {
                program.Use();
                boundProgram = program;
                // Per-camera values go to each program once, when it is first bound for this camera.
                if (program.UniformFrame != uniformFrame)
                {
                    SetFrameUniforms(program, frameLight);
                    program.UniformFrame = uniformFrame;
                }
            }
            program.Set("uColor", new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A));
            program.SetTexture("uMainTex", 0, mainId);
            program.SetTexture("uDetailTex", 1, detailId);
            program.Set("uEmission", Rgb(m.Emission));
            program.Set("uSmoothness", GameMath.Clamp01(m.Smoothness));
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullGlFront);
            }
        }
        program.Set("uReceiveShadows", item.ReceiveShadows ? 1 : 0);
        program.Set("uModel", item.Model);
        program.Set("uNormalMatrix", item.Normal);
        drawCalls++;
        if (item.FarLevel > 0) triangles += item.Mesh.DrawFar(item.Source, item.SubMesh, item.FarLevel, item.FarCell);
        else
        {
            item.Mesh.Draw(item.SubMesh);
            triangles += item.Mesh.SubMesh(item.SubMesh).Count / 3;
        }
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
        view.Dispose();
        shadowMap?.Dispose();
        settledShadows?.Dispose();
        particles.Dispose();
        sky.Dispose();
        depth.Dispose();
        foreach (var program in litVariants.Values.Distinct()) program.Dispose();
        cache.Dispose();
    }
}
