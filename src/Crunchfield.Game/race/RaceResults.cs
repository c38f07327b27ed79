using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Analytics;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Match;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;

namespace Crunchfield.Game.Race;

/// <summary>
/// The end of a lap race: the player's place pays its coins into the player currency and its trophies into
/// "Trophies", a lap better than the track's best is stored under "BestTime" + the scene's name, the race's analytics
/// are sent, and a moment later the results table and the race-complete panel come up.
/// </summary>
public sealed class RaceResults : Component
{
    public const string TrophiesKey = "Trophies";

    public RaceController? race;
    public RaceUI? raceUi;

    /// <summary>The track's reward for a win.</summary>
    public int reward;
    /// <summary>The track's level name, for the analytics place.</summary>
    public string levelName = "";

    public Text? headline;
    public Text? placeText;
    public Text? rewardText;
    public Text? trophiesText;
    public Text? coinsText;
    public Text? bestLapText;
    /// <summary>The time column of the results table, one per row.</summary>
    public Text[] times = [];

    /// <summary>Seconds between the end of the race and the panel.</summary>
    public float showDelay = 1.5f;

    public bool IsSettled => Settlement.IsSettled;

    /// <summary>Stores the race's coins once, as a derby's are stored.</summary>
    public MatchSettlement Settlement { get; } = new();
    public int Place { get; private set; }
    public int Coins { get; private set; }
    public int TrophiesWon { get; private set; }
    /// <summary>The player's best lap of this race when it beat the stored best, else null.</summary>
    public string? NewBestTime { get; private set; }

    public static string BestTimeKey(string sceneName) => MenuController.BestTimePrefix + sceneName;

    protected override void Start()
    {
        race ??= RaceController.instance;
        if (race is not null) race.RaceFinished += Settle;
        // The race is under way: a tournament's entry fee went on it.
        TournamentFee.Spend();
    }

    protected override void OnDestroy()
    {
        if (race is not null) race.RaceFinished -= Settle;
    }

    /// <summary>Pays and stores the result at once (a run ended during the panel's delay keeps it), then shows it.</summary>
    private void Settle()
    {
        if (IsSettled || race?.Player is not { } player) return;
        Place = player.Position;
        Coins = RaceRewards.Coins(Place, reward);
        TrophiesWon = RaceRewards.Trophies(Place);
        Settlement.Settle(new MatchResult(Place, Coins));
        // A count at the top of the range stays there rather than wrapping negative.
        if (TrophiesWon > 0) Prefs.SetInt(TrophiesKey, (int)Math.Min(int.MaxValue, (long)Prefs.GetInt(TrophiesKey, 0) + TrophiesWon));
        StoreBestLap(player);
        if (PlayMode.Is(PlayMode.Race)) AnalyticsCatalogue.SendRaceComplete(levelName);
        AnalyticsCatalogue.SendRaceWinReward(Coins);
        Log.Info($"Race: the player placed {Place} of {race.Racers.Count}: {Coins} coins, {TrophiesWon} trophies.");
        Invoke(Show, showDelay);
    }

    private void StoreBestLap(RacerStatistics player)
    {
        if (player.BestLap <= 0f) return;
        string key = BestTimeKey(SceneManager.ActiveSceneName);
        string lap = RaceTime.Format(player.BestLap);
        // A stored value that is not a time is no record to keep.
        if (Prefs.HasKey(key) && RaceTime.TryParse(Prefs.GetString(key, ""), out float stored) && stored <= player.BestLap) return;
        Prefs.SetString(key, lap);
        NewBestTime = lap;
    }

    private void Show()
    {
        if (race is null) return;
        var standings = race.Standings;
        for (int i = 0; i < standings.Count; i++)
        {
            var r = standings[i];
            raceUi?.SetResultRow(i, r.Position.ToString(CultureInfo.InvariantCulture), r.RacerName, r.VehicleName);
            if (i < times.Length) times[i].text = r.Finished ? RaceTime.Format(r.FinishTime) : r.KnockedOut ? "OUT" : "-";
        }
        if (headline is not null) headline.text = Place == 1 ? "YOU WIN!" : race.Player is { KnockedOut: true } ? "KNOCKED OUT" : "RACE COMPLETE";
        if (placeText is not null) placeText.text = $"{Place}/{standings.Count}";
        if (rewardText is not null) rewardText.text = Coins.ToString(CultureInfo.InvariantCulture);
        if (trophiesText is not null) trophiesText.text = "+" + TrophiesWon.ToString(CultureInfo.InvariantCulture);
        if (coinsText is not null) coinsText.text = "BALANCE  " + PlayerCurrency.Balance.ToString(CultureInfo.InvariantCulture);
        if (bestLapText is not null)
            bestLapText.text = race.Player is { BestLap: > 0f } p ? RaceTime.Format(p.BestLap) + (NewBestTime is not null ? "  NEW BEST" : "") : "--:--:--";
        raceUi?.ShowRaceCompletePanel();
    }
}
