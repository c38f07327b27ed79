using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Derby;

/// <summary>
/// How an arena entry's difficulty shows in its opponents: harder opponents hit the player's wheels harder, drive
/// faster and better, break off for less time after a ram, go for the player more often and fetch shields.
/// </summary>
public sealed record OpponentTuning
{
    /// <summary>What one of the player's wheels loses when an opponent strikes it.</summary>
    public int WheelHitDamage { get; init; }

    /// <summary>The driver's skill (0 … 1): how well it leads its target and how hard it drives.</summary>
    public float Skill { get; init; }

    /// <summary>Engine power and top speed, times the car's own.</summary>
    public float Power { get; init; } = 1f;

    /// <summary>Seconds an opponent that has rammed the player circles before it hunts again.</summary>
    public float BreakOff { get; init; }

    /// <summary>Chance (0 … 1) that an opponent choosing a target picks the player; the rest go for a rival.</summary>
    public float PlayerFocus { get; init; }

    /// <summary>Chance that a hurt opponent goes for a shield lying within reach.</summary>
    public float ShieldSeeking { get; init; }

    public static OpponentTuning For(OpponentDifficulty difficulty) => difficulty switch
    {
        OpponentDifficulty.Hard => Hard,
        OpponentDifficulty.Medium => Medium,
        _ => Easy,
    };

    public static OpponentTuning Easy { get; } = new() { WheelHitDamage = 8, Skill = 0.6f, Power = 0.92f, BreakOff = 4.5f, PlayerFocus = 0.5f, ShieldSeeking = 0f };

    public static OpponentTuning Medium { get; } = new() { WheelHitDamage = 8, Skill = 0.75f, Power = 1f, BreakOff = 4f, PlayerFocus = 0.5f, ShieldSeeking = 0.5f };

    public static OpponentTuning Hard { get; } = new() { WheelHitDamage = 9, Skill = 0.9f, Power = 1.05f, BreakOff = 4f, PlayerFocus = 0.5f, ShieldSeeking = 0.9f };
}
