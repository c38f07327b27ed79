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

    /// <summary>0 = no sync, 1 = every refresh, 2+ = synced and capped at a fraction of the refresh rate.</summary>
    public void ApplyVSync()
    {
        if (QualitySettings.Version == appliedQualityVersion) return;
        appliedQualityVersion = QualitySettings.Version;
        int count = QualitySettings.VSyncCount;
        if (count == 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
            return;
        }
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(count > 1 && refresh > 0 ? refresh / count : 0);
    }
}
