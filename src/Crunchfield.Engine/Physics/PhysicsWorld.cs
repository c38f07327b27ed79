using System.Diagnostics;
using System.Numerics;
using Jitter2;

namespace Crunchfield.Engine;

/// <summary>
/// The runtime's rigid-body simulation (reach it with <c>EngineRuntime.Current.GetSystem&lt;PhysicsWorld&gt;()</c>
/// or through <see cref="Physics"/>). Each fixed step it brings the bodies up to date with their objects, steps
/// the simulation once with the fixed delta on the calling thread, writes the poses back, and then, on the main
/// thread and never from inside the simulation, raises the new collisions and trigger entries gathered in that step.
/// A pair of bodies raises one collision when it begins touching, none while it stays in touch, and a new one once
/// it has been apart for <see cref="SeparationTime"/> (so a bounce-and-shove counts as one hit); both bodies' objects
/// hear it, and so do the objects of the colliders involved. Trigger entries follow the same rule.
/// </summary>
public sealed partial class PhysicsWorld : IFrameStartSystem, IFixedStepSystem, IPreUpdateSystem, IDisposable
{
    private readonly List<Collider> colliders = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<HingeJoint> joints = new();
    private int nextColliderId = 1;
    private int step;
    private bool structureDirty = true;
    private bool disposed;

    /// <summary>Surface speed (m/s) below which bodies are not swept: at 50 steps a second, 10 cm a step.</summary>
    public const float CcdSpeed = 5f;

    public PhysicsWorld()
    {
        // Repeatable: the same run gives the same match every time (tests, soak runs, replays).
        World = new World
        {
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
            // One sweep pass a step finds what the bodies' own motion would miss; the later passes, for collisions caused
            // by earlier responses, cost as much again each and are rarely needed at the speeds of a car game.
            CcdIterations = 1,
            // Below this surface speed a step moves nothing far enough to pass through anything: no sweep.
            CcdVelocityThreshold = CcdSpeed,
        };
        World.BroadPhaseFilter = new PairFilter(this);
        World.NarrowPhaseFilter = new ContactFilter(this);
        rayFilter = AcceptsQueryProxy;
        sweepFilter = AcceptsQueryProxy;
        Logger.Listener = ReportSolverMessage;
    }

    private static readonly HashSet<string> SolverMessagesSeen = new();

    /// <summary>
    /// The solver's own messages: each distinct warning reaches the console once, its repeats go to the log file only
    /// (a pile-up of cars can fail to converge every step, and the solver carries on regardless); errors always show.
    /// </summary>
    private static void ReportSolverMessage(Logger.LogLevel level, string message)
    {
        if (level == Logger.LogLevel.Error)
        {
            Log.Error($"physics: {message}");
            return;
        }
        if (level != Logger.LogLevel.Warning) return;
        bool first;
        lock (SolverMessagesSeen) first = SolverMessagesSeen.Count < 64 && SolverMessagesSeen.Add(message);
        Log.Write(first ? LogLevel.Warning : LogLevel.Info, $"physics: {message}");
    }

    internal World World { get; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>
    /// Solve contacts in a repeatable order, so the same run plays out the same way in every process (on by default;
    /// off is about a quarter faster).
    /// </summary>
    public bool Deterministic
    {
        get => World.SolveMode == SolveMode.Deterministic;
        set => World.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Simulation substeps per fixed step: more is stiffer and costs more.</summary>
    public int Substeps
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Fixed steps simulated since the runtime started.</summary>
    public int StepCount => step;

    /// <summary>Wall-clock seconds the last fixed step spent in the physics world (sync, simulation, events).</summary>
    public double LastStepSeconds { get; private set; }

    public int BodyCount => bodies.Count;

    public int ContactCount => World.RawData.Contacts.Length;

    /// <summary>How long two bodies must have been apart before touching again counts as a new collision, seconds.</summary>
    public float SeparationTime { get; set; } = 0.25f;

    private int separationSteps = 1;

    // ---- frame hooks ----------------------------------------------------------------------------

    /// <summary>Puts the exact simulated pose back where the last frame left an interpolated one.</summary>
    public void FrameStart()
    {
        foreach (var b in bodies)
        {
            if (!b.Interpolated) continue;
            b.Interpolated = false;
            var t = b.Transform;
            if (t.Version != b.InterpolatedVersion) continue; // code moved it since: that move wins
            t.SetPositionAndRotation(b.CurrentPosition, b.CurrentRotation);
            b.WrittenVersion = t.Version;
        }
    }

    public void FixedStep(float dt)
    {
        if (disposed || dt <= 0f) return;
        long start = Stopwatch.GetTimestamp();
        SyncStructure();
        foreach (var j in joints) j.Sync(this);
        foreach (var b in bodies) PrepareBody(b, dt);

        separationSteps = Math.Max(1, (int)MathF.Ceiling(SeparationTime / dt));
        triggerHits.Clear();
        World.Step(dt, false);
        step++;

        foreach (var b in bodies) WriteBack(b);
        GatherContacts();
        GatherTriggers();
        DispatchCollisions();
        DispatchTriggers();
        LastStepSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Writes poses interpolated between the last two steps, so the frame's updates and drawing see smooth motion.</summary>
    public void PreUpdate()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return;
        var clock = runtime.Clock;
        float span = clock.FixedDeltaTime * clock.TimeScale;
        if (span <= 0f) return;
        float alpha = GameMath.Clamp01((float)(clock.FixedAccumulator / span));
        foreach (var b in bodies)
        {
            if (b.Owner is not { Interpolate: true } || b.IsFixed || !b.J.IsActive) continue;
            var t = b.Transform;
            if (t.Version != b.WrittenVersion) continue;
            var pos = Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha);
            var rot = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha);
            t.SetPositionAndRotation(pos, rot);
            b.InterpolatedVersion = t.Version;
            b.Interpolated = true;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Dispose();
    }
}
