namespace Crunchfield.Platform.Analytics;

/// <summary>
/// Every event the game reports, with the exact texts the reports are grouped by, one send helper per event. The
/// derby, the lap races, the Cars screen's purchase and the daily calendar send through here, so a text is written
/// once and a dashboard never sees two spellings of one event. Coins from the pass and spent in the garage are not
/// reported: those flows go to the log.
/// </summary>
public static class AnalyticsCatalogue
{
    public const string DerbyMode = "Derby Mode";

    public const string RaceMode = "Race Mode";

    public const string StadiumPrefix = "Stadium No ";

    public const string TrackPrefix = "Track No ";

    public const string Currency = "Currency";

    public const string Coins = "Coins";

    public const string DerbyWinReward = "Derby Win Reward";

    public const string RaceWinReward = "Race Win Reward";

    public const string DailyReward = "Daily Reward";

    public const string VehicleBuy = "Vehicle Buy";

    /// <summary>"Stadium No " immediately followed by the arena's level name, as the menu's track entry has it.</summary>
    public static string StadiumName(string levelName) => StadiumPrefix + levelName;

    /// <summary>"Track No " immediately followed by the track's level name.</summary>
    public static string TrackName(string levelName) => TrackPrefix + levelName;

    /// <summary>The player's car starts in a derby.</summary>
    public static void SendDerbyStart(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Start, DerbyMode, StadiumName(levelName));

    /// <summary>The player's car is out of the derby.</summary>
    public static void SendDerbyFail(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Fail, DerbyMode, StadiumName(levelName));

    /// <summary>The player won the derby; the race controller sends the same when a race ends in derby mode.</summary>
    public static void SendDerbyComplete(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Complete, DerbyMode, StadiumName(levelName));

    /// <summary>A lap race starts.</summary>
    public static void SendRaceStart(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Start, RaceMode, TrackName(levelName));

    /// <summary>A lap race ends.</summary>
    public static void SendRaceComplete(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Complete, RaceMode, TrackName(levelName));

    /// <summary>The coin reward of the derby results (3000, 1500 or 1000 for places 1 to 3); nothing is sent for no reward.</summary>
    public static void SendDerbyWinReward(int coins) => SendSource(coins, DerbyWinReward);

    /// <summary>The coin reward for finishing a lap race first, second or third.</summary>
    public static void SendRaceWinReward(int coins) => SendSource(coins, RaceWinReward);

    /// <summary>A daily-calendar reward was collected.</summary>
    public static void SendDailyReward(int coins) => SendSource(coins, DailyReward);

    /// <summary>A car was bought on the Cars screen: its price left the balance.</summary>
    public static void SendVehicleBuy(int price)
    {
        if (price <= 0) return;
        Analytics.SendResource(ResourceFlow.Sink, Currency, price, VehicleBuy, Coins);
    }

    private static void SendSource(int coins, string itemType)
    {
        if (coins <= 0) return;
        Analytics.SendResource(ResourceFlow.Source, Currency, coins, itemType, Coins);
    }
}
