using System.Diagnostics;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// One run of the engine: the objects, clocks, scenes, routines, random source and preference store,
/// and the frame loop that drives them. Hosts (headless or windowed) create one and call
/// <see cref="RunFrame"/>. The current runtime follows the code that made it (its thread and the tasks it starts),
/// so runs in parallel tests never see each other.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<IEngineSystem> systems = new();
    private static readonly AsyncLocal<EngineRuntime?> CurrentRun = new();

    private readonly Stopwatch realtime = Stopwatch.StartNew();
    private readonly Dictionary<object, object> scoped = new();
    private IFrameStartSystem[] frameStart = [];
    private IInputSampleSystem[] inputSample = [];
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

    /// <summary>The runtime of this flow of control (the thread that made it and the tasks started from it), or null between runs.</summary>
    public static EngineRuntime? Current
    {
        get => CurrentRun.Value;
        private set => CurrentRun.Value = value;
    }

    internal static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running: create a HeadlessHost (tests) or start the game host first.");

    public EngineOptions Options { get; }

    public PreferenceStore Prefs { get; }

    /// <summary>The lines logged during this run (see <see cref="Log.Capture"/>).</summary>
    internal List<LogEntry> LogCapture { get; } = new();

    internal Clock Clock { get; }

    /// <summary>The run's random streams (gameplay, cosmetic, dents), seeded from <see cref="EngineOptions.Seed"/>.</summary>
    public RandomStreams Random { get; internal set; }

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

    /// <summary>What the process should exit with once the run ends (0 unless the game said otherwise when it quit).</summary>
    public int ExitCode { get; set; }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>This run's value for <paramref name="key"/>, made by <paramref name="make"/> on first use.</summary>
    internal object Scoped(object key, Func<object> make)
    {
        lock (scoped)
        {
            if (!scoped.TryGetValue(key, out var value)) scoped[key] = value = make();
            return value;
        }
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
        inputSample = systems.OfType<IInputSampleSystem>().ToArray();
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
        c.UnscaledTime = c.PinnedUnscaledTime ?? c.UnscaledTime + unscaledDelta;
        c.PinnedUnscaledTime = null;
        c.RealtimeSinceStartup = realtime.Elapsed.TotalSeconds;

        // 1. scene loads
        Scenes.Step();
        foreach (var s in frameStart) s.FrameStart();
        foreach (var s in inputSample) s.SampleInput();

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
