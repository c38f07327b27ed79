using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Derby;

/// <summary>
/// A second, simpler standings holder some arenas carry: an empty table of places, and a look-up of
/// the player's place in it.
/// </summary>
public sealed class DerbyManager : Component
{
    /// <summary>One row of the table: a racer's name and car.</summary>
    public struct Rank
    {
        public string name;
        public string car;

        public Rank(string n, string c)
        {
            name = n;
            car = c;
        }
    }

    // One run's count: a new run of the engine never sees the last match's.
    private static readonly RuntimeScoped<Count> Destroyed = new();

    public static int cardestroyed
    {
        get => Destroyed.Value.Value;
        set => Destroyed.Value.Value = value;
    }

    public RaceController? raceController;
    public int cars;
    public Text? totalCars;
    public Rank[] places = [];
    public string playerName = "";

    protected override void Start()
    {
        raceController ??= GetComponent<RaceController>() ?? RaceController.instance;
        int racers = raceController?.TotalRacers ?? 0;
        cardestroyed = racers;
        cars = racers;
        playerName = Prefs.GetString(GamePrefKeys.PlayerName, "");
        places = new Rank[racers];
        for (int i = 0; i < places.Length; i++) places[i] = new Rank("-", "");
    }

    public int GetPlayerRank()
    {
        for (int i = places.Length - 1; i >= 0; i--)
            if (places[i].name == playerName) return i + 1;
        return 0;
    }

    private sealed class Count
    {
        public int Value;
    }
}
