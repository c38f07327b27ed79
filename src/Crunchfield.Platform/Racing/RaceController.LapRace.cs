using System.Globalization;
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Racing;

// The lap race: the countdown, every racer's laps, gates and place, the race clock and the rules of the race type.
public sealed partial class RaceController
{
    /// <summary>The circuit; without one this controller only counts racers and holds the state (the derby).</summary>
    public RaceTrack? track;

    public RaceType raceType = RaceType.Circuit;

    /// <summary>Laps to the finish (elimination races run until one car is left instead).</summary>
    public int laps = 1;

    /// <summary>Seconds on the grid before the start.</summary>
    public float countdownSeconds = 3f;

    /// <summary>Elimination: seconds between knock-outs.</summary>
    public float eliminationInterval = 25f;

    /// <summary>Checkpoints: seconds on the clock at the start.</summary>
    public float checkpointStartTime = 20f;

    /// <summary>Checkpoints: the pace a gate's bonus pays for, metres per second (each gate adds the time to the next at this pace).</summary>
    public float checkpointPace = 15f;

    /// <summary>How far either side of its last place a car is looked for along the line, metres.</summary>
    public float trackingWindow = 40f;

    private readonly List<RacerStatistics> racers = new();
    private readonly List<RacerStatistics> standings = new();
    private float[] gateBonus = [];
    private bool lapRaceStarted;

    /// <summary>Seconds since the start signal.</summary>
    public float RaceClock { get; private set; }

    /// <summary>Seconds of countdown left before the start signal.</summary>
    public float CountdownLeft { get; private set; }

    /// <summary>Elimination: seconds until the car in last place is knocked out.</summary>
    public float EliminationTimeLeft { get; private set; }

    public bool IsLapRace => track?.path is not null;

    public IReadOnlyList<RacerStatistics> Racers => racers;

    /// <summary>The racers in race order, the leader first; refreshed every step.</summary>
    public IReadOnlyList<RacerStatistics> Standings => standings;

    public RacerStatistics? Player { get; private set; }

    /// <summary>The racers still in the race.</summary>
    public int RacersLeft
    {
        get
        {
            int left = 0;
            foreach (var r in racers)
                if (!r.IsDone) left++;
            return left;
        }
    }

    /// <summary>Raised at the start signal.</summary>
    public event Action? RaceStarted;

    /// <summary>Raised with the racer and the lap time whenever a lap is completed.</summary>
    public event Action<RacerStatistics, float>? LapCompleted;

    public event Action<RacerStatistics>? RacerFinished;

    public event Action<RacerStatistics>? RacerKnockedOut;

    /// <summary>Raised once, when the race is over for the player (or for everybody in a race without one).</summary>
    public event Action? RaceFinished;

    protected override void Start()
    {
        if (!IsLapRace) return;
        racers.Clear();
        racers.AddRange(GameObject.FindObjectsOfType<RacerStatistics>());
        // A stable order (the player first, then by name of object) keeps ties and seeded runs repeatable.
        racers.Sort((a, b) => a.isPlayer != b.isPlayer ? (a.isPlayer ? -1 : 1) : string.CompareOrdinal(a.Name, b.Name));
        TotalRacers = racers.Count;
        Player = racers.FirstOrDefault(r => r.isPlayer);
        laps = Math.Max(1, laps);
        PrepareGates();
        var path = track!.path!;
        foreach (var r in racers)
        {
            float s = path.Project(r.Transform.Position);
            r.TrackDistance = s;
            // On the grid behind the line the car has a whole lap's wrap still to come.
            r.LoopsCrossed = s > path.Length * 0.5f ? -1 : 0;
            r.Progress = r.LoopsCrossed * path.Length + s;
            r.BestProgress = r.Progress;
            r.TimeLeft = checkpointStartTime;
        }
        Rank();
        CountdownLeft = countdownSeconds;
        EliminationTimeLeft = eliminationInterval;
        RaceState = countdownSeconds > 0f ? RaceState.Starting : RaceState.Racing;
        SetControl(RaceState != RaceState.Starting);
        if (RaceState == RaceState.Racing) BeginRacing();
    }

    protected override void FixedUpdate()
    {
        if (!IsLapRace) return;
        float dt = Time.DeltaTime;
        // Resumed from a pause or the settings before the start: the countdown carries on.
        if (RaceState == RaceState.Racing && !lapRaceStarted) RaceState = RaceState.Starting;
        switch (RaceState)
        {
            case RaceState.Starting:
                CountdownLeft -= dt;
                if (CountdownLeft <= 0f)
                {
                    CountdownLeft = 0f;
                    RaceState = RaceState.Racing;
                    SetControl(true);
                    BeginRacing();
                }
                return;
            case RaceState.Racing:
                RaceClock += dt;
                Step(dt);
                return;
        }
    }

    private void BeginRacing()
    {
        if (lapRaceStarted) return;
        lapRaceStarted = true;
        foreach (var r in racers) r.LapStartTime = RaceClock;
        Log.Info($"Race: {raceType} on {SceneManager.ActiveSceneName}, {racers.Count} cars, {laps} lap(s): go!");
        RaceStarted?.Invoke();
    }

    /// <summary>Follows every car one step, applies the race type's rules and re-ranks.</summary>
    private void Step(float dt)
    {
        var path = track!.path!;
        foreach (var r in racers)
        {
            if (r.IsDone || !EngineObject.Alive(r)) continue;
            Track(r, path, dt);
            if (raceType == RaceType.Checkpoints)
            {
                r.TimeLeft -= dt;
                if (r.TimeLeft <= 0f)
                {
                    r.TimeLeft = 0f;
                    KnockOut(r, "the clock ran out");
                }
            }
        }
        Rank();
        if (raceType == RaceType.Elimination && RacersLeft > 1)
        {
            EliminationTimeLeft -= dt;
            if (EliminationTimeLeft <= 0f)
            {
                EliminationTimeLeft = eliminationInterval;
                var last = standings.LastOrDefault(r => !r.IsDone);
                if (last is not null) KnockOut(last, "last when the countdown ran out");
                Rank();
            }
        }
        // Elimination is won by outlasting the others, so a car alone has won at once; alone in a knockout it races its laps.
        if (raceType is RaceType.LapKnockout or RaceType.Elimination && RacersLeft == 1 && (racers.Count > 1 || raceType == RaceType.Elimination))
        {
            var winner = racers.First(r => !r.IsDone);
            Finish(winner);
        }
        CheckOver();
    }

    private void Track(RacerStatistics r, TrackPath path, float dt)
    {
        float before = r.TrackDistance;
        float s = path.Project(r.Transform.Position, before, trackingWindow);
        float delta = s - before;
        if (delta < -path.Length * 0.5f) r.LoopsCrossed++;
        else if (delta > path.Length * 0.5f) r.LoopsCrossed--;
        r.TrackDistance = s;
        r.Progress = r.LoopsCrossed * path.Length + s;
        if (r.Progress > r.BestProgress) r.BestProgress = r.Progress;

        while (r.BestProgress >= track!.GateProgress(r.GatesPassed))
        {
            int within = r.GatesPassed % track.GatesPerLap;
            r.GatesPassed++;
            if (raceType == RaceType.Checkpoints) r.TimeLeft += gateBonus[within];
        }
        while (!r.IsDone && r.BestProgress >= (r.Lap + 1) * path.Length)
        {
            r.Lap++;
            float lapTime = RaceClock - r.LapStartTime;
            r.LapStartTime = RaceClock;
            r.AddLapTime(lapTime);
            LapCompleted?.Invoke(r, lapTime);
            OnLap(r);
        }
        WatchDirection(r, path, dt);
    }

    private void OnLap(RacerStatistics r)
    {
        if (raceType != RaceType.Elimination && r.Lap >= laps)
        {
            Finish(r);
            return;
        }
        if (raceType == RaceType.LapKnockout) KnockOutSlowest(r.Lap);
    }

    /// <summary>Once every car still in but one has completed lap <paramref name="lap"/>, that one is out.</summary>
    private void KnockOutSlowest(int lap)
    {
        var left = racers.Where(x => !x.IsDone).ToList();
        if (left.Count < 2) return;
        var behind = left.Where(x => x.Lap < lap).ToList();
        if (behind.Count == 1) KnockOut(behind[0], $"last at the end of lap {lap}");
    }

    private void WatchDirection(RacerStatistics r, TrackPath path, float dt)
    {
        var body = r.GetComponent<Rigidbody>();
        var tangent = path.TangentAt(r.TrackDistance);
        float along = Vector3.Dot(body?.Velocity ?? Vector3.Zero, tangent);
        float heading = Vector3.Dot(r.Transform.Forward with { Y = 0f }, tangent);
        if (along < -2f && heading < -0.3f) r.WrongWayTime += dt;
        else r.WrongWayTime = 0f;
    }

    private void Finish(RacerStatistics r)
    {
        if (r.IsDone) return;
        r.Finished = true;
        r.FinishTime = RaceClock;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Race: {r.RacerName} finished at {RaceClock:0.0} s after {r.Lap} lap(s)."));
        RacerFinished?.Invoke(r);
    }

    /// <summary>Takes <paramref name="r"/> out of the race now.</summary>
    public void KnockOut(RacerStatistics r, string why)
    {
        if (r.IsDone) return;
        r.KnockedOut = true;
        r.FinishTime = RaceClock;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Race: {r.RacerName} knocked out at {RaceClock:0.0} s on lap {r.Lap + 1} ({why})."));
        if (r.GetComponent<VehicleController>() is { } car) car.CanControl = false;
        RacerKnockedOut?.Invoke(r);
    }

    private void CheckOver()
    {
        if (RaceState != RaceState.Racing) return;
        bool over = Player is { } player ? player.IsDone : racers.All(r => r.IsDone);
        if (!over) return;
        Rank();
        RaceState = RaceState.Complete;
        Log.Info($"Race: over; {string.Join(", ", standings.Select(r => $"{r.Position}. {r.RacerName}"))}.");
        RaceFinished?.Invoke();
    }

    /// <summary>Finishers by time, then cars still racing by distance covered, then the knocked out, the last out first.</summary>
    private void Rank()
    {
        standings.Clear();
        standings.AddRange(racers);
        standings.Sort(Compare);
        for (int i = 0; i < standings.Count; i++) standings[i].Position = i + 1;
    }

    private static int Compare(RacerStatistics a, RacerStatistics b)
    {
        int Group(RacerStatistics r) => r.Finished ? 0 : r.KnockedOut ? 2 : 1;
        int ga = Group(a), gb = Group(b);
        if (ga != gb) return ga.CompareTo(gb);
        return ga switch
        {
            0 => a.FinishTime.CompareTo(b.FinishTime),
            2 => b.FinishTime != a.FinishTime ? b.FinishTime.CompareTo(a.FinishTime) : b.BestProgress.CompareTo(a.BestProgress),
            _ => b.Progress.CompareTo(a.Progress),
        };
    }

    private void PrepareGates()
    {
        var path = track!.path!;
        var cp = track.checkpoints;
        gateBonus = new float[track.GatesPerLap];
        for (int i = 0; i < gateBonus.Length; i++)
        {
            float from = i < cp.Length ? cp[i] : 0f;
            float to = i + 1 < cp.Length ? cp[i + 1] : i + 1 == cp.Length ? path.Length : (cp.Length > 0 ? cp[0] : path.Length);
            float gap = to - from;
            if (gap <= 0f) gap += path.Length;
            gateBonus[i] = gap / MathF.Max(1f, checkpointPace);
        }
    }

    private void SetControl(bool on)
    {
        foreach (var r in racers)
            if (r.GetComponent<VehicleController>() is { } car) car.CanControl = on && !r.KnockedOut;
    }

    /// <summary>
    /// Puts the car back on the centre line at the last gate it passed (the start line before the first), facing the
    /// way of the track and at rest; an AI driver is pointed at the next waypoint ahead.
    /// </summary>
    public void Respawn(RacerStatistics r)
    {
        if (!IsLapRace || !EngineObject.Alive(r)) return;
        var path = track!.path!;
        float gate = r.GatesPassed > 0 ? track.GateProgress(r.GatesPassed - 1) : MathF.Min(0f, r.BestProgress);
        // A few metres past the gate so the car is clear of it, never beyond where it had reached.
        float at = MathF.Min(gate + 3f, r.BestProgress);
        int loops = (int)MathF.Floor(at / path.Length);
        float s = path.Wrap(at);
        var (position, rotation) = track.PoseAt(s, 0f, 0.8f);
        r.Transform.SetPositionAndRotation(position, rotation);
        if (r.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        r.TrackDistance = s;
        r.LoopsCrossed = loops;
        r.Progress = loops * path.Length + s;
        r.WrongWayTime = 0f;
        if (r.GetComponent<AIDriver>() is { } driver) driver.CurrentWaypoint = WaypointAhead(driver, path, s);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Race: {r.RacerName} put back on the track at {s:0} m."));
    }

    private static int WaypointAhead(AIDriver driver, TrackPath path, float s)
    {
        int best = driver.CurrentWaypoint;
        float bestAhead = float.MaxValue;
        for (int i = 0; i < driver.Waypoints.Count; i++)
        {
            float ahead = path.Wrap(path.Project(driver.Waypoints[i].Position) - s);
            if (ahead > 4f && ahead < bestAhead)
            {
                bestAhead = ahead;
                best = i;
            }
        }
        return best;
    }
}
