/*
 * Checks the replay file format: a written replay reads back equal, and a file that cannot be
 * played is refused with an exact message. Sample builds the replay, Bytes writes it to memory,
 * and the tests hand those bytes to ReplayFile.Read, intact or spoiled. Read also takes the name
 * to show in messages and the running build, which must match the recorded one. The last test
 * writes to disk and checks that a failed write spares the file already there.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Sample stores this build and the tests pass it to Read, so that a refusal comes from the
    /// spoiled bytes and not from a build mismatch.
    /// </summary>
    private const string Build = "1.0.0 0123456789abcdef";

    /// <summary>
    /// Makes a new replay on each call, with its own arrays, so a test can compare what it read
    /// against a copy that never went through the file.
    /// </summary>
    private static Replay Sample() => new()
    {
        Build = Build,
        Scene = "Arena",
        Seed = -42,
        Random = new RandomState(-42, 7, 1234, 99, 56789, 3, 4096 * 3 + 17),
        Flags = ["arena=3", "autopilot"],
        RecordedAtUtc = new DateTime(2027, 1, 5, 6, 30, 0, DateTimeKind.Utc),
        Clock = new ReplayClock(12.5, 13.25, 777, 0.0133, 1f, 0.02f),
        Prefs = [new PrefEntry("Currency", PrefValueType.Int, "1500"), new PrefEntry("curExp", PrefValueType.Float, "0.1"), new PrefEntry("Name", PrefValueType.String, "Max")],
        Frames = 3,
        Tape = [1, 0x89, 0x88, 0x88, 0x3C, 0, 0],
        Marks = [new ReplayMark(2, "Torque out")],
        ResultLine = "result: place=2 coins=1500",
        Fingerprint = 0xdeadbeef,
        Seconds = 0.05,
    };

    private static byte[] Bytes(Replay r)
    {
        using var m = new MemoryStream();
        ReplayFile.Write(m, r);
        return m.ToArray();
    }

    [Fact]
    public void A_written_replay_reads_back_whole()
    {
        var read = ReplayFile.Read(Bytes(Sample()), "a.replay", Build);

        var expected = Sample();
        // Record equality compares collections by reference, so the four collections are taken
        // from the replay that was read and this line checks only the other members. The lines
        // below compare the collections item by item.
        Assert.Equal(expected with { Flags = read.Flags, Prefs = read.Prefs, Tape = read.Tape, Marks = read.Marks }, read);
        Assert.Equal(expected.Flags, read.Flags);
        Assert.Equal(expected.Prefs, read.Prefs);
        Assert.Equal(expected.Tape, read.Tape);
        Assert.Equal(expected.Marks, read.Marks);
    }

    /// <summary>
    /// Each row holds a label, a function that spoils a good file and the exact message expected.
    /// The byte at offset 8 is the format number: setting it to 2 must give the newer-format
    /// message, not the one about damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "cut in the middle", b => b[..(b.Length / 2)], "replay x.replay is cut off or damaged and cannot be played" },
        { "last byte missing", b => b[..^1], "replay x.replay is cut off or damaged and cannot be played" },
        { "a byte changed inside", b => { var c = (byte[])b.Clone(); c[c.Length - 6] ^= 0x5A; return c; }, "replay x.replay is cut off or damaged and cannot be played" },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], "x.replay is not a replay of this game" },
        { "empty", _ => [], "x.replay is not a replay of this game" },
        { "a newer format", b => { var c = (byte[])b.Clone(); c[8] = 2; return c; }, "replay x.replay was recorded by a newer version of the game (format 2; this one plays format 1)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_played_is_refused_with_one_line_saying_why(string what, Func<byte[], byte[]> spoil, string message)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(spoil(Bytes(Sample())), "x.replay", Build));
        // Written as a condition rather than Assert.Equal so that a failure also prints which row
        // it was.
        Assert.True(e.Message == message, $"{what}: {e.Message}");
    }

    [Fact]
    public void A_replay_of_another_build_is_refused_naming_both_builds()
    {
        // The bytes are intact and only the running build differs, so the build check alone can
        // refuse them.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Bytes(Sample()), "x.replay", "1.0.0 fedcba9876543210"));
        Assert.Equal("replay x.replay was recorded by another build of the game (1.0.0 0123456789abcdef; this is 1.0.0 fedcba9876543210) and would not play out the same", e.Message);
    }

    [Fact]
    public void A_write_that_fails_leaves_no_file_under_the_name()
    {
        using var folder = new Crunchfield.Testing.TempFolder();
        string path = folder.File("r.replay");
        File.WriteAllText(path, "an older replay");
        // A folder where the temporary file would go: the write fails before anything is renamed.
        Directory.CreateDirectory(path + ".part");

        var e = Record.Exception(() => ReplayFile.WriteFile(path, Sample()));
        // Which of the two exceptions comes from opening a folder as a file depends on the
        // platform. No exception at all also fails here, since null matches neither type.
        Assert.True(e is IOException or UnauthorizedAccessException, $"{e}");
        Assert.Equal("an older replay", File.ReadAllText(path));
    }
}
