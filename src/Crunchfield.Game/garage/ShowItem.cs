namespace Crunchfield.Game.Garage;

/// <summary>Which category an option carousel shows.</summary>
public enum ShowItem
{
    NONE = 0,
    STEERINGWHEEL = 1,
    RIM = 2,
    CARPAINT = 3,
    PROB = 4,
    NOS = 5,
    ENDPARTICLE = 6,
    DECAL = 7,
}
