using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// Runs the real frame loop without a window at a fixed frame delta, so "after 10 s" is exactly 600
/// frames at 60 Hz. Each host is a fresh runtime: every component's static instance starts empty.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IEnumerable<SceneDefinition>? scenes = null, EngineOptions? options = null, float frameDelta = 1f / 60f)
    {
        Runtime = new EngineRuntime(options ?? new EngineOptions());
        FrameDelta = frameDelta;
        foreach (var s in scenes ?? []) Runtime.Scenes.Register(s);
    }

    public EngineRuntime Runtime { get; }

    public float FrameDelta { get; }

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
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Runtime.RunFrame(FrameDelta);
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
            Runtime.RunFrame(FrameDelta);
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
