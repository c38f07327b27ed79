using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>
/// A tournament's entry fee is either spent on its race or given back: taking it marks it pending in the same
/// commit of the store, the race scene's start spends it, and a menu that opens with a fee still pending (the game
/// was closed or killed between paying and the race) returns it and says so.
/// </summary>
public static class TournamentFee
{
    /// <summary>The fee taken for a race that has not started yet; absent (or 0) when none is owed.</summary>
    public const string PendingKey = "TournamentFeePending";

    public const string RefundTitle = "ENTRY FEE RETURNED";

    /// <summary>Takes <paramref name="fee"/> coins and marks them pending; false (nothing taken) when the balance is short.</summary>
    public static bool Pay(int fee)
    {
        if (PlayerCurrency.Balance < fee || !PlayerCurrency.TryDeduct(fee)) return false;
        Prefs.SetInt(PendingKey, (int)Math.Min(int.MaxValue, (long)Pending + fee));
        return true;
    }

    public static int Pending => Math.Max(0, Prefs.GetInt(PendingKey, 0));

    /// <summary>The race scene started: the fee was spent on it.</summary>
    public static void Spend()
    {
        if (Prefs.HasKey(PendingKey)) Prefs.DeleteKey(PendingKey);
    }

    /// <summary>Gives a pending fee back into the player currency; returns the coins returned (0 when none was pending).</summary>
    public static int RefundUnspent()
    {
        int fee = Pending;
        if (Prefs.HasKey(PendingKey)) Prefs.DeleteKey(PendingKey);
        if (fee == 0) return 0;
        int returned = PlayerCurrency.Add(fee);
        Log.Info($"A tournament's entry fee of {fee} coins was paid for a race that never started: {returned} coins returned.");
        return returned;
    }

    /// <summary>What the menu tells the player about <paramref name="coins"/> returned.</summary>
    public static string RefundText(int coins) =>
        string.Create(CultureInfo.InvariantCulture, $"The game closed before your tournament race began. Its entry fee of {coins:N0} coins is back in your balance.");
}
