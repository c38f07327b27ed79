using Crunchfield.Engine;

namespace Crunchfield.Platform.Racing;

/// <summary>One car of the menu's vehicle list: what the showroom shows about it and what a race start stores for it.</summary>
public sealed class MenuVehicle
{
    public string name = "";

    /// <summary>The name the race scene builds the car from (stored under "PlayerVehicle").</summary>
    public string resourceName = "";

    /// <summary>The car standing on the turntable.</summary>
    public GameObject? vehicle;

    public int price;

    public bool unlocked;

    /// <summary>The ratings shown as bars, each 0..1.</summary>
    public float speed;
    public float acceleration;
    public float handling;
    public float braking;

    /// <summary>How well the car takes a beating: its mass and the strength of its parts.</summary>
    public float toughness;
}
