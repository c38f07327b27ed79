using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Settings;

/// <summary>
/// The player's settings kept in the preference store and applied at start: the graphics quality level, shadows, the
/// sound switch, full screen (borderless or exclusive, on which monitor) and the window size, vertical sync and the
/// frame-rate cap, the 3D view's render scale, the text size, the field of view, the speed's units and the pointer
/// hidden while driving. A hand-edited value that makes no sense (a level of 9, a window of −5 pixels, a cap of 37)
/// falls back to a sound one with one warning, and the screen shows what is really in effect.
/// </summary>
public static class PlayerSettings
{
    public const string QualityKey = "QualityLevel";
    public const string ShadowsKey = "Shadows";
    public const string AudioKey = "Audio";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string ExclusiveFullscreenKey = "ExclusiveFullscreen";
    public const string MonitorKey = "Monitor";
    public const string RenderScaleKey = "RenderScale";
    public const string TextScaleKey = "TextScale";
    public const string FieldOfViewKey = "FieldOfView";
    public const string SpeedUnitsKey = "SpeedUnits";
    public const string HideCursorKey = "HideCursorWhileDriving";

    /// <summary>Frame-rate caps offered (0 = none).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>Render scales offered, in percent of the window.</summary>
    public static readonly int[] RenderScales = [50, 60, 70, 75, 80, 90, 100];

    /// <summary>Text sizes offered, in percent.</summary>
    public static readonly int[] TextScales = [100, 115, 130, 150];

    /// <summary>Fields of view offered, degrees.</summary>
    public static readonly int[] FieldsOfView = [55, 60, 62, 65, 70, 75, 80, 90];

    public const string Kmh = "kmh";
    public const string Mph = "mph";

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
        QualitySettings.VSyncCount = StoredFlag(VSyncKey, true) ? 1 : 0;
        QualitySettings.FrameRateCap = StoredChoice(FrameCapKey, FrameCaps, 0);
        Screen.ExclusiveFullscreen = StoredFlag(ExclusiveFullscreenKey, false);
        Screen.Monitor = Math.Max(0, Prefs.GetInt(MonitorKey, 0));
        QualitySettings.RenderScale = StoredChoice(RenderScaleKey, RenderScales, 100) / 100f;
        TextLayout.TextScale = StoredChoice(TextScaleKey, TextScales, 100) / 100f;
        Platform.Vehicles.ChaseCamera.PlayerFieldOfView = StoredChoice(FieldOfViewKey, FieldsOfView, (int)Platform.Vehicles.ChaseCamera.DefaultFieldOfView);
    }

    public static bool VSync => QualitySettings.VSyncCount > 0;

    public static void SetVSync(bool on)
    {
        QualitySettings.VSyncCount = on ? 1 : 0;
        Prefs.SetInt(VSyncKey, on ? 1 : 0);
    }

    public static void StepFrameCap(int direction)
    {
        QualitySettings.FrameRateCap = StepIn(FrameCaps, QualitySettings.FrameRateCap, direction);
        Prefs.SetInt(FrameCapKey, QualitySettings.FrameRateCap);
    }

    public static void SetExclusiveFullscreen(bool on)
    {
        Screen.ExclusiveFullscreen = on;
        Prefs.SetInt(ExclusiveFullscreenKey, on ? 1 : 0);
    }

    /// <summary>Steps round the displays there are.</summary>
    public static void StepMonitor(int direction)
    {
        int count = Screen.MonitorCount;
        Screen.Monitor = ((Math.Min(Screen.Monitor, count - 1) + direction) % count + count) % count;
        Prefs.SetInt(MonitorKey, Screen.Monitor);
    }

    public static int RenderScalePercent => (int)MathF.Round(QualitySettings.RenderScale * 100f);

    public static void StepRenderScale(int direction)
    {
        int percent = StepIn(RenderScales, RenderScalePercent, direction);
        QualitySettings.RenderScale = percent / 100f;
        Prefs.SetInt(RenderScaleKey, percent);
    }

    public static int TextScalePercent => (int)MathF.Round(TextLayout.TextScale * 100f);

    public static void StepTextScale(int direction)
    {
        int percent = StepIn(TextScales, TextScalePercent, direction);
        TextLayout.TextScale = percent / 100f;
        Prefs.SetInt(TextScaleKey, percent);
    }

    public static int FieldOfView => (int)MathF.Round(Platform.Vehicles.ChaseCamera.PlayerFieldOfView);

    /// <summary>Steps the field of view; the cameras already chasing a car take it at once.</summary>
    public static void StepFieldOfView(int direction)
    {
        int degrees = StepIn(FieldsOfView, FieldOfView, direction);
        Platform.Vehicles.ChaseCamera.PlayerFieldOfView = degrees;
        Prefs.SetInt(FieldOfViewKey, degrees);
        foreach (var camera in GameObject.FindObjectsOfType<Platform.Vehicles.ChaseCamera>())
        {
            camera.FieldOfView = degrees;
            camera.BoostFieldOfView = degrees + Platform.Vehicles.ChaseCamera.BoostWidening;
        }
    }

    /// <summary>Speeds in miles an hour rather than kilometres.</summary>
    public static bool SpeedInMph => Prefs.GetString(SpeedUnitsKey, Kmh) == Mph;

    public static void SetSpeedInMph(bool mph) => Prefs.SetString(SpeedUnitsKey, mph ? Mph : Kmh);

    /// <summary>The pointer hides while driving (it comes back as soon as the mouse moves).</summary>
    public static bool HideCursorWhileDriving => StoredFlag(HideCursorKey, true);

    public static void SetHideCursorWhileDriving(bool on) => Prefs.SetInt(HideCursorKey, on ? 1 : 0);

    /// <summary>The next (or previous) of <paramref name="values"/> from the one nearest <paramref name="current"/>, round the ends.</summary>
    public static int StepIn(int[] values, int current, int direction)
    {
        int at = 0;
        for (int i = 1; i < values.Length; i++)
            if (Math.Abs(values[i] - current) < Math.Abs(values[at] - current)) at = i;
        return values[((at + direction) % values.Length + values.Length) % values.Length];
    }

    private static int StoredChoice(string key, int[] values, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, fallback);
        if (Array.IndexOf(values, v) >= 0) return v;
        Log.Warning($"The stored setting '{key}' = {v} is not one of {string.Join(", ", values)}; using {fallback}.");
        return fallback;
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
