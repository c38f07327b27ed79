using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The driver's controls, merged once per frame from the keyboard and gamepad 0 as <see cref="DrivingBindings"/> binds
/// them (by default W/Up throttle, S/Down brake and reverse, A/D and Left/Right steer, Space or A handbrake, Shift or B
/// NOS, R or Back respawn, Q or Y shock wave), the left stick and the triggers, Esc or Start to pause, and the on-screen
/// controls, which call <see cref="SetVirtual"/> every frame while they are shown.
/// </summary>
public static class DrivingControls
{
    /// <summary>Trigger travel ignored at rest (worn triggers rarely read exactly 0).</summary>
    public const float TriggerDeadZone = 0.05f;

    private static readonly RuntimeScoped<Frame> S = new();

    /// <summary>0..1.</summary>
    public static float Throttle => Get().Throttle;

    /// <summary>0..1: brakes while moving forward, reverses once stopped (the vehicle decides).</summary>
    public static float Brake => Get().Brake;

    /// <summary>−1 full left … 1 full right.</summary>
    public static float Steer => Get().Steer;

    public static bool Handbrake => Get().Handbrake;

    /// <summary>Held while the player wants boost.</summary>
    public static bool Nos => Get().Nos;

    /// <summary>True in the frame the player asked to be put back on the wheels.</summary>
    public static bool RespawnPressed => Get().Respawn;

    /// <summary>True in the frame the player asked to pause.</summary>
    public static bool PausePressed => Get().Pause;

    /// <summary>True in the frame the player set off the shock wave.</summary>
    public static bool ShockWavePressed => Get().ShockWave;

    /// <summary>
    /// The on-screen controls' values for this frame and the next (so a value set in one frame's update also reaches
    /// the fixed steps at the start of the next). Out-of-range values are clamped.
    /// </summary>
    public static void SetVirtual(float throttle, float brake, float steer, bool nos, bool handbrake = false)
    {
        var f = S.Value;
        f.Pending = new Virtual(
            GameMath.Clamp01(Sanitize(throttle)),
            GameMath.Clamp01(Sanitize(brake)),
            Math.Clamp(Sanitize(steer), -1f, 1f),
            nos,
            handbrake,
            Time.FrameCount,
            Given: true);
        f.ComputedFrame = -1;
    }

    private static Snapshot Get()
    {
        var f = S.Value;
        int frame = Time.FrameCount;
        int version = Input.State.Version;
        int bindings = DrivingBindings.Version;
        if (frame == f.ComputedFrame && version == f.ComputedVersion && bindings == f.ComputedBindings) return f.Current;
        f.ComputedFrame = frame;
        f.ComputedVersion = version;
        f.ComputedBindings = bindings;
        f.Current = Compute(frame, f.Pending);
        return f.Current;
    }

    private static bool Held(InputState s, DrivingAction action)
    {
        var second = DrivingBindings.SecondKeyFor(action);
        return s.KeyHeld(DrivingBindings.KeyFor(action)) || (second != Key.None && s.KeyHeld(second))
            || (DrivingBindings.ButtonFor(action) is { } b && s.PadHeld(b));
    }

    private static bool Pressed(InputState s, DrivingAction action) =>
        s.KeyPressed(DrivingBindings.KeyFor(action)) || (DrivingBindings.ButtonFor(action) is { } b && s.PadPressed(b));

    private static Snapshot Compute(int frame, Virtual pending)
    {
        var s = Input.State;
        float keyThrottle = Held(s, DrivingAction.Throttle) ? 1f : 0f;
        float keyBrake = Held(s, DrivingAction.Brake) ? 1f : 0f;
        float keySteer = (Held(s, DrivingAction.SteerRight) ? 1f : 0f) - (Held(s, DrivingAction.SteerLeft) ? 1f : 0f);

        float padThrottle = Trigger(PadSettings.Pedal(s, PadSettings.ThrottleInput));
        float padBrake = Trigger(PadSettings.Pedal(s, PadSettings.BrakeInput));
        float padSteer = PadSettings.Steer(Sanitize(s.Axis(PadSettings.SteerAxis)));

        bool virtualLive = pending.Given && frame - pending.Frame <= 1 && frame >= pending.Frame;
        var v = virtualLive ? pending : default;

        return new Snapshot(
            MathF.Max(keyThrottle, MathF.Max(padThrottle, v.Throttle)),
            MathF.Max(keyBrake, MathF.Max(padBrake, v.Brake)),
            Math.Clamp(keySteer + padSteer + v.Steer, -1f, 1f),
            Held(s, DrivingAction.Handbrake) || v.Handbrake,
            Held(s, DrivingAction.Nos) || v.Nos,
            Pressed(s, DrivingAction.Respawn),
            !Widgets.KeyCapture.IsActive && (s.KeyPressed(Key.Escape) || s.PadPressed(GamepadButton.Start)),
            Pressed(s, DrivingAction.ShockWave));
    }

    private static float Trigger(float x)
    {
        x = GameMath.Clamp01(Sanitize(x));
        return x <= TriggerDeadZone ? 0f : (x - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    private static float Sanitize(float x) => float.IsFinite(x) ? x : 0f;

    private readonly record struct Snapshot(float Throttle, float Brake, float Steer, bool Handbrake, bool Nos, bool Respawn, bool Pause, bool ShockWave);

    private readonly record struct Virtual(float Throttle, float Brake, float Steer, bool Nos, bool Handbrake, int Frame, bool Given);

    /// <summary>This run's merged controls of the current frame and the on-screen controls' last values.</summary>
    private sealed class Frame
    {
        public Snapshot Current;
        public int ComputedFrame = -1;
        public int ComputedVersion = -1;
        public int ComputedBindings = -1;
        public Virtual Pending;
    }
}
