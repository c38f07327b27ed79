/*
 * Makes the game record replays by running the executable as a child process, then hands them back
 * with --replay --headless and judges the exit code and the printed text. One test records in a
 * window on a virtual display; the other records headless and derives three bad files from that
 * one good replay: a changed fingerprint, a cut end and another build name. Both work below the
 * one temporary folder, which Dispose gives back.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Cli;

/// <summary><c>--replay FILE --headless</c> and <c>replays list</c> on replays the game itself wrote.</summary>
// One of its games plays in a window: serial with the other tests on a virtual display.
[Collection(RenderWindowCollection.Name)]
public sealed class ReplayCheckTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    [SkippableFact]
    public void A_replay_written_by_a_game_played_in_a_window_checks_out_headless()
    {
        // A null path means that the virtual display is not available here, so the test is
        // skipped, not failed.
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        string data = Path.Combine(folder, "window");
        string script = Path.Combine(folder, "drive.txt");
        Directory.CreateDirectory(folder);
        // Frames in a window last as long as they last: the replay must keep each one's length.
        File.WriteAllLines(script, ["wait 4", "hold W 2", "key Space", "hold A 1", "wait 1.5", "key LeftShift", "hold D 1", "wait 2", "quit"]);
        // The script ends in quit before the match is decided, which is why the list below shows
        // the result as unfinished.
        var (code, output) = DesktopExecutable.Run(["--data-dir", data, "--mute", "--scene", DerbyArenaScene.SceneName, "--arena", "3", "--script", script],
            xvfb, ["-a", "-s", "-screen 0 1280x720x24"]);
        Assert.True(code == 0, $"exit code {code}:\n{output}");

        // Exactly one replay is expected; a run that wrote none or two fails here.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.replay"));
        var check = DesktopExecutable.Run(["--replay", replay, "--headless"]);
        Assert.True(check.ExitCode == 0, $"exit code {check.ExitCode}:\n{check.Output}");
        Assert.Contains("replay reproduced", check.Output);

        var list = DesktopExecutable.Run(["replays", "list", "--data-dir", data]);
        Assert.Equal(0, list.ExitCode);
        Assert.Contains($"{Path.GetFileName(replay)}\trecent\tresult: unfinished", list.Output);
    }

    [Fact]
    public void A_replay_that_plays_out_otherwise_exits_3_and_one_that_cannot_be_played_gets_one_line_and_2()
    {
        string data = Path.Combine(folder, "headless");
        var (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", data, "--scene", DerbyArenaScene.SceneName, "--seed", "4", "--frames", "300"]);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        string good = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.replay"));
        var replay = ReplayFile.ReadFile(good, GameScenes.ReplayBuildName);

        string other = Path.Combine(folder, "other.replay");
        // Flipping all bits gives a value that can't equal the recorded one, whatever the run
        // produced: 0x0000ffff would become 0xffff0000. The rest of the replay stays as it was, so
        // only the final comparison can fail.
        ReplayFile.WriteFile(other, replay with { Fingerprint = ~replay.Fingerprint });
        var differs = DesktopExecutable.Run(["--replay", other, "--headless"]);
        Assert.True(differs.ExitCode == 3, $"exit code {differs.ExitCode}:\n{differs.Output}");
        Assert.Contains($"replay differs: recorded {replay.ResultLine} poses {~replay.Fingerprint:x8}", differs.Output);

        string cut = Path.Combine(folder, "cut.replay");
        byte[] bytes = File.ReadAllBytes(good);
        // Dropping the last 10 bytes leaves the start of the file intact, so the damage only shows
        // at its end.
        File.WriteAllBytes(cut, bytes[..(bytes.Length - 10)]);
        var refused = DesktopExecutable.Run(["--replay", cut, "--headless"]);
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal("crunchfield: replay cut.replay is cut off or damaged and cannot be played", refused.Output.Trim());

        string foreign = Path.Combine(folder, "built-elsewhere.replay");
        // Only the build name differs here. The answer must be 2, not 3: the replay is refused by
        // its name instead of being played and compared.
        ReplayFile.WriteFile(foreign, replay with { Build = "0.9.0 0000000000000000" });
        refused = DesktopExecutable.Run(["--replay", foreign, "--headless"]);
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal($"crunchfield: replay built-elsewhere.replay was recorded by another build of the game (0.9.0 0000000000000000; this is {GameScenes.ReplayBuildName}) and would not play out the same",
            refused.Output.Trim());
    }

    public void Dispose() => temp.Dispose();
}
