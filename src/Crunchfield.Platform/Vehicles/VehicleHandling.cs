namespace Crunchfield.Platform.Vehicles;

/// <summary>How a car drives: the numbers a designer tunes per model.</summary>
public sealed record VehicleHandling
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Top speed on flat ground, metres per second.</summary>
    public float MaxSpeed { get; init; } = 28f;

    /// <summary>Peak drive force at the wheels, newtons.</summary>
    public float EngineForce { get; init; } = 9000f;

    public float BrakeForce { get; init; } = 12000f;

    /// <summary>Sideways grip multiplier: lower slides more.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Front wheel lock at low speed, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    public float SuspensionTravel { get; init; } = 0.25f;

    public float SuspensionStiffness { get; init; } = 1f;

    /// <summary>0 rear-wheel drive .. 1 front-wheel drive.</summary>
    public float FrontDrive { get; init; } = 0.3f;

    /// <summary>Anti-roll bar strength multiplier: higher leans less in corners.</summary>
    public float AntiRoll { get; init; } = 1f;

    /// <summary>Downforce multiplier: higher presses the car down harder at speed.</summary>
    public float Downforce { get; init; } = 1f;
}
