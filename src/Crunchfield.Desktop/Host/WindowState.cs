using Crunchfield.Engine;
using Raylib_cs;

namespace Crunchfield.Desktop.Host;

/// <summary>Keeps the window in line with what the game asks for: full screen and its monitor, vertical sync, the frame-rate cap and the pointer.</summary>
internal sealed class WindowState
{
    private int appliedQualityVersion = -1;
    private int windowedWidth;
    private int windowedHeight;

    private enum Mode { Window, Borderless, Exclusive }

    private int appliedMonitor = -1;
    private bool cursorHidden;

    /// <summary>
    /// Switches to full screen (a borderless window over the display, or the display taken over) on the chosen monitor,
    /// or back to the window it was; a change of monitor or of kind leaves full screen and enters it again.
    /// </summary>
    public void ApplyFullscreen()
    {
        int monitor = Math.Clamp(Screen.Monitor, 0, Math.Max(0, Raylib.GetMonitorCount() - 1));
        var want = !Screen.Fullscreen ? Mode.Window : Screen.ExclusiveFullscreen ? Mode.Exclusive : Mode.Borderless;
        var have = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? Mode.Borderless : Raylib.IsWindowFullscreen() ? Mode.Exclusive : Mode.Window;
        if (want == have && monitor == appliedMonitor) return;
        if (have == Mode.Window)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        if (have == Mode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (have == Mode.Exclusive) Raylib.ToggleFullscreen();
        if (have != Mode.Window && windowedWidth > 0) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        if (monitor != appliedMonitor && Raylib.GetMonitorCount() > 1) Raylib.SetWindowMonitor(monitor);
        appliedMonitor = monitor;
        if (want == Mode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (want == Mode.Exclusive)
        {
            // The display's own mode at its own size: the window is sized to it first.
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>Hides or shows the pointer as the game asks (hidden while driving).</summary>
    public void ApplyCursor()
    {
        if (Screen.CursorHidden == cursorHidden) return;
        cursorHidden = Screen.CursorHidden;
        if (cursorHidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    /// <summary>Gives the window the size the game asked for (kept within the display), unless it fills the display.</summary>
    public void ApplyRequestedSize()
    {
        if (Screen.TakeRequestedWindowSize() is not { } asked) return;
        int monitor = Raylib.GetCurrentMonitor();
        var fitted = WindowFit.Fit(asked.Width, asked.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (Screen.Fullscreen)
        {
            // Remembered for the way back from full screen.
            windowedWidth = fitted.Width;
            windowedHeight = fitted.Height;
            return;
        }
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
    }

    /// <summary>The common window sizes that fit the current display, for the settings screen.</summary>
    public static IEnumerable<(int Width, int Height)> DisplaySizes()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // 16:9, 16:10, 4:3, 5:4 and 21:9, smallest first.
        (int, int)[] common =
        [
            (1024, 576), (1024, 768), (1280, 720), (1280, 800), (1280, 960), (1280, 1024), (1366, 768), (1440, 900), (1600, 900),
            (1600, 1200), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
        ];
        foreach (var (w, h) in common)
            if (mw <= 0 || (w <= mw && h <= mh)) yield return (w, h);
        if (mw > 0 && mh > 0) yield return (mw, mh);
    }

    /// <summary>0 = no sync, 1 = every refresh, 2+ = synced and capped at a fraction of the refresh rate.</summary>
    public void ApplyVSync()
    {
        if (QualitySettings.Version == appliedQualityVersion) return;
        appliedQualityVersion = QualitySettings.Version;
        int count = QualitySettings.VSyncCount;
        if (count == 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            FrameSeconds = Cap();
            return;
        }
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        FrameSeconds = Math.Max(count > 1 && refresh > 0 ? count / (double)refresh : 0, Cap());
    }

    /// <summary>The least time a frame takes under the player's frame-rate cap, 0 with none.</summary>
    private static double Cap() => QualitySettings.FrameRateCap > 0 ? 1.0 / QualitySettings.FrameRateCap : 0;

    /// <summary>The least time a frame takes (synced at a fraction of the refresh rate), 0 for as fast as the sync allows.</summary>
    public double FrameSeconds { get; private set; }
}
