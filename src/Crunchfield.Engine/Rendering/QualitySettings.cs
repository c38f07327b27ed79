namespace Crunchfield.Engine;

/// <summary>
/// The graphics quality levels "Low", "Medium" and "High" (see <see cref="Profiles"/> for what each draws), the global
/// shadow setting and vertical sync. The level and the shadow setting are independent: changing the level never
/// rewrites <see cref="Shadows"/>.
/// </summary>
public static class QualitySettings
{
    private sealed class State
    {
        public int Level = HighLevel;
        public ShadowQuality Shadows = ShadowQuality.All;
        public int VSyncCount = 1;
        public int AntiAliasing = 4;
        public float RenderScale = 1f;
        public int FrameRateCap;
        public int Version;
    }

    public const int LowLevel = 0;
    public const int MediumLevel = 1;
    public const int HighLevel = 2;

    private static readonly QualityProfile[] Levels =
    [
        // Low: no shadow map, a quarter of the particles, a short fogged view without the scenery.
        new("Low", 0, 0.25f, 0.5f, RenderDetail.Essential, Specular: false, Anisotropy: 1, AntiAliasing: false, FarMeshes: true),
        new("Medium", 1024, 0.6f, 0.7f, RenderDetail.Scenery, Specular: true, Anisotropy: 4, AntiAliasing: false, FarMeshes: true),
        new("High", 2048, 1f, 1f, RenderDetail.Fine, Specular: true, Anisotropy: 8, AntiAliasing: true, FarMeshes: false),
    ];

    private static readonly string[] LevelNames = Levels.Select(l => l.Name).ToArray();
    private static readonly RuntimeScoped<State> S = new();

    /// <summary>The level names, lowest first.</summary>
    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>What each level draws, lowest first.</summary>
    public static IReadOnlyList<QualityProfile> Profiles => Levels;

    /// <summary>What the current level draws.</summary>
    public static QualityProfile Current => Levels[S.Value.Level];

    /// <summary>The share of particles effects emit at the current level.</summary>
    public static float ParticleShare => Current.ParticleShare;

    public static int GetQualityLevel() => S.Value.Level;

    /// <summary>Sets the level, clamped to the known levels. Expensive changes (such as reallocating shadow maps) apply either way; the flag is kept for callers that pass it.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var s = S.Value;
        int level = Math.Clamp(index, 0, LevelNames.Length - 1);
        if (level != index) Log.Warning($"Quality level {index} does not exist; using {LevelNames[level]}.");
        if (s.Level == level) return;
        s.Level = level;
        s.Version++;
    }

    public static string CurrentName => LevelNames[S.Value.Level];

    public static ShadowQuality Shadows
    {
        get => S.Value.Shadows;
        set
        {
            var s = S.Value;
            if (s.Shadows == value) return;
            s.Shadows = value;
            s.Version++;
        }
    }

    /// <summary>0 = no vertical sync, 1 = every display refresh, 2 = every second refresh (values clamp to 0..4).</summary>
    public static int VSyncCount
    {
        get => S.Value.VSyncCount;
        set
        {
            var s = S.Value;
            int v = Math.Clamp(value, 0, 4);
            if (s.VSyncCount == v) return;
            s.VSyncCount = v;
            s.Version++;
        }
    }

    /// <summary>Samples per pixel asked for the 3D view at the level that anti-aliases (0 or 1 = none; 2, 4 or 8).</summary>
    public static int AntiAliasing
    {
        get => S.Value.AntiAliasing;
        set
        {
            var s = S.Value;
            int v = value <= 1 ? 0 : value <= 2 ? 2 : value <= 4 ? 4 : 8;
            if (s.AntiAliasing == v) return;
            s.AntiAliasing = v;
            s.Version++;
        }
    }

    /// <summary>The most frames a second the window draws (0 = as many as the sync allows).</summary>
    public static int FrameRateCap
    {
        get => S.Value.FrameRateCap;
        set
        {
            var s = S.Value;
            int v = Math.Max(0, value);
            if (s.FrameRateCap == v) return;
            s.FrameRateCap = v;
            s.Version++;
        }
    }

    /// <summary>The lowest <see cref="RenderScale"/>: below half the 3D view turns to mush.</summary>
    public const float MinRenderScale = 0.5f;

    /// <summary>
    /// The 3D view's resolution as a share of the window's on each side (<see cref="MinRenderScale"/> to 1): below 1
    /// it is drawn smaller and stretched to the window, and the UI stays sharp at the window's own size. A slow GL's
    /// cost is mostly per pixel, so 0.75 draws the world in about half the time.
    /// </summary>
    public static float RenderScale
    {
        get => S.Value.RenderScale;
        set
        {
            var s = S.Value;
            float v = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
            if (s.RenderScale == v) return;
            s.RenderScale = v;
            s.Version++;
        }
    }

    /// <summary>The samples per pixel the current level draws with: <see cref="AntiAliasing"/> at "High", none below. A software GL draws none either way.</summary>
    public static int EffectiveAntiAliasing => Current.AntiAliasing ? S.Value.AntiAliasing : 0;

    /// <summary>Changes whenever any setting changes, so the host re-applies only then.</summary>
    public static int Version => S.Value.Version;

    /// <summary>True when the current level draws shadow maps at all.</summary>
    public static bool ShadowMapsEnabled => Current.ShadowMapSize > 0 && S.Value.Shadows != ShadowQuality.Disable;

    /// <summary>True when the current level draws specular highlights.</summary>
    public static bool SpecularEnabled => Current.Specular;

    /// <summary>True when a mesh of <paramref name="detail"/> is drawn at the current level.</summary>
    public static bool Draws(RenderDetail detail) => detail <= Current.LowestDetail;

    /// <summary>The shadows a light with <paramref name="requested"/> actually casts now.</summary>
    public static LightShadows EffectiveShadows(LightShadows requested)
    {
        if (!ShadowMapsEnabled || requested == LightShadows.None) return LightShadows.None;
        return S.Value.Shadows == ShadowQuality.HardOnly ? LightShadows.Hard : requested;
    }
}
