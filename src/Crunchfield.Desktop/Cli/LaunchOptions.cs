namespace Crunchfield.Desktop.Cli;

/// <summary>What the command line asked the game to do.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
    public int Frames { get; init; }

    public string? Scene { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>True when the size came from the command line, which wins over the size the player chose in the settings.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>The game's diagnostic lines (every hit, every mesh check) on the console too, not only in the log.</summary>
    public bool Verbose { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>A replay to watch (or, headless, to check).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>How the replay is watched: whole (""), "--highlights" or "--reel".</summary>
    public string ReplayMode { get; init; } = "";

    public bool Autopilot { get; init; }

    /// <summary>The derby arena a "Durby Mode2" started on its own builds (1 to 5); null for the first.</summary>
    public int? Arena { get; init; }

    /// <summary>A dedicated network host (headless, no player of its own).</summary>
    public bool Server { get; init; }

    /// <summary>The network game to join, "HOST" or "HOST:PORT".</summary>
    public string? Join { get; init; }

    public int? Port { get; init; }

    /// <summary>Cars in a dedicated host's matches.</summary>
    public int? Cars { get; init; }

    /// <summary>People a dedicated host waits for before it starts a match.</summary>
    public int? Players { get; init; }

    public int? NetLatency { get; init; }

    public int? NetLoss { get; init; }

    /// <summary>Game seconds a wall second in a headless network game (tests play a match faster than real time).</summary>
    public double Pace { get; init; } = 1;

    /// <summary>True for a network game's host or client: the game keeps to the wall clock even headless.</summary>
    public bool Networked => Server || Join is not null;

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>A tool command ("prefs", "analytics", "replays") and its arguments, instead of playing.</summary>
    public string? Command { get; init; }

    public IReadOnlyList<string> CommandArgs { get; init; } = [];

    /// <summary>The window these options ask for (size, full screen, sound, the last frame's picture, how many frames).</summary>
    public Host.DesktopOptions Window() => new()
    {
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        Mute = Mute,
        ScreenshotPath = ScreenshotPath,
        Frames = Frames,
    };
}
