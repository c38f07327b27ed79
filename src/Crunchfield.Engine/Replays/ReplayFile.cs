/*
 * Turns a Replay into bytes and back. Write lays the fields out through WriteBody, appends a
 * checksum, compresses the lot and puts a 16-byte header in front; Read undoes this from the
 * outside in, checking header, length, checksum and fields before it compares the build. WriteBody
 * and ReadBody are mirror images with no field names or tags between them, so they must change
 * together. WriteFile and ReadFile put the same pair on disk, and Restore lets ReplayPlayer load
 * the recorded preferences into its store. The class keeps no state between calls.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// Reads and writes replay files: an 8-byte mark, the format number and the packed length in the clear, then everything
/// else compressed with a checksum of its own, so a cut-off or damaged file is caught before anything is played. Reading refuses, with one line saying why, a file
/// that is not a replay, is cut off, comes from a newer format or was recorded by another build.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";

    /// <summary>
    /// These 8 bytes fix the offsets Read uses: format at 8, packed length at 12, packed data from
    /// 16.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "CFREPLAY"u8;

    /// <summary>
    /// Inclusive limit of 4,294,967,296 that ReadBody sets on the three draw counts.
    /// </summary>
    private const long MaxDraws = 1L << 32;

    public static void Write(Stream stream, Replay replay)
    {
        var body = new MemoryStream();
        // Disposing the writer flushes it, while leaveOpen keeps the body usable for the checksum
        // that follows.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(w, replay);
        // The checksum is computed before its own four bytes are appended, so it covers the fields
        // alone. GetBuffer avoids a copy but may be longer than the content, hence the slice to
        // Length.
        WriteUInt(body, Checksum(body.GetBuffer().AsSpan(0, (int)body.Length)));
        var packed = new MemoryStream();
        // The zip must be closed before packed.Length is read below, since closing it writes the
        // last compressed bytes and the trailer.
        using (var zip = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zip.Write(body.GetBuffer(), 0, (int)body.Length);
        stream.Write(Magic);
        WriteUInt(stream, (uint)replay.Format);
        WriteUInt(stream, (uint)packed.Length);
        stream.Write(packed.GetBuffer(), 0, (int)packed.Length);

        static void WriteUInt(Stream s, uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BitConverter.TryWriteBytes(b, v);
            s.Write(b);
        }
    }

    /// <summary>
    /// The order and width of these writes are the format. ReadBody reads them back by position, so
    /// a field added, moved or resized on one side alone shifts everything after it.
    /// </summary>
    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        w.Write(replay.Build);
        w.Write(replay.Scene);
        w.Write(replay.Seed);
        w.Write7BitEncodedInt(replay.Flags.Count);
        foreach (string f in replay.Flags) w.Write(f);
        w.Write(replay.RecordedAtUtc.Ticks);
        var rs = replay.Random;
        w.Write(rs.RunSeed);
        w.Write(rs.GameplaySeed);
        w.Write(rs.GameplayDraws);
        w.Write(rs.CosmeticSeed);
        w.Write(rs.CosmeticDraws);
        // A missing seed is written as false followed by 0, which keeps the layout fixed and still
        // tells "no seed" from a real seed of 0.
        w.Write(rs.DentsSeed.HasValue);
        w.Write(rs.DentsSeed ?? 0);
        w.Write(rs.DentsTaken);
        var c = replay.Clock;
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FrameCount);
        w.Write(c.FixedAccumulator);
        w.Write(c.TimeScale);
        w.Write(c.FixedDeltaTime);
        w.Write7BitEncodedInt(replay.Prefs.Count);
        foreach (var p in replay.Prefs)
        {
            w.Write(p.Key);
            w.Write((byte)p.Type);
            w.Write(p.Value);
        }
        w.Write(replay.ResultLine);
        w.Write(replay.Fingerprint);
        w.Write(replay.Seconds);
        w.Write7BitEncodedInt(replay.Marks.Count);
        foreach (var m in replay.Marks)
        {
            w.Write7BitEncodedInt(m.Frame);
            w.Write(m.Label);
        }
        w.Write7BitEncodedInt(replay.Frames);
        w.Write7BitEncodedInt(replay.Tape.Length);
        w.Write(replay.Tape);
    }

    /// <summary>Writes beside the target and renames into place, so a failed write never leaves half a file under its name.</summary>
    public static void WriteFile(string path, Replay replay)
    {
        // Sitting in the target's own folder keeps the final move a rename rather than a copy
        // between volumes.
        string temp = path + ".part";
        try
        {
            // Create overwrites a .part left by an earlier failure, and the using closes the file
            // before it is moved.
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                Write(f, replay);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Trouble deleting the partial file is swallowed so that the caller gets the exception
            // that made the write fail.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Reads a replay recorded by <paramref name="build"/>; anything else throws <see cref="ReplayFileException"/>.</summary>
    public static Replay ReadFile(string path, string build)
    {
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Callers can then treat a missing or locked file like a damaged one, by catching a
            // single exception type.
            throw new ReplayFileException($"replay {name} cannot be read: {e.Message}");
        }
        return Read(bytes, name, build);
    }

    public static Replay Read(byte[] bytes, string name, string build)
    {
        // Only the mark and the format are required here, 12 bytes. A file of 12 to 15 bytes
        // passes and is refused below as cut off.
        if (bytes.Length < Magic.Length + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException($"{name} is not a replay of this game");
        // The format is judged before the length and the body, so a newer file gets its own
        // message even if the rest of its layout differs.
        int format = BitConverter.ToInt32(bytes, Magic.Length);
        if (format > Replay.CurrentFormat)
            throw new ReplayFileException($"replay {name} was recorded by a newer version of the game (format {format}; this one plays format {Replay.CurrentFormat})");
        if (format < 1) throw new ReplayFileException($"replay {name} is damaged (format {format})");
        Replay replay;
        try
        {
            // The packed length is written up front: a file cut anywhere, even in the packing's own trailer, is refused.
            if (bytes.Length < Magic.Length + 8 || BitConverter.ToInt32(bytes, Magic.Length + 4) != bytes.Length - Magic.Length - 8)
                throw new InvalidDataException("length");
            var body = new MemoryStream();
            using (var zip = new ZLibStream(new MemoryStream(bytes, Magic.Length + 8, bytes.Length - Magic.Length - 8), CompressionMode.Decompress)) zip.CopyTo(body);
            var all = body.GetBuffer().AsSpan(0, (int)body.Length);
            // The last four unpacked bytes are the checksum of all those before them; the length
            // test comes first so the slices cannot go out of range.
            if (all.Length < 4 || Checksum(all[..^4]) != BitConverter.ToUInt32(all[^4..])) throw new InvalidDataException("checksum");
            // The reader's stream stops short of the checksum, so a complete body ends exactly at
            // the stream's length and leftover bytes show up below.
            using var r = new BinaryReader(new MemoryStream(body.GetBuffer(), 0, all.Length - 4), Encoding.UTF8);
            replay = ReadBody(r, format);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("data after the end");
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or OverflowException or ArgumentException)
        {
            throw new ReplayFileException($"replay {name} is cut off or damaged and cannot be played");
        }
        // The build name lies inside the packed body, so it can be compared only after unpacking,
        // and a damaged file is reported as damaged rather than as another build's.
        if (replay.Build != build)
            throw new ReplayFileException($"replay {name} was recorded by another build of the game ({replay.Build}; this is {build}) and would not play out the same");
        return replay;
    }

    /// <summary>
    /// Reads in exactly WriteBody's order. The format is only stored in the result and selects no
    /// other layout, so a second layout would need a branch here.
    /// </summary>
    private static Replay ReadBody(BinaryReader r, int format)
    {
        string buildName = r.ReadString();
        string scene = r.ReadString();
        int seed = r.ReadInt32();
        var flags = new string[Count(r, 64)];
        for (int i = 0; i < flags.Length; i++) flags[i] = r.ReadString();
        // Only ticks are stored, so the UTC kind is put back here. Ticks outside DateTime's range
        // throw an ArgumentException, which Read reports as damage.
        var at = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
        int runSeed = r.ReadInt32(), gameplaySeed = r.ReadInt32();
        long gameplayDraws = r.ReadInt64();
        int cosmeticSeed = r.ReadInt32();
        long cosmeticDraws = r.ReadInt64();
        bool dents = r.ReadBoolean();
        int dentsSeed = r.ReadInt32();
        long dentsTaken = r.ReadInt64();
        // Each draw is skipped on playback: a count no match could reach is a damaged file, not minutes of skipping.
        if (gameplayDraws is < 0 or > MaxDraws || cosmeticDraws is < 0 or > MaxDraws || dentsTaken is < 0 or > MaxDraws) throw new InvalidDataException("a draw count out of range");
        var random = new RandomState(runSeed, gameplaySeed, gameplayDraws, cosmeticSeed, cosmeticDraws, dents ? dentsSeed : null, dentsTaken);
        // C# evaluates arguments from left to right, so these reads follow the order in which
        // WriteBody wrote the clock.
        var clock = new ReplayClock(r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle());
        var prefs = new PrefEntry[Count(r, 1 << 20)];
        for (int i = 0; i < prefs.Length; i++)
        {
            string key = r.ReadString();
            var type = (PrefValueType)r.ReadByte();
            string value = r.ReadString();
            // Restore parses these values later without a fallback, so they are tried here first.
            // An Int of "2147483648" overflows and an unknown type byte falls to the last case;
            // both make the file damaged.
            bool readable = type switch
            {
                PrefValueType.Int => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
                PrefValueType.Float => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
                PrefValueType.String => true,
                _ => false,
            };
            if (!readable) throw new InvalidDataException("a preference that cannot be read");
            prefs[i] = new PrefEntry(key, type, value);
        }
        string result = r.ReadString();
        uint fingerprint = r.ReadUInt32();
        double seconds = r.ReadDouble();
        var marks = new ReplayMark[Count(r, 1 << 16)];
        for (int i = 0; i < marks.Length; i++) marks[i] = new ReplayMark(r.Read7BitEncodedInt(), r.ReadString());
        // Only a negative frame count is refused here; the tape's length bounds it below.
        int frames = Count(r, int.MaxValue);
        byte[] tape = r.ReadBytes(Count(r, 1 << 28));
        // ReadBytes returns a shorter array at the end of the stream instead of throwing. A tape
        // must hold at least one byte per frame: 600 frames with 599 bytes are refused.
        if (tape.Length < frames) throw new EndOfStreamException();
        return new Replay
        {
            Format = format, Build = buildName, Scene = scene, Seed = seed, Random = random, Flags = flags, RecordedAtUtc = at, Clock = clock,
            Prefs = prefs, ResultLine = result, Fingerprint = fingerprint, Seconds = seconds, Marks = marks, Frames = frames, Tape = tape,
        };
    }

    /// <summary>
    /// 32-bit FNV-1a, which relies on unsigned multiplication wrapping around. Write and Read share
    /// it, so changing it makes existing files fail their check.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint hash = 2166136261;
        foreach (byte b in data) hash = (hash ^ b) * 16777619;
        return hash;
    }

    /// <summary>
    /// Reads a length and checks it before the caller allocates from it. With a max of 64, 64
    /// passes and 65 throws; the encoding can also yield negative numbers, which are refused.
    /// </summary>
    private static int Count(BinaryReader r, int max)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new InvalidDataException("a count out of range");
        return n;
    }

    /// <summary>A stored preference back into a store, as it was recorded.</summary>
    internal static void Restore(PreferenceStore store, PrefEntry p)
    {
        // Parsing can throw here; for a replay read from a file, ReadBody has already tried the
        // values. Strings take the default case.
        switch (p.Type)
        {
            case PrefValueType.Int: store.SetInt(p.Key, int.Parse(p.Value, CultureInfo.InvariantCulture)); break;
            case PrefValueType.Float: store.SetFloat(p.Key, float.Parse(p.Value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(p.Key, p.Value); break;
        }
    }
}
