using System.Diagnostics;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// One run of the engine: the objects, clocks, scenes, routines, random source and preference store,
/// and the frame loop that drives them. Hosts (headless or windowed) create one and call
/// <see cref="RunFrame"/>; only one runtime is current at a time.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<IEngineSystem> systems = new();
    private readonly Stopwatch realtime = Stopwatch.StartNew();
    private IFrameStartSystem[] frameStart = [];
    private IFixedStepSystem[] fixedStep = [];
    private IPreUpdateSystem[] preUpdate = [];
    private ILateFrameSystem[] lateFrame = [];

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Current?.Dispose();
        Current = this;
        StaticInstances.ClearAll();
        Clock = new Clock();
        Random = new RandomStreams(Options.Seed);
        GameRandom.InitState(Options.Seed);
        Prefs = Options.Prefs ?? PreferenceStore.OpenInMemory();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneDirector(this);
        Routines = new RoutineScheduler(Clock);
        Timers = new TimedCallScheduler(Clock);
    }

    /// <summary>The running runtime, or null between runs.</summary>
    public static EngineRuntime? Current { get; private set; }

    internal static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running: create a HeadlessHost (tests) or start the game host first.");

    public EngineOptions Options { get; }

    public PreferenceStore Prefs { get; }

    internal Clock Clock { get; }

    /// <summary>The run's random streams (gameplay, cosmetic, dents), seeded from <see cref="EngineOptions.Seed"/>.</summary>
    public RandomStreams Random { get; }

    internal Lifecycle Lifecycle { get; }

    internal SceneDirector Scenes { get; }

    internal RoutineScheduler Routines { get; }

    internal TimedCallScheduler Timers { get; }

    public int ObjectCount => Lifecycle.ObjectCount;

    public IReadOnlyList<GameObject> AllObjects => Lifecycle.Objects;

    public bool QuitRequested { get; private set; }

    /// <summary>Seconds spent in the fixed steps (components and physics) during the last frame.</summary>
    public double LastFixedStepSeconds { get; private set; }

    /// <summary>Fixed steps taken during the last frame.</summary>
    public int LastFixedStepCount { get; private set; }

    /// <summary>Raised once after <see cref="RequestQuit"/>, before the host stops.</summary>
    public event Action? Quitting;

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>The runtime's single instance of a system, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        frameStart = systems.OfType<IFrameStartSystem>().ToArray();
        fixedStep = systems.OfType<IFixedStepSystem>().ToArray();
        preUpdate = systems.OfType<IPreUpdateSystem>().ToArray();
        lateFrame = systems.OfType<ILateFrameSystem>().ToArray();
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds, in the engine's documented order.</summary>
    public void RunFrame(float unscaledDelta)
    {
        var c = Clock;
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, c.MaximumDeltaTime);
        c.UnscaledDeltaTime = unscaledDelta;
        c.DeltaTime = unscaledDelta * c.TimeScale;
        c.UnscaledTime += unscaledDelta;
        c.RealtimeSinceStartup = realtime.Elapsed.TotalSeconds;

        // 1. scene loads
        Scenes.Step();
        foreach (var s in frameStart) s.FrameStart();

        // 2. fixed steps
        Lifecycle.RunStarts();
        long fixedStart = Stopwatch.GetTimestamp();
        c.FixedAccumulator += c.DeltaTime;
        float fixedScaled = c.FixedDeltaTime * c.TimeScale;
        int steps = 0;
        while (fixedScaled > 0f && c.FixedAccumulator >= fixedScaled - 1e-7 && steps < 10)
        {
            c.FixedAccumulator -= fixedScaled;
            c.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            foreach (var s in fixedStep) s.FixedStep(c.FixedDeltaTime);
            c.InFixedStep = false;
            Routines.RunFixedStep();
            steps++;
        }
        if (steps == 10) c.FixedAccumulator = 0; // a long stall: drop the backlog rather than spiral
        LastFixedStepCount = steps;
        LastFixedStepSeconds = Stopwatch.GetElapsedTime(fixedStart).TotalSeconds;

        // 3. per-frame calls, timed calls, routines, late calls
        c.Time += c.DeltaTime;
        Lifecycle.RunStarts();
        foreach (var s in preUpdate) s.PreUpdate();
        Lifecycle.RunUpdates();
        Timers.Run();
        Routines.RunFrame();
        Lifecycle.RunLateUpdates();

        // 4. end of frame
        Routines.RunEndOfFrame();
        foreach (var s in lateFrame) s.LateFrame();
        Lifecycle.ProcessDestroys();
        Prefs.Flush();
        c.FrameCount++;
    }

    /// <summary>
    /// Ends the run: every object is destroyed (its components disabled and destroyed, so they let go of whatever
    /// they subscribed to), then the systems and the store close.
    /// </summary>
    public void Dispose()
    {
        if (Current != this) return;
        Lifecycle.DestroyAll();
        foreach (var s in systems.OfType<IDisposable>()) s.Dispose();
        Prefs.Dispose();
        Current = null;
    }
}
