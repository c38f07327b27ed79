using Crunchfield.Engine;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The race's referee: how many racers take part and what state the race is in. One per play scene. With a
/// <see cref="track"/> it also runs a lap race (see the lap-race part of this class).
/// </summary>
public sealed partial class RaceController : Component
{
    private static readonly RuntimeInstance<RaceController> Live = new();

    public static RaceController? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    private int totalRacers;

    /// <summary>
    /// The number of racers. Scene data usually sets it; when it is left at 0 the racers in the scene
    /// (every <see cref="RacerStatistics"/>) are counted.
    /// </summary>
    public int TotalRacers
    {
        get => totalRacers > 0 ? totalRacers : GameObject.FindObjectsOfType<RacerStatistics>(includeInactive: true).Length;
        set => totalRacers = Math.Max(0, value);
    }

    public RaceState RaceState { get; set; } = RaceState.Racing;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
