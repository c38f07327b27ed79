namespace Crunchfield.Platform.Vehicles;

/// <summary>The four corners of a car, in the order the wheels are kept everywhere.</summary>
public enum WheelSlot
{
    FrontLeft = 0,
    FrontRight = 1,
    RearLeft = 2,
    RearRight = 3,
}
