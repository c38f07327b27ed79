using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// The game loop without a window, renderer or input devices, at a fixed frame delta, so "after 10 s" is exactly
/// 600 frames at 60 Hz. Made with scenes and options, the host is a fresh runtime of its own: every component's
/// static instance starts empty.
/// </summary>
public sealed class HeadlessHost : GameHost, IDisposable
{
    public HeadlessHost(IEnumerable<SceneDefinition>? scenes = null, EngineOptions? options = null, float frameDelta = 1f / 60f)
        : base(new EngineRuntime(options ?? new EngineOptions()), 0)
    {
        FrameDelta = frameDelta;
        foreach (var s in scenes ?? []) Runtime.Scenes.Register(s);
    }

    /// <summary>Drives a runtime made elsewhere (the executable's) for <paramref name="frames"/> frames, 0 until it quits.</summary>
    public HeadlessHost(EngineRuntime runtime, int frames, float frameDelta = 1f / 60f)
        : base(runtime, frames)
    {
        FrameDelta = frameDelta;
    }

    public float FrameDelta { get; }

    /// <summary>
    /// Keeps to the wall clock at this many game seconds a second instead of running flat out (0): a network game's
    /// host and clients must share one clock; tests run theirs a few times faster than real time.
    /// </summary>
    public double Pace { get; init; }

    private readonly System.Diagnostics.Stopwatch clock = new();
    private double due;

    public PreferenceStore Prefs => Runtime.Prefs;

    public string ActiveScene => Runtime.Scenes.Active.Name;

    /// <summary>Requests a scene and steps one frame so it is active (a synchronous load happens at frame start).</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Advance();
    }

    /// <summary>Steps the frames that make up <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameDelta));

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return condition();
            Advance();
        }
        return condition();
    }

    protected override float StepDelta(int step) => FrameDelta;

    protected override void Present()
    {
        if (Pace <= 0) return;
        if (!clock.IsRunning) clock.Start();
        due += FrameDelta / Pace;
        double wait = due - clock.Elapsed.TotalSeconds;
        // Behind by more than a few frames (a slow load): catch the clock up rather than run flat out to make it up.
        if (wait < -0.1) due = clock.Elapsed.TotalSeconds;
        else if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    public void Dispose() => Runtime.Dispose();
}
