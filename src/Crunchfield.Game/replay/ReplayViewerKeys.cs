using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Replays;

/// <summary>
/// What the viewer's player asked for this displayed frame, read from the live keyboard and pad (never from the
/// recording's input): presses, and how the free camera is flown (x right, y up, z forward; yaw in turns a second).
/// </summary>
public readonly record struct ReplayViewerKeys(
    bool TogglePause = false,
    bool Faster = false,
    bool Slower = false,
    bool Back = false,
    bool Forward = false,
    bool NextMark = false,
    bool PreviousMark = false,
    bool NextCar = false,
    bool NextCamera = false,
    bool ToStart = false,
    bool ToEnd = false,
    Vector3 Fly = default,
    float Turn = 0f,
    bool Close = false)
{
    /// <summary>
    /// The viewer's keys on <paramref name="s"/> (the live devices): Space or pad A pause, arrows or the bumpers seek,
    /// -/+ or the pad's up/down change the speed, PgUp/PgDn or X the knock-outs, C or Y the car, V or B the camera,
    /// Home/End the ends, WASD with Q/E and Z/X fly the free camera, Esc or Back close.
    /// </summary>
    public static ReplayViewerKeys From(InputState s) => new(
        TogglePause: s.KeyPressed(Key.Space) || s.PadPressed(GamepadButton.A),
        Faster: s.KeyPressed(Key.Equals) || s.PadPressed(GamepadButton.DpadUp),
        Slower: s.KeyPressed(Key.Minus) || s.PadPressed(GamepadButton.DpadDown),
        Back: s.KeyPressed(Key.Left) || s.PadPressed(GamepadButton.LeftBumper),
        Forward: s.KeyPressed(Key.Right) || s.PadPressed(GamepadButton.RightBumper),
        NextMark: s.KeyPressed(Key.PageDown) || s.PadPressed(GamepadButton.X),
        PreviousMark: s.KeyPressed(Key.PageUp),
        NextCar: s.KeyPressed(Key.C) || s.PadPressed(GamepadButton.Y),
        NextCamera: s.KeyPressed(Key.V) || s.PadPressed(GamepadButton.B),
        ToStart: s.KeyPressed(Key.Home),
        ToEnd: s.KeyPressed(Key.End),
        Fly: new Vector3(Axis(s, Key.D, Key.A) + s.Axis(GamepadAxis.LeftX), Axis(s, Key.E, Key.Q), Axis(s, Key.W, Key.S) - s.Axis(GamepadAxis.LeftY)),
        Turn: (Axis(s, Key.X, Key.Z) + s.Axis(GamepadAxis.RightX)) * 0.25f,
        Close: s.KeyPressed(Key.Escape) || s.PadPressed(GamepadButton.Back));

    private static float Axis(InputState s, Key plus, Key minus) => (s.KeyHeld(plus) ? 1f : 0f) - (s.KeyHeld(minus) ? 1f : 0f);
}
