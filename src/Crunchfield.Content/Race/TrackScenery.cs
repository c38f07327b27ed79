namespace Crunchfield.Content.Race;

/// <summary>What stands beside a track and gives it its look.</summary>
public enum TrackScenery
{
    Farmland,
    Desert,
    Snow,
    Forest,
    Canyon,
    River,
    Docks,
    Sunset,
    Meadow,
    Night,
}
