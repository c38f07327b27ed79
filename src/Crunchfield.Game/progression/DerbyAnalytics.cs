using Crunchfield.Platform.Analytics;

namespace Crunchfield.Game.Progression;

/// <summary>The analytics events of a derby match, with the texts the reports are grouped by.</summary>
public static class DerbyAnalytics
{
    public const string DerbyMode = "Derby Mode";

    public const string StadiumPrefix = "Stadium No ";

    public const string Currency = "Currency";

    public const string DerbyWinReward = "Derby Win Reward";

    public const string Coins = "Coins";

    /// <summary>"Stadium No " immediately followed by the arena's level name, as the menu's track entry has it.</summary>
    public static string StadiumName(string levelName) => StadiumPrefix + levelName;

    /// <summary>The player's car starts in a derby.</summary>
    public static void SendDerbyStart(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Start, DerbyMode, StadiumName(levelName));

    /// <summary>The player's car is out of the derby.</summary>
    public static void SendDerbyFail(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Fail, DerbyMode, StadiumName(levelName));

    /// <summary>The player won the derby.</summary>
    public static void SendDerbyComplete(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Complete, DerbyMode, StadiumName(levelName));

    /// <summary>The coin reward of the derby results (3000, 1500 or 1000 for places 1 to 3); nothing is sent for no reward.</summary>
    public static void SendDerbyWinReward(int coins)
    {
        if (coins <= 0) return;
        Analytics.SendResource(ResourceFlow.Source, Currency, coins, DerbyWinReward, Coins);
    }
}
