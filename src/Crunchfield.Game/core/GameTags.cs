namespace Crunchfield.Game.Core;

/// <summary>The tags of the game's own objects: pick-ups, wrecks and effects (the cars' tags are <c>VehicleTags</c>).</summary>
public static class GameTags
{
    public const string RepairPickup = "Repair";

    /// <summary>The shield pick-up.</summary>
    public const string ShieldPickup = "Block";

    public const string NosPickup = "NOS";

    public const string ShockWavePickup = "ShockWave";

    /// <summary>The NOS flame under a car.</summary>
    public const string NosParticle = "NOSParticle";
}
