namespace Crunchfield.Game.Match;

/// <summary>The player's four wheel healths, 100 when whole, with no upper bound (a repair can raise one above 100).</summary>
public sealed class PlayerWheels
{
    public const float Whole = 100f;

    private readonly float[] health = [Whole, Whole, Whole, Whole];

    /// <summary>Wheel <paramref name="wheel"/> (1 … 4).</summary>
    public float this[int wheel]
    {
        get => health[wheel - 1];
        set => health[wheel - 1] = value;
    }

    /// <summary>True when any wheel is worn down to zero or below: the match is lost.</summary>
    public bool AnyWornDown => health[0] <= 0f || health[1] <= 0f || health[2] <= 0f || health[3] <= 0f;

    /// <summary>The most worn wheel's health.</summary>
    public float Worst => MathF.Min(MathF.Min(health[0], health[1]), MathF.Min(health[2], health[3]));

    /// <summary>Takes <paramref name="amount"/> from wheel <paramref name="wheel"/> (1 … 4).</summary>
    public void Wear(int wheel, float amount) => health[wheel - 1] -= amount;

    /// <summary>Takes <paramref name="amount"/> from every wheel.</summary>
    public void WearAll(float amount)
    {
        for (int i = 0; i < health.Length; i++) health[i] -= amount;
    }

    /// <summary>Adds <paramref name="amount"/> to every wheel.</summary>
    public void RepairAll(float amount) => WearAll(-amount);

    /// <summary>Four whole wheels, as a new car starts.</summary>
    public void Reset() => Array.Fill(health, Whole);
}
