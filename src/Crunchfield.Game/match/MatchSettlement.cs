using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Match;

/// <summary>
/// Stores what a match earned the moment it is decided, once, in the frame's one commit of the store: the win in
/// "DerbyWins", the coins, the experience with its level-up and pass flags. Panels and count-ups that follow only
/// show it, so leaving, restarting, quitting or a crash after the decision loses nothing. Derby and lap race alike.
/// </summary>
public sealed class MatchSettlement
{
    public bool IsSettled { get; private set; }

    public MatchResult Result { get; private set; }

    /// <summary>The coins the player currency really received (less than the result's at the balance's limit).</summary>
    public int PaidCoins { get; private set; }

    /// <summary>The stored experience award, to be shown on the bar from where it was; null without one.</summary>
    public ExpAward? Exp { get; private set; }

    /// <summary>True once the experience award has been shown; it is shown once.</summary>
    public bool ExpShown { get; private set; }

    /// <summary>Stores <paramref name="result"/> the first time; false (and nothing stored) after that.</summary>
    public bool Settle(MatchResult result)
    {
        if (IsSettled) return false;
        IsSettled = true;
        Result = result;
        // A count at the top of the range stays there rather than wrapping negative.
        if (result.CountsWin) Prefs.SetInt(PlayerHealth.WinsKey, (int)Math.Min(int.MaxValue, (long)Prefs.GetInt(PlayerHealth.WinsKey, 0) + 1));
        PaidCoins = result.Coins > 0 ? PlayerCurrency.Add(result.Coins) : 0;
        if (result.Exp > 0 && ExpGoldManager.instance is { } manager) Exp = manager.CommitExp(result.Exp);
        return true;
    }

    /// <summary>Runs <paramref name="show"/> with the stored award the first time only; true when it ran.</summary>
    public bool ShowExp(Action<ExpAward> show)
    {
        if (ExpShown || Exp is not { } award) return false;
        ExpShown = true;
        show(award);
        return true;
    }
}
