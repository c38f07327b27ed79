namespace Crunchfield.Engine.Tweens;

/// <summary>Typing-out of a string: the first part of the text by visible characters, rich-text tags kept whole.</summary>
internal static class TextReveal
{
    public static int VisibleLength(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i) i = tagEnd;
            else n++;
        }
        return n;
    }

    /// <summary>The text up to and including its <paramref name="visible"/>-th visible character, with the tags met on the way.</summary>
    public static string Prefix(string text, int visible)
    {
        if (visible <= 0) return "";
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i)
            {
                i = tagEnd;
                continue;
            }
            if (++n == visible) return text[..(i + 1)];
        }
        return text;
    }

    public static string Blend(string to, float t)
    {
        if (t >= 1f) return to;
        int total = VisibleLength(to);
        return Prefix(to, (int)(total * Math.Clamp(t, 0f, 1f) + 1e-4f)); // a character shows once its time has fully come
    }

    /// <summary>The index of the '>' closing a tag that starts at <paramref name="i"/>, or -1.</summary>
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<') return -1;
        int close = text.IndexOf('>', i + 1);
        if (close < 0) return -1;
        // "a < b" is text, not a tag: a tag name starts right after '<'.
        char c = i + 1 < text.Length ? text[i + 1] : ' ';
        return char.IsLetter(c) || c == '/' || c == '#' ? close : -1;
    }
}
