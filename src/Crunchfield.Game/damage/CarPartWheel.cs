using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Damage;

/// <summary>
/// A wheel's zone: the more it is damaged the more its wheel wobbles, and at 0 health the wheel falls off and the
/// car drives on without it.
/// </summary>
public sealed class CarPartWheel : CarPart
{
    /// <summary>Layer of wheels that came off a car.</summary>
    public const int LooseWheelLayer = 12;

    public Vector2 wobbleMaxAngles = new(10f, 10f);
    public Vector2 wobble;
    public Vector2 wobbleTarget;
    public WheelCollider? wheel;
    public float wobbleFactor;

    private bool fallen;

    /// <summary>How fast the wobble swings towards its target, degrees per second.</summary>
    public float WobbleSpeed { get; set; } = 45f;

    /// <summary>Whether the wheel comes off once the part is worn down to 0.</summary>
    public bool FallsOffWhenDestroyed { get; set; } = true;

    protected override void Awake() => FindWheel();

    protected override void Start()
    {
        base.Start();
        if (wheel is null) FindWheel(); // the vehicle may have taken its wheels after this part woke
    }

    private void FindWheel()
    {
        var vehicle = CarRoot()?.GameObject.GetComponent<VehicleController>() ?? GetComponentInParent<VehicleController>();
        if (vehicle is null) return;
        wheel = part switch
        {
            Part.Wheel_FL => vehicle.FrontLeftWheel,
            Part.Wheel_FR => vehicle.FrontRightWheel,
            Part.Wheel_RL => vehicle.RearLeftWheel,
            Part.Wheel_RR => vehicle.RearRightWheel,
            _ => null,
        };
    }

    public override void Hit(float damage, bool isPlayer)
    {
        base.Hit(damage, false);
        wobbleFactor = 1f - f;
        if (currentHealth <= 0f && FallsOffWhenDestroyed && !fallen) FallOff();
    }

    protected override void LateUpdate()
    {
        // A wheel that came off (or was destroyed) has nothing left to wobble on this car.
        if (wheel is null || !EngineObject.Alive(wheel) || wheel.IsDetached)
        {
            Destroy(this);
            return;
        }
        if (wobble.X == wobbleTarget.X) wobbleTarget.X = GameRandom.Range(-wobbleMaxAngles.X, wobbleMaxAngles.X) * wobbleFactor;
        if (wobble.Y == wobbleTarget.Y) wobbleTarget.Y = GameRandom.Range(-wobbleMaxAngles.Y, wobbleMaxAngles.Y) * wobbleFactor;
        float step = WobbleSpeed * Time.DeltaTime;
        wobble = new Vector2(GameMath.MoveTowards(wobble.X, wobbleTarget.X, step), GameMath.MoveTowards(wobble.Y, wobbleTarget.Y, step));

        // The vehicle sets the wheel's turn and spin every frame; the wobble goes on top of that.
        if (wobble == Vector2.Zero || wheel.WheelModel is not { } model || !EngineObject.Alive(model)) return;
        var angles = model.LocalEulerAngles;
        model.LocalEulerAngles = new Vector3(angles.X, angles.Y + wobble.X, angles.Z + wobble.Y);
    }

    /// <summary>
    /// Takes the wheel off: its model leaves the car as a loose body on layer 12 and its collider's object is
    /// destroyed, so the car drives on three wheels. The part ends with it.
    /// </summary>
    public void FallOff()
    {
        fallen = true;
        if (wheel is { } w && EngineObject.Alive(w))
        {
            var model = w.WheelModel;
            w.Detach(); // the vehicle stops carrying that corner and lets its model go with its own body
            if (model is not null && EngineObject.Alive(model))
            {
                if (model.Parent is not null) model.SetParent(null, worldPositionStays: true);
                var go = model.GameObject;
                go.Layer = LooseWheelLayer;
                if (go.GetComponent<BoxCollider>() is null) go.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.8f, 0.8f);
                if (go.GetComponent<Rigidbody>() is null) go.AddComponent<Rigidbody>();
                if (go.GetComponent<HingeJoint>() is { } hinge) Destroy(hinge);
            }
            Destroy(w.GameObject);
        }
        Destroy(this);
    }
}
