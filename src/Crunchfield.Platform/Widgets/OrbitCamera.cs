using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// A camera that circles a target: dragging with the mouse turns it round and tilts it, the wheel moves it
/// closer or further, Q / E and a gamepad's right stick turn (and the stick tilts) it, and it glides to where it
/// is asked to look. Switched off it stays where it is.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Transform? target;

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 targetOffset = new(0f, 0.6f, 0f);

    /// <summary>Degrees round the target, 0 looking along +Z.</summary>
    public float yaw = 210f;

    /// <summary>Degrees above the horizon.</summary>
    public float pitch = 14f;

    public float distance = 6.5f;

    /// <summary>Slides the camera sideways (metres, along its right) after aiming, so the target sits off the centre of the picture.</summary>
    public float screenShift;

    public float minPitch = 2f;
    public float maxPitch = 60f;
    public float minDistance = 4f;
    public float maxDistance = 11f;

    /// <summary>Whether the player may turn and zoom the camera by hand.</summary>
    public bool orbiting = true;

    /// <summary>Whether the camera circles the target by itself (while it is not being dragged).</summary>
    public bool autoOrbit;

    /// <summary>Degrees per second of the automatic circling.</summary>
    public float autoOrbitSpeed = 8f;

    /// <summary>Degrees per window pixel of mouse drag.</summary>
    public float dragSpeed = 0.25f;

    /// <summary>Degrees per second that Q / E or the right stick held over turn the camera.</summary>
    public float keyTurnSpeed = 90f;

    /// <summary>Distance change per wheel notch.</summary>
    public float zoomSpeed = 0.6f;

    /// <summary>How quickly the camera catches up with the wanted view (per second; higher is snappier).</summary>
    public float smoothing = 8f;

    private float shownYaw;
    private float shownPitch;
    private float shownDistance;
    private bool placed;
    private bool dragging;
    private Vector2 lastMouse;

    /// <summary>True once the camera shows the wanted view (within a hair).</summary>
    public bool IsSettled =>
        MathF.Abs(GameMath.DeltaAngle(shownYaw, yaw)) < 0.05f && MathF.Abs(pitch - shownPitch) < 0.05f && MathF.Abs(distance - shownDistance) < 0.01f;

    protected override void Awake() => Snap();

    protected override void OnEnable() => dragging = false;

    /// <summary>Asks for a view; the camera glides there (at once when <paramref name="immediate"/>).</summary>
    public void SetView(float newYaw, float newPitch, float newDistance, bool immediate = false)
    {
        yaw = newYaw;
        pitch = Math.Clamp(newPitch, minPitch, maxPitch);
        distance = Math.Clamp(newDistance, minDistance, maxDistance);
        if (immediate) Snap();
    }

    /// <summary>Moves the camera to the wanted view now.</summary>
    public void Snap()
    {
        shownYaw = yaw;
        shownPitch = pitch;
        shownDistance = distance;
        placed = true;
        Place();
    }

    protected override void LateUpdate()
    {
        ReadPointer();
        ReadKeys();
        if (autoOrbit && !dragging)
        {
            yaw += autoOrbitSpeed * Time.UnscaledDeltaTime;
            shownYaw += autoOrbitSpeed * Time.UnscaledDeltaTime;
        }
        if (!placed) Snap();
        float k = 1f - MathF.Exp(-smoothing * Time.UnscaledDeltaTime);
        shownYaw += GameMath.DeltaAngle(shownYaw, yaw) * k;
        shownPitch += (pitch - shownPitch) * k;
        shownDistance += (distance - shownDistance) * k;
        Place();
    }

    private void ReadPointer()
    {
        var mouse = Input.MousePosition;
        var events = EventSystem.Current;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
            dragging = orbiting && (events is null || !events.IsPointerOverGameObject());
        if (!Input.GetMouseButton(0) && !Input.GetMouseButton(1)) dragging = false;
        if (dragging)
        {
            var delta = mouse - lastMouse;
            yaw += delta.X * dragSpeed;
            pitch = Math.Clamp(pitch + delta.Y * dragSpeed, minPitch, maxPitch);
        }
        lastMouse = mouse;
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f && orbiting && (events is null || !events.IsPointerOverGameObject()))
            distance = Math.Clamp(distance - wheel * zoomSpeed, minDistance, maxDistance);
    }

    private void ReadKeys()
    {
        if (!orbiting || IsTyping()) return;
        float turn = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        float tilt = 0f;
        if (Input.IsGamepadConnected)
        {
            turn += DeadZone(Input.GetGamepadAxis(GamepadAxis.RightX));
            tilt = -DeadZone(Input.GetGamepadAxis(GamepadAxis.RightY));
        }
        if (turn == 0f && tilt == 0f) return;
        float step = keyTurnSpeed * Time.UnscaledDeltaTime;
        yaw += Math.Clamp(turn, -1f, 1f) * step;
        pitch = Math.Clamp(pitch + tilt * step * 0.5f, minPitch, maxPitch);
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.2f ? 0f : v;

    private static bool IsTyping() => EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    private void Place()
    {
        var centre = (target?.Position ?? Vector3.Zero) + targetOffset;
        var rotation = GameMath.Euler(new Vector3(shownPitch, shownYaw, 0f));
        Transform.Position = centre + Vector3.Transform(new Vector3(0f, 0f, -shownDistance), rotation);
        Transform.LookAt(centre);
        if (screenShift != 0f) Transform.Position -= Transform.Right * screenShift;
    }
}
