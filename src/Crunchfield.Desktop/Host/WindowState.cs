using Crunchfield.Engine;
using Raylib_cs;

namespace Crunchfield.Desktop.Host;

/// <summary>Keeps the window in line with what the game asks for: full screen and vertical sync.</summary>
internal sealed class WindowState
{
    private int appliedQualityVersion = -1;
    private int windowedWidth;
    private int windowedHeight;

    /// <summary>Switches to borderless full screen on the current monitor, or back to the window it was.</summary>
    public void ApplyFullscreen()
    {
        bool want = Screen.Fullscreen;
        bool have = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (want == have) return;
        if (want)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
        if (!want && windowedWidth > 0) Raylib.SetWindowSize(windowedWidth, windowedHeight);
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
        (int, int)[] common = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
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
            FrameSeconds = 0;
            return;
        }
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        FrameSeconds = count > 1 && refresh > 0 ? count / (double)refresh : 0;
    }

    /// <summary>The least time a frame takes (synced at a fraction of the refresh rate), 0 for as fast as the sync allows.</summary>
    public double FrameSeconds { get; private set; }
}
