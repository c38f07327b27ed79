using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// A perspective view from its object: it looks along the object's forward axis (+Z) with +Y up and +X
/// to the right of the picture. Screen points are window pixels with the origin at the top-left and y
/// growing downwards; their z is the distance in front of the camera (negative behind it).
/// </summary>
public sealed class Camera : Component
{
    private static readonly RuntimeScoped<List<Camera>> Registry = new();
    private float fieldOfView = 60f;
    private float near = 0.3f;
    private float far = 1000f;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float Near
    {
        get => near;
        set => near = MathF.Max(1e-3f, value);
    }

    public float Far
    {
        get => far;
        set => far = MathF.Max(near + 1e-3f, value);
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth: a higher one is drawn over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>Only objects on these layers are drawn.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    public float Aspect => Screen.Aspect;

    /// <summary>The camera tagged "MainCamera" that is on, else the first camera that is on; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Registry.Value)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Tags.MainCamera)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Cameras that are on, in drawing order (by depth, then in the order they were switched on).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var all = new List<Camera>();
            GetAllCameras(all);
            return all;
        }
    }

    /// <summary>The cameras that are on, lowest depth first, into <paramref name="results"/> (cleared first): for the renderer every frame.</summary>
    public static void GetAllCameras(List<Camera> results)
    {
        results.Clear();
        foreach (var c in Registry.Value)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Inserted after every camera of lower or equal depth: cameras of equal depth keep their switch-on order.
            int at = results.Count;
            while (at > 0 && results[at - 1].Depth > c.Depth) at--;
            results.Insert(at, c);
        }
    }

    /// <summary>World to camera space (row-vector convention: v * M): +X right, +Y up, +Z ahead, no scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>A world point as a window pixel (top-left origin, y down) with z = distance ahead of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        // Points on the camera plane have no projection; keep them finite and far off screen.
        float z = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
        float ndcX = v.X / (z * tanHalf * Aspect);
        float ndcY = v.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (top-left origin, y down); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / PixelHeight * 2f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        var origin = Transform.Position + Vector3.Transform(local * near, rot);
        return new Ray(origin, dir);
    }

    /// <summary>A window pixel at distance <c>screen.Z</c> ahead of the camera, as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / PixelHeight * 2f;
        var local = new Vector3(ndcX * tanHalf * Aspect * screen.Z, ndcY * tanHalf * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>True when the world point lies inside the view (ahead, between near and far, within the picture).</summary>
    public bool IsVisible(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return s.Z >= near && s.Z <= far && s.X >= 0 && s.X <= PixelWidth && s.Y >= 0 && s.Y <= PixelHeight;
    }

    protected internal override void OnEnable()
    {
        var list = Registry.Value;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable() => Registry.Value.Remove(this);

    protected internal override void OnDestroy() => Registry.Value.Remove(this);
}
