/*
 * Pointer down sets the held flag and the tint; pointer up and disabling both undo them through
 * Release, while MobileControlsPanel polls IsHeld each frame.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Vehicles;

/// <summary>An on-screen pedal or button that counts while the pointer holds it down (a touch button).</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? graphic;
    private Color rest = Color.White;

    public bool IsHeld { get; private set; }

    /// <summary>Tint while held.</summary>
    public Color PressedColor { get; set; } = new(1f, 0.62f, 0.25f, 0.95f);

    protected override void Awake()
    {
        graphic = GetComponent<Graphic>();
        // Read only once, so a colour given to the graphic later is overwritten on the next
        // release.
        if (graphic is not null) rest = graphic.Color;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        if (graphic is not null) graphic.Color = PressedColor;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>
    /// Without this, a button hidden mid-press could stay held and tinted.
    /// </summary>
    protected override void OnDisable() => Release();

    private void Release()
    {
        IsHeld = false;
        if (graphic is not null) graphic.Color = rest;
    }
}
