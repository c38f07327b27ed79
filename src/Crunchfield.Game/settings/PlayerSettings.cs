using Crunchfield.Engine;

namespace Crunchfield.Game.Settings;

/// <summary>
/// The player's settings kept in the preference store and applied at start: the graphics quality level, shadows, the
/// sound switch, full screen and the window size. A hand-edited value that makes no sense (a level of 9, a window
/// of −5 pixels) falls back to the nearest sound one with one warning, and the screen shows what is really in effect.
/// </summary>
public static class PlayerSettings
{
    public const string QualityKey = "QualityLevel";
    public const string ShadowsKey = "Shadows";
    public const string AudioKey = "Audio";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    /// <summary>The control scheme's key (0 touch, 1 steering wheel, 2 tilt), the keeper's.</summary>
    public const string ControlsKey = "playerSteeringSteering";

    private const int SmallestWindow = 320;

    /// <summary>Applies every stored setting to the engine; the window size only when <paramref name="windowSize"/> (a size on the command line wins).</summary>
    public static void ApplyStored(bool windowSize = true)
    {
        if (Prefs.HasKey(QualityKey)) QualitySettings.SetQualityLevel(StoredQuality(), true);
        QualitySettings.Shadows = StoredFlag(ShadowsKey, true) ? ShadowQuality.All : ShadowQuality.Disable;
        AudioListener.Muted = !StoredFlag(AudioKey, true);
        Screen.Fullscreen = StoredFlag(FullscreenKey, false);
        if (windowSize && StoredWindowSize() is { } size) Screen.RequestWindowSize(size.Width, size.Height);
    }

    /// <summary>The stored quality level, within the engine's levels.</summary>
    public static int StoredQuality()
    {
        int last = QualitySettings.Names.Count - 1;
        int stored = Prefs.GetInt(QualityKey, last);
        if (stored >= 0 && stored <= last) return stored;
        int level = Math.Clamp(stored, 0, last);
        Log.Warning($"The stored quality level {stored} does not exist; using {QualitySettings.Names[level]}.");
        return level;
    }

    public static void SetQuality(int level)
    {
        QualitySettings.SetQualityLevel(level, true);
        Prefs.SetInt(QualityKey, QualitySettings.GetQualityLevel());
    }

    public static void SetShadows(bool on)
    {
        QualitySettings.Shadows = on ? ShadowQuality.All : ShadowQuality.Disable;
        Prefs.SetInt(ShadowsKey, on ? 1 : 0);
    }

    public static void SetAudio(bool on)
    {
        AudioListener.Muted = !on;
        Prefs.SetInt(AudioKey, on ? 1 : 0);
    }

    public static void SetFullscreen(bool on)
    {
        Screen.Fullscreen = on;
        Prefs.SetInt(FullscreenKey, on ? 1 : 0);
    }

    public static void SetWindowSize(int width, int height)
    {
        Screen.RequestWindowSize(width, height);
        Prefs.SetInt(WindowWidthKey, width);
        Prefs.SetInt(WindowHeightKey, height);
    }

    /// <summary>The stored window size, or null when none is stored or it is no size a window can have.</summary>
    public static (int Width, int Height)? StoredWindowSize()
    {
        if (!Prefs.HasKey(WindowWidthKey) || !Prefs.HasKey(WindowHeightKey)) return null;
        int w = Prefs.GetInt(WindowWidthKey, 0), h = Prefs.GetInt(WindowHeightKey, 0);
        if (w >= SmallestWindow && h >= SmallestWindow * 9 / 16) return (w, h);
        Log.Warning($"The stored window size {w}x{h} is too small for a window; keeping the window as it opens.");
        return null;
    }

    /// <summary>The stored control scheme 0..2; anything else is touch (0), with a warning.</summary>
    public static int StoredControls()
    {
        int stored = Prefs.GetInt(ControlsKey, 0);
        if (stored is >= 0 and <= 2) return stored;
        Log.Warning($"The stored control scheme {stored} does not exist; using TOUCH.");
        return 0;
    }

    private static bool StoredFlag(string key, bool fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        Log.Warning($"The stored setting '{key}' = {v} is neither 0 nor 1; using {(fallback ? 1 : 0)}.");
        return fallback;
    }
}
