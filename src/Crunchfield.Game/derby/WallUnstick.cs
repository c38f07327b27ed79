using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Frees a car pressed nose-first (or tail-first when reversing) against something that does not move — the tyre
/// wall, a container, a boulder, a ramp's edge. Its steered wheels point into the wall and cannot roll, so the pedal
/// alone would hold it there for good. After <see cref="delay"/> seconds of pedal with no progress, the car eases off:
/// for a moment it backs away from the wall and swings round towards the way along it, then the driver has it again.
/// A car beached on a barrel or a wreck, its wheels in the air, is slid off it the way the driver wants to go. Another
/// car in the way is a shoving match, not a wall: it is left alone.
/// </summary>
public sealed class WallUnstick : Component
{
    /// <summary>Seconds of pedal without progress before the car eases off.</summary>
    public float delay = 1.5f;

    /// <summary>Slower than this (metres per second) counts as going nowhere.</summary>
    public float stillSpeed = 0.8f;

    /// <summary>How long the car eases off, seconds.</summary>
    public float easeTime = 0.45f;

    /// <summary>How fast it backs away from the wall while easing off, metres per second.</summary>
    public float backSpeed = 2.2f;

    /// <summary>The heading it swings round to, degrees from straight at the wall.</summary>
    public float clearAngle = 70f;

    /// <summary>How fast a beached car is hopped up to slide off what holds it, metres per second.</summary>
    public float hopSpeed = 1.6f;

    /// <summary>How far ahead of the bumper a wall is looked for, metres.</summary>
    public float reach = 0.9f;

    private VehicleController? car;
    private float stuck;
    private float easing;
    private Vector3 away;
    private float yawRate;

    /// <summary>True while the car is easing off a wall.</summary>
    public bool IsEasingOff => easing > 0f;

    protected override void Start() => car = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (car?.Rigidbody is not { } body) return;
        float dt = Time.DeltaTime;
        if (easing > 0f)
        {
            easing -= dt;
            var v = body.Velocity;
            var flat = v with { Y = 0f };
            // Backs off the wall at a steady pace while the car turns on the spot.
            float outward = Vector3.Dot(flat, away);
            if (outward < backSpeed) body.Velocity = v + away * (backSpeed - outward);
            body.AngularVelocity = body.AngularVelocity with { Y = yawRate };
            return;
        }

        int direction = car.ThrottleInput > 0.5f ? 1 : car.IsReversing && car.BrakeInput > 0.5f ? -1 : 0;
        if (!car.CanControl || direction == 0 || MathF.Abs(car.Speed) > stillSpeed)
        {
            stuck = 0f;
            return;
        }
        stuck += dt;
        if (stuck < delay) return;
        stuck = 0f;
        var heading = (Transform.Forward with { Y = 0f }) * direction;
        if (heading.LengthSquared() < 0.01f) return;
        heading = Vector3.Normalize(heading);
        if (WallAhead(body, heading, out var normal)) EaseOff(heading, normal);
        else if (car.GroundedWheels <= 2 && Transform.Up.Y > 0.7f) SlideOff(body, heading); // on its side or roof, self-righting sees to it
    }

    /// <summary>
    /// A car beached on something (a barrel under its floor, a wreck) with its driven wheels in the air: it is
    /// hopped a little and slid on the way the driver wants to go, off whatever holds it up.
    /// </summary>
    private void SlideOff(Rigidbody body, Vector3 heading)
    {
        body.Velocity += Vector3.UnitY * hopSpeed;
        away = heading;
        yawRate = body.AngularVelocity.Y;
        easing = easeTime;
    }

    /// <summary>The face of something that does not move just ahead of the car along <paramref name="heading"/>.</summary>
    private bool WallAhead(Rigidbody body, Vector3 heading, out Vector3 normal)
    {
        normal = default;
        var box = GetComponentInChildren<BoxCollider>();
        var size = box?.Size ?? new Vector3(1.8f, 1.2f, 4f);
        var centre = box is null ? body.WorldCenterOfMass : box.Transform.TransformPoint(box.Center);
        var side = Vector3.Cross(Vector3.UnitY, heading);
        float half = size.Z * 0.5f;
        var world = EngineRuntime.Current!.GetSystem<PhysicsWorld>();
        // Rays along the car's middle and both sides, from just above its floor (a kerb, a ramp's low edge) to its roof (a ramp's high edge).
        foreach (float up in (ReadOnlySpan<float>)[-0.42f, 0f, 0.42f])
            foreach (float across in (ReadOnlySpan<float>)[0f, -0.4f, 0.4f])
            {
                var from = centre + side * (across * size.X) + Transform.Up * (up * size.Y);
                if (!world.Raycast(from, heading, out var hit, half + reach, ignore: body) || hit.Rigidbody is { IsKinematic: false }) continue;
                var flat = hit.Normal with { Y = 0f };
                if (flat.LengthSquared() < 0.04f) continue;
                normal = Vector3.Normalize(flat);
                return true;
            }
        return false;
    }

    /// <summary>Starts backing off the wall with face normal <paramref name="normal"/>, turning the way the car already leans (or the driver steers).</summary>
    private void EaseOff(Vector3 heading, Vector3 normal)
    {
        away = normal;
        // The way along the wall nearer the car's heading; a driver's steering picks it when the car is square on.
        var along = Vector3.Cross(Vector3.UnitY, normal);
        float lean = Vector3.Dot(heading, along);
        if (MathF.Abs(lean) < 0.1f && MathF.Abs(car!.SteerInput) > 0.1f) lean = car.SteerInput * Vector3.Dot(Transform.Right, along);
        if (lean < 0f) along = -along;
        float current = MathF.Acos(Math.Clamp(Vector3.Dot(heading, -normal), -1f, 1f)) * GameMath.Rad2Deg;
        float turn = MathF.Max(0f, clearAngle - current) * GameMath.Deg2Rad;
        // Positive yaw turns +Z towards +X: the sign that brings the heading round towards `along`.
        float sign = Vector3.Cross(heading, along).Y > 0f ? 1f : -1f;
        yawRate = sign * turn / easeTime;
        easing = easeTime;
    }
}
