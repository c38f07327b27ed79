using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, shown for the current <see cref="MobileControls.Mode"/> and usable with the
/// mouse: touch buttons (left, right, accelerate, brake, NOS); a steering wheel to drag round with the pedals and NOS;
/// or tilt, where the pointer's horizontal position steers. Every frame they feed <see cref="DrivingControls"/>, so
/// keyboard and gamepad keep driving alongside them.
/// </summary>
public sealed class MobileControlsPanel : Component
{
    private const float Button = 170f;
    private const float Margin = 60f;

    private MobileControlMode shown = (MobileControlMode)(-1);
    private GameObject? touchGroup;
    private GameObject? wheelGroup;
    private GameObject? tiltGroup;

    public HoldButton? Accelerate { get; private set; }

    public HoldButton? Brake { get; private set; }

    public HoldButton? Left { get; private set; }

    public HoldButton? Right { get; private set; }

    public HoldButton? NosButton { get; private set; }

    public SteeringWheelControl? Wheel { get; private set; }

    /// <summary>The marker showing where tilt steering stands.</summary>
    public RectTransform? TiltMarker { get; private set; }

    /// <summary>Steering from the controls in the last frame, −1 … 1.</summary>
    public float Steer { get; private set; }

    /// <summary>Builds the controls on their own canvas (named "MobileControls"), drawn above the race screen.</summary>
    public static MobileControlsPanel Build(Transform? parent = null, int sortOrder = 20)
    {
        var canvas = UiBuilder.Canvas("MobileControls", sortOrder, parent);
        var panel = canvas.GameObject.AddComponent<MobileControlsPanel>();
        panel.Assemble(canvas.Transform);
        return panel;
    }

    private void Assemble(Transform root)
    {
        // Pedals and NOS are shared by every mode; the steering part changes.
        var pedals = UiBuilder.Rect("Pedals", root);
        Accelerate = Pad("Accelerate", pedals.Transform, "GAS", UiAnchor.BottomRight, -Margin, Margin, new Color(0.2f, 0.75f, 0.35f, 0.55f));
        Brake = Pad("Brake", pedals.Transform, "BRAKE", UiAnchor.BottomRight, -Margin - Button - 30f, Margin, new Color(0.85f, 0.25f, 0.2f, 0.55f));
        NosButton = Pad("NOS", pedals.Transform, "NOS", UiAnchor.BottomRight, -Margin, Margin + Button + 30f, new Color(0.25f, 0.55f, 1f, 0.55f));

        touchGroup = UiBuilder.Rect("Touch", root).GameObject;
        Left = Pad("Left", touchGroup.Transform, "<", UiAnchor.BottomLeft, Margin, Margin, new Color(1f, 1f, 1f, 0.28f));
        Right = Pad("Right", touchGroup.Transform, ">", UiAnchor.BottomLeft, Margin + Button + 30f, Margin, new Color(1f, 1f, 1f, 0.28f));

        wheelGroup = UiBuilder.Rect("SteeringWheel", root).GameObject;
        var ring = UiBuilder.Image("Wheel", wheelGroup.Transform, Sprite.Ring(256, 34), new Color(1f, 1f, 1f, 0.45f)).Place(UiAnchor.BottomLeft, 340f, 340f, Margin, Margin);
        Wheel = ring.GameObject.AddComponent<SteeringWheelControl>();
        var knob = UiBuilder.Image("Knob", ring.Transform, Sprite.Circle(96), new Color(1f, 0.62f, 0.25f, 0.9f)).Place(UiAnchor.Center, 70f, 70f);
        knob.RaycastTarget = false;
        Wheel.Knob = knob.Rect();
        Wheel.Knob.AnchoredPosition = new Vector2(0f, 340f * 0.5f * 0.78f);

        tiltGroup = UiBuilder.Rect("Tilt", root).GameObject;
        var track = UiBuilder.Image("TiltTrack", tiltGroup.Transform, Sprite.RoundedRect(12), new Color(1f, 1f, 1f, 0.18f)).Place(UiAnchor.TopCenter, 700f, 24f, 0f, -40f);
        track.RaycastTarget = false;
        var marker = UiBuilder.Image("TiltMarker", track.Transform, Sprite.Circle(64), new Color(1f, 0.62f, 0.25f, 0.95f)).Place(UiAnchor.Center, 44f, 44f);
        marker.RaycastTarget = false;
        TiltMarker = marker.Rect();
        var hint = UiBuilder.Label("TiltHint", track.Transform, "TILT", 26f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.7f), bold: true).Place(UiAnchor.Center, 200f, 40f, 0f, -40f);
        hint.RaycastTarget = false;
        ShowMode(MobileControls.Mode);
    }

    private static HoldButton Pad(string name, Transform parent, string label, Vector2 anchor, float x, float y, Color color)
    {
        var img = UiBuilder.Image(name, parent, Sprite.Circle(160), color).Place(anchor, Button, Button, x, y);
        var text = UiBuilder.Label("Text", img.Transform, label, label.Length == 1 ? 64f : 34f, TextAnchor.MiddleCenter, Color.White, bold: true);
        text.RaycastTarget = false;
        return img.GameObject.AddComponent<HoldButton>();
    }

    private void ShowMode(MobileControlMode mode)
    {
        shown = mode;
        touchGroup?.SetActive(mode == MobileControlMode.TouchScreen);
        wheelGroup?.SetActive(mode == MobileControlMode.SteeringWheel);
        tiltGroup?.SetActive(mode == MobileControlMode.Gyro);
    }

    protected override void Update()
    {
        var mode = MobileControls.Mode;
        if (mode != shown) ShowMode(mode);

        float steer = 0f;
        switch (mode)
        {
            case MobileControlMode.TouchScreen:
                steer = (Right?.IsHeld == true ? 1f : 0f) - (Left?.IsHeld == true ? 1f : 0f);
                break;
            case MobileControlMode.SteeringWheel:
                steer = Wheel?.Steer ?? 0f;
                break;
            case MobileControlMode.Gyro:
                steer = TiltSteer();
                break;
        }
        Steer = steer;
        DrivingControls.SetVirtual(
            Accelerate?.IsHeld == true ? 1f : 0f,
            Brake?.IsHeld == true ? 1f : 0f,
            steer,
            NosButton?.IsHeld == true);
    }

    /// <summary>The pointer's place across the window steers, as tilting a phone would; pressing a pedal holds the tilt still.</summary>
    private float TiltSteer()
    {
        bool onPedal = Accelerate?.IsHeld == true || Brake?.IsHeld == true || NosButton?.IsHeld == true;
        float steer = Steer;
        if (!onPedal && Screen.Width > 0)
        {
            float x = Engine.Input.MousePosition.X / Screen.Width * 2f - 1f;
            float a = MathF.Abs(x);
            steer = a < 0.06f ? 0f : MathF.Sign(x) * GameMath.Clamp01((a - 0.06f) / 0.64f);
        }
        if (TiltMarker is not null) TiltMarker.AnchoredPosition = new Vector2(steer * 330f, 0f);
        return steer;
    }
}
