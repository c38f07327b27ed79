using Crunchfield.Engine;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// The screens' navigation presses, from the keyboard and every gamepad alike: arrows / D-pad / left stick move,
/// Enter, Space or A confirm, Esc or B go back, Tab moves on. A stick held over gives one press, then repeats.
/// While a control waits for a key to bind (<see cref="KeyCapture"/>) nothing is pressed.
/// </summary>
public static class UiNavigationInput
{
    private const float StickThreshold = 0.6f;
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.15f;

    private sealed class State
    {
        public int Frame = -1;
        public bool Left, Right, Up, Down, Confirm, Back, Next;
        public int StickX, StickY;
        public float RepeatAt;
    }

    private static readonly RuntimeScoped<State> S = new();

    public static bool Left => Current.Left;

    public static bool Right => Current.Right;

    public static bool Up => Current.Up;

    public static bool Down => Current.Down;

    public static bool Confirm => Current.Confirm;

    public static bool Back => Current.Back;

    /// <summary>Tab: on to the next control in reading order.</summary>
    public static bool Next => Current.Next;

    public static bool AnyMove => Left || Right || Up || Down || Next;

    private static State Current
    {
        get
        {
            var s = S.Value;
            if (s.Frame == Time.FrameCount) return s;
            s.Frame = Time.FrameCount;
            if (KeyCapture.IsActive)
            {
                s.Left = s.Right = s.Up = s.Down = s.Confirm = s.Back = s.Next = false;
                return s;
            }
            var (stickLeft, stickRight, stickUp, stickDown) = Stick(s);
            s.Left = Input.GetKeyDown(Key.Left) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft) || stickLeft;
            s.Right = Input.GetKeyDown(Key.Right) || Input.GetGamepadButtonDown(GamepadButton.DpadRight) || stickRight;
            s.Up = Input.GetKeyDown(Key.Up) || Input.GetGamepadButtonDown(GamepadButton.DpadUp) || stickUp;
            s.Down = Input.GetKeyDown(Key.Down) || Input.GetGamepadButtonDown(GamepadButton.DpadDown) || stickDown;
            s.Confirm = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.A);
            s.Back = Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B);
            s.Next = Input.GetKeyDown(Key.Tab);
            return s;
        }
    }

    /// <summary>The stick as presses: one when it leaves the middle, then repeats while it stays over.</summary>
    private static (bool Left, bool Right, bool Up, bool Down) Stick(State s)
    {
        float x = Input.GetGamepadAxis(GamepadAxis.LeftX), y = Input.GetGamepadAxis(GamepadAxis.LeftY);
        int sx = x <= -StickThreshold ? -1 : x >= StickThreshold ? 1 : 0;
        // Down on the stick reads positive.
        int sy = y <= -StickThreshold ? -1 : y >= StickThreshold ? 1 : 0;
        bool fire = false;
        float now = Time.UnscaledTime;
        if (sx != s.StickX || sy != s.StickY)
        {
            fire = sx != 0 || sy != 0;
            s.RepeatAt = now + RepeatDelay;
        }
        else if ((sx != 0 || sy != 0) && now >= s.RepeatAt)
        {
            fire = true;
            s.RepeatAt = now + RepeatInterval;
        }
        s.StickX = sx;
        s.StickY = sy;
        if (!fire) return (false, false, false, false);
        return (sx < 0, sx > 0, sy < 0, sy > 0);
    }
}
