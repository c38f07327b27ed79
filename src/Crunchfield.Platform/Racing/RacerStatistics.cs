using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// Who is driving a car and in what: the racer's name (the player's stored name, or a name from the
/// list for AI racers) and the vehicle's name, as the results table shows them; in a lap race also where the
/// racer stands (laps, distance, gates, place, lap times), which the race controller keeps.
/// </summary>
public sealed class RacerStatistics : Component
{
    /// <summary>The preference key of the player's name.</summary>
    public const string PlayerNameKey = "PlayerName";

    /// <summary>Shown for a player who never typed a name.</summary>
    public const string NoName = "No Name";

    /// <summary>Names handed to AI racers; each racer in a scene gets a different one while they last.</summary>
    public static readonly IReadOnlyList<string> AiNames =
    [
        "Rusty Hinge", "Big Mo", "Scrap Daddy", "Dent Queen", "Hubcap Harry", "Lugnut", "Muffler Mae",
        "Crankshaft", "Bumper Bob", "Rattletrap", "Sheet Metal Sal", "Gravel Gus", "Axle Annie", "Torque",
    ];

    public bool isPlayer;

    /// <summary>The vehicle's display name; scene data.</summary>
    public string vehicleName = "";

    private string? racerName;
    private readonly List<float> lapTimes = new();

    /// <summary>The racer's name: the player's stored name ("No Name" when empty) or an AI name.</summary>
    public string RacerName
    {
        get => racerName ??= isPlayer ? ReadPlayerName() : PickAiName();
        set => racerName = value;
    }

    public string VehicleName => vehicleName;

    /// <summary>Laps completed.</summary>
    public int Lap { get; internal set; }

    /// <summary>Where the car is along the centre line, metres from the start line.</summary>
    public float TrackDistance { get; internal set; }

    /// <summary>Metres covered since the start line, laps included (negative on the grid behind it).</summary>
    public float Progress { get; internal set; }

    /// <summary>The furthest <see cref="Progress"/> reached; laps and gates count from it, so backing over a line counts nothing twice.</summary>
    public float BestProgress { get; internal set; }

    /// <summary>Start-line crossings (forwards less backwards) behind <see cref="Progress"/>.</summary>
    internal int LoopsCrossed { get; set; }

    /// <summary>Gates passed since the start, laps included.</summary>
    public int GatesPassed { get; internal set; }

    /// <summary>Place in the race, 1 for the leader.</summary>
    public int Position { get; internal set; }

    public bool Finished { get; internal set; }

    public bool KnockedOut { get; internal set; }

    /// <summary>Race-clock seconds at the finish or at the knock-out.</summary>
    public float FinishTime { get; internal set; }

    /// <summary>Seconds left on the gate-to-gate clock (checkpoint races).</summary>
    public float TimeLeft { get; internal set; }

    /// <summary>Seconds the car has been driving against the way of the track.</summary>
    public float WrongWayTime { get; internal set; }

    public float LapStartTime { get; internal set; }

    public IReadOnlyList<float> LapTimes => lapTimes;

    /// <summary>The fastest complete lap, seconds; 0 before the first.</summary>
    public float BestLap => lapTimes.Count > 0 ? lapTimes.Min() : 0f;

    /// <summary>True once the racer has finished or been knocked out.</summary>
    public bool IsDone => Finished || KnockedOut;

    internal void AddLapTime(float seconds) => lapTimes.Add(seconds);

    protected override void Start()
    {
        _ = RacerName;
    }

    private static string ReadPlayerName()
    {
        string shown = DisplayText.OneLine(Prefs.GetString(PlayerNameKey, ""));
        return shown.Length == 0 ? NoName : shown;
    }

    private string PickAiName()
    {
        var taken = new HashSet<string>();
        foreach (var other in GameObject.FindObjectsOfType<RacerStatistics>(includeInactive: true))
            if (other != this && other.racerName is { } n) taken.Add(n);
        var free = AiNames.Where(n => !taken.Contains(n)).ToArray();
        if (free.Length == 0) return AiNames[GameRandom.Range(0, AiNames.Count)];
        return free[GameRandom.Range(0, free.Length)];
    }
}
