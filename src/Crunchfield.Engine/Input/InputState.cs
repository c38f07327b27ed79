using System.Numerics;
using System.Text;

namespace Crunchfield.Engine;

/// <summary>
/// The input of the running game, written once per frame by whoever drives it (the window host polling the devices,
/// the script runner, a test) and read through <see cref="Input"/>. Presses and releases are stamped with the frame
/// they happened in, so "pressed this frame" needs no clearing and a key set before a frame counts for that frame.
/// </summary>
public sealed class InputState : IEngineSystem
{
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly ButtonTrack[] keys = new ButtonTrack[KeyCount];
    private readonly bool[] heldKeys = new bool[KeyCount];
    private readonly ButtonTrack[] mouse = new ButtonTrack[MouseButtons];
    private readonly ButtonTrack[] pad = new ButtonTrack[ButtonCount];
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly StringBuilder typed = new();
    private int typedFrame = -1;
    private Vector2 scroll;
    private bool gamepadConnected;
    private int scrollFrame = -1;

    private readonly Func<int>? frames;

    public InputState()
        : this(null)
    {
    }

    /// <param name="frames">The frame number presses are stamped with; the engine's frame count when null. A state read
    /// between engine frames (a paused replay's viewer) counts its own, or a press would last until the next one.</param>
    public InputState(Func<int>? frames)
    {
        this.frames = frames;
        var idle = new ButtonTrack { PressedAt = -1, ReleasedAt = -1 };
        Array.Fill(keys, idle);
        Array.Fill(mouse, idle);
        Array.Fill(pad, idle);
    }

    /// <summary>Mouse (or touch) position in window pixels, origin top-left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    public bool GamepadConnected
    {
        get => gamepadConnected;
        set
        {
            if (gamepadConnected == value) return;
            gamepadConnected = value;
            Version++;
        }
    }

    /// <summary>Changes whenever anything is written, so readers can cache derived values cheaply.</summary>
    public int Version { get; private set; }

    public void SetKey(Key key, bool down)
    {
        if (!down && heldKeys[(int)key]) return;
        if (keys[(int)key].Set(down, Frame)) Version++;
    }

    /// <summary>
    /// Holds <paramref name="key"/> down until <see cref="ReleaseHeldKey"/>, whatever the devices say meanwhile (a
    /// script driving the car in a window whose keyboard reads the key up every frame).
    /// </summary>
    public void HoldKey(Key key)
    {
        heldKeys[(int)key] = true;
        SetKey(key, true);
    }

    public void ReleaseHeldKey(Key key)
    {
        heldKeys[(int)key] = false;
        SetKey(key, false);
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons && mouse[button].Set(down, Frame)) Version++;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (pad[(int)button].Set(down, Frame)) Version++;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        value = float.IsFinite(value) ? value : 0f;
        if (axes[(int)axis] == value) return;
        axes[(int)axis] = value;
        Version++;
    }

    /// <summary>Adds wheel movement for this frame.</summary>
    public void AddScroll(Vector2 delta)
    {
        if (scrollFrame != Frame) scroll = Vector2.Zero;
        scrollFrame = Frame;
        scroll += delta;
    }

    /// <summary>Adds characters typed this frame.</summary>
    public void AddText(string text)
    {
        if (typedFrame != Frame) typed.Clear();
        typedFrame = Frame;
        typed.Append(text);
    }

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> away from the game (the window used it: the Enter of
    /// Alt+Enter); the key still reads as held.
    /// </summary>
    public void ConsumePress(Key key)
    {
        if (keys[(int)key].PressedAt != Frame) return;
        keys[(int)key].PressedAt = -1;
        Version++;
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keys.Length; i++) keys[i].Set(false, Frame);
        for (int i = 0; i < mouse.Length; i++) mouse[i].Set(false, Frame);
        for (int i = 0; i < pad.Length; i++) pad[i].Set(false, Frame);
        Array.Clear(axes);
        Version++;
    }

    public bool KeyHeld(Key key) => keys[(int)key].Down;

    public bool KeyPressed(Key key) => keys[(int)key].PressedAt == Frame;

    public bool KeyReleased(Key key) => keys[(int)key].ReleasedAt == Frame;

    public bool MouseHeld(int button) => (uint)button < MouseButtons && mouse[button].Down;

    public bool MousePressed(int button) => (uint)button < MouseButtons && mouse[button].PressedAt == Frame;

    public bool MouseReleased(int button) => (uint)button < MouseButtons && mouse[button].ReleasedAt == Frame;

    public bool PadHeld(GamepadButton button) => GamepadConnected && pad[(int)button].Down;

    public bool PadPressed(GamepadButton button) => GamepadConnected && pad[(int)button].PressedAt == Frame;

    public float Axis(GamepadAxis axis) => GamepadConnected ? axes[(int)axis] : 0f;

    public Vector2 Scroll => scrollFrame == Frame ? scroll : Vector2.Zero;

    public string Typed => typedFrame == Frame ? typed.ToString() : "";

    // ---- recording and playing back (the replay tape) ------------------------------------------

    /// <summary>Keys, then mouse buttons, then pad buttons: the slots a tape numbers the buttons by.</summary>
    internal static int ButtonSlots => KeyCount + MouseButtons + ButtonCount;

    internal static int AxisCount => Enum.GetValues<GamepadAxis>().Length;

    /// <summary>A button as this frame sees it: bit 0 down, bit 1 pressed this frame, bit 2 released this frame.</summary>
    internal byte ButtonCode(int slot)
    {
        ref var t = ref Track(slot);
        return (byte)((t.Down ? 1 : 0) | (t.PressedAt == Frame ? 2 : 0) | (t.ReleasedAt == Frame ? 4 : 0));
    }

    /// <summary>Makes this frame see the button as <paramref name="code"/> says, a press and release within the frame included.</summary>
    internal void ApplyButtonCode(int slot, byte code)
    {
        ref var t = ref Track(slot);
        bool down = (code & 1) != 0;
        if (t.Down == down && (code & 6) == 0) return;
        t.Down = down;
        if ((code & 2) != 0) t.PressedAt = Frame;
        if ((code & 4) != 0) t.ReleasedAt = Frame;
        Version++;
    }

    internal float RawAxis(int axis) => axes[axis];

    private ref ButtonTrack Track(int slot)
    {
        if (slot < KeyCount) return ref keys[slot];
        slot -= KeyCount;
        if (slot < MouseButtons) return ref mouse[slot];
        return ref pad[slot - MouseButtons];
    }

    private int Frame => frames?.Invoke() ?? Time.FrameCount;

    private struct ButtonTrack
    {
        public bool Down;
        public int PressedAt;
        public int ReleasedAt;

        /// <summary>True when the state changed.</summary>
        public bool Set(bool down, int frame)
        {
            if (down == Down) return false;
            Down = down;
            if (down) PressedAt = frame;
            else ReleasedAt = frame;
            return true;
        }
    }
}
