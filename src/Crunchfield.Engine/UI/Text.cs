using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// A text label. Sizes are canvas units (28–36 reads well as body text, 44–64 as titles). Texts let clicks through by
/// default (<see cref="Graphic.RaycastTarget"/> false) so a label never blocks the button under it.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>The same as <see cref="Value"/>, under the name the game's components use.</summary>
    public string text
    {
        get => Value;
        set => Value = value;
    }

    public float FontSize { get; set; } = 32f;

    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 14f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Rich-text tags (&lt;b&gt;, &lt;color=…&gt;, &lt;size=…&gt;) are removed before drawing when true.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>A drop shadow drawn under the text; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The string as drawn.</summary>
    public string DisplayValue => RichText ? TextLayout.StripTags(value) : value;

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0f;
            foreach (var line in DisplayValue.Replace("\r\n", "\n").Split('\n'))
                w = MathF.Max(w, TextLayout.Measurer.MeasureWidth(line, FontSize, Bold));
            return MathF.Ceiling(w);
        }
    }

    /// <summary>Height the text needs at its current width (wrapping applied).</summary>
    public float PreferredHeight
    {
        get
        {
            var size = RectTransform.Size;
            var layout = TextLayout.Lay(DisplayValue, new Rect(0, 0, size.X, 100000f), FontSize, Alignment, Wrap, TextOverflow.Overflow, Bold, LineSpacing);
            return MathF.Ceiling(layout.Height);
        }
    }

    internal TextLayout? CachedLayout { get; set; }

    internal object? CachedLayoutKey { get; set; }

    public override string ToString() => $"{Name} (Text \"{value}\")";
}
