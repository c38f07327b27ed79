using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The camera that follows the player's car. TPS sits behind and above the car, swings round smoothly to look where
/// the car is going (its direction of travel, not just its nose, so a slide shows the slide) and keeps out of walls;
/// TOP looks down on the arena from high above. Put it on the object with the <see cref="Camera"/>.
/// </summary>
public sealed class ChaseCamera : Component
{
    private Vector3 velocity;
    private Vector3 heading = Vector3.UnitZ;
    private bool placed;

    public ChaseCameraMode Mode { get; set; } = ChaseCameraMode.TPS;

    /// <summary>The car to follow; when empty, the object tagged <see cref="TargetTag"/>.</summary>
    public Transform? Target { get; set; }

    public string TargetTag { get; set; } = VehicleTags.Player;

    /// <summary>Behind the car, metres.</summary>
    public float Distance { get; set; } = 6.8f;

    /// <summary>Above the car, metres.</summary>
    public float Height { get; set; } = 2.7f;

    /// <summary>Height on the car the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How far ahead of the car the camera looks, metres.</summary>
    public float LookAhead { get; set; } = 3f;

    /// <summary>Seconds the camera takes to catch up with where it should be.</summary>
    public float SmoothTime { get; set; } = 0.11f;

    /// <summary>How quickly the camera swings round behind the car's direction of travel (per second).</summary>
    public float TurnRate { get; set; } = 3.5f;

    /// <summary>The middle of the arena, which TOP looks down on.</summary>
    public Vector3 ArenaCenter { get; set; } = Vector3.Zero;

    /// <summary>TOP's height above the arena, metres.</summary>
    public float TopHeight { get; set; } = 70f;

    public float FieldOfView { get; set; } = 62f;

    /// <summary>Field of view while the car burns NOS: the world rushes past.</summary>
    public float BoostFieldOfView { get; set; } = 74f;

    /// <summary>Jumps straight to the wanted place (after a teleport or a mode change that should not glide).</summary>
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var target = Target is { } t && EngineObject.Alive(t) ? t : null;
        if (target is null && GameObject.FindWithTag(TargetTag) is { } found)
        {
            target = found.Transform;
            Target = target;
        }

        Vector3 wanted;
        Vector3 look;
        if (Mode == ChaseCameraMode.TOP || target is null)
        {
            var center = target is null ? ArenaCenter : Vector3.Lerp(ArenaCenter, target.Position, 0.25f);
            wanted = center + new Vector3(0f, TopHeight, -TopHeight * 0.18f);
            look = center;
        }
        else
        {
            var body = target.GameObject.GetComponent<Rigidbody>();
            var travel = body?.Velocity ?? Vector3.Zero;
            travel.Y = 0f;
            var nose = target.Forward with { Y = 0f };
            if (nose.LengthSquared() < 1e-4f) nose = heading;
            nose = Vector3.Normalize(nose);
            // Moving forwards: look along the travel; reversing or crawling: stay behind the nose.
            var aim = travel.Length() > 3f && Vector3.Dot(travel, nose) > 0f ? Vector3.Normalize(travel) : nose;
            if (!placed) heading = aim;
            heading = GameMath.NormalizeSafe(Vector3.Lerp(heading, aim, 1f - MathF.Exp(-TurnRate * dt)));
            if (heading.LengthSquared() < 0.5f) heading = aim;

            var pivot = target.Position + Vector3.UnitY * LookHeight;
            wanted = target.Position - heading * Distance + Vector3.UnitY * Height;
            wanted = KeepOutOfWalls(pivot, wanted, body);
            look = pivot + heading * LookAhead;
        }

        if (!placed || dt <= 0f)
        {
            Transform.Position = wanted;
            velocity = Vector3.Zero;
            placed = true;
        }
        else
        {
            float smooth = Mode == ChaseCameraMode.TOP ? 0.6f : SmoothTime;
            Transform.Position = GameMath.SmoothDamp(Transform.Position, wanted, ref velocity, smooth, dt);
        }
        Transform.LookAt(look);

        if (GetComponent<Camera>() is { } cam)
        {
            bool boosting = target?.GameObject.GetComponent<VehicleController>()?.IsBoosting ?? false;
            float fov = boosting && Mode == ChaseCameraMode.TPS ? BoostFieldOfView : FieldOfView;
            cam.FieldOfView = GameMath.Lerp(cam.FieldOfView, fov, 1f - MathF.Exp(-4f * dt));
        }
    }

    /// <summary>Pulls the camera in front of any wall between it and the car.</summary>
    private static Vector3 KeepOutOfWalls(Vector3 pivot, Vector3 wanted, Rigidbody? car)
    {
        var world = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        if (world is null) return wanted;
        var offset = wanted - pivot;
        float length = offset.Length();
        if (length < 1e-3f) return wanted;
        var dir = offset / length;
        if (!world.Raycast(pivot, dir, out var hit, length + 0.3f, ignore: car)) return wanted;
        if (hit.Rigidbody is { IsKinematic: false }) return wanted; // cars and crates move on; only walls push the camera
        return pivot + dir * MathF.Max(0.8f, hit.Distance - 0.3f);
    }
}
