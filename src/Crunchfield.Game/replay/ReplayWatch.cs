namespace Crunchfield.Game.Replays;

/// <summary>
/// Opens the replay viewer on a file, in its own window and process, so nothing it plays can reach the running game
/// or its save. The executable sets <see cref="Launcher"/>; without one (headless, tests) nothing opens.
/// </summary>
public static class ReplayWatch
{
    /// <summary>Watching from the start.</summary>
    public const string Whole = "";

    /// <summary>The knock-outs only, each in slow motion.</summary>
    public const string Highlights = "--highlights";

    /// <summary>The rewarded video's reel: exits 0 only when watched to the end.</summary>
    public const string Reel = "--reel";

    private sealed class State
    {
        public Func<string, string, System.Diagnostics.Process?>? Launcher;
    }

    private static readonly Engine.RuntimeScoped<State> S = new();

    /// <summary>
    /// Starts the viewer on a replay file with one of the modes above; the started process, or null when none could be.
    /// It belongs to the run that set it (a new run starts without).
    /// </summary>
    public static Func<string, string, System.Diagnostics.Process?>? Launcher
    {
        get => S.Value.Launcher;
        set => S.Value.Launcher = value;
    }

    public static System.Diagnostics.Process? Open(string file, string mode)
    {
        var launched = Launcher?.Invoke(file, mode);
        if (launched is null) Engine.Log.Warning($"The replay viewer could not be opened on {Path.GetFileName(file)}.");
        return launched;
    }
}
