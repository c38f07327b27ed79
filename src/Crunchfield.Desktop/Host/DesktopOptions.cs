using Crunchfield.Engine;
using Crunchfield.Desktop.Rendering;

namespace Crunchfield.Desktop.Host;

/// <summary>How the window host runs: window size, full screen, sound, automation and the overlay.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>No sound at all (read by the audio layer).</summary>
    public bool Mute { get; init; }

    /// <summary>Where to write the last frame as PNG before quitting; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    /// <summary>Where F12 screenshots go (<see cref="Host.ScreenshotFolder"/>); null works it out from the data folder.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Start with the F3 overlay showing.</summary>
    public bool ShowOverlay { get; init; }

    public string Title { get; init; } = "Crunchfield";

    /// <summary>
    /// When set, every frame advances the game by this many seconds whatever the wall clock says, so runs on any machine
    /// (and any build) draw the same frames: for benchmarks comparing builds.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Called after every presented frame with what the 3D pass drew (the render benchmark listens).</summary>
    public Action<RenderStats>? FrameDrawn { get; init; }

    /// <summary>
    /// When set, runs each step instead of one engine frame of the measured length, and gives the runtime to draw (the
    /// replay viewer plays its recorded frames at its own pace, and a seek back starts a new runtime).
    /// </summary>
    public Func<float, EngineRuntime>? Drive { get; init; }
}
