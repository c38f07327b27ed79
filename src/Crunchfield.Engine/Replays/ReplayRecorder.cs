using System.Diagnostics;

namespace Crunchfield.Engine;

/// <summary>
/// Records the scenes its host asks for: as one becomes active it notes where the random streams and the clocks stand
/// and every stored preference, then keeps each frame's length and input until the scene's
/// probe reports a result line (or the scene is left, or the game quits), and hands the finished <see cref="Replay"/>
/// to <see cref="Finished"/>. It only reads: what the game draws, in what order, is left as it was.
/// </summary>
public sealed class ReplayRecorder : IInputSampleSystem, ILateFrameSystem
{
    /// <summary>The switch a playback's runtime carries: nothing is recorded inside a replay.</summary>
    public const string PlaybackFlag = "replay";

    private readonly EngineRuntime runtime;
    private readonly string build;
    private readonly Func<string, bool> records;
    private readonly Func<IReplayProbe> newProbe;
    private readonly Action<string> mark;
    private readonly Func<IEnumerable<string>> handOver;
    private IReplayProbe? probe;
    private readonly List<ReplayMark> marks = new();
    private InputTapeWriter? tape;
    private Replay? started;
    private double seconds;
    private long overheadTicks;

    private ReplayRecorder(EngineRuntime runtime, string build, Func<string, bool> records, Func<IReplayProbe> newProbe, Func<IEnumerable<string>> handOver)
    {
        this.handOver = handOver;
        this.runtime = runtime;
        this.build = build;
        this.records = records;
        this.newProbe = newProbe;
        mark = Mark;
    }

    /// <summary>
    /// Records every scene <paramref name="records"/> names, in <paramref name="runtime"/>, under <paramref name="build"/>'s
    /// name, each watched by a new probe from <paramref name="newProbe"/>. <paramref name="handOver"/> gives, as the scene
    /// becomes active, switches ("name=value") for what the scene was handed in memory rather than in the store (the
    /// arena the menu chose): each replaces the run's switch of the same name in the recording.
    /// </summary>
    public static ReplayRecorder Attach(EngineRuntime runtime, string build, Func<string, bool> records, Func<IReplayProbe> newProbe, Func<IEnumerable<string>> handOver)
    {
        var recorder = new ReplayRecorder(runtime, build, records, newProbe, handOver);
        runtime.Scenes.Activated += recorder.OnActivated;
        runtime.AddSystem(recorder);
        return recorder;
    }

    /// <summary>Raised with each finished recording, on the game thread.</summary>
    public event Action<Replay>? Finished;

    public bool Recording => tape is not null;

    /// <summary>The build name its replays carry.</summary>
    public string Build => build;

    /// <summary>The frame being recorded, counted from the scene's first.</summary>
    public int Frame => tape?.Frames - 1 ?? 0;

    /// <summary>Frames recorded in this run, and the seconds of the game thread spent recording them.</summary>
    public long FramesRecorded { get; private set; }

    public double OverheadSeconds => overheadTicks / (double)Stopwatch.Frequency;

    /// <summary>Ends the recording between frames (the window closed mid-match): it is handed on, unfinished.</summary>
    public void Stop()
    {
        if (Recording) Finish(null);
    }

    /// <summary>Marks the frame being recorded (a knock-out) on the replay's timeline.</summary>
    public void Mark(string label)
    {
        if (Recording) marks.Add(new ReplayMark(Frame, label));
    }

    private void OnActivated(Scene scene)
    {
        if (Recording) Finish(null);
        if (!records(scene.Name) || runtime.Options.Flags.Contains(PlaybackFlag)) return;
        var c = runtime.Clock;
        started = new Replay
        {
            Build = build,
            Scene = scene.Name,
            Seed = runtime.Options.Seed,
            Random = runtime.Random.State,
            Flags = FlagsWith(runtime.Options.Flags, handOver()),
            RecordedAtUtc = DateTime.UtcNow,
            Clock = new ReplayClock(c.Time, c.UnscaledTime, c.FrameCount, c.FixedAccumulator, c.TimeScale, c.FixedDeltaTime),
            Prefs = runtime.Prefs.Entries(),
        };
        marks.Clear();
        seconds = 0;
        probe = newProbe();
        tape = new InputTapeWriter();
    }

    private static string[] FlagsWith(IEnumerable<string> run, IEnumerable<string> handed)
    {
        var given = handed.ToList();
        static string NameOf(string f) => f.Contains('=') ? f[..(f.IndexOf('=') + 1)] : f;
        var names = given.Select(NameOf).ToHashSet(StringComparer.Ordinal);
        // Only what shapes the match: being muted does not.
        return run.Where(f => f != "mute" && !names.Contains(NameOf(f))).Concat(given).Distinct().Order(StringComparer.Ordinal).ToArray();
    }

    public void SampleInput()
    {
        if (tape is null) return;
        long t0 = Stopwatch.GetTimestamp();
        float delta = runtime.Clock.UnscaledDeltaTime;
        tape.Add(Input.State, delta);
        seconds += delta;
        FramesRecorded++;
        overheadTicks += Stopwatch.GetTimestamp() - t0;
    }

    public void LateFrame()
    {
        if (tape is null) return;
        long t0 = Stopwatch.GetTimestamp();
        string? line = probe!.Poll(mark);
        if (line is not null || runtime.QuitRequested || runtime.Scenes.IsLoading) Finish(line);
        overheadTicks += Stopwatch.GetTimestamp() - t0;
    }

    private void Finish(string? line)
    {
        var replay = started! with
        {
            Frames = tape!.Frames,
            Tape = tape.ToArray(),
            Marks = marks.ToArray(),
            ResultLine = line ?? probe!.Unfinished(),
            Fingerprint = PoseFingerprint.OfAllBodies(),
            Seconds = seconds,
        };
        tape = null;
        started = null;
        probe = null;
        Finished?.Invoke(replay);
    }
}
