using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// An on-screen steering wheel turned by dragging round its centre; it springs back when let go. The knob on its rim
/// shows the turn.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private float grabAngle;
    private float grabTurn;
    private bool held;

    /// <summary>Wheel angle at full lock, degrees.</summary>
    public float MaxAngle { get; set; } = 120f;

    /// <summary>How fast the wheel returns to centre when let go, degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 480f;

    /// <summary>Current wheel angle, degrees (positive turns right).</summary>
    public float Angle { get; private set; }

    /// <summary>−1 … 1.</summary>
    public float Steer => MaxAngle > 0f ? Angle / MaxAngle : 0f;

    public bool IsHeld => held;

    /// <summary>The knob riding the rim.</summary>
    public RectTransform? Knob { get; set; }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        grabAngle = PointerAngle(eventData.Position);
        grabTurn = Angle;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!held) return;
        float delta = GameMath.DeltaAngle(grabAngle, PointerAngle(eventData.Position));
        Angle = GameMath.Clamp(grabTurn + delta, -MaxAngle, MaxAngle);
        // Re-grab at the limit so dragging back turns the wheel back at once.
        if (MathF.Abs(Angle) >= MaxAngle)
        {
            grabAngle = PointerAngle(eventData.Position);
            grabTurn = Angle;
        }
        PlaceKnob();
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    protected override void OnDisable()
    {
        held = false;
        Angle = 0f;
        PlaceKnob();
    }

    protected override void Update()
    {
        if (held || Angle == 0f) return;
        Angle = GameMath.MoveTowards(Angle, 0f, ReturnSpeed * Time.UnscaledDeltaTime);
        PlaceKnob();
    }

    /// <summary>Clockwise angle of the pointer around the wheel's centre, degrees (canvas y is up).</summary>
    private float PointerAngle(Vector2 canvasPoint)
    {
        var rect = RectTransform.Of(GameObject).GetWorldRect();
        var d = canvasPoint - rect.Center;
        return MathF.Atan2(d.X, d.Y) * GameMath.Rad2Deg;
    }

    private void PlaceKnob()
    {
        if (Knob is null) return;
        var size = RectTransform.Of(GameObject).Size;
        float r = MathF.Min(size.X, size.Y) * 0.5f * 0.78f;
        float a = Angle * GameMath.Deg2Rad;
        Knob.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
    }
}
