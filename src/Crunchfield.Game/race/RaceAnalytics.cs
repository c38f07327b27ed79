using Crunchfield.Engine;
using Crunchfield.Platform.Analytics;

namespace Crunchfield.Game.Race;

/// <summary>The analytics events of a lap race: its start when this object first starts, its end and its coin reward.</summary>
public sealed class RaceAnalytics : Component
{
    public const string RaceMode = "Race Mode";
    public const string TrackPrefix = "Track No ";
    public const string RaceWinReward = "Race Win Reward";

    /// <summary>The level name of the track raced, as the menu's track entry has it.</summary>
    public string levelName = "";

    public static string TrackName(string levelName) => TrackPrefix + levelName;

    protected override void Start() =>
        Analytics.SendProgression(ProgressionStatus.Start, RaceMode, TrackName(levelName));

    /// <summary>The race is over ("Mode" is "Race").</summary>
    public static void SendComplete(string levelName) =>
        Analytics.SendProgression(ProgressionStatus.Complete, RaceMode, TrackName(levelName));

    /// <summary>The coin reward of a podium place; nothing is sent for no reward.</summary>
    public static void SendWinReward(int coins)
    {
        if (coins <= 0) return;
        Analytics.SendResource(ResourceFlow.Source, "Currency", coins, RaceWinReward, "Coins");
    }
}
