using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Damage;

/// <summary>A part on the damage display: an image that eases towards its part's colour and can flash on a hit.</summary>
public sealed class UICarPart : Component
{
    public Image? img;
    public Color color = new(1f, 1f, 1f, 1f);

    // Close enough to stop easing: below what a screen shows.
    private const float Settled = 1f / 1024f;

    protected override void Start() => img ??= GetComponent<Image>();

    protected override void Update()
    {
        if (img is null || img.Color == color) return;
        var next = Color.Lerp(img.Color, color, 2f * Time.DeltaTime);
        img.Color = Near(next, color) ? color : next;
    }

    /// <summary>Sets the colour to ease towards; with <paramref name="flash"/> the image shows <paramref name="hitFlashColor"/> at once first.</summary>
    public void SetColorTarget(Color c, bool flash, Color hitFlashColor)
    {
        color = c;
        img ??= GetComponent<Image>();
        if (flash && img is not null) img.Color = hitFlashColor;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < Settled && MathF.Abs(a.G - b.G) < Settled && MathF.Abs(a.B - b.B) < Settled && MathF.Abs(a.A - b.A) < Settled;
}
