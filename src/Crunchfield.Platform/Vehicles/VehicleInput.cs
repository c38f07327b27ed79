using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The driving input of one car: from the player's controls, or written by an <see cref="AIDriver"/>. The
/// <see cref="VehicleController"/> reads it every fixed step.
/// </summary>
public sealed class VehicleInput : Component
{
    private float throttle;
    private float brake;
    private float steer;

    public VehicleInputSource Source { get; set; } = VehicleInputSource.Player;

    /// <summary>Accelerator, 0..1.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = GameMath.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Brake, and reverse once stopped, 0..1.</summary>
    public float Brake
    {
        get => brake;
        set => brake = GameMath.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>−1 full left … 1 full right.</summary>
    public float Steer
    {
        get => steer;
        set => steer = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
    }

    public bool Handbrake { get; set; }

    /// <summary>Boost while held.</summary>
    public bool Nos { get; set; }

    /// <summary>Sets all values at once (AI drivers, tests).</summary>
    public void Set(float throttleValue, float brakeValue, float steerValue, bool handbrake = false, bool nos = false)
    {
        Throttle = throttleValue;
        Brake = brakeValue;
        Steer = steerValue;
        Handbrake = handbrake;
        Nos = nos;
    }

    public void Clear() => Set(0f, 0f, 0f);

    /// <summary>Takes the player's controls for this step when the player drives.</summary>
    internal void Poll()
    {
        if (Source != VehicleInputSource.Player) return;
        Throttle = DrivingControls.Throttle;
        Brake = DrivingControls.Brake;
        Steer = DrivingControls.Steer;
        Handbrake = DrivingControls.Handbrake;
        Nos = DrivingControls.Nos;
    }
}
