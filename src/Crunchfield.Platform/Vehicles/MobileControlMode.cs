namespace Crunchfield.Platform.Vehicles;

/// <summary>Which on-screen controls drive the player's car (keyboard and gamepad always drive as well).</summary>
public enum MobileControlMode
{
    /// <summary>Buttons: accelerate, brake, left, right, NOS.</summary>
    TouchScreen = 0,

    /// <summary>Tilt: the pointer's horizontal position steers; buttons for the pedals.</summary>
    Gyro = 1,

    /// <summary>A steering wheel dragged round with the pointer; buttons for the pedals.</summary>
    SteeringWheel = 2,
}
