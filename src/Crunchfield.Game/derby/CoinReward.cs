namespace Crunchfield.Game.Derby;

/// <summary>The derby's coin reward for a place, and the step its count-up uses.</summary>
public readonly record struct CoinReward(int Coins, int Step)
{
    /// <summary>3000, 1500 and 1000 coins for places 1 to 3; nothing below.</summary>
    public static CoinReward? For(int place) => place switch
    {
        1 => new CoinReward(3000, 80),
        2 => new CoinReward(1500, 40),
        3 => new CoinReward(1000, 30),
        _ => null,
    };
}
