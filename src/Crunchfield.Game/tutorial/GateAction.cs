namespace Crunchfield.Game.Tutorial;

/// <summary>What the player must do inside a course section before its barrier opens.</summary>
public enum GateAction
{
    /// <summary>Come to a stop inside the braking box.</summary>
    Stop,
    /// <summary>Pull the handbrake while rolling.</summary>
    Handbrake,
    /// <summary>Burn the NOS taken from the section's pick-up.</summary>
    Nos,
    /// <summary>Set off the shock wave from the section's pick-up with the dummy in reach.</summary>
    ShockWave,
    /// <summary>Put the car back on its wheels.</summary>
    Respawn,
}
