using Crunchfield.Engine;
using Crunchfield.Game.Race;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// The sky, fog and sun of a play scene, an arena's or a track's, and the one place they are set up. Left unset, a
/// value is a track's clear day.
/// </summary>
public sealed record SceneEnvironment
{
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public Color SkyGround { get; init; } = new(0.2f, 0.2f, 0.2f);
    public Color Ambient { get; init; } = new(0.5f, 0.5f, 0.52f);
    public required Color Fog { get; init; }
    public float FogStart { get; init; } = 150f;
    public float FogEnd { get; init; } = 600f;
    /// <summary>The sun's (or the roof lights') colour.</summary>
    public Color Sun { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 1.1f;
    /// <summary>The sun's direction as pitch and yaw, degrees.</summary>
    public float SunPitch { get; init; } = 50f;
    public float SunYaw { get; init; } = -30f;

    /// <summary>Sets the sky, the ambient light and the fog, and makes the shadow-casting sun called <paramref name="sunName"/>.</summary>
    public Light Apply(string sunName)
    {
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = SkyHorizon;
        RenderSettings.SkyGroundColor = SkyGround;
        RenderSettings.AmbientLight = Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogStartDistance = FogStart;
        RenderSettings.FogEndDistance = FogEnd;
        // Tagged for the settings, which turn its shadows on and off.
        var sun = new GameObject(sunName) { Tag = Settings.LightTag };
        sun.Transform.Rotation = GameMath.Euler(SunPitch, SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Sun;
        light.Intensity = SunIntensity;
        light.Shadows = LightShadows.Soft;
        return light;
    }
}
