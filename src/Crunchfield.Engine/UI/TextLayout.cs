using System.Text;

namespace Crunchfield.Engine.UI;

/// <summary>
/// Breaks a text into lines inside a rectangle and places them by alignment. The same code decides the lines
/// headless and in the window; only the width measurement differs (<see cref="Measurer"/>).
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.22f;

    private TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
    }

    /// <summary>The measurer in use; the window host replaces the estimate with its real fonts.</summary>
    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The font size actually used (smaller than asked when shrinking to fit).</summary>
    public float FontSize { get; }

    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float Height => Lines.Count * LineHeight;

    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    /// <summary>Lays out a text component in its current world rectangle.</summary>
    public static TextLayout For(Text text) => For(text, text.RectTransform.GetWorldRect());

    private sealed class Scaling
    {
        public float Text = 1f;
    }

    private static readonly RuntimeScoped<Scaling> TextScaling = new();

    /// <summary>Every text's size is multiplied by this (the player's text size, 1 to 1.5); boxes that cannot hold the larger text shrink it back as their overflow says.</summary>
    public static float TextScale
    {
        get => TextScaling.Value.Text;
        set => TextScaling.Value.Text = float.IsFinite(value) ? Math.Clamp(value, 1f, 1.5f) : 1f;
    }

    /// <summary>Lays out a text component in <paramref name="rect"/>; the result is kept until anything it depends on changes.</summary>
    public static TextLayout For(Text text, Rect rect)
    {
        float scale = ScaleOf(text) * TextScale;
        var key = new LayoutKey(text.Value, text.RichText, rect, text.FontSize * scale, text.MinFontSize * scale, text.Alignment, text.Wrap,
            text.Overflow, text.Bold, text.LineSpacing, Measurer, Canvas.ScaleFactor);
        if (text.CachedLayout is { } cached && text.CachedLayoutKey is LayoutKey k && k == key) return cached;
        var layout = Lay(text.DisplayValue, rect, key.FontSize, text.Alignment, text.Wrap, text.Overflow, text.Bold, text.LineSpacing, key.MinFontSize);
        text.CachedLayout = layout;
        text.CachedLayoutKey = key;
        return layout;
    }

    public static TextLayout Lay(string value, Rect rect, float fontSize, TextAnchor alignment, bool wrap, TextOverflow overflow, bool bold, float lineSpacing = 1f, float minFontSize = 10f)
    {
        fontSize = MathF.Max(1f, fontSize);
        wrap &= overflow != TextOverflow.Ellipsis;
        var lines = Break(value, rect.Width, fontSize, wrap, bold);
        if (overflow == TextOverflow.Shrink)
        {
            float size = fontSize;
            float floor = MathF.Max(1f, MathF.Min(minFontSize, fontSize));
            while (size > floor && !Fits(lines, rect, size, lineSpacing, bold))
            {
                size = MathF.Max(floor, size - MathF.Max(1f, size * 0.06f));
                lines = Break(value, rect.Width, size, wrap, bold);
            }
            fontSize = size;
        }
        if (overflow == TextOverflow.Ellipsis && lines.Count > 0)
        {
            bool cut = lines.Count > 1;
            lines = [Ellipsize(lines[0], rect.Width, fontSize, bold, cut)];
        }
        float lineHeight = fontSize * LineHeightFactor * lineSpacing;
        if (overflow == TextOverflow.Truncate)
        {
            int fit = Math.Max(1, (int)MathF.Floor((rect.Height + 0.5f) / lineHeight));
            if (lines.Count > fit) lines = lines.GetRange(0, fit);
        }
        var frac = TextAnchorMath.Fraction(alignment);
        float total = lines.Count * lineHeight;
        // Lines stack downwards from a top edge placed by the vertical alignment.
        float top = rect.YMax - (rect.Height - total) * (1f - frac.Y);
        var placed = new List<TextLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            float w = Measurer.MeasureWidth(lines[i], fontSize, bold);
            float x = rect.X + (rect.Width - w) * frac.X;
            placed.Add(new TextLine(lines[i], x, top - i * lineHeight, w));
        }
        return new TextLayout(fontSize, lineHeight, placed);
    }

    /// <summary>
    /// The longest start of <paramref name="line"/> (whole text elements, so no emoji or accent is split) that fits
    /// <paramref name="width"/> with "…" after it; the line itself when it fits and nothing followed it.
    /// </summary>
    private static string Ellipsize(string line, float width, float fontSize, bool bold, bool cut)
    {
        if (!cut && Measurer.MeasureWidth(line, fontSize, bold) <= width) return line;
        int[] starts = System.Globalization.StringInfo.ParseCombiningCharacters(line);
        int lo = 0, hi = starts.Length;
        // Binary search on the number of text elements kept.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            string candidate = line[..(mid < starts.Length ? starts[mid] : line.Length)].TrimEnd() + "…";
            if (Measurer.MeasureWidth(candidate, fontSize, bold) <= width) lo = mid;
            else hi = mid - 1;
        }
        return line[..(lo < starts.Length ? starts[lo] : line.Length)].TrimEnd() + "…";
    }

    /// <summary>The text without rich-text tags such as &lt;b&gt; or &lt;color=#fff&gt;.</summary>
    public static string StripTags(string value)
    {
        if (value.IndexOf('<') < 0) return value;
        var sb = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '<')
            {
                int end = value.IndexOf('>', i + 1);
                if (end > i && IsTag(value.AsSpan(i + 1, end - i - 1)))
                {
                    i = end;
                    continue;
                }
            }
            sb.Append(value[i]);
        }
        return sb.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.StartsWith("/")) inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        return name is "b" or "i" or "color" or "size" or "u" or "s";
    }

    private static float ScaleOf(Text text)
    {
        var s = text.Transform.LossyScale;
        return MathF.Abs(s.Y) < 1e-6f ? 1f : MathF.Abs(s.Y);
    }

    private static bool Fits(List<string> lines, Rect rect, float size, float lineSpacing, bool bold)
    {
        if (lines.Count * size * LineHeightFactor * lineSpacing > rect.Height + 0.5f) return false;
        foreach (var l in lines)
            if (Measurer.MeasureWidth(l, size, bold) > rect.Width + 0.5f) return false;
        return true;
    }

    /// <summary>Splits on newlines and, when wrapping, at spaces (or anywhere inside words too long for a line; CJK breaks anywhere).</summary>
    private static List<string> Break(string value, float width, float fontSize, bool wrap, bool bold)
    {
        var result = new List<string>();
        foreach (var paragraph in value.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0f || Measurer.MeasureWidth(paragraph, fontSize, bold) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var token in Tokens(paragraph))
            {
                string trial = current + token;
                if (Measurer.MeasureWidth(trial.TrimEnd(), fontSize, bold) <= width)
                {
                    current = trial;
                    continue;
                }
                if (current.Length > 0) result.Add(current.TrimEnd());
                if (Measurer.MeasureWidth(token.TrimEnd(), fontSize, bold) <= width) current = token;
                else SplitLong(token, width, fontSize, bold, result, out current);
            }
            result.Add(current.TrimEnd());
        }
        return result;
    }

    private static void SplitLong(string word, float width, float fontSize, bool bold, List<string> into, out string rest)
    {
        int start = 0;
        while (start < word.Length)
        {
            int end = start + 1;
            while (end < word.Length && Measurer.MeasureWidth(word[start..(end + 1)], fontSize, bold) <= width) end++;
            if (end >= word.Length)
            {
                rest = word[start..];
                return;
            }
            into.Add(word[start..end]);
            start = end;
        }
        rest = "";
    }

    /// <summary>Everything a text's layout depends on (the measurer and the window scale included, since fonts round per pixel size).</summary>
    private readonly record struct LayoutKey(string Value, bool RichText, Rect Rect, float FontSize, float MinFontSize, TextAnchor Alignment,
        bool Wrap, TextOverflow Overflow, bool Bold, float LineSpacing, ITextMeasurer Measurer, float ScaleFactor);

    /// <summary>Words with their trailing spaces; each CJK character is a word of its own.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s)
        {
            bool cjk = ch >= '\u2E80';
            if (cjk)
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                yield return ch.ToString();
                continue;
            }
            if (ch == ' ')
            {
                sb.Append(ch);
                yield return sb.ToString();
                sb.Clear();
                continue;
            }
            sb.Append(ch);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }
}
