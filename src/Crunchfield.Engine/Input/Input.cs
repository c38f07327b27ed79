using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// Keyboard, mouse and gamepad 0 as the game reads them during a frame. Headless, everything is idle unless a script
/// or a test writes <see cref="State"/>.
/// </summary>
public static class Input
{
    private static readonly InputState Idle = new();

    /// <summary>The running game's input (a fresh, idle state for every run of the engine).</summary>
    public static InputState State => EngineRuntime.Current?.GetSystem<InputState>() ?? Idle;

    /// <summary>Where the window host reads the devices to: the game's input, unless a <see cref="DeviceInput"/> takes them aside.</summary>
    public static InputState Devices => EngineRuntime.Current?.FindSystem<DeviceInput>()?.State ?? State;

    public static bool GetKey(Key key) => State.KeyHeld(key);

    /// <summary>True during the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.KeyPressed(key);

    /// <summary>True during the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => State.KeyReleased(key);

    /// <summary>Either shift key held.</summary>
    public static bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>Either control key held.</summary>
    public static bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>Either alt key held.</summary>
    public static bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    /// <summary>Window pixels, origin top-left, y down.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.MouseHeld(button);

    public static bool GetMouseButtonDown(int button) => State.MousePressed(button);

    public static bool GetMouseButtonUp(int button) => State.MouseReleased(button);

    /// <summary>Wheel movement this frame in notches (y up = away from the player).</summary>
    public static Vector2 MouseScrollDelta => State.Scroll;

    /// <summary>Characters typed this frame, in order.</summary>
    public static string InputString => State.Typed;

    public static bool IsGamepadConnected => State.GamepadConnected;

    public static float GetGamepadAxis(GamepadAxis axis) => State.Axis(axis);

    public static bool GetGamepadButton(GamepadButton button) => State.PadHeld(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.PadPressed(button);
}
