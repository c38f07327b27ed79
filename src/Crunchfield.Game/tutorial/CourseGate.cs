using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// A course section that is practised, not read: its barrier stays shut until the player's car, inside the
/// section's box (<see cref="zoneSize"/> round this object), does the section's <see cref="action"/> — after driving through its
/// pick-up, when it has one. The stations know nothing of it.
/// </summary>
public sealed class CourseGate : Component
{
    public GateAction action;
    public Vector3 zoneSize = new(24f, 6f, 20f);
    /// <summary>The barrier's collider, turned off when the gate opens.</summary>
    public Collider? barrier;
    /// <summary>What shows the barrier, hidden when the gate opens.</summary>
    public GameObject[] barrierLooks = [];
    /// <summary>Taken by driving within <see cref="pickupReach"/> of it (on the ground plane); the action counts only after.</summary>
    public GameObject? pickup;
    public float pickupReach = 3.5f;
    /// <summary>The shock wave's target: it must stand within <see cref="waveReach"/> when the wave goes off.</summary>
    public Rigidbody? dummy;
    public float waveReach = 15f;

    /// <summary>Below this speed (m/s) the car counts as stopped; above <see cref="RollingSpeed"/> as rolling.</summary>
    public const float StoppedSpeed = 0.8f;
    public const float RollingSpeed = 3f;

    private GameObject? car;

    public bool IsOpen { get; private set; }

    /// <summary>True while the player's car is in the section.</summary>
    public bool CarInside
    {
        get
        {
            if (car is null || !EngineObject.Alive(car)) return false;
            var d = Vector3.Abs(car.Transform.Position - Transform.Position);
            return d.X <= zoneSize.X * 0.5f && d.Y <= zoneSize.Y * 0.5f && d.Z <= zoneSize.Z * 0.5f;
        }
    }

    /// <summary>True once the section's pick-up is taken (or when it has none).</summary>
    public bool PickupTaken => pickup is null || !pickup.ActiveSelf;

    protected override void Start() => car = GameObject.FindWithTag(VehicleTags.Player);

    protected override void Update()
    {
        if (IsOpen || car is null || !CarInside) return;
        var toPickup = pickup is null ? Vector3.Zero : pickup.Transform.Position - car.Transform.Position;
        if (pickup is { ActiveSelf: true } && new Vector2(toPickup.X, toPickup.Z).Length() <= pickupReach) pickup.SetActive(false);
        if (!PickupTaken) return;
        float speed = car.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f;
        var input = car.GetComponent<VehicleInput>();
        switch (action)
        {
            case GateAction.Stop when speed < StoppedSpeed:
            case GateAction.Handbrake when input is { Handbrake: true } && speed > RollingSpeed:
            case GateAction.Nos when input is { Nos: true }:
                Open();
                break;
            case GateAction.ShockWave when DrivingControls.ShockWavePressed:
                ShockWave();
                break;
            case GateAction.Respawn when DrivingControls.RespawnPressed:
                Respawn();
                break;
        }
    }

    /// <summary>The section's shock wave: throws back what stands near the car, and opens the gate when the dummy was in reach.</summary>
    public void ShockWave()
    {
        if (IsOpen || car is null || action != GateAction.ShockWave || !CarInside || !PickupTaken) return;
        var from = car.Transform.Position;
        if (dummy is null || Vector3.Distance(dummy.Position, from) > waveReach) return;
        var away = dummy.Position - from;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        dummy.Velocity += away * 14f + new Vector3(0f, 5f, 0f);
        Open();
    }

    /// <summary>Back on the wheels, and the way on opens.</summary>
    public void Respawn()
    {
        if (IsOpen || car is null || action != GateAction.Respawn || !CarInside) return;
        TutorialMoves.Stop(car);
        // Upright where it lies, facing on along the lane: a car on its roof is put back on its wheels.
        var at = car.Transform.Position;
        car.Transform.SetPositionAndRotation(at with { Y = at.Y + 0.6f }, Quaternion.Identity);
        Open();
    }

    private void Open()
    {
        IsOpen = true;
        if (barrier is not null) barrier.Enabled = false;
        TutorialMoves.Show(barrierLooks, false);
    }
}
