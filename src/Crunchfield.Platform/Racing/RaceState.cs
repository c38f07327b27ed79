namespace Crunchfield.Platform.Racing;

/// <summary>Where a race or derby stands.</summary>
public enum RaceState
{
    /// <summary>Cars on the grid, not yet released.</summary>
    Starting = 0,
    Racing = 1,
    Paused = 2,
    /// <summary>The settings panel is open over the race.</summary>
    Settings = 3,
    Complete = 4,
}
