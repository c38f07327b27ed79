using Crunchfield.Game.Derby;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Net;

/// <summary>
/// Pays a client's place in a network derby into its own save, by the derby's rules: 3000, 1500 or 1000 coins for
/// places 1 to 3, 100 experience for a win and 30 otherwise, and the win counted. Each once per match.
/// </summary>
public static class NetRewards
{
    public const int WinExp = 100;
    public const int LossExp = 30;

    /// <summary>Pays <paramref name="place"/> through <paramref name="settlement"/>, once; returns the coins and experience given.</summary>
    public static (int Coins, int Exp) Settle(int place, MatchSettlement settlement)
    {
        if (place < 1) return (0, 0);
        int exp = place == 1 ? WinExp : LossExp;
        settlement.Settle(new MatchResult(place, CoinReward.For(place)?.Coins ?? 0, exp, CountsWin: place == 1));
        return (settlement.PaidCoins, settlement.Result.Exp);
    }
}
