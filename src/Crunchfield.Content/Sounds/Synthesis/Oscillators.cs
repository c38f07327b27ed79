namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>Band-limited oscillator shapes. Phase runs 0..1; <c>dt</c> is the phase step per sample (frequency / rate).</summary>
internal static class Oscillators
{
    public const float TwoPi = MathF.PI * 2f;

    public static float Sine(double phase) => MathF.Sin((float)(phase % 1.0) * TwoPi);

    /// <summary>A rising saw with the jump smoothed (polyBLEP) so high notes do not alias into hiss.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>A pulse of width <paramref name="width"/> (0.5 = square).</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        float v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float shifted = phase + (1f - width);
        if (shifted >= 1f) shifted -= 1f;
        return v - PolyBlep(shifted, dt);
    }

    public static float Triangle(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    /// <summary>Advances a phase by <paramref name="dt"/>, wrapping into 0..1.</summary>
    public static float Step(float phase, float dt)
    {
        phase += dt;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
