namespace Crunchfield.Engine.UI;

/// <summary>The tints a widget multiplies over its target graphic in each state, and how fast it blends between them.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor, float FadeDuration = 0.08f)
{
    /// <summary>Brighter on hover, darker when pressed, faded when not interactable.</summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.6f, 0.6f, 0.6f, 0.55f));
}
