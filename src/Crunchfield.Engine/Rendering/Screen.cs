namespace Crunchfield.Engine;

/// <summary>
/// The window's drawable size in pixels, set by the host each frame (1920×1080 when there is no window),
/// and whether the game wants to fill the whole display.
/// </summary>
public static class Screen
{
    private sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public bool Fullscreen;
        public bool ExclusiveFullscreen;
        public int Monitor;
        public int MonitorCount = 1;
        public bool CursorHidden;
        // What a 1080p display offers, until the host says what its display does.
        public (int Width, int Height)[] Resolutions = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080)];
        public (int Width, int Height)? RequestedWindowSize;
    }

    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;

    private static readonly RuntimeScoped<State> S = new();

    public static int Width => S.Value.Width;

    public static int Height => S.Value.Height;

    public static float Aspect => Height > 0 ? Width / (float)Height : 16f / 9f;

    /// <summary>Read by the window host every frame: setting it switches the window to or from full screen.</summary>
    public static bool Fullscreen
    {
        get => S.Value.Fullscreen;
        set => S.Value.Fullscreen = value;
    }

    /// <summary>The window sizes the display can hold, smallest first (the host fills them from the display).</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions => S.Value.Resolutions;

    /// <summary>Full screen takes the display over (its own mode) instead of a borderless window covering it.</summary>
    public static bool ExclusiveFullscreen
    {
        get => S.Value.ExclusiveFullscreen;
        set => S.Value.ExclusiveFullscreen = value;
    }

    /// <summary>The display the window (and full screen) goes on, 0 first; kept within <see cref="MonitorCount"/> by the window host.</summary>
    public static int Monitor
    {
        get => S.Value.Monitor;
        set => S.Value.Monitor = Math.Max(0, value);
    }

    /// <summary>How many displays there are (the window host says; 1 headless).</summary>
    public static int MonitorCount
    {
        get => S.Value.MonitorCount;
        set => S.Value.MonitorCount = Math.Max(1, value);
    }

    /// <summary>The mouse pointer is hidden over the window (while driving).</summary>
    public static bool CursorHidden
    {
        get => S.Value.CursorHidden;
        set => S.Value.CursorHidden = value;
    }

    /// <summary>Called by the window host with the sizes its display can hold.</summary>
    public static void SetResolutions(IEnumerable<(int Width, int Height)> sizes)
    {
        var list = sizes.Where(s => s.Width > 0 && s.Height > 0).Distinct().OrderBy(s => s.Width * s.Height).ToArray();
        if (list.Length > 0) S.Value.Resolutions = list;
    }

    /// <summary>Asks the host to give the window this size (when it is not full screen); the host takes the request once.</summary>
    public static void RequestWindowSize(int width, int height) => S.Value.RequestedWindowSize = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>The window size asked for since the last call, if any (the host's side of <see cref="RequestWindowSize"/>).</summary>
    public static (int Width, int Height)? TakeRequestedWindowSize()
    {
        var s = S.Value;
        var asked = s.RequestedWindowSize;
        s.RequestedWindowSize = null;
        return asked;
    }

    /// <summary>Called by the window host when the drawable size is known or changes.</summary>
    public static void SetSize(int width, int height)
    {
        var s = S.Value;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
    }
}
