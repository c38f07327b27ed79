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

    /// <summary>Called by the window host when the drawable size is known or changes.</summary>
    public static void SetSize(int width, int height)
    {
        var s = S.Value;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
    }
}
