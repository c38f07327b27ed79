/*
 * Turns a vertical drag into a hue in degrees on the linked slider. OnBeginDrag stores the pointer
 * position and slider value, and OnDrag works from that pair, so it must run first.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Garage;

/// <summary>
/// The handle of the hue dial: dragged up or down, two units of travel per degree, clamped to 0..360; it grows while
/// held and shows the dial's hue.
/// </summary>
public sealed class SliderNodeTouchScript : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CustomSliderScript? slider;
    public Image? image;
    public Vector2 startPoint;
    public float sliderValue;
    public float dis;
    public float g;
    public float timeCount;

    protected override void Start()
    {
        image = GetComponent<Image>();
        Tint(slider?.value ?? 0f);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        startPoint = eventData.Position;
        sliderValue = slider?.value ?? 0f;
        Transform.ScaleTo(1.5f, 0.1f).SetEase(Ease.Linear);
        Tint(sliderValue);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!eventData.Dragging) return;
        timeCount += Time.DeltaTime;
        if (timeCount > 0.25f) timeCount = 0f;
        // Measured from the drag's start, not the previous event: starting at 100, a Y increase of
        // 60 gives 30, so g is 130.
        dis = (eventData.Position.Y - startPoint.Y) * 0.5f;
        g = sliderValue + dis;
        if (slider is null) return;
        // Only the slider is clamped; with g at 400, the pointer must return 80 units before the
        // value drops below 360.
        slider.value = Math.Clamp(g, 0f, 360f);
        Tint(slider.value);
    }

    public void OnEndDrag(PointerEventData eventData) => Transform.ScaleTo(1f, 0.1f).SetEase(Ease.Linear);

    private void Tint(float degrees)
    {
        // Hue is passed as a fraction of a turn: 120 degrees becomes 1/3, green.
        if (image is not null) image.Color = Color.HSVToRGB(degrees / 360f, 1f, 1f);
    }
}
