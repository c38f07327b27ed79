using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Cli;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Desktop;

/// <summary>The executable: parses the command line, sets up the data folder and store, then plays headless or in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
        return options.Command switch
        {
            "prefs" => PrefsCommand.Run(options.CommandArgs, options.DataDir, Console.Out, Console.Error),
            _ => Play(options),
        };
    }

    private static int Play(LaunchOptions options)
    {
        string? dataFolder = null;
        PreferenceStore store;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
            Log.AttachFile(Path.Combine(dataFolder, "crunchfield.log"));
            store = PreferenceStore.Open(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder cannot be used ({e.Message}); progress will not be saved this session.");
            store = PreferenceStore.OpenInMemory($"data folder unavailable: {e.Message}");
        }
        if (store.Warning is { } warning) Log.Warning(warning);

        var flags = new HashSet<string>();
        if (options.Autopilot) flags.Add("autopilot");
        if (options.Mute) flags.Add("mute");
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Prefs = store,
            Seed = options.Seed ?? Environment.TickCount,
            DataFolder = store.IsPersistent ? dataFolder : null,
            Headless = options.Headless,
            Flags = flags,
        });
        foreach (var scene in GameScenes.All) SceneManager.Register(scene);
        string start = options.Scene ?? GameScenes.First;
        if (!SceneManager.Exists(start))
        {
            Console.Error.WriteLine($"crunchfield: no scene named '{start}' (scenes: {string.Join(", ", SceneManager.Registered.Select(s => s.Name))})");
            return 2;
        }
        SceneManager.LoadScene(start);
        return options.Headless ? RunHeadless(runtime, options) : RunWindowed(runtime, options);
    }

    private static int RunHeadless(EngineRuntime runtime, LaunchOptions options)
    {
        const float frameDelta = 1f / 60f;
        for (int frame = 0; (options.Frames == 0 || frame < options.Frames) && !runtime.QuitRequested; frame++)
            runtime.RunFrame(frameDelta);
        runtime.RequestQuit();
        return 0;
    }

    private static int RunWindowed(EngineRuntime runtime, LaunchOptions options)
    {
        Console.Error.WriteLine("crunchfield: the window is not available in this build yet; run with --headless.");
        return 3;
    }
}
