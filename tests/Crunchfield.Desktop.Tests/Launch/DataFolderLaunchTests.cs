/*
 * Starts the executable on awkward data folders and inputs, and checks that it ends with the right
 * code and a short message instead of hanging or crashing. Most tests prepare the shared temporary
 * folder first, run the program with a time limit and then read its output or the files it left.
 * The full-disk test uses a small mounted disk of its own.
 */
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing.Files;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>The executable started on data folders a player can end up with: in use, tiny, full.</summary>
public sealed class DataFolderLaunchTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_changes_nothing()
    {
        Directory.CreateDirectory(folder);
        // The test itself plays the first copy: it holds the lock until the method ends, so the
        // executable must find the folder taken.
        using var running = DataFolderLock.Acquire(folder);

        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(Program.AlreadyRunningExitCode, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        // The lock file is still the sole file, so the refused copy has left neither a log nor
        // preferences behind.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_lock_file_that_is_not_a_regular_file_refuses_the_start_in_one_line(string kind)
    {
        Skip.If(kind == "dangling link" && !OperatingSystem.IsLinux(), "links need no privilege on Linux");
        Directory.CreateDirectory(folder);
        string lockPath = Path.Combine(folder, DataFolderLock.FileName);
        // Both kinds occupy the lock's path without being a usable file: a directory, or a link
        // whose target lies in a folder that doesn't exist.
        if (kind == "folder") Directory.CreateDirectory(lockPath);
        else File.CreateSymbolicLink(lockPath, Path.Combine(folder, "nowhere", "lock"));

        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(Program.AlreadyRunningExitCode, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(DataFolderLock.FileName, line);
        // No preference file means that the start was refused before anything was saved.
        Assert.False(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
    }

    [SkippableFact]
    public void A_script_that_is_a_fifo_fails_at_once_instead_of_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are Linux files");
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "script.txt");
        // Waiting for mkfifo makes sure that the FIFO exists before the game looks for its script.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", script)) mkfifo.WaitForExit();

        // Opening a FIFO for reading normally blocks until someone opens it for writing, and
        // nobody does here. The time limit keeps such a hang from stalling the test run.
        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "600", "--data-dir", folder, "--script", script],
            timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(1, code);
        Assert.Contains("FIFO", output);
    }

    [Fact]
    public void An_unknown_scene_with_a_line_break_in_its_name_is_reported_in_one_line()
    {
        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", folder, "--scene", "Menu\nfake: all is well"],
            timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(2, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The C# literal stands for a backslash followed by n: the line break has to be printed
        // escaped, or the name could forge a second line of output.
        Assert.Contains("Menu\\nfake", line);
    }

    [Fact]
    public void A_headless_run_logs_its_frames_and_game_time()
    {
        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "90", "--mute", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(folder, GameIdentity.LogFileName));
        // Game time follows from the frame count, 90 frames at 60 per second being 1.500 s, while
        // the real time after it varies and is matched by shape alone.
        Assert.Matches(@"Headless run: 90 frames, 1\.500 s of game time in [0-9]+\.[0-9]{3} s", log);
    }

    [SkippableFact]
    public void On_a_64_KB_disk_a_headless_match_plays_to_its_end_and_says_progress_is_not_saved()
    {
        using var disk = SmallDisk.Mount(64);

        var (code, output) = DesktopExecutable.Run(
            ["--headless", "--autopilot", "--mute", "--seed", "7", "--scene", "Durby Mode2", "--data-dir", disk.Path],
            timeout: TimeSpan.FromMinutes(2));

        // Shows at most the last 3000 characters; Math.Min keeps the range valid when the output
        // is shorter.
        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        Assert.Contains("result: place=", output);
        Assert.Contains("Progress will not be saved", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    public void Dispose() => temp.Dispose();
}
