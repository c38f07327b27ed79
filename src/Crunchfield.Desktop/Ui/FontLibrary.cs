using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Raylib_cs;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// The UI's fonts, rasterised by raylib at the pixel sizes actually drawn (rounded into a few buckets) so text stays
/// sharp at any window size. Latin text uses the sans face; other characters go to the first face whose character map
/// has them (the sans face's wider set, then the CJK fallback), loaded with the new characters the first time they
/// appear; a character no face has is drawn as the fallback glyph rather than left blank. It also measures text for
/// layout, with the same fonts, so lines wrap where they are drawn.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private const int MaxCachedFonts = 48;
    private static readonly int[] LatinSet = BuildLatinSet();
    private static readonly HashSet<int> LatinLookup = new(LatinSet);

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly string? cjkPath;
    private readonly Dictionary<(FontFace, int), LoadedFont> fonts = new();
    private readonly SortedSet<int> cjkCodepoints = new();
    private readonly SortedSet<int> extraCodepoints = new();
    private readonly FontCoverage? regularCoverage;
    private readonly FontCoverage? cjkCoverage;
    // Reused by Runs, which runs for every line drawn or measured each frame.
    private readonly System.Text.StringBuilder runText = new();
    private long useCounter;

    public FontLibrary()
    {
        (regularPath, boldPath, cjkPath) = FontLocator.Locate();
        if (regularPath is null) Log.Warning("No TrueType font found (through fontconfig or in the font folders); the UI uses raylib's built-in pixel font.");
        else
        {
            Log.Info($"UI font: {regularPath}" + (cjkPath is null ? "; no CJK font found, so Chinese and Japanese text shows placeholders" : $", CJK fallback {cjkPath}"));
            regularCoverage = FontCoverage.Read(regularPath);
            if (cjkPath is not null) cjkCoverage = FontCoverage.Read(cjkPath);
        }
        cjkCodepoints.Add(' ');
        extraCodepoints.Add(' ');
    }

    public string? RegularPath => regularPath;

    public string? CjkPath => cjkPath;

    /// <summary>
    /// Splits a line into runs drawn by one face each: Latin text with the sans face (regular or bold), other scripts
    /// with the CJK fallback when there is one (it lacks Latin glyphs, so mixed lines need both).
    /// </summary>
    public IReadOnlyList<(string Text, FontFace Face)> Runs(string text, bool bold)
    {
        var runs = new List<(string, FontFace)>();
        if (regularPath is null)
        {
            runs.Add((text, FontFace.Builtin));
            return runs;
        }
        var latin = bold && boldPath is not null ? FontFace.Bold : FontFace.Regular;
        var sb = runText;
        sb.Clear();
        Span<char> utf16 = stackalloc char[2];
        FontFace? current = null;
        foreach (var rune in text.EnumerateRunes())
        {
            // Spaces stay with the run they are in, so a CJK phrase with spaces is one run.
            var face = FaceFor(rune.Value, latin);
            if (rune.Value == ' ' && current is { } c) face = c;
            if (current is { } cur && cur != face)
            {
                runs.Add((sb.ToString(), cur));
                sb.Clear();
            }
            current = face;
            sb.Append(utf16[..rune.EncodeToUtf16(utf16)]);
        }
        // A line in one face (the usual case) keeps its own string rather than a copy.
        if (current is { } last && sb.Length > 0)
            runs.Add((runs.Count == 0 && sb.Equals(text.AsSpan()) ? text : sb.ToString(), last));
        sb.Clear();
        return runs;
    }

    /// <summary>The face of a line drawn all in one (nearly every line), or null when it mixes faces or is empty: no list of runs is made for it.</summary>
    private FontFace? OneFace(string text, bool bold)
    {
        if (text.Length == 0) return null;
        if (regularPath is null) return FontFace.Builtin;
        var latin = bold && boldPath is not null ? FontFace.Bold : FontFace.Regular;
        FontFace? current = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = FaceFor(rune.Value, latin);
            if (rune.Value == ' ' && current is { } c) face = c;
            if (current is { } cur && cur != face) return null;
            current = face;
        }
        return current;
    }

    /// <summary>
    /// The Latin faces for their set; beyond it the first face that has the character; and when none has it, the
    /// Latin face, whose atlas lacks it, so raylib draws its fallback glyph ("?") instead of an empty box or nothing.
    /// </summary>
    private FontFace FaceFor(int codepoint, FontFace latin)
    {
        if (codepoint < 32 || LatinLookup.Contains(codepoint)) return latin;
        if (regularCoverage?.Has(codepoint) ?? false) return FontFace.Extra;
        if (cjkPath is not null && (cjkCoverage?.Has(codepoint) ?? true)) return FontFace.Cjk;
        return latin;
    }

    /// <summary>A font of <paramref name="face"/> able to draw <paramref name="run"/> at <paramref name="pixelSize"/>.</summary>
    public Font Get(FontFace face, string run, float pixelSize)
    {
        if (face == FontFace.Cjk) EnsureLoaded(FontFace.Cjk, cjkCodepoints, run);
        if (face == FontFace.Extra) EnsureLoaded(FontFace.Extra, extraCodepoints, run);
        return Get(face, pixelSize);
    }

    /// <summary>Width in pixels of a line drawn at <paramref name="pixelSize"/>.</summary>
    public float MeasurePixels(string text, bool bold, float pixelSize)
    {
        if (OneFace(text, bold) is { } one)
        {
            var single = Get(one, text, pixelSize);
            return Raylib.MeasureTextEx(single, text, pixelSize, Spacing(pixelSize, single)).X;
        }
        float w = 0f;
        foreach (var (run, face) in Runs(text, bold))
        {
            var font = Get(face, run, pixelSize);
            w += Raylib.MeasureTextEx(font, run, pixelSize, Spacing(pixelSize, font)).X;
        }
        return w;
    }

    /// <summary>Draws one line with its top-left glyph box corner at <paramref name="origin"/> (pixels).</summary>
    public void DrawLine(string text, bool bold, Vector2 origin, float pixelSize, Raylib_cs.Color color)
    {
        if (OneFace(text, bold) is { } one)
        {
            var single = Get(one, text, pixelSize);
            Raylib.DrawTextEx(single, text, origin, pixelSize, Spacing(pixelSize, single), color);
            return;
        }
        float x = origin.X;
        foreach (var (run, face) in Runs(text, bold))
        {
            var font = Get(face, run, pixelSize);
            float spacing = Spacing(pixelSize, font);
            Raylib.DrawTextEx(font, run, new Vector2(x, origin.Y), pixelSize, spacing, color);
            x += Raylib.MeasureTextEx(font, run, pixelSize, spacing).X;
        }
    }

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0f;
        float k = Canvas.ScaleFactor;
        float px = MathF.Max(1f, fontSize * k);
        return MeasurePixels(text, bold, px) / k;
    }

    /// <summary>Letter spacing in pixels: none for TrueType faces, raylib's usual spacing for its bitmap font.</summary>
    public static float Spacing(float pixelSize, Font font) => font.BaseSize <= 10 ? pixelSize / 10f : 0f;

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            if (f.Owned) Raylib.UnloadFont(f.Font);
        fonts.Clear();
    }

    private Font Get(FontFace face, float pixelSize)
    {
        if (face == FontFace.Builtin) return Raylib.GetFontDefault();
        int bucket = Bucket(pixelSize);
        if (fonts.TryGetValue((face, bucket), out var loaded))
        {
            loaded.LastUse = ++useCounter;
            return loaded.Font;
        }
        if (fonts.Count >= MaxCachedFonts) EvictOldest();
        string path = face switch { FontFace.Bold => boldPath!, FontFace.Cjk => cjkPath!, _ => regularPath! };
        int[] set = face switch { FontFace.Cjk => cjkCodepoints.ToArray(), FontFace.Extra => extraCodepoints.ToArray(), _ => LatinSet };
        // Some accented capitals are taller than the nominal size; raylib warns about each one, which is only noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(path, bucket, set, set.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ok = Raylib.IsFontValid(font) && font.GlyphCount > 0;
        if (!ok)
        {
            Log.Warning($"Font '{path}' could not be loaded at {bucket} px; using the built-in font.");
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[(face, bucket)] = new LoadedFont(font, ok) { LastUse = ++useCounter };
        return font;
    }

    /// <summary>Exact sizes up to 28 px; above, steps of about 6 % so animated scaling does not load a font per frame.</summary>
    private static int Bucket(float px)
    {
        int p = Math.Max(6, (int)MathF.Round(px));
        if (p <= 28) return p;
        float step = MathF.Log(1.06f);
        return (int)MathF.Round(MathF.Exp(MathF.Round(MathF.Log(p) / step) * step));
    }

    private void EnsureLoaded(FontFace face, SortedSet<int> codepoints, string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) added = true;
        if (!added) return;
        // New characters: the face's atlases are rebuilt with them on next use.
        foreach (var key in fonts.Keys.Where(k => k.Item1 == face).ToArray())
        {
            if (fonts[key].Owned) Raylib.UnloadFont(fonts[key].Font);
            fonts.Remove(key);
        }
    }

    private void EvictOldest()
    {
        var oldest = fonts.MinBy(p => p.Value.LastUse);
        if (oldest.Value.Owned) Raylib.UnloadFont(oldest.Value.Font);
        fonts.Remove(oldest.Key);
    }

    private static int[] BuildLatinSet()
    {
        var set = new List<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 384; c++) set.Add(c);
        // Punctuation, currency, arrows and a few symbols the screens use (★ ✓ ✕ ♪ •).
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x21BA, 0x21BB, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x266A, 0x25B2, 0x25BC, 0x25C0, 0x25B6];
        set.AddRange(extra);
        return set.ToArray();
    }

    private sealed class LoadedFont(Font font, bool owned)
    {
        public Font Font { get; } = font;

        public bool Owned { get; } = owned;

        public long LastUse { get; set; }
    }

    /// <summary>Where a line's glyph box starts so that it sits centred in a line of <paramref name="lineHeight"/> pixels.</summary>
    public static Vector2 LineOrigin(float x, float lineTop, float lineHeight, float pixelSize) =>
        new(x, lineTop + (lineHeight - pixelSize) * 0.5f);
}
