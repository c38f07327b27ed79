using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// How the gamepad's stick steers, kept in the preference store and read by <see cref="DrivingControls"/>: the dead
/// zone round its centre, the sensitivity (how soon a small push turns hard) and inverted steering. A hand-edited value
/// outside its range is brought into it.
/// </summary>
public static class PadSettings
{
    public const string DeadZoneKey = "PadDeadZone";
    public const string SensitivityKey = "SteerSensitivity";
    public const string InvertKey = "InvertSteering";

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
    }

    private static readonly RuntimeScoped<State> S = new();

    /// <summary>Percent of the stick's travel ignored round its centre.</summary>
    public static int DeadZonePercent => Loaded().DeadZone;

    public static int SensitivityPercent => Loaded().Sensitivity;

    /// <summary>Pushing the stick left steers right.</summary>
    public static bool Invert => Loaded().Invert;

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

    private static State Loaded()
    {
        var s = S.Value;
        if (s.Loaded) return s;
        s.Loaded = true;
        s.DeadZone = Math.Clamp(Prefs.GetInt(DeadZoneKey, DefaultDeadZone), DeadZones[0], DeadZones[^1]);
        s.Sensitivity = Math.Clamp(Prefs.GetInt(SensitivityKey, DefaultSensitivity), Sensitivities[0], Sensitivities[^1]);
        s.Invert = Prefs.GetInt(InvertKey, 0) == 1;
        return s;
    }
}
