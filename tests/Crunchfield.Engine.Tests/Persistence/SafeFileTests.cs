/*
 * Checks how SafeFile reads and replaces files when something other than a regular file sits at
 * the name. Plant puts a pipe, link or folder in a temporary folder, then the test reads through
 * SafeFile or saves through it. A save has a fixed order: CreateTemp, write, dispose the stream,
 * then ReplaceWith to move the temp file to its final name. Reads that could block run on a task
 * with a time limit, so a hang shows up as a failed test.
 */
using System.Diagnostics;
using System.Text;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Persistence;

public sealed class SafeFileTests
{
    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>: what a player or another program can leave at a file's name.</summary>
    internal static void Plant(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "fifo":
                // Waiting for mkfifo to exit makes sure it has finished before the test opens the
                // path.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "/dev/zero link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a file":
                // The known text lets a test prove later that nothing was written through the
                // link.
                File.WriteAllText(outside, "outside the folder");
                File.CreateSymbolicLink(path, outside);
                break;
            case "dangling link":
                // The target is never created here, so if the file exists afterwards, something
                // wrote through the link.
                File.CreateSymbolicLink(path, outside + ".missing");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [SkippableTheory]
    [InlineData("fifo", "FIFO")]
    [InlineData("/dev/zero link", "link")]
    [InlineData("link to a file", "link")]
    [InlineData("folder", "folder")]
    public void Anything_but_a_regular_file_is_refused_unread_and_never_waited_on(string kind, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        using var folder = new TempFolder();
        string path = folder.File("file");
        Plant(kind, path, folder.File("outside"));

        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so the read runs on
        // another thread and the wait below gives up after 20 seconds.
        var read = Task.Run(() => Assert.Throws<UnusableFileException>(() => SafeFile.ReadAllBytes(path, 1 << 20)));
        Assert.True(read.Wait(TimeSpan.FromSeconds(20)), "reading hung");
        // The task's result is the exception that Assert.Throws caught; its message must name the
        // kind of thing found.
        Assert.Contains(said, read.Result.Message);
    }

    [SkippableTheory]
    [InlineData("link to a file", true)]
    [InlineData("/dev/zero link", false)]
    [InlineData("fifo", false)]
    public void A_file_the_player_names_may_be_a_link_to_a_regular_file_but_to_nothing_else(string kind, bool readable)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        using var folder = new TempFolder();
        string path = folder.File("script.txt");
        Plant(kind, path, folder.File("outside"));

        // Record.Exception gives null when the read succeeds, so one call serves both the readable
        // and the refused cases.
        var read = Task.Run(() => Record.Exception(() => SafeFile.ReadAllText(path, SafeFile.MaxTextBytes, followLinks: true)));
        Assert.True(read.Wait(TimeSpan.FromSeconds(20)), "reading hung");
        if (readable) Assert.Null(read.Result);
        else Assert.IsType<UnusableFileException>(read.Result);
    }

    [Fact]
    public void A_file_over_its_limit_is_refused_from_its_length_and_text_loses_its_byte_order_mark()
    {
        using var folder = new TempFolder();
        string path = folder.File("big");
        // One byte over the limit of 1024, the smallest size that must be refused.
        File.WriteAllBytes(path, new byte[1025]);
        Assert.Throws<UnusableFileException>(() => SafeFile.ReadAllBytes(path, 1024));

        // The file holds the three bytes of the UTF-8 mark followed by "{ }"; only those last
        // three characters may come back.
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. "{ }"u8]);
        Assert.Equal("{ }", SafeFile.ReadAllText(path));
    }

    [SkippableTheory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    public void A_link_at_the_temp_name_is_removed_and_never_written_through(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links need no privilege on Linux");
        using var folder = new TempFolder();
        string final = folder.File("save.json");
        string outside = folder.File("outside");
        // The link has to be in place before CreateTemp runs, because it is CreateTemp that meets
        // it at the temp name.
        Plant(kind, SafeFile.TempPathFor(final), outside);

        // The using closes the stream before ReplaceWith, so the bytes are flushed and the handle
        // released by the time the file is moved.
        using (FileStream temp = SafeFile.CreateTemp(final)) temp.Write("new"u8);
        SafeFile.ReplaceWith(SafeFile.TempPathFor(final), final);

        Assert.Equal("new", File.ReadAllText(final));
        // Reading the text would also succeed through a link, so this checks that the final name
        // is itself no link.
        Assert.Null(new FileInfo(final).LinkTarget);
        if (kind == "link to a file") Assert.Equal("outside the folder", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside + ".missing"));
    }

    [SkippableFact]
    public void A_link_at_the_final_name_is_moved_aside_and_its_target_left_alone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links need no privilege on Linux");
        using var folder = new TempFolder();
        string final = folder.File("save.json");
        string outside = folder.File("outside");
        Plant("link to a file", final, outside);

        using (FileStream temp = SafeFile.CreateTemp(final)) temp.Write("new"u8);
        SafeFile.ReplaceWith(SafeFile.TempPathFor(final), final);

        Assert.Equal("new", File.ReadAllText(final));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(final));
        Assert.Equal("outside the folder", File.ReadAllText(outside));
        // Exactly one entry may be set aside, and its unchanged link target shows that the link
        // itself was moved rather than a copy of what it points to.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "save.json.corrupt-*"));
        Assert.Equal(outside, new FileInfo(aside).LinkTarget);
    }
}
