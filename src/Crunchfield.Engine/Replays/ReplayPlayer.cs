using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// Plays a replay in a runtime of its own, cut off from the player's save: a store in memory holding the recorded
/// preferences, no data folder (so no analytics, paintings or replays are written), the recorded seed, switches,
/// random streams and clocks. Each <see cref="Step"/> gives the game the next recorded frame's input and runs that frame for its recorded length.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly InputTapeReader tape;

    /// <param name="probe">Watches the played scene as the recording's probe did; its result line and the poses are
    /// taken at the end of the last frame, where the recording took them.</param>
    public ReplayPlayer(Replay replay, IEnumerable<SceneDefinition> scenes, IReplayProbe probe, bool headless = true)
    {
        Replay = replay;
        var store = PreferenceStore.OpenInMemory();
        foreach (var p in replay.Prefs) ReplayFile.Restore(store, p);
        Runtime = new EngineRuntime(new EngineOptions
        {
            Prefs = store,
            Seed = replay.Seed,
            Headless = headless,
            Flags = new HashSet<string>(replay.Flags.Append(ReplayRecorder.PlaybackFlag)),
        });
        foreach (var s in scenes) Runtime.Scenes.Register(s);
        if (!Runtime.Scenes.Exists(replay.Scene)) throw new ReplayFileException($"replay of '{replay.Scene}' cannot be played: this game has no such scene");
        // The streams as the recording found them when the scene became active (whatever its build drew here before).
        Runtime.Scenes.Activated += _ => Runtime.Random = RandomStreams.Resume(replay.Random);
        var c = Runtime.Clock;
        var rc = replay.Clock;
        c.Time = rc.Time;
        c.PinnedUnscaledTime = rc.UnscaledTime;
        c.FrameCount = rc.FrameCount;
        c.FixedAccumulator = rc.FixedAccumulator;
        c.TimeScale = rc.TimeScale;
        c.FixedDeltaTime = rc.FixedDeltaTime;
        Runtime.Scenes.Request(Runtime.Scenes.Resolve(replay.Scene), async: false);
        tape = new InputTapeReader(replay.Tape, replay.Frames);
        Runtime.AddSystem(new Ending(this, probe));
        // A window's keyboard and pads are read aside: only the recorded input reaches the match.
        Runtime.AddSystem(new DeviceInput());
    }

    /// <summary>The probe's result line at the end of the last frame (null before it has been played).</summary>
    public string? ResultLine { get; private set; }

    /// <summary>Every body's pose at the end of the last frame.</summary>
    public uint? Fingerprint { get; private set; }

    /// <summary>True once the last frame has played and its result line and poses match the recording's.</summary>
    public bool Reproduced => ResultLine == Replay.ResultLine && Fingerprint == Replay.Fingerprint;

    private sealed class Ending(ReplayPlayer player, IReplayProbe probe) : ILateFrameSystem
    {
        public void LateFrame()
        {
            string? line = probe.Poll(_ => { });
            if (!player.tape.AtEnd) return;
            player.ResultLine = line ?? probe.Unfinished();
            player.Fingerprint = PoseFingerprint.OfAllBodies();
        }
    }

    public Replay Replay { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>Recorded frames played so far.</summary>
    public int Frame => tape.Position;

    public bool AtEnd => tape.AtEnd;

    /// <summary>Unscaled seconds played so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>Plays the next recorded frame; false at the end. A damaged tape throws <see cref="ReplayFileException"/>.</summary>
    public bool Step()
    {
        if (tape.AtEnd) return false;
        float delta;
        try
        {
            delta = tape.Next(Runtime.GetSystem<InputState>());
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException($"replay of '{Replay.Scene}' cannot be played on: {e.Message}");
        }
        Runtime.RunFrame(delta);
        Seconds += delta;
        return true;
    }

    /// <summary>Plays every frame left (as fast as the machine allows).</summary>
    public void PlayToEnd()
    {
        while (Step())
        {
        }
    }

    public void Dispose() => Runtime.Dispose();
}
