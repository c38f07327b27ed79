using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>The preference store; an in-memory one when null.</summary>
    public PreferenceStore? Prefs { get; init; }

    public int Seed { get; init; }

    /// <summary>The data folder (saves, logs, screenshots); null for none (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>True when there is no window; drawing-only work is skipped.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Tests can ask for component exceptions to fail the test instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Free-form command-line switches for the game (for example "autopilot").</summary>
    public IReadOnlySet<string> Flags { get; init; } = new HashSet<string>();
}
