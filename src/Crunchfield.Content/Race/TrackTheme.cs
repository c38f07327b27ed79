/*
 * Holds the look of one track as init-only values. The required ones must be set in the object
 * initialiser or the code does not compile, while the rest keep the defaults given here unless a
 * theme overrides them.
 */
using Crunchfield.Engine;

namespace Crunchfield.Content.Race;

/// <summary>The colours, light and weather of a track.</summary>
public sealed record TrackTheme
{
    public required TrackScenery Scenery { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundDetail { get; init; }
    public Color Road { get; init; } = new(0.24f, 0.24f, 0.26f);
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public Color SkyGround { get; init; } = new(0.2f, 0.2f, 0.2f);
    public required Color Fog { get; init; }
    /// <summary>
    /// Each distance defaults on its own, so a theme that sets only this one to 700 would start its
    /// fog beyond the default end of 600.
    /// </summary>
    public float FogStart { get; init; } = 150f;
    public float FogEnd { get; init; } = 600f;
    public Color Ambient { get; init; } = new(0.5f, 0.5f, 0.52f);
    public Color Sun { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 1.1f;
    public float SunPitch { get; init; } = 50f;
    public float SunYaw { get; init; } = -30f;
    /// <summary>The barrier's two alternating colours.</summary>
    public Color BarrierA { get; init; } = new(0.85f, 0.15f, 0.12f);
    public Color BarrierB { get; init; } = new(0.92f, 0.92f, 0.9f);
}
