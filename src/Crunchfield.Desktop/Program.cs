using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Audio;
using Crunchfield.Desktop.Cli;
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Ui;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Game.Replays;
using Crunchfield.Game.Settings;
using Crunchfield.Engine.Persistence;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Desktop;

/// <summary>The executable: parses the command line, sets up the data folder and store, then plays headless or in a window.</summary>
public static class Program
{
    /// <summary>Exit code of a copy started on a data folder that another running copy holds.</summary>
    public const int AlreadyRunningExitCode = 4;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"crunchfield: {error}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"crunchfield {GameIdentity.Version}");
            return 0;
        }
        return options.Command switch
        {
            "prefs" => PrefsCommand.Run(options.CommandArgs, options.DataDir, Console.Out, Console.Error),
            "analytics" => AnalyticsCommand.Run(options.CommandArgs, options.DataDir, Console.Out, Console.Error),
            "replays" => ReplaysCommand.Run(options.CommandArgs, options.DataDir, Console.Out, Console.Error),
            _ when options.ReplayPath is { } replay && options.Headless => ReplayCheck.Run(replay, Console.Out, Console.Error),
            _ when options.ReplayPath is { } replay => Replays.ReplayWindow.Run(replay, options),
            _ => PlayLogged(options, args),
        };
    }

    /// <summary>Plays, writing anything that escapes to the log before the process ends.</summary>
    private static int PlayLogged(LaunchOptions options, string[] args)
    {
        try
        {
            return Play(options, args);
        }
        catch (Exception e)
        {
            string line = CrashLog.Report(e, Console.Error);
            // A player with no console sees it too.
            if (!options.Headless) NativeMessageBox.Show(line);
            return CrashLog.ExitCode;
        }
    }

    private static int Play(LaunchOptions options, string[] args)
    {
        // Neither call throws: a folder or file that cannot be used ends in an in-memory store with a warning.
        // A dedicated server keeps its own folder, so it runs beside the player's own game on one machine.
        string? dataDir = options.DataDir ?? (options.Server ? Path.Combine(DataFolder.Resolve(GameIdentity.DataFolderName, null), "server") : null);
        string dataFolder = DataFolder.Resolve(GameIdentity.DataFolderName, dataDir);
        // Held for the whole session, before the log or the store is touched: a second copy must change nothing.
        using var folderLock = DataFolderLock.Acquire(dataFolder);
        if (folderLock.InUseElsewhere)
        {
            Console.Error.WriteLine($"crunchfield: the game is already running with the data folder {dataFolder}");
            return AlreadyRunningExitCode;
        }
        // Started without a lock, a second copy could start beside this one and the two would overwrite each other.
        if (folderLock.NotAFile is { } what)
        {
            Console.Error.WriteLine($"crunchfield: the lock file {folderLock.Path} is {what}; remove it to start the game");
            return AlreadyRunningExitCode;
        }
        // Only the copy holding the folder may rotate its logs.
        string logPath = Path.Combine(dataFolder, GameIdentity.LogFileName);
        if (folderLock.IsHeld) LogRotation.Rotate(logPath, GameIdentity.KeptLogs);
        Log.AttachFile(logPath);
        // The game's diagnostic lines (collisions, mesh checks) are for the log file; the console shows what needs attention.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        // What the last start compiled just in time is compiled again on spare cores from the start.
        if (folderLock.IsHeld && !options.Headless)
            StartupProfile.Start(DataFolder.ResolveCache(GameIdentity.DataFolderName, options.DataDir), dataFolder);
        CrashLog.Install(logPath, windowed: !options.Headless);
        Log.Info($"Crunchfield {GameIdentity.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} " +
            $"({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}), .NET {Environment.Version}; arguments: " +
            (args.Length == 0 ? "(none)" : string.Join(' ', args.Select(a => a.Contains(' ') ? $"\"{a}\"" : a))) +
            $"; build {GameIdentity.Commit}; data folder {dataFolder}");
        var store = PreferenceStore.Open(dataFolder, folderLock);
        if (store.Warning is { } warning) Log.Warning(warning);

        var warmUp = ContentWarmUp.Start(options.Headless, store);

        var flags = new HashSet<string>();
        if (options.Autopilot) flags.Add("autopilot");
        if (options.Arena is { } arena) flags.Add(Game.Derby.DerbyStadium.ArenaFlagPrefix + arena.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (options.Mute) flags.Add("mute");
        AddNetworkFlags(options, flags);
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Prefs = store,
            Seed = options.Seed ?? Environment.TickCount,
            DataFolder = store.IsPersistent ? dataFolder : null,
            Headless = options.Headless,
            Flags = flags,
        });
        foreach (var scene in GameScenes.All) SceneManager.Register(scene);
        if (!options.Headless)
        {
            // A window can open another: the viewer, and the rewarded video as a reel of the player's own latest match.
            ReplayWatch.Launcher = (file, mode) => Replays.ViewerProcess.Start(file, mode, options.Mute);
            Platform.Ads.AdService.Reels = ReplayReel.OfLatestMatch;
        }
        var recording = MatchRecording.Attach(runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, store.IsPersistent ? ReplayShelf.In(dataFolder) : null);
        // The player's quality, shadows, sound and window as chosen in the settings (a size given here wins).
        PlayerSettings.ApplyStored(windowSize: false);
        if (!options.SizeGiven && PlayerSettings.StoredWindowSize() is { } size) options = options with { Width = size.Width, Height = size.Height };
        string start = options.Scene ?? (options.Networked ? Game.Net.NetSession.LobbyScene : GameScenes.First);
        if (!SceneManager.Exists(start))
        {
            // Escaped, so a name with a line break still prints as one line.
            string named = start.ReplaceLineEndings("\\n");
            Console.Error.WriteLine($"crunchfield: no scene named '{named}' (scenes: {string.Join(", ", SceneManager.Registered.Select(s => s.Name))})");
            return 2;
        }
        SceneManager.LoadScene(start);
        // The player reads it on the first screen when nothing will be saved, and whenever saving starts failing.
        SaveNotice.Ensure();
        var script = options.ScriptPath is { } path ? ScriptRunner.Attach(runtime, path) : null;
        int code = options.Headless ? RunHeadless(runtime, options) : RunWindowed(runtime, options, warmUp);
        // A match still going when the game closed is kept too; the last file is on disk before the process ends.
        recording.Recorder.Stop();
        recording.Shelf?.Flush();
        if (code != 0) return code;
        return script is { ExitCode: not 0 } ? script.ExitCode : runtime.ExitCode;
    }

    private static int RunHeadless(EngineRuntime runtime, LaunchOptions options)
    {
        // The window it would have had: the screens lay out and the settings measure sizes as in a window.
        Screen.SetSize(options.Width, options.Height);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int code = new HeadlessHost(runtime, options.Frames) { Pace = options.Networked ? options.Pace : 0 }.Run();
        // How many times real speed the run went, for anyone timing the game as a whole.
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless run: {Time.FrameCount} frames, {Time.UnscaledTime:0.000} s of game time in {watch.Elapsed.TotalSeconds:0.000} s"));
        return code;
    }

    private static void AddNetworkFlags(LaunchOptions options, HashSet<string> flags)
    {
        static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (options.Server) flags.Add(Game.Net.NetLaunch.ServerFlag);
        if (options.Join is { } join) flags.Add(Game.Net.NetLaunch.JoinPrefix + join);
        if (options.Port is { } port) flags.Add(Game.Net.NetLaunch.PortPrefix + N(port));
        if (options.Cars is { } cars) flags.Add(Game.Net.NetLaunch.CarsPrefix + N(cars));
        if (options.Players is { } players) flags.Add(Game.Net.NetLaunch.PlayersPrefix + N(players));
        if (options.NetLatency is { } latency) flags.Add(Game.Net.NetLaunch.LatencyPrefix + N(latency));
        if (options.NetLoss is { } loss) flags.Add(Game.Net.NetLaunch.LossPrefix + N(loss));
        if (options.Networked && options.Pace != 1) flags.Add(Game.Net.NetLaunch.PacePrefix + N((int)options.Pace));
    }

    private static int RunWindowed(EngineRuntime runtime, LaunchOptions options, ContentWarmUp warmUp)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return DesktopHost.NoDisplayExitCode;
        }
        var desktop = options.Window() with
        {
            ScreenshotFolder = ScreenshotFolder.ForPlayer(runtime.Options.DataFolder, options.DataDir is not null),
            FrameDrawn = _ => warmUp.FrameShown(),
        };
        return DesktopHost.Run(runtime, desktop, [new UiLayer(), new AudioLayer(options.Mute)]);
    }
}
