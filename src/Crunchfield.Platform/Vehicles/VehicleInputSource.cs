namespace Crunchfield.Platform.Vehicles;

/// <summary>Who drives a car.</summary>
public enum VehicleInputSource
{
    /// <summary>The player's controls (keyboard, gamepad, on-screen controls).</summary>
    Player = 0,

    /// <summary>An <see cref="AIDriver"/> writes the values (opponents, and the player's car on autopilot).</summary>
    AI = 1,

    /// <summary>Nobody: the values stay as code last set them.</summary>
    None = 2,
}
