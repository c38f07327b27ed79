namespace Crunchfield.Engine;

/// <summary>Analogue gamepad inputs: sticks −1..1 (x right, y down as the pad reports it), triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
