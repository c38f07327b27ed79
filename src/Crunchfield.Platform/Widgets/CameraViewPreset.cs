using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// One view of an orbit camera: where it circles from (angles and distance, the yaw counted from a reference
/// object's facing when one is set), how far the player may tilt it, and the point it looks at, which is this
/// preset's own object. Triggering it makes the camera glide there.
/// </summary>
public sealed class CameraViewPreset : Component
{
    public OrbitCamera? orbitCamera;

    /// <summary>The yaw is measured from this object's facing (the turntable), so a view stays on the same side of the car.</summary>
    public Transform? yawReference;

    public float yaw = 210f;
    public float pitch = 14f;
    public float distance = 6.5f;
    public float screenShift;

    /// <summary>Vertical angle limits (degrees) while this view is on.</summary>
    public Vector2 yLimit = new(2f, 60f);

    /// <summary>Set while this preset is driving the camera towards its view.</summary>
    public bool moving;

    /// <summary>Glides the camera to this view.</summary>
    public void Trigger()
    {
        if (orbitCamera is not { } cam) return;
        moving = true;
        cam.Enabled = true;
        var centre = cam.target?.Position ?? Vector3.Zero;
        cam.targetOffset = Transform.Position - centre;
        cam.screenShift = screenShift;
        // A close view may come nearer than the camera's usual limit.
        cam.minDistance = Math.Min(cam.minDistance, distance);
        float reference = yawReference?.EulerAngles.Y ?? 0f;
        cam.SetView(reference + yaw, pitch, distance);
    }

    protected override void LateUpdate()
    {
        if (moving && orbitCamera is { IsSettled: true }) moving = false;
    }
}
