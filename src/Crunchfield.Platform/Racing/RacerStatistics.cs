using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// Who is driving a car and in what: the racer's name (the player's stored name, or a name from the
/// list for AI racers) and the vehicle's name, as the results table shows them.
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

    /// <summary>The racer's name: the player's stored name ("No Name" when empty) or an AI name.</summary>
    public string RacerName
    {
        get => racerName ??= isPlayer ? ReadPlayerName() : PickAiName();
        set => racerName = value;
    }

    public string VehicleName => vehicleName;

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
