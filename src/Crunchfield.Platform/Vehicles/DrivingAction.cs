namespace Crunchfield.Platform.Vehicles;

/// <summary>The driving controls a player can bind to a key and a gamepad button.</summary>
public enum DrivingAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nos,
    Respawn,
    ShockWave,
}
