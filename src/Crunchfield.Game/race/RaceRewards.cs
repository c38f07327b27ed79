namespace Crunchfield.Game.Race;

/// <summary>What a place in a lap race pays: coins from the track's reward for a win, and trophies.</summary>
public static class RaceRewards
{
    /// <summary>Share of the track's reward by place; only the podium is paid.</summary>
    private static readonly float[] CoinShare = [1f, 0.6f, 0.3f];

    /// <summary>Trophies by place; places beyond the table earn none.</summary>
    private static readonly int[] TrophyTable = [120, 80, 50, 30, 20, 10, 5];

    public static int Coins(int place, int trackReward) =>
        place >= 1 && place <= CoinShare.Length && trackReward > 0 ? (int)MathF.Round(trackReward * CoinShare[place - 1]) : 0;

    public static int Trophies(int place) => place >= 1 && place <= TrophyTable.Length ? TrophyTable[place - 1] : 0;
}
