namespace Crunchfield.Platform.Vehicles;

/// <summary>What on the gamepad works a pedal: a trigger, or a stick pushed up or down.</summary>
public enum PedalInput
{
    RightTrigger,
    LeftTrigger,
    RightStickUp,
    RightStickDown,
    LeftStickUp,
    LeftStickDown,
}
