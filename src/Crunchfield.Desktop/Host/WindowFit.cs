namespace Crunchfield.Desktop.Host;

/// <summary>Keeps an asked-for window size within the display it opens on.</summary>
public static class WindowFit
{
    /// <summary>A side the window may open at before the display is known; anything larger opens at the default first.</summary>
    public const int SafeOpeningSide = 4096;

    /// <summary>Each side capped to the display's; an unknown display (0) caps nothing.</summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight) =>
        (displayWidth > 0 ? Math.Min(width, displayWidth) : width, displayHeight > 0 ? Math.Min(height, displayHeight) : height);
}
