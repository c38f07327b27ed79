using System.Globalization;
using System.Text;

namespace Crunchfield.Engine.UI;

/// <summary>
/// Text the player typed or a file holds, made fit to show on one line: line breaks and tabs become spaces, other
/// control and bidi-control characters go, runs of spaces close up, and right-to-left script is put in the order it
/// is read, since the renderer lays every line out left to right.
/// </summary>
public static class DisplayText
{
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        bool space = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int v = rune.Value;
            if (v is '\n' or '\r' or '\t' || Rune.GetUnicodeCategory(rune) == UnicodeCategory.SpaceSeparator)
            {
                space = sb.Length > 0;
                continue;
            }
            if (Rune.IsControl(rune) || IsBidiControl(v)) continue;
            if (space) sb.Append(' ');
            space = false;
            sb.Append(rune.ToString());
        }
        string line = sb.ToString();
        return HasRightToLeft(line) ? VisualOrder(line) : line;
    }

    /// <summary>Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms.</summary>
    public static bool IsRightToLeft(int codepoint) =>
        codepoint is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

    private static bool IsBidiControl(int v) => v is 0x200E or 0x200F or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069 or 0x061C;

    private static bool HasRightToLeft(string line)
    {
        foreach (var rune in line.EnumerateRunes())
            if (IsRightToLeft(rune.Value)) return true;
        return false;
    }

    /// <summary>
    /// A simplified bidi reordering for one line: runs of right-to-left letters are reversed (by whole text elements,
    /// so marks stay on their letters), and when the line starts right-to-left the runs themselves go right to left.
    /// Spaces and punctuation between two runs of one direction belong to them; elsewhere to the line's direction.
    /// </summary>
    private static string VisualOrder(string line)
    {
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(line);
        while (e.MoveNext()) elements.Add((string)e.Current);
        int[] dir = elements.Select(Direction).ToArray(); // 1 right-to-left, -1 left-to-right, 0 neutral
        int baseDir = dir.FirstOrDefault(d => d != 0);
        for (int i = 0; i < dir.Length; i++)
        {
            if (dir[i] != 0) continue;
            int before = i > 0 ? dir[i - 1] : baseDir;
            int j = i;
            while (j < dir.Length && dir[j] == 0) j++;
            int after = j < dir.Length ? dir[j] : baseDir;
            int resolved = before == after ? before : baseDir;
            for (int k = i; k < j; k++) dir[k] = resolved;
            i = j - 1;
        }

        var runs = new List<string>();
        for (int i = 0; i < elements.Count;)
        {
            int j = i;
            while (j < elements.Count && dir[j] == dir[i]) j++;
            var run = elements.GetRange(i, j - i);
            if (dir[i] == 1) run.Reverse();
            runs.Add(string.Concat(run));
            i = j;
        }
        if (baseDir == 1) runs.Reverse();
        return string.Concat(runs);
    }

    private static int Direction(string element)
    {
        var rune = Rune.GetRuneAt(element, 0);
        if (IsRightToLeft(rune.Value)) return Rune.IsDigit(rune) ? -1 : 1;
        return Rune.IsLetterOrDigit(rune) ? -1 : 0;
    }
}
