using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Match;

/// <summary>
/// What a match pays the player, each part exactly once however many ways the results are left (a button, a restart,
/// the experience button, a second call): the coins for the place and the experience. Derby and lap race alike.
/// </summary>
public sealed class MatchSettlement
{
    public bool CoinsPaid { get; private set; }

    /// <summary>The coins the player currency really received (less than asked at the balance's limit).</summary>
    public int PaidCoins { get; private set; }

    public bool ExpGiven { get; private set; }

    /// <summary>Pays <paramref name="coins"/> into the player currency the first time; returns what was paid.</summary>
    public int PayCoins(int coins)
    {
        if (CoinsPaid) return PaidCoins;
        CoinsPaid = true;
        PaidCoins = coins > 0 ? PlayerCurrency.Add(coins) : 0;
        return PaidCoins;
    }

    /// <summary>Runs <paramref name="give"/> (which hands the experience over) the first time only; true when it ran.</summary>
    public bool GiveExp(Action give)
    {
        if (ExpGiven) return false;
        ExpGiven = true;
        give();
        return true;
    }
}
