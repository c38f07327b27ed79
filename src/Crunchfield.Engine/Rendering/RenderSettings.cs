namespace Crunchfield.Engine;

/// <summary>Scene-wide look: ambient light, the three colours of the sky gradient, and distance fog.</summary>
public static class RenderSettings
{
    private sealed class State
    {
        public Color Ambient = new(0.42f, 0.45f, 0.52f);
        public Color SkyTop = new(0.20f, 0.42f, 0.78f);
        public Color SkyHorizon = new(0.72f, 0.82f, 0.92f);
        public Color SkyGround = new(0.36f, 0.34f, 0.31f);
        public bool Fog;
        public Color FogColor = new(0.72f, 0.8f, 0.88f);
        public float FogStart = 60f;
        public float FogEnd = 300f;
        public bool SunDisc = true;
    }

    private static readonly RuntimeScoped<State> S = new();

    /// <summary>Light that reaches every surface from all around.</summary>
    public static Color AmbientLight
    {
        get => S.Value.Ambient;
        set => S.Value.Ambient = value;
    }

    /// <summary>The sky straight up.</summary>
    public static Color SkyTopColor
    {
        get => S.Value.SkyTop;
        set => S.Value.SkyTop = value;
    }

    /// <summary>The sky at the horizon.</summary>
    public static Color SkyHorizonColor
    {
        get => S.Value.SkyHorizon;
        set => S.Value.SkyHorizon = value;
    }

    /// <summary>Below the horizon.</summary>
    public static Color SkyGroundColor
    {
        get => S.Value.SkyGround;
        set => S.Value.SkyGround = value;
    }

    /// <summary>Linear fog between <see cref="FogStartDistance"/> and <see cref="FogEndDistance"/> from the camera.</summary>
    public static bool Fog
    {
        get => S.Value.Fog;
        set => S.Value.Fog = value;
    }

    public static Color FogColor
    {
        get => S.Value.FogColor;
        set => S.Value.FogColor = value;
    }

    public static float FogStartDistance
    {
        get => S.Value.FogStart;
        set => S.Value.FogStart = MathF.Max(0f, value);
    }

    public static float FogEndDistance
    {
        get => S.Value.FogEnd;
        set => S.Value.FogEnd = MathF.Max(0f, value);
    }

    /// <summary>Draws the sun as a bright disc in the sky where the sun light comes from.</summary>
    public static bool SunDisc
    {
        get => S.Value.SunDisc;
        set => S.Value.SunDisc = value;
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> from the camera: 0 none .. 1 all.</summary>
    public static float FogAmount(float distance)
    {
        var s = S.Value;
        if (!s.Fog) return 0f;
        float span = s.FogEnd - s.FogStart;
        if (span <= 1e-4f) return distance >= s.FogEnd ? 1f : 0f;
        return GameMath.Clamp01((distance - s.FogStart) / span);
    }
}
