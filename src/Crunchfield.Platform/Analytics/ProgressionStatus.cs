namespace Crunchfield.Platform.Analytics;

/// <summary>Where the player is in a progression (a match, a race).</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
