using System.Diagnostics;
using System.Globalization;
using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// The game loop in a native window: one engine frame per displayed frame, then the 3D world for every camera,
/// then the layers' drawing (UI) and the F3 overlay. F11 or Alt+Enter toggles full screen, F12 saves a screenshot
/// into the data folder, F3 shows the overlay.
/// </summary>
public sealed class DesktopHost : GameHost
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 3;

    public const string NoDisplayMessage = "No display found: run with --headless (or under xvfb-run).";

    /// <summary>Exit code when the display or its driver cannot draw the game (no OpenGL 3.3, no 24-bit colour, no window).</summary>
    public const int NoGraphicsExitCode = 5;

    private static readonly RlColor Backdrop = new(14, 16, 20, 255);

    private readonly DesktopOptions options;
    private readonly IReadOnlyList<IDesktopLayer> layers;
    private readonly List<IDesktopLayer> initialised = new();
    private readonly WindowState window = new();
    private readonly WindowFocus focus = new();
    private readonly Stopwatch clock = new();
    private DebugOverlay overlay = null!;
    private SceneRenderer? renderer;
    private bool windowOpen;
    private bool screenshotWritten;
    private string? shownScene;
    private string drawnScene = "";
    private readonly Toast toast = new();
    private string? hotkeyShot;
    private double lastFrameStart, lastStep;

    public DesktopHost(EngineRuntime runtime, DesktopOptions options, IReadOnlyList<IDesktopLayer>? layers = null)
        : base(runtime, options.Frames)
    {
        this.options = options;
        this.layers = layers ?? [];
    }

    /// <summary>Opens the window and plays until it closes, the game quits or <see cref="DesktopOptions.Frames"/> pass.</summary>
    public static int Run(EngineRuntime runtime, DesktopOptions options, IReadOnlyList<IDesktopLayer>? layers = null) =>
        new DesktopHost(runtime, options, layers).Run();

    protected override int Open()
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        // GLFW reports a missing display as a series of warnings; the one line above is enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // No multisampled window: anti-aliasing is an off-screen target the renderer switches as the settings say.
        if (QualitySettings.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The display's size is only known once a window is open: a huge request opens small, then grows to fit.
        int askedWidth = Math.Max(320, options.Width), askedHeight = Math.Max(240, options.Height);
        bool huge = askedWidth > WindowFit.SafeOpeningSide || askedHeight > WindowFit.SafeOpeningSide;
        // Logged first, so a start that dies in the driver still says how far it came.
        Log.Info($"Opening window {(huge ? 1280 : askedWidth)}x{(huge ? 720 : askedHeight)}…");
        // raylib crashes inside the opening on a display that cannot draw the game: ask the display first.
        if (GlProbe.WhyNot() is { } missing) return CannotDraw(missing);
        Raylib.InitWindow(huge ? 1280 : askedWidth, huge ? 720 : askedHeight, options.Title);
        if (!Raylib.IsWindowReady()) return CannotDraw("The game window could not be opened (the graphics driver refused it).");
        windowOpen = true;
        int monitor = Raylib.GetCurrentMonitor();
        var fitted = WindowFit.Fit(askedWidth, askedHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Escape belongs to the game (pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        WindowIcon.Apply();

        if (options.Fullscreen) Screen.Fullscreen = true;
        Screen.MonitorCount = Raylib.GetMonitorCount();
        window.ApplyVSync();
        window.ApplyFullscreen();
        Screen.SetResolutions(WindowState.DisplaySizes());
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        overlay = new DebugOverlay { Visible = options.ShowOverlay };
        try
        {
            renderer = new SceneRenderer { Backdrop = Backdrop };
            int shown = Raylib.GetCurrentMonitor();
            string version = Gl.Version();
            Log.Info($"GL renderer: {(renderer.RendererName.Length > 0 ? renderer.RendererName : "unknown")}, GL {(version.Length > 0 ? version : "unknown")}, " +
                $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} on monitor {shown} '{Raylib.GetMonitorName_(shown)}' " +
                $"{Raylib.GetMonitorWidth(shown)}x{Raylib.GetMonitorHeight(shown)} at {Raylib.GetMonitorRefreshRate(shown)} Hz");
            foreach (var layer in layers)
            {
                layer.Init();
                initialised.Add(layer);
            }
        }
        catch
        {
            Runtime.RequestQuit();
            Close();
            throw;
        }
        clock.Start();
        lastFrameStart = lastStep = clock.Elapsed.TotalSeconds;
        return 0;
    }

    /// <summary>Says on the console, in the log and in a message box why nothing can be drawn.</summary>
    private static int CannotDraw(string why)
    {
        Log.WriteQuietly(LogLevel.Error, why);
        string log = Log.FilePath is { } path ? $" Details are in {path}." : "";
        Console.Error.WriteLine($"crunchfield: {why}{log}");
        NativeMessageBox.Show(why + log);
        return NoGraphicsExitCode;
    }

    protected override void PollEvents() => Raylib.PollInputEvents();

    /// <summary>Reads the window's state before the engine frame.</summary>
    protected override bool BeginStep()
    {
        if (Raylib.WindowShouldClose()) return false;
        window.ApplyFullscreen();
        window.ApplyRequestedSize();
        window.ApplyVSync();
        window.ApplyCursor();
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        focus.Update();
        foreach (var layer in initialised) layer.BeforeFrame(Runtime);
        // After the devices are read into the frame's input, which keeps every press since the last frame.
        HandleHotkeys();
        return true;
    }

    protected override float StepDelta(int step)
    {
        double now = clock.Elapsed.TotalSeconds;
        float delta = step == 0 ? 0f : options.FixedFrameSeconds ?? (float)(now - lastStep);
        lastStep = now;
        return delta;
    }

    protected override EngineRuntime RunStep(float delta) => options.Drive?.Invoke(delta) ?? base.RunStep(delta);

    /// <summary>Minimised, nothing is seen: no drawing, a slow tick, and the window's events still read.</summary>
    protected override bool SkipsDrawing => focus.Minimised && !IsLastFrame && options.ScreenshotPath is null;

    protected override void Idle() => Raylib.WaitTime(0.05);

    protected override void Draw()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        renderer!.Render(width, height);
        long uiStart = Stopwatch.GetTimestamp();
        foreach (var layer in initialised) layer.Draw(Runtime);
        double uiMs = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;

        overlay.Draw(Runtime, renderer.Stats, uiMs);

        // Captures show exactly what is on screen, the overlay too when it is up (handy in bug reports).
        foreach (var path in ScreenCapture.TakePending())
        {
            bool written = WritePng(path);
            ScreenCapture.ReportCompleted(path, written);
            // Only the player's own F12 is confirmed: a script's pictures must not show the line in the next one.
            if (path != hotkeyShot) continue;
            hotkeyShot = null;
            toast.Show(written ? $"Screenshot saved: {path}" : $"Screenshot not saved ({Path.GetDirectoryName(path)} cannot be written)");
        }
        if (IsLastFrame && options.ScreenshotPath is { } final)
        {
            string full = Path.GetFullPath(final);
            screenshotWritten = WritePng(full);
        }
        toast.Draw(width, height);
        drawnScene = SceneManager.ActiveSceneName;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A software GL's drawing threads start at the flush.</summary>
    protected override void Submit() => Gl.Flush();

    protected override void Present()
    {
        Raylib.SwapScreenBuffer();
        WaitForFrameTime(clock, lastFrameStart, window.FrameSeconds);
        options.FrameDrawn?.Invoke(renderer!.Stats);
        ReportFirstFrame(drawnScene, ref shownScene);
    }

    protected override void FrameEnded()
    {
        double end = clock.Elapsed.TotalSeconds;
        overlay.Sample(end - lastFrameStart, end);
        lastFrameStart = end;
    }

    protected override void Close()
    {
        if (!windowOpen) return;
        windowOpen = false;
        // Layers close in reverse (audio device last to open, first to close), then GL, then the window.
        for (int i = initialised.Count - 1; i >= 0; i--)
        {
            try
            {
                initialised[i].Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"{initialised[i].GetType().Name} did not shut down cleanly: {e.Message}");
            }
        }
        initialised.Clear();
        renderer?.Dispose();
        renderer = null;
        Runtime.Prefs.Flush();
        Raylib.CloseWindow();
    }

    protected override int Finish()
    {
        if (options.ScreenshotPath is not null && !screenshotWritten)
        {
            Console.Error.WriteLine($"crunchfield: no screenshot written to {Path.GetFullPath(options.ScreenshotPath)} (the window closed first or the file could not be saved)");
            return 1;
        }
        return 0;
    }

    /// <summary>With the sync at a fraction of the refresh rate, waits out the rest of the frame's time.</summary>
    private static void WaitForFrameTime(Stopwatch clock, double frameStart, double frameSeconds)
    {
        if (frameSeconds <= 0) return;
        double left = frameSeconds - (clock.Elapsed.TotalSeconds - frameStart);
        if (left > 0) Raylib.WaitTime(left);
    }

    /// <summary>Notes in the log when a scene's first frame reached the screen, measured from the process start (start-up time).</summary>
    private static void ReportFirstFrame(string name, ref string? shownScene)
    {
        if (name == shownScene) return;
        shownScene = name;
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame of scene '{name}' on screen {seconds:0.000} s after the process started"));
    }

    /// <summary>True when an X11 or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>An F12 screenshot's file in <paramref name="folder"/>, named by the local time.</summary>
    public static string ScreenshotFileFor(string folder, DateTime now)
    {
        string stem = $"screenshot-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        // Two presses within a second keep both pictures.
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private void HandleHotkeys()
    {
        var keys = Hotkeys.Take(Input.Devices);
        // Logged, so a bug report (and a key-press check) shows each press arriving.
        if (keys.ToggleFullscreen)
        {
            Screen.Fullscreen = !Screen.Fullscreen;
            Log.Info($"Hotkey: full screen {(Screen.Fullscreen ? "on" : "off")}");
        }
        if (keys.ToggleOverlay)
        {
            overlay.Visible = !overlay.Visible;
            Log.Info($"Hotkey: performance overlay {(overlay.Visible ? "on" : "off")}");
        }
        if (keys.Screenshot)
        {
            hotkeyShot = ScreenshotFileFor(options.ScreenshotFolder ?? ScreenshotFolder.ForPlayer(Runtime.Options.DataFolder, false), DateTime.Now);
            ScreenCapture.Request(hotkeyShot);
        }
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    private static bool WritePng(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot create the folder for {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
