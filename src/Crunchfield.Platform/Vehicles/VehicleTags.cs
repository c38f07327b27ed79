namespace Crunchfield.Platform.Vehicles;

/// <summary>The tags the vehicle package finds cars by.</summary>
public static class VehicleTags
{
    /// <summary>The player's car.</summary>
    public const string Player = "Player";

    /// <summary>Every car the player fights.</summary>
    public const string Opponent = "Opponent";

    /// <summary>The body collider of the player's car.</summary>
    public const string PlayerCollider = "mycar";
}
