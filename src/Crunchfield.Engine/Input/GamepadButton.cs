namespace Crunchfield.Engine;

/// <summary>Gamepad buttons by position on a standard pad (A bottom, B right, X left, Y top).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
