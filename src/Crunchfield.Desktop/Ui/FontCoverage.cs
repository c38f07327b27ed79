using System.Buffers.Binary;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// Which characters a TrueType or OpenType file has glyphs for, read from its character map (formats 4 and 12), so
/// each character can be drawn by a face that really has it instead of showing blank.
/// </summary>
public sealed class FontCoverage
{
    private readonly byte[] data;
    private readonly int table;
    private readonly int format;
    private readonly Dictionary<int, bool> known = new();

    private FontCoverage(byte[] data, int table, int format)
    {
        this.data = data;
        this.table = table;
        this.format = format;
    }

    /// <summary>The coverage of the file at <paramref name="path"/>, or null when it has no usable Unicode map.</summary>
    public static FontCoverage? Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    internal static FontCoverage? Parse(byte[] data)
    {
        int tables = U16(data, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (data.AsSpan(record, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(data, record + 8);
        }
        if (cmap < 0) return null;
        int best = -1, bestFormat = 0, bestRank = 0;
        int subtables = U16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(data, cmap + 4 + 8 * i), encoding = U16(data, cmap + 6 + 8 * i);
            int offset = cmap + (int)U32(data, cmap + 8 + 8 * i);
            int fmt = U16(data, offset);
            // A full-Unicode map beats a BMP-only one; other encodings (symbol, Mac Roman) are not Unicode.
            int rank = (fmt, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 2,
                (4, 3, 1) or (4, 0, _) => 1,
                _ => 0,
            };
            if (rank > bestRank) (best, bestFormat, bestRank) = (offset, fmt, rank);
        }
        return best < 0 ? null : new FontCoverage(data, best, bestFormat);
    }

    /// <summary>True when the font maps <paramref name="codepoint"/> to a real glyph.</summary>
    public bool Has(int codepoint)
    {
        if (known.TryGetValue(codepoint, out bool has)) return has;
        has = format == 12 ? Format12(codepoint) : Format4(codepoint);
        known[codepoint] = has;
        return has;
    }

    private bool Format12(int c)
    {
        long groups = U32(data, table + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int g = table + 16 + (int)mid * 12;
            long start = U32(data, g), end = U32(data, g + 4);
            if (c < start) hi = mid - 1;
            else if (c > end) lo = mid + 1;
            else return U32(data, g + 8) + (c - start) != 0;
        }
        return false;
    }

    private bool Format4(int c)
    {
        if (c > 0xFFFF) return false;
        int segments = U16(data, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            if (c > U16(data, ends + 2 * s)) continue;
            int start = U16(data, starts + 2 * s);
            if (c < start) return false;
            int delta = U16(data, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = U16(data, rangeAt);
            if (range == 0) return ((c + delta) & 0xFFFF) != 0;
            int glyph = U16(data, rangeAt + range + 2 * (c - start));
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static long U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
