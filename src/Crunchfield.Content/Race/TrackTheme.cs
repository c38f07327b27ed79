using Crunchfield.Content.Scenes;
using Crunchfield.Engine;

namespace Crunchfield.Content.Race;

/// <summary>The colours, light and weather of a track.</summary>
public sealed record TrackTheme
{
    public required TrackScenery Scenery { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundDetail { get; init; }
    public Color Road { get; init; } = new(0.24f, 0.24f, 0.26f);
    /// <summary>The sky, the light and the fog.</summary>
    public required SceneEnvironment Environment { get; init; }
    /// <summary>The barrier's two alternating colours.</summary>
    public Color BarrierA { get; init; } = new(0.85f, 0.15f, 0.12f);
    public Color BarrierB { get; init; } = new(0.92f, 0.92f, 0.9f);
}
