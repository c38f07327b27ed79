/*
 * Estimates a text's width without a font by adding up a fixed fraction of the font size for each
 * char.
 */
namespace Crunchfield.Engine.UI;

/// <summary>A font-free estimate used headless: average Latin glyph widths, full width for CJK.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (var ch in text)
        {
            // Arms match top down, so 'I', 'M' and 'W' must stay above the A to Z range.
            w += ch switch
            {
                ' ' => 0.28f,
                'i' or 'l' or 'j' or 'I' or '.' or ',' or '\'' or '!' or ':' or ';' or '|' => 0.27f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.66f,
                >= '0' and <= '9' => 0.56f,
                >= '\u2E80' => 1.0f,
                _ => 0.52f,
            };
        }
        // "Il" at size 10 gives 0.54 * 10 = 5.4, or 5.724 in bold.
        return w * fontSize * (bold ? 1.06f : 1f);
    }
}
