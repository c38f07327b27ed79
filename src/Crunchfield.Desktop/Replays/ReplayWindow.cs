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
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return DesktopHost.NoDisplayExitCode;
        }
        Log.ConsoleLevel = LogLevel.Warning;
        using var viewer = new ReplayViewer(replay, GameScenes.All);
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Mute = options.Mute,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
            Title = "Crunchfield replay",
            Drive = delta => Advance(viewer, delta),
        };
        try
        {
            return DesktopHost.Run(viewer.Runtime, desktop, [new UiLayer(), new AudioLayer(options.Mute)]);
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
