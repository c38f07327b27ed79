using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// Drives a car through its <see cref="VehicleInput"/>: laps a waypoint loop, rams a target by aiming where the
/// target will be, or tails it at a distance. When its target is gone it looks for the nearest object carrying
/// <see cref="TargetTag"/> and, finding none, drives its waypoints (or circles where it started) rather than stopping.
/// Stuck against a wall or a car, it backs off with the wheel turned and tries again.
/// </summary>
public sealed class AIDriver : Component
{
    private VehicleInput? input;
    private VehicleController? vehicle;
    private Rigidbody? body;
    private float retargetTimer;
    private float stuckTime;
    private float recoverTime;
    private float recoverSteer;
    private float reverseBlockedTime;
    private float turnaroundTime;
    private float escapeTime;
    private float escapeSteer;
    private Vector3 home;
    private Vector3 lastTargetPosition;
    private Vector3 targetVelocity;
    private Transform? trackedTarget;
    private readonly List<Transform> rivals = new();
    private float rivalsTimer;

    /// <summary>What the driver is doing (the game switches this).</summary>
    public NavigationMode NavigationMode { get; set; } = NavigationMode.FollowWaypoints;

    /// <summary>The car (or object) to chase or follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>When the target is missing, the nearest object with this tag becomes the target.</summary>
    public string TargetTag { get; set; } = VehicleTags.Player;

    /// <summary>Look for the nearest tagged object every second even while the target lives (the autopilot's way).</summary>
    public bool AlwaysNearest { get; set; }

    /// <summary>The loop; when empty at start, the children of a scene object named "Waypoints".</summary>
    public List<Transform> Waypoints { get; } = new();

    public int CurrentWaypoint { get; set; }

    /// <summary>A waypoint counts as reached within this distance, metres.</summary>
    public float WaypointRadius { get; set; } = 7f;

    /// <summary>Distance kept in <see cref="NavigationMode.FollowTarget"/>, metres.</summary>
    public float FollowDistance { get; set; } = 10f;

    /// <summary>0 … 1: how well the driver predicts the target and how hard it drives the loop.</summary>
    public float Skill { get; set; } = 0.85f;

    /// <summary>Share of the car's top speed the driver allows itself on the loop, 0 … 1.</summary>
    public float TopSpeedFactor { get; set; } = 1f;

    /// <summary>
    /// Drive the loop as a racing line: brake for the corners ahead (later the more skilled the driver) and count a
    /// waypoint passed once the car is beyond it, not only within <see cref="WaypointRadius"/>.
    /// </summary>
    public bool RacingLine { get; set; }

    /// <summary>True while backing away from whatever it was stuck on.</summary>
    public bool IsRecovering => recoverTime > 0f;

    protected override void Awake()
    {
        input = GetComponent<VehicleInput>() ?? GameObject.AddComponent<VehicleInput>();
        input.Source = VehicleInputSource.AI;
        vehicle = GetComponent<VehicleController>();
        body = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        home = Transform.Position;
        if (Waypoints.Count == 0 && GameObject.Find("Waypoints") is { } loop)
            foreach (var child in loop.Transform.Children) Waypoints.Add(child);
    }

    protected override void FixedUpdate()
    {
        if (input is null) return;
        float dt = Time.DeltaTime;
        if (input.Source != VehicleInputSource.AI) input.Source = VehicleInputSource.AI;
        RefreshTarget(dt);
        TrackTarget(dt);

        float speed = vehicle?.Speed ?? Vector3.Dot(body?.Velocity ?? Vector3.Zero, Transform.Forward);
        Vector3 aim;
        float throttle, brake = 0f;
        bool handbrake = false;
        var target = LiveTarget;
        if (target is not null && NavigationMode == NavigationMode.ChaseTarget) Chase(target, speed, out aim, out throttle, ref handbrake);
        else if (target is not null && NavigationMode == NavigationMode.FollowTarget) Follow(target, out aim, out throttle, out brake);
        else Lap(speed, out aim, out throttle, out brake, ref handbrake);

        if (RacingLine && NavigationMode == NavigationMode.FollowWaypoints) aim = PassCarAhead(aim, speed, ref throttle);
        float angle = AngleTo(aim);
        float steer = GameMath.Clamp(angle / 28f, -1f, 1f);
        steer = AvoidWalls(steer, speed, Vector3.Distance(aim, Transform.Position));

        // A target close behind: back round towards it instead of circling.
        if (turnaroundTime > 0f)
        {
            turnaroundTime -= dt;
            input.Set(0f, 1f, -MathF.Sign(angle));
            return;
        }
        if (target is not null && NavigationMode == NavigationMode.ChaseTarget && MathF.Abs(angle) > 125f
            && Vector3.Distance(Transform.Position, target.Position) < 12f && MathF.Abs(speed) < 6f)
        {
            turnaroundTime = 1.2f;
        }

        if (recoverTime > 0f)
        {
            Recover(dt, speed);
            return;
        }
        if (escapeTime > 0f)
        {
            // Having backed off, drive out the way the nose now points before making for the aim again
            // (the clock runs once the car rolls forward).
            if (speed > 0.5f) escapeTime -= dt;
            steer = escapeSteer;
            throttle = MathF.Max(throttle, 0.8f);
            brake = 0f;
        }
        DetectStuck(dt, throttle, speed, angle);
        input.Set(throttle, brake, steer, handbrake);
    }

    private Transform? LiveTarget => Target is { } t && EngineObject.Alive(t) && t.GameObject.ActiveInHierarchy ? t : null;

    private void RefreshTarget(float dt)
    {
        retargetTimer -= dt;
        if (LiveTarget is not null && !AlwaysNearest) return;
        if (retargetTimer > 0f) return;
        retargetTimer = 1f;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var go in GameObject.FindGameObjectsWithTag(TargetTag))
        {
            if (go == GameObject || go.Transform.IsChildOf(Transform)) continue;
            if (go.GetComponent<VehicleController>() is { CanControl: false } && go.CompareTag(VehicleTags.Opponent)) continue; // wrecks are no prey
            float d = Vector3.DistanceSquared(go.Transform.Position, Transform.Position);
            if (d < bestDistance)
            {
                best = go.Transform;
                bestDistance = d;
            }
        }
        if (best is not null) Target = best;
    }

    /// <summary>The target's velocity, from its rigidbody or from how it moved.</summary>
    private void TrackTarget(float dt)
    {
        var target = LiveTarget;
        if (target is null)
        {
            trackedTarget = null;
            return;
        }
        var p = target.Position;
        if (target.GameObject.GetComponentInParent<Rigidbody>() is { } rb) targetVelocity = rb.Velocity;
        else if (trackedTarget == target && dt > 0f) targetVelocity = (p - lastTargetPosition) / dt;
        else targetVelocity = Vector3.Zero;
        trackedTarget = target;
        lastTargetPosition = p;
    }

    private void Chase(Transform target, float speed, out Vector3 aim, out float throttle, ref bool handbrake)
    {
        var to = target.Position - Transform.Position;
        float distance = to.Length();
        float closing = MathF.Max(6f, MathF.Abs(speed));
        float lead = GameMath.Clamp(distance / closing, 0f, 1.6f) * Skill;
        aim = target.Position + targetVelocity * lead;
        throttle = 1f;
        float angle = MathF.Abs(AngleTo(aim));
        // Swing the tail round for sharp turns at speed, like a derby driver would.
        if (angle > 55f && speed > 13f && distance > 8f) handbrake = true;
    }

    private void Follow(Transform target, out Vector3 aim, out float throttle, out float brake)
    {
        aim = target.Position + targetVelocity * 0.5f;
        float distance = Vector3.Distance(target.Position, Transform.Position);
        // Match the target's speed, plus a little to close the gap or minus a little to open it.
        float wanted = Vector3.Dot(targetVelocity, Transform.Forward) + (distance - FollowDistance) * 0.5f;
        float mine = vehicle?.Speed ?? 0f;
        float error = wanted - mine;
        throttle = GameMath.Clamp01(error * 0.35f + (wanted > 1f ? 0.15f : 0f));
        brake = error < -1.5f ? GameMath.Clamp01(-error * 0.25f) : 0f;
        if (brake > 0f) throttle = 0f;
    }

    private void Lap(float speed, out Vector3 aim, out float throttle, out float brake, ref bool handbrake)
    {
        brake = 0f;
        Waypoints.RemoveAll(w => !EngineObject.Alive(w));
        if (Waypoints.Count > 0)
        {
            int count = Waypoints.Count;
            CurrentWaypoint = ((CurrentWaypoint % count) + count) % count;
            var wp = Waypoints[CurrentWaypoint].Position;
            if (Flat(wp - Transform.Position).Length() < WaypointRadius || (RacingLine && Passed(CurrentWaypoint)))
            {
                CurrentWaypoint = (CurrentWaypoint + 1) % count;
                wp = Waypoints[CurrentWaypoint].Position;
            }
            aim = wp;
            if (RacingLine)
            {
                RaceTheLine(speed, out throttle, out brake);
                return;
            }
        }
        else
        {
            // No loop: circle where the car started, twenty metres out.
            var offset = Flat(Transform.Position - home);
            if (offset.LengthSquared() < 1f) offset = Transform.Forward;
            var around = Vector3.Transform(Vector3.Normalize(offset) * 20f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f));
            aim = home + around;
        }
        float angle = MathF.Abs(AngleTo(aim));
        throttle = 0.7f + 0.3f * Skill;
        if (angle > 35f) throttle = 0.5f;
        if (angle > 70f && speed > 14f)
        {
            throttle = 0f;
            brake = 0.6f;
        }
        if (angle > 60f && speed > 16f) handbrake = true;
    }

    /// <summary>True when the car is already beyond waypoint <paramref name="i"/>, seen along the way to the next one.</summary>
    private bool Passed(int i)
    {
        var wp = Waypoints[i].Position;
        var next = Waypoints[(i + 1) % Waypoints.Count].Position;
        return Vector3.Dot(Flat(Transform.Position - wp), Flat(next - wp)) > 0f;
    }

    /// <summary>
    /// A car close ahead in the way: aim a car's width to the side it leaves free, and lift a little when right on
    /// its bumper. The other cars are looked up now and then, not every step.
    /// </summary>
    private Vector3 PassCarAhead(Vector3 aim, float speed, ref float throttle)
    {
        rivalsTimer -= Time.DeltaTime;
        if (rivalsTimer <= 0f)
        {
            rivalsTimer = 2f;
            rivals.Clear();
            foreach (var car in GameObject.FindObjectsOfType<VehicleController>())
                if (car.GameObject != GameObject) rivals.Add(car.Transform);
        }
        float look = GameMath.Clamp(8f + MathF.Abs(speed) * 0.8f, 10f, 26f);
        float nearest = look, side = 0f;
        foreach (var other in rivals)
        {
            if (!EngineObject.Alive(other) || !other.GameObject.ActiveInHierarchy) continue;
            var local = Transform.InverseTransformPoint(other.Position);
            if (local.Z <= 1f || local.Z >= nearest || MathF.Abs(local.X) > 2.8f) continue;
            nearest = local.Z;
            side = local.X > 0f ? -1f : 1f;
        }
        if (side == 0f) return aim;
        if (nearest < 6f) throttle = MathF.Min(throttle, 0.6f);
        return aim + Transform.Right * (side * 3.6f);
    }

    /// <summary>Throttle and brake for the loop as a racing line: the sharper the bends within braking distance, the slower.</summary>
    private void RaceTheLine(float speed, out float throttle, out float brake)
    {
        float top = (vehicle?.Handling.MaxSpeed ?? 28f) * TopSpeedFactor;
        float look = 14f + MathF.Abs(speed) * (1.9f - 0.7f * Skill);
        float turn = 0f, covered = 0f;
        var from = Transform.Position;
        var heading = Flat(Transform.Forward);
        int count = Waypoints.Count;
        for (int k = 0; k < count && covered < look; k++)
        {
            var to = Waypoints[(CurrentWaypoint + k) % count].Position;
            var leg = Flat(to - from);
            float length = leg.Length();
            if (length < 0.5f) continue;
            leg /= length;
            if (heading.LengthSquared() > 1e-4f)
                turn += MathF.Acos(GameMath.Clamp(Vector3.Dot(Vector3.Normalize(heading), leg), -1f, 1f)) * GameMath.Rad2Deg;
            heading = leg;
            from = to;
            covered += length;
        }
        float target = MathF.Max(9f, top * GameMath.Clamp01(1f - turn / (130f + 70f * Skill)));
        if (speed > target + 0.5f)
        {
            throttle = 0f;
            brake = GameMath.Clamp01((speed - target) / 5f);
        }
        else
        {
            throttle = speed > top ? 0.15f : 1f;
            brake = 0f;
        }
    }

    /// <summary>
    /// Whiskers: three rays ahead, against walls and fixed things only (cars are there to be hit). A blocked way ahead
    /// turns the car towards the freer side; a blocked side eases it away.
    /// </summary>
    private float AvoidWalls(float steer, float speed, float aimDistance)
    {
        if (body is null) return steer;
        var world = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        if (world is null) return steer;
        var t = Transform;
        float look = GameMath.Clamp(4f + MathF.Abs(speed) * 0.7f, 6f, 18f);
        var from = t.Position + t.Up * 0.6f + t.Forward * 1.5f;
        float ahead = Free(world, from, t.Forward, look);
        float left = Free(world, from, Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(t.Up, -0.55f)), look);
        float right = Free(world, from, Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(t.Up, 0.55f)), look);
        if (ahead < look && ahead < aimDistance)
        {
            float urgency = 1f - ahead / look;
            float away = right >= left ? 1f : -1f;
            return GameMath.Clamp(steer * (1f - urgency) + away * urgency * 1.5f, -1f, 1f);
        }
        if (left < look * 0.6f) steer = MathF.Max(steer, (1f - left / (look * 0.6f)) * 0.6f);
        if (right < look * 0.6f) steer = MathF.Min(steer, -(1f - right / (look * 0.6f)) * 0.6f);
        return steer;

        float Free(PhysicsWorld w, Vector3 origin, Vector3 dir, float length) =>
            w.Raycast(origin, dir, out var hit, length, ignore: body) && hit.Rigidbody is not { IsKinematic: false } ? hit.Distance : length;
    }

    private void DetectStuck(float dt, float throttle, float speed, float angle)
    {
        if (throttle > 0.4f && MathF.Abs(speed) < 1.2f && (vehicle?.GroundedWheels ?? 4) > 0) stuckTime += dt;
        else stuckTime = MathF.Max(0f, stuckTime - dt * 2f);
        if (stuckTime < 1.3f) return;
        stuckTime = 0f;
        recoverTime = 1.8f;
        escapeTime = 0f;
        reverseBlockedTime = 0f;
        // Reversing with the wheel turned away swings the nose towards where the car wants to go.
        recoverSteer = MathF.Abs(angle) < 5f ? (GameRandom.Value < 0.5f ? -1f : 1f) : -MathF.Sign(angle);
    }

    private void Recover(float dt, float speed)
    {
        recoverTime -= dt;
        if (MathF.Abs(speed) < 0.5f) reverseBlockedTime += dt;
        else reverseBlockedTime = 0f;
        if (reverseBlockedTime > 0.8f)
        {
            // Blocked behind as well: give up backing and drive out with full lock the other way.
            recoverTime = 0f;
            escapeTime = 1.1f;
            escapeSteer = -recoverSteer;
            input!.Set(1f, 0f, escapeSteer);
            return;
        }
        input!.Set(0f, 1f, recoverSteer);
        if (recoverTime <= 0f)
        {
            escapeTime = 1.1f;
            escapeSteer = -recoverSteer;
        }
    }

    /// <summary>Signed angle from the car's heading to the point, degrees (positive to the right).</summary>
    private float AngleTo(Vector3 point)
    {
        var local = Transform.InverseTransformDirection(point - Transform.Position);
        if (local.X * local.X + local.Z * local.Z < 1e-6f) return 0f;
        return MathF.Atan2(local.X, local.Z) * GameMath.Rad2Deg;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
