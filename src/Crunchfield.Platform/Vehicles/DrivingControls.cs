using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The driver's controls, merged once per frame from the keyboard (W/Up throttle, S/Down brake and reverse, A/D and
/// Left/Right steer, Space handbrake, Shift NOS, R respawn, Esc pause), gamepad 0 (left stick steer, right trigger
/// throttle, left trigger brake, A handbrake, B or X NOS, Y respawn, Start pause) and the on-screen controls, which call
/// <see cref="SetVirtual"/> every frame while they are shown.
/// </summary>
public static class DrivingControls
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Trigger travel ignored at rest (worn triggers rarely read exactly 0).</summary>
    public const float TriggerDeadZone = 0.05f;

    private static Snapshot current;
    private static int computedFrame = -1;
    private static EngineRuntime? computedFor;
    private static int computedVersion = -1;
    private static Virtual pending;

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

    /// <summary>
    /// The on-screen controls' values for this frame and the next (so a value set in one frame's update also reaches
    /// the fixed steps at the start of the next). Out-of-range values are clamped.
    /// </summary>
    public static void SetVirtual(float throttle, float brake, float steer, bool nos, bool handbrake = false)
    {
        pending = new Virtual(
            GameMath.Clamp01(Sanitize(throttle)),
            GameMath.Clamp01(Sanitize(brake)),
            Math.Clamp(Sanitize(steer), -1f, 1f),
            nos,
            handbrake,
            Time.FrameCount,
            EngineRuntime.Current);
        computedFrame = -1;
    }

    private static Snapshot Get()
    {
        var rt = EngineRuntime.Current;
        int frame = Time.FrameCount;
        int version = Input.State.Version;
        if (frame == computedFrame && rt == computedFor && version == computedVersion) return current;
        computedFrame = frame;
        computedVersion = version;
        computedFor = rt;
        current = Compute(frame, rt);
        return current;
    }

    private static Snapshot Compute(int frame, EngineRuntime? rt)
    {
        var s = Input.State;
        float keyThrottle = s.KeyHeld(Key.W) || s.KeyHeld(Key.Up) ? 1f : 0f;
        float keyBrake = s.KeyHeld(Key.S) || s.KeyHeld(Key.Down) ? 1f : 0f;
        float keySteer = (s.KeyHeld(Key.D) || s.KeyHeld(Key.Right) ? 1f : 0f) - (s.KeyHeld(Key.A) || s.KeyHeld(Key.Left) ? 1f : 0f);

        float padThrottle = Trigger(s.Axis(GamepadAxis.RightTrigger));
        float padBrake = Trigger(s.Axis(GamepadAxis.LeftTrigger));
        float padSteer = Stick(s.Axis(GamepadAxis.LeftX));

        bool virtualLive = pending.Runtime == rt && rt is not null && frame - pending.Frame <= 1 && frame >= pending.Frame;
        var v = virtualLive ? pending : default;

        return new Snapshot(
            MathF.Max(keyThrottle, MathF.Max(padThrottle, v.Throttle)),
            MathF.Max(keyBrake, MathF.Max(padBrake, v.Brake)),
            Math.Clamp(keySteer + padSteer + v.Steer, -1f, 1f),
            s.KeyHeld(Key.Space) || s.PadHeld(GamepadButton.A) || v.Handbrake,
            s.KeyHeld(Key.LeftShift) || s.KeyHeld(Key.RightShift) || s.PadHeld(GamepadButton.B) || s.PadHeld(GamepadButton.X) || v.Nos,
            s.KeyPressed(Key.R) || s.PadPressed(GamepadButton.Y),
            s.KeyPressed(Key.Escape) || s.PadPressed(GamepadButton.Start));
    }

    /// <summary>Rescales past the dead zone so small deflections still steer gently and full deflection is full lock.</summary>
    private static float Stick(float x)
    {
        x = Math.Clamp(Sanitize(x), -1f, 1f);
        float a = MathF.Abs(x);
        return a <= StickDeadZone ? 0f : MathF.Sign(x) * (a - StickDeadZone) / (1f - StickDeadZone);
    }

    private static float Trigger(float x)
    {
        x = GameMath.Clamp01(Sanitize(x));
        return x <= TriggerDeadZone ? 0f : (x - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    private static float Sanitize(float x) => float.IsFinite(x) ? x : 0f;

    private readonly record struct Snapshot(float Throttle, float Brake, float Steer, bool Handbrake, bool Nos, bool Respawn, bool Pause);

    private readonly record struct Virtual(float Throttle, float Brake, float Steer, bool Nos, bool Handbrake, int Frame, EngineRuntime? Runtime);
}
