using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing.Files;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>The executable started on data folders a player can end up with: in use, tiny, full.</summary>
public sealed class DataFolderLaunchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "crunchfield-launch-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_changes_nothing()
    {
        Directory.CreateDirectory(folder);
        using var running = DataFolderLock.Acquire(folder);

        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(Program.AlreadyRunningExitCode, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_headless_run_logs_its_frames_and_game_time()
    {
        var (code, output) = DesktopExecutable.Run(["--headless", "--frames", "90", "--mute", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(folder, GameIdentity.LogFileName));
        Assert.Matches(@"Headless run: 90 frames, 1\.500 s of game time in [0-9]+\.[0-9]{3} s", log);
    }

    [SkippableFact]
    public void On_a_64_KB_disk_a_headless_match_plays_to_its_end_and_says_progress_is_not_saved()
    {
        using var disk = SmallDisk.Mount(64);

        var (code, output) = DesktopExecutable.Run(
            ["--headless", "--autopilot", "--mute", "--seed", "7", "--scene", "Durby Mode2", "--data-dir", disk.Path],
            timeout: TimeSpan.FromMinutes(2));

        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        Assert.Contains("result: place=", output);
        Assert.Contains("Progress will not be saved", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder does not fail a test.
        }
    }
}
