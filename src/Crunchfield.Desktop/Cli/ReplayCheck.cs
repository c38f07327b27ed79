using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Replays;

namespace Crunchfield.Desktop.Cli;

/// <summary>
/// <c>--replay FILE --headless</c>: plays the replay again without a window and as fast as the machine allows, prints
/// the match's result line with the fingerprint of every body's pose, and exits 0 when both match the recording and
/// 3 when they do not. A file that cannot be played gets one line saying which and why, and exit code 2.
/// </summary>
public static class ReplayCheck
{
    public const int DiffersExitCode = 3;

    public const int UnplayableExitCode = 2;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.ReadFile(path, GameScenes.ReplayBuildName);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"crunchfield: {e.Message}");
            return UnplayableExitCode;
        }
        // The game's own lines (the autopilot prints its result) stay out of the answer: it is printed once, below.
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        string? line;
        uint? poses;
        try
        {
            using var player = new ReplayPlayer(replay, GameScenes.All, new MatchProbe());
            player.PlayToEnd();
            line = player.ResultLine;
            poses = player.Fingerprint;
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"crunchfield: {e.Message}");
            return UnplayableExitCode;
        }
        finally
        {
            Console.SetOut(console);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{line} poses {poses:x8}"));
        if (line == replay.ResultLine && poses == replay.Fingerprint)
        {
            output.WriteLine("replay reproduced");
            return 0;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay differs: recorded {replay.ResultLine} poses {replay.Fingerprint:x8}"));
        return DiffersExitCode;
    }
}
