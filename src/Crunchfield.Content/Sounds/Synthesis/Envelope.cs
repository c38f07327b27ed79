namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>Amplitude shapes over time in seconds.</summary>
internal static class Envelope
{
    /// <summary>Attack, decay to <paramref name="sustain"/>, hold until <paramref name="gate"/>, then release; all linear but the exponential decay and release.</summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float held = t < attack ? t / attack : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
        if (t <= gate) return held;
        float atGate = gate < attack ? gate / attack : sustain + (1f - sustain) * MathF.Exp(-(gate - attack) / MathF.Max(decay, 1e-4f));
        return atGate * MathF.Exp(-(t - gate) / MathF.Max(release, 1e-4f));
    }

    /// <summary>A quick linear rise then an exponential fall with time constant <paramref name="tau"/>: strikes and plucks.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static float Glide(float t, float from, float to, float tau) => to + (from - to) * MathF.Exp(-t / tau);
}
