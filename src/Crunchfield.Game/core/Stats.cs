namespace Crunchfield.Game.Core;

/// <summary>Item category of the garage catalogue.</summary>
public enum Stats
{
    Car = 0,
    Decal = 1,
    Rim = 2,
    CarPaint = 3,
    EndParticle = 4,
    NosParticle = 5,
    SteeringWheel = 6,
    Prop = 7,
}
