using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The camera that follows the player's car. TPS sits behind and above the car, swings round smoothly to look where
/// the car is going (its direction of travel, not just its nose, so a slide shows the slide); it never comes nearer
/// the car than <see cref="MinDistance"/> nor goes into a wall: boxed in, or reversing, it pulls up and back, and a
/// car between it and the player's car is faded so the view stays clear. TOP looks down on the arena from high above.
/// Put it on the object with the <see cref="Camera"/>.
/// </summary>
public sealed class ChaseCamera : Component
{
    private Vector3 velocity;
    private float reverseBlend;
    private readonly List<RaycastHit> blockers = new();
    private readonly List<Collider> near = new();
    private readonly Dictionary<MeshRenderer, (Material[] Own, Material[] Faded)> fades = new();
    private readonly HashSet<MeshRenderer> fadedNow = new();
    private readonly List<MeshRenderer> unfade = new();
    private readonly List<MeshRenderer> renderers = new();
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

    /// <summary>The camera never comes nearer the point it looks at on the car than this, metres.</summary>
    public float MinDistance { get; set; } = 4.6f;

    /// <summary>Reversing: how much further back and higher the camera sits, metres.</summary>
    public float ReverseBack { get; set; } = 1.6f;
    public float ReverseRise { get; set; } = 1.8f;

    /// <summary>How see-through a car between the camera and the player's car becomes (its alpha).</summary>
    public float FadeAlpha { get; set; } = 0.25f;

    /// <summary>Another car nearer the camera than this is faded too, metres.</summary>
    public float NearFade { get; set; } = 2.8f;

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

    /// <summary>The field of view the player chose, which every chase camera takes (degrees, vertical).</summary>
    public static float PlayerFieldOfView
    {
        get => Fov.Value.Degrees;
        set => Fov.Value.Degrees = float.IsFinite(value) ? Math.Clamp(value, 45f, 100f) : DefaultFieldOfView;
    }

    public const float DefaultFieldOfView = 62f;

    /// <summary>How much wider the view opens while the car burns NOS.</summary>
    public const float BoostWidening = 12f;

    private sealed class FovSetting
    {
        public float Degrees = DefaultFieldOfView;
    }

    private static readonly RuntimeScoped<FovSetting> Fov = new();

    public float FieldOfView { get; set; } = PlayerFieldOfView;

    /// <summary>Field of view while the car burns NOS: the world rushes past.</summary>
    public float BoostFieldOfView { get; set; } = PlayerFieldOfView + BoostWidening;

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
        Vector3 pivot = Vector3.Zero;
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

            // Backing up, the car comes at the camera: sit further back and higher while it does.
            bool reversing = Vector3.Dot(travel, nose) < -1.5f;
            reverseBlend = GameMath.Lerp(reverseBlend, reversing ? 1f : 0f, 1f - MathF.Exp(-3f * dt));
            float distance = Distance + ReverseBack * reverseBlend, height = Height + ReverseRise * reverseBlend;
            pivot = target.Position + Vector3.UnitY * LookHeight;
            wanted = target.Position - heading * distance + Vector3.UnitY * height;
            wanted = Unbox(pivot, wanted, body);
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
        if (Mode == ChaseCameraMode.TPS && target is not null)
        {
            // The smoothing lags: where the car has caught up with the camera, hold the camera off (and out of walls).
            var body = target.GameObject.GetComponent<Rigidbody>();
            Transform.Position = Unbox(pivot, KeepDistance(pivot, Transform.Position), body);
            FadeBlockers(pivot, body);
        }
        else FadeBlockers(Transform.Position, null);
        Transform.LookAt(look);

        if (GetComponent<Camera>() is { } cam)
        {
            bool boosting = target?.GameObject.GetComponent<VehicleController>()?.IsBoosting ?? false;
            float fov = boosting && Mode == ChaseCameraMode.TPS ? BoostFieldOfView : FieldOfView;
            cam.FieldOfView = GameMath.Lerp(cam.FieldOfView, fov, 1f - MathF.Exp(-4f * dt));
        }
    }

    /// <summary>A camera nearer the car than <see cref="MinDistance"/> is pushed back out, and a little up.</summary>
    private Vector3 KeepDistance(Vector3 pivot, Vector3 at)
    {
        var offset = at - pivot;
        float length = offset.Length();
        if (length >= MinDistance) return at;
        var away = length > 1e-3f ? offset / length : -heading;
        away = GameMath.NormalizeSafe(away + Vector3.UnitY * 0.35f);
        return pivot + away * MinDistance;
    }

    /// <summary>
    /// Keeps the camera on the car's side of any wall. When the wall would bring it nearer than
    /// <see cref="MinDistance"/>, it climbs instead: steeper and steeper over the car until the way is clear.
    /// </summary>
    private Vector3 Unbox(Vector3 pivot, Vector3 wanted, Rigidbody? car)
    {
        var world = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        if (world is null) return wanted;
        var offset = wanted - pivot;
        float length = MathF.Max(offset.Length(), MinDistance);
        if (length < 1e-3f) return wanted;
        var dir = Vector3.Normalize(offset);
        for (int step = 0; step <= 4; step++)
        {
            float rise = step / 4f;
            var tryDir = step == 0 ? dir : GameMath.NormalizeSafe(Vector3.Lerp(dir, Vector3.UnitY, rise));
            float free = WallDistance(world, pivot, tryDir, length + 0.4f, car);
            if (free >= length + 0.4f) return pivot + tryDir * length;
            if (free - 0.4f >= MinDistance) return pivot + tryDir * (free - 0.4f);
        }
        return pivot + Vector3.UnitY * MinDistance;
    }

    /// <summary>How far the way from <paramref name="from"/> is clear of walls and other fixed things (cars and crates move on).</summary>
    private static float WallDistance(PhysicsWorld world, Vector3 from, Vector3 dir, float length, Rigidbody? car)
    {
        if (!world.SphereCast(from, 0.3f, dir, out var hit, length, ignore: car)) return length;
        return hit.Rigidbody is { IsKinematic: false } ? length : hit.Distance;
    }

    /// <summary>Makes every other car between the camera and the player's car see-through until it is out of the way.</summary>
    private void FadeBlockers(Vector3 pivot, Rigidbody? car)
    {
        fadedNow.Clear();
        var world = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        if (world is not null && car is not null)
        {
            var from = Transform.Position;
            var to = pivot - from;
            float length = to.Length();
            if (length > 0.5f)
            {
                world.RaycastAll(from, to, blockers, length);
                foreach (var hit in blockers) FadeCar(hit.Collider, car);
                // A car right by the lens fills the view even when the car behind it still shows.
                world.OverlapSphere(from, NearFade, near);
                foreach (var collider in near) FadeCar(collider, car);
            }
        }
        unfade.Clear();
        foreach (var (renderer, materials) in fades)
            if (!fadedNow.Contains(renderer))
            {
                if (EngineObject.Alive(renderer)) renderer.SharedMaterials = materials.Own;
                unfade.Add(renderer);
            }
        foreach (var renderer in unfade) fades.Remove(renderer);
    }

    private void FadeCar(Collider collider, Rigidbody car)
    {
        if (collider.AttachedRigidbody is not { IsKinematic: false } other || other == car) return;
        other.GameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers) Fade(renderer);
    }

    private void Fade(MeshRenderer renderer)
    {
        fadedNow.Add(renderer);
        if (fades.ContainsKey(renderer)) return;
        var own = renderer.SharedMaterials;
        var faded = new Material[own.Length];
        for (int i = 0; i < own.Length; i++)
            faded[i] = new Material(own[i]) { Transparent = true, Color = own[i].Color.WithAlpha(own[i].Color.A * FadeAlpha) };
        fades[renderer] = (own, faded);
        renderer.SharedMaterials = faded;
    }
}
