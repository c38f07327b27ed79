namespace Crunchfield.Game.Replays;

/// <summary>The replay viewer's cameras: behind a chosen car, circling it, flown by hand, or the trackside "TV" cameras.</summary>
public enum ReplayCamera
{
    Chase,
    Orbit,
    Free,
    Tv,
}
