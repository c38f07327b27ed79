using Crunchfield.Engine;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The player's coin balance, the one the player sees: spent in the garage and on tournaments, paid
/// into by match results and the daily calendar. Stored under "Currency".
/// </summary>
public static class PlayerCurrency
{
    public const string Key = "Currency";

    private static readonly RuntimeScoped<Listeners> S = new();

    /// <summary>Raised with the new balance after every change (listeners belong to the current run of the engine).</summary>
    public static event Action<int>? Changed
    {
        add => S.Value.Changed += value;
        remove => S.Value.Changed -= value;
    }

    public static int Balance => Prefs.GetInt(Key, 0);

    /// <summary>
    /// Adds <paramref name="amount"/>, saturating at the int range rather than overflowing, and returns what the balance
    /// really changed by (less than asked when it hit the limit).
    /// </summary>
    public static int Add(int amount)
    {
        int before = Balance;
        int after = (int)Math.Clamp((long)before + amount, int.MinValue, int.MaxValue);
        Set(after);
        return after - before;
    }

    /// <summary>Takes <paramref name="amount"/> when the balance covers it; false (and nothing taken) otherwise.</summary>
    public static bool TryDeduct(int amount)
    {
        if (amount < 0 || Balance < amount) return false;
        Set(Balance - amount);
        return true;
    }

    public static void Set(int value)
    {
        Prefs.SetInt(Key, value);
        S.Value.Changed?.Invoke(value);
    }

    private sealed class Listeners
    {
        public Action<int>? Changed;
    }
}
