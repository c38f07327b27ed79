using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Garage;

/// <summary>
/// A half-circle hue dial: <see cref="value"/> (degrees, 0..360) fills the radial bar up to half way and turns the
/// handle up to half a turn, shown each frame. <see cref="OnValueChanged"/> tells whoever reads the dial of a new value.
/// </summary>
public sealed class CustomSliderScript : Component
{
    public Image? bar;
    public RectTransform? button;
    public float value;

    /// <summary>Raised on the frame the dial shows a new value.</summary>
    public UiCallback<float> OnValueChanged { get; } = new();

    private float shown = float.NaN;

    protected override void Update() => valueChange(value);

    public void valueChange(float val)
    {
        float f = val / 360f * 180f / 360f;
        if (bar is not null) bar.FillAmount = f;
        if (button is not null) button.Transform.LocalRotation = GameMath.Euler(0f, 0f, -360f * f);
        if (val == shown) return;
        shown = val;
        OnValueChanged.Invoke(val);
    }
}
