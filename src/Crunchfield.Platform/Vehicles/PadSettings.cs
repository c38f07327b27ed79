using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// How the gamepad drives, kept in the preference store and read by <see cref="DrivingControls"/>: which trigger or
/// stick works the throttle and the brake and which stick steers, the steering stick's dead zone, the sensitivity (how
/// soon a small push turns hard) and inverted steering. A hand-edited value outside its range is brought into it.
/// </summary>
public static class PadSettings
{
    public const string DeadZoneKey = "PadDeadZone";
    public const string SensitivityKey = "SteerSensitivity";
    public const string InvertKey = "InvertSteering";
    public const string ThrottleKey = "AxisBinding.Throttle";
    public const string BrakeKey = "AxisBinding.Brake";
    public const string SteerKey = "AxisBinding.Steer";

    private static readonly PedalInput[] Pedals = Enum.GetValues<PedalInput>();

    /// <summary>The dead zones offered, in percent of the stick's travel.</summary>
    public static readonly int[] DeadZones = [5, 10, 15, 20, 25, 30, 40];

    /// <summary>The sensitivities offered, in percent (100 = the stick's travel as it is).</summary>
    public static readonly int[] Sensitivities = [50, 75, 100, 125, 150, 200];

    public const int DefaultDeadZone = 15;
    public const int DefaultSensitivity = 100;

    private sealed class State
    {
        public bool Loaded;
        public int DeadZone, Sensitivity;
        public bool Invert;
        public PedalInput Throttle = PedalInput.RightTrigger, Brake = PedalInput.LeftTrigger;
        public GamepadAxis Steer = GamepadAxis.LeftX;
    }

    private static readonly RuntimeScoped<State> S = new();

    /// <summary>Percent of the stick's travel ignored round its centre.</summary>
    public static int DeadZonePercent => Loaded().DeadZone;

    public static int SensitivityPercent => Loaded().Sensitivity;

    /// <summary>Pushing the stick left steers right.</summary>
    public static bool Invert => Loaded().Invert;

    public static PedalInput ThrottleInput => Loaded().Throttle;

    public static PedalInput BrakeInput => Loaded().Brake;

    /// <summary>The stick's x that steers: <see cref="GamepadAxis.LeftX"/> or <see cref="GamepadAxis.RightX"/>.</summary>
    public static GamepadAxis SteerAxis => Loaded().Steer;

    /// <summary>Steps the throttle (or the brake) round the triggers and stick directions, past the one the other pedal has.</summary>
    public static void StepPedal(bool throttle, int direction)
    {
        var s = Loaded();
        var other = throttle ? s.Brake : s.Throttle;
        int at = Array.IndexOf(Pedals, throttle ? s.Throttle : s.Brake);
        do at = ((at + direction) % Pedals.Length + Pedals.Length) % Pedals.Length;
        while (Pedals[at] == other);
        if (throttle) s.Throttle = Pedals[at];
        else s.Brake = Pedals[at];
        Prefs.SetString(throttle ? ThrottleKey : BrakeKey, Pedals[at].ToString());
    }

    /// <summary>Steers with the other stick.</summary>
    public static void SwapSteerStick()
    {
        var s = Loaded();
        s.Steer = s.Steer == GamepadAxis.LeftX ? GamepadAxis.RightX : GamepadAxis.LeftX;
        Prefs.SetString(SteerKey, s.Steer.ToString());
    }

    /// <summary>How far <paramref name="pedal"/> is pressed, 0..1, from the pad's state.</summary>
    public static float Pedal(InputState state, PedalInput pedal) => pedal switch
    {
        PedalInput.RightTrigger => state.Axis(GamepadAxis.RightTrigger),
        PedalInput.LeftTrigger => state.Axis(GamepadAxis.LeftTrigger),
        // Up on a stick reads negative.
        PedalInput.RightStickUp => -state.Axis(GamepadAxis.RightY),
        PedalInput.RightStickDown => state.Axis(GamepadAxis.RightY),
        PedalInput.LeftStickUp => -state.Axis(GamepadAxis.LeftY),
        _ => state.Axis(GamepadAxis.LeftY),
    };

    /// <summary>The pedal's name as the settings screen shows it ("RT", "LS UP").</summary>
    public static string Label(PedalInput pedal) => pedal switch
    {
        PedalInput.RightTrigger => "RT",
        PedalInput.LeftTrigger => "LT",
        PedalInput.RightStickUp => "RS UP",
        PedalInput.RightStickDown => "RS DOWN",
        PedalInput.LeftStickUp => "LS UP",
        _ => "LS DOWN",
    };

    public static string SteerLabel => Loaded().Steer == GamepadAxis.RightX ? "R STICK" : "L STICK";

    public static void SetDeadZone(int percent)
    {
        Loaded().DeadZone = Math.Clamp(percent, DeadZones[0], DeadZones[^1]);
        Prefs.SetInt(DeadZoneKey, Loaded().DeadZone);
    }

    public static void SetSensitivity(int percent)
    {
        Loaded().Sensitivity = Math.Clamp(percent, Sensitivities[0], Sensitivities[^1]);
        Prefs.SetInt(SensitivityKey, Loaded().Sensitivity);
    }

    public static void SetInvert(bool on)
    {
        Loaded().Invert = on;
        Prefs.SetInt(InvertKey, on ? 1 : 0);
    }

    /// <summary>
    /// The stick's x as steering: nothing inside the dead zone, then the rest of the travel mapped onto 0..1 and bent
    /// by the sensitivity (above 100 a small push turns harder; full travel is always full lock), inverted on request.
    /// </summary>
    public static float Steer(float x)
    {
        var s = Loaded();
        float zone = s.DeadZone / 100f;
        float a = MathF.Abs(Math.Clamp(x, -1f, 1f));
        if (a <= zone) return 0f;
        float t = MathF.Pow((a - zone) / (1f - zone), 100f / s.Sensitivity);
        float steer = MathF.Sign(x) * t;
        return s.Invert ? -steer : steer;
    }

    private static PedalInput StoredPedal(string key, PedalInput fallback)
    {
        string name = Prefs.GetString(key, "");
        if (name.Length == 0) return fallback;
        if (Enum.TryParse<PedalInput>(name, ignoreCase: true, out var pedal) && Enum.IsDefined(pedal)) return pedal;
        Log.Warning($"The stored pad input '{name}' for '{key}' is none; using {Label(fallback)}.");
        return fallback;
    }

    private static State Loaded()
    {
        var s = S.Value;
        if (s.Loaded) return s;
        s.Loaded = true;
        s.DeadZone = Math.Clamp(Prefs.GetInt(DeadZoneKey, DefaultDeadZone), DeadZones[0], DeadZones[^1]);
        s.Sensitivity = Math.Clamp(Prefs.GetInt(SensitivityKey, DefaultSensitivity), Sensitivities[0], Sensitivities[^1]);
        s.Invert = Prefs.GetInt(InvertKey, 0) == 1;
        s.Throttle = StoredPedal(ThrottleKey, PedalInput.RightTrigger);
        s.Brake = StoredPedal(BrakeKey, PedalInput.LeftTrigger);
        // Both pedals on one input would brake and accelerate at once.
        if (s.Brake == s.Throttle)
        {
            Log.Warning($"The stored pad inputs give the throttle and the brake both {Label(s.Throttle)}; using RT and LT.");
            (s.Throttle, s.Brake) = (PedalInput.RightTrigger, PedalInput.LeftTrigger);
        }
        s.Steer = Prefs.GetString(SteerKey, "") == nameof(GamepadAxis.RightX) ? GamepadAxis.RightX : GamepadAxis.LeftX;
        return s;
    }
}
