using System.Numerics;
using Crunchfield.Engine;
using Raylib_cs;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace Crunchfield.Desktop.Devices;

/// <summary>
/// Reads raylib's keyboard, mouse and every gamepad into the engine's input state once per frame, before the frame runs.
/// A key pressed and released between two polls still counts as one press. Triggers are reported 0..1.
/// </summary>
public sealed class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = KeyMap.ToDictionary(m => m.Raylib, m => m.Key);

    private static readonly (Engine.GamepadButton Button, RlGamepadButton Raylib)[] PadMap =
    [
        (Engine.GamepadButton.A, RlGamepadButton.RightFaceDown),
        (Engine.GamepadButton.B, RlGamepadButton.RightFaceRight),
        (Engine.GamepadButton.X, RlGamepadButton.RightFaceLeft),
        (Engine.GamepadButton.Y, RlGamepadButton.RightFaceUp),
        (Engine.GamepadButton.LeftBumper, RlGamepadButton.LeftTrigger1),
        (Engine.GamepadButton.RightBumper, RlGamepadButton.RightTrigger1),
        (Engine.GamepadButton.Back, RlGamepadButton.MiddleLeft),
        (Engine.GamepadButton.Start, RlGamepadButton.MiddleRight),
        (Engine.GamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (Engine.GamepadButton.RightStick, RlGamepadButton.RightThumb),
        (Engine.GamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (Engine.GamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (Engine.GamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (Engine.GamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    /// <summary>Pads looked at each frame (GLFW numbers joysticks from 0 and knows up to 16; four covers real set-ups).</summary>
    private const int MaxPads = 4;

    private readonly bool[,] triggerMoved = new bool[MaxPads, 2];
    private bool hadFocus = true;

    private static readonly MouseButton[] MouseMap = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly bool[] pressedSince = new bool[3];
    private readonly KeyPressLatch keysPressed = new();
    private readonly List<int> typedSince = new();
    private Vector2 wheelSince;

    /// <summary>
    /// Reads the window's events once more in the middle of a frame and keeps the button presses seen, so a click
    /// shorter than a frame (pressed and released between two reads of the buttons' state) is not lost. raylib keeps
    /// typed characters and key presses in its own queues, but empties them at every read of the events, so those are
    /// kept here too (a hotkey read after the next poll was lost).
    /// </summary>
    public void PollMidFrame()
    {
        Raylib.PollInputEvents();
        Latch();
        // The next read of the events empties raylib's character queue and wheel, so they are kept here until the frame.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) typedSince.Add(cp);
        wheelSince += Raylib.GetMouseWheelMoveV();
    }

    private void Latch()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)key, out var k)) keysPressed.Press(k);
        for (int b = 0; b < MouseMap.Length; b++)
            if (Raylib.IsMouseButtonPressed(MouseMap[b])) pressedSince[b] = true;
    }

    /// <summary>Writes this frame's devices into <paramref name="state"/>.</summary>
    public void Poll(InputState state)
    {
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            // Keys held while the window loses focus never report their release; let go of everything.
            if (hadFocus) state.ReleaseAll();
            hadFocus = false;
            Array.Clear(pressedSince);
            keysPressed.Clear();
            typedSince.Clear();
            wheelSince = Vector2.Zero;
            return;
        }
        hadFocus = true;

        Latch();
        foreach (var (key, rl) in KeyMap)
            keysPressed.Write(state, key, Raylib.IsKeyDown(rl));

        // The drawable may be larger than the window on high-density displays; the UI works in drawable pixels.
        var mouse = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw > 0 && sh > 0) mouse *= new Vector2(Screen.Width / (float)sw, Screen.Height / (float)sh);
        state.MousePosition = mouse;
        for (int b = 0; b < MouseMap.Length; b++)
        {
            // A press and release both seen since the last frame go in as two events, so the engine sees a click.
            if (pressedSince[b] && !Raylib.IsMouseButtonDown(MouseMap[b])) state.SetMouseButton(b, true);
            state.SetMouseButton(b, Raylib.IsMouseButtonDown(MouseMap[b]));
            pressedSince[b] = false;
        }
        var wheel = wheelSince + Raylib.GetMouseWheelMoveV();
        wheelSince = Vector2.Zero;
        if (wheel != Vector2.Zero) state.AddScroll(wheel);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) typedSince.Add(cp);
        foreach (int cp in typedSince)
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) state.AddText(char.ConvertFromUtf32(cp));
        typedSince.Clear();

        // Every pad the system reports drives the game (a pad plugged in mid-game shows up here the next frame):
        // buttons of any pad count, and of the sticks and triggers the one pushed furthest wins.
        Span<float> axes = stackalloc float[6];
        Span<bool> buttons = stackalloc bool[PadMap.Length];
        bool any = false;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            any = true;
            Furthest(ref axes[0], Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftX));
            Furthest(ref axes[1], Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftY));
            Furthest(ref axes[2], Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightX));
            Furthest(ref axes[3], Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightY));
            Furthest(ref axes[4], Trigger(pad, 0, Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftTrigger)));
            Furthest(ref axes[5], Trigger(pad, 1, Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightTrigger)));
            for (int b = 0; b < PadMap.Length; b++)
                buttons[b] |= Raylib.IsGamepadButtonDown(pad, PadMap[b].Raylib) || Raylib.IsGamepadButtonPressed(pad, PadMap[b].Raylib);
        }
        state.GamepadConnected = any;
        if (!any) return;
        state.SetGamepadAxis(Engine.GamepadAxis.LeftX, axes[0]);
        state.SetGamepadAxis(Engine.GamepadAxis.LeftY, axes[1]);
        state.SetGamepadAxis(Engine.GamepadAxis.RightX, axes[2]);
        state.SetGamepadAxis(Engine.GamepadAxis.RightY, axes[3]);
        state.SetGamepadAxis(Engine.GamepadAxis.LeftTrigger, axes[4]);
        state.SetGamepadAxis(Engine.GamepadAxis.RightTrigger, axes[5]);
        for (int b = 0; b < PadMap.Length; b++) state.SetGamepadButton(PadMap[b].Button, buttons[b]);
    }

    private static void Furthest(ref float kept, float value)
    {
        if (MathF.Abs(value) > MathF.Abs(kept)) kept = value;
    }

    /// <summary>
    /// Triggers report −1 at rest and 1 pressed, but many pads read 0 until first touched; treat that untouched 0 as
    /// rest so the car does not creep forward at half throttle.
    /// </summary>
    private float Trigger(int pad, int index, float raw)
    {
        if (raw < -0.5f) triggerMoved[pad, index] = true;
        if (!triggerMoved[pad, index]) return Math.Clamp(raw, 0f, 1f);
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return map.ToArray();
    }
}
