using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Audio;
using Crunchfield.Desktop.Cli;
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Ui;
using Crunchfield.Engine;
using Crunchfield.Game.Replays;

namespace Crunchfield.Desktop.Replays;

/// <summary>
/// <c>--replay FILE</c>: the replay viewer in a window. It reads nothing of the player's save and writes nothing: the
/// replay's own runtime is drawn, and each displayed frame plays as many recorded frames as the viewer's pace asks.
/// </summary>
public static class ReplayWindow
{
    /// <summary>The reel was closed before its end: no reward.</summary>
    public const int ReelNotFinishedExitCode = 1;

    public static int Run(string path, LaunchOptions options)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.ReadFile(path, GameScenes.ReplayBuildName);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"crunchfield: {e.Message}");
            return ReplayCheck.UnplayableExitCode;
        }
        Log.ConsoleLevel = LogLevel.Warning;
        using var viewer = new ReplayViewer(replay, GameScenes.All);
        bool reel = options.ReplayMode == ReplayWatch.Reel, highlights = options.ReplayMode == ReplayWatch.Highlights;
        if (reel) viewer.PlayReel();
        if (highlights) viewer.PlayHighlights();
        bool watchedToEnd = false;
        var desktop = options.Window() with
        {
            Title = "Crunchfield replay",
            Drive = delta =>
            {
                var shown = Advance(viewer, delta);
                // A reel or the highlights close by themselves once shown to the end.
                if ((reel && viewer.ReelOver) || (highlights && viewer.HighlightsOver))
                {
                    watchedToEnd = true;
                    shown.RequestQuit();
                }
                return shown;
            },
        };
        try
        {
            int code = DesktopHost.Run(viewer.Runtime, desktop, [new UiLayer(), new AudioLayer(options.Mute)]);
            return code == 0 && reel && !watchedToEnd ? ReelNotFinishedExitCode : code;
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"crunchfield: {e.Message}");
            return ReplayCheck.UnplayableExitCode;
        }
    }

    private static EngineRuntime Advance(ReplayViewer viewer, float delta)
    {
        var devices = viewer.Runtime.FindSystem<DeviceInput>();
        var keys = devices is null ? default : ReplayViewerKeys.From(devices.State);
        devices?.NextFrame();
        var shown = viewer.Advance(delta, keys);
        if (keys.Close) shown.RequestQuit();
        return shown;
    }
}
