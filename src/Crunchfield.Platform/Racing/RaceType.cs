namespace Crunchfield.Platform.Racing;

/// <summary>The rules of a lap race; stored by name under "RaceType".</summary>
public enum RaceType
{
    Circuit = 0,
    LapKnockout = 1,
    TimeTrial = 2,
    SpeedTrap = 3,
    Checkpoints = 4,
    Elimination = 5,
    Drift = 6,
}
