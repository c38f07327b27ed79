namespace Crunchfield.Platform.Vehicles;

/// <summary>Where the <see cref="ChaseCamera"/> looks from.</summary>
public enum ChaseCameraMode
{
    /// <summary>Behind and above the car, looking where it goes.</summary>
    TPS = 0,

    /// <summary>High above the arena, looking down.</summary>
    TOP = 1,
}
