namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>The voices the music and the jingles are played on; each renders one note into a fresh array.</summary>
internal static class Instruments
{
    private const int Rate = SoundBank.SampleRate;

    private static float[] Samples(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A punchy kick: a sine dropping from 160 to 48 Hz with a short click on top.</summary>
    public static float[] Kick(ref SynthRandom rng)
    {
        var s = Samples(0.45f);
        double phase = 0;
        var click = new Filter(3500f, 0.7f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Envelope.Glide(t, 160f, 48f, 0.035f);
            phase += f / Rate;
            float body = Oscillators.Sine(phase) * Envelope.Strike(t, 0.001f, 0.17f);
            float snap = click.BandPass(rng.Signed()) * Envelope.Strike(t, 0.0005f, 0.004f) * 1.6f;
            s[i] = MathF.Tanh((body + snap) * 1.4f);
        }
        return s;
    }

    /// <summary>A snare: two drum-head tones and a burst of band-passed noise for the wires.</summary>
    public static float[] Snare(ref SynthRandom rng, float tone = 1f)
    {
        var s = Samples(0.32f);
        var wires = new Filter(2200f, 0.6f, Rate);
        var air = new Filter(6000f, 0.7f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float head = (MathF.Sin(Oscillators.TwoPi * 185f * tone * t) + 0.6f * MathF.Sin(Oscillators.TwoPi * 330f * tone * t)) * Envelope.Strike(t, 0.001f, 0.05f);
            float n = rng.Signed();
            float noise = (wires.BandPass(n) * 1.4f + air.HighPass(n) * 0.5f) * Envelope.Strike(t, 0.001f, 0.11f);
            s[i] = head * 0.45f + noise * 0.9f;
        }
        return s;
    }

    /// <summary>A hi-hat from six detuned square waves (a metallic clang) filtered high; open hats ring longer.</summary>
    public static float[] HiHat(ref SynthRandom rng, bool open)
    {
        float tau = open ? 0.22f : 0.022f;
        var s = Samples(open ? 0.6f : 0.09f);
        ReadOnlySpan<float> freqs = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];
        Span<float> ph = stackalloc float[6];
        for (int k = 0; k < 6; k++) ph[k] = rng.Next();
        var band = new Filter(10000f, 0.9f, Rate);
        var high = new Filter(7000f, 0.7f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float metal = 0f;
            for (int k = 0; k < 6; k++)
            {
                ph[k] = Oscillators.Step(ph[k], freqs[k] * 1.7f / Rate);
                metal += ph[k] < 0.5f ? 1f : -1f;
            }
            float x = metal / 6f * 0.7f + rng.Signed() * 0.3f;
            s[i] = high.HighPass(band.BandPass(x)) * Envelope.Strike(t, 0.0005f, tau) * 2.2f;
        }
        return s;
    }

    /// <summary>A crash cymbal: noise and metal, bright, with a long shimmering decay.</summary>
    public static float[] Crash(ref SynthRandom rng)
    {
        var s = Samples(2.2f);
        var high = new Filter(4500f, 0.6f, Rate);
        var body = new Filter(7500f, 0.5f, Rate);
        float p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            p1 = Oscillators.Step(p1, 1187f / Rate);
            p2 = Oscillators.Step(p2, 1627f / Rate);
            p3 = Oscillators.Step(p3, 2311f / Rate);
            float metal = ((p1 < 0.5f ? 1 : -1) + (p2 < 0.5f ? 1 : -1) + (p3 < 0.5f ? 1 : -1)) / 3f;
            float x = rng.Signed() * 0.7f + metal * 0.3f;
            float env = Envelope.Strike(t, 0.002f, 0.75f) * (0.85f + 0.15f * MathF.Sin(Oscillators.TwoPi * 5.5f * t));
            s[i] = high.HighPass(body.BandPass(x) + x * 0.3f) * env;
        }
        return s;
    }

    /// <summary>A synth bass note: saw plus a square an octave down through a resonant low-pass that snaps shut.</summary>
    public static float[] Bass(float hz, float gate)
    {
        var s = Samples(gate + 0.08f);
        float ps = 0, pq = 0;
        var lp = new Filter(800f, 1.6f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float dt = hz / Rate;
            ps = Oscillators.Step(ps, dt);
            pq = Oscillators.Step(pq, dt * 0.5f);
            float x = Oscillators.Saw(ps, dt) * 0.75f + Oscillators.Pulse(pq, dt * 0.5f) * 0.3f;
            lp.Tune(170f + 1500f * MathF.Exp(-t / 0.07f), 1.6f, Rate);
            s[i] = MathF.Tanh(lp.LowPass(x) * 1.3f) * Envelope.Adsr(t, gate, 0.003f, 0.09f, 0.7f, 0.025f);
        }
        return s;
    }

    /// <summary>A soft pad note: two detuned saws, darkened, fading in and out slowly.</summary>
    public static float[] Pad(float hz, float gate)
    {
        var s = Samples(gate + 0.5f);
        float a = 0.31f, b = 0.77f;
        var lp = new Filter(1100f, 0.7f, Rate);
        float da = Pitch.Detune(hz, -9f) / Rate, db = Pitch.Detune(hz, 9f) / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            a = Oscillators.Step(a, da);
            b = Oscillators.Step(b, db);
            float x = (Oscillators.Saw(a, da) + Oscillators.Saw(b, db)) * 0.5f;
            s[i] = lp.LowPass(x) * Envelope.Adsr(t, gate, 0.22f, 0.5f, 0.8f, 0.3f);
        }
        return s;
    }

    /// <summary>A plucked synth note for arpeggios: a bright saw that dulls quickly.</summary>
    public static float[] Pluck(float hz)
    {
        var s = Samples(0.4f);
        float p = 0f;
        var lp = new Filter(3000f, 1.1f, Rate);
        float dt = hz / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            p = Oscillators.Step(p, dt);
            lp.Tune(500f + 4200f * MathF.Exp(-t / 0.05f), 1.1f, Rate);
            s[i] = lp.LowPass(Oscillators.Saw(p, dt) * 0.6f + Oscillators.Triangle(p) * 0.4f) * Envelope.Strike(t, 0.002f, 0.11f);
        }
        return s;
    }

    /// <summary>The lead: a narrow pulse with a touch of saw, vibrato that grows in after the attack.</summary>
    public static float[] Lead(float hz, float gate)
    {
        var s = Samples(gate + 0.12f);
        float p = 0f;
        var lp = new Filter(2800f, 0.9f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float depth = 0.005f * Math.Clamp((t - 0.12f) / 0.2f, 0f, 1f);
            float f = hz * (1f + depth * MathF.Sin(Oscillators.TwoPi * 5.6f * t));
            float dt = f / Rate;
            p = Oscillators.Step(p, dt);
            float x = Oscillators.Pulse(p, dt, 0.32f) * 0.6f + Oscillators.Saw(p, dt) * 0.4f;
            lp.Tune(1400f + 2600f * MathF.Exp(-t / 0.12f), 0.9f, Rate);
            s[i] = lp.LowPass(x) * Envelope.Adsr(t, gate, 0.006f, 0.16f, 0.65f, 0.07f);
        }
        return s;
    }

    /// <summary>
    /// A bell by frequency modulation: <paramref name="ratio"/> sets the overtones (non-integer: metallic),
    /// the modulation fades so the strike is bright and the ring pure.
    /// </summary>
    public static float[] Bell(float hz, float seconds, float ratio = 3.5f, float index = 2.2f, float tau = 0.3f)
    {
        var s = Samples(seconds);
        double pc = 0, pm = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            pm += hz * ratio / Rate;
            float mod = index * MathF.Exp(-t / (tau * 0.5f)) * Oscillators.Sine(pm);
            pc += hz / Rate;
            s[i] = MathF.Sin(Oscillators.TwoPi * (float)(pc % 1.0) + mod) * Envelope.Strike(t, 0.0015f, tau);
        }
        return s;
    }

    /// <summary>A brass-like note: detuned saws whose filter opens with the breath; optional vibrato and a fall in pitch.</summary>
    public static float[] Brass(float hz, float gate, float vibrato = 0f, float fall = 0f)
    {
        var s = Samples(gate + 0.2f);
        float a = 0f, b = 0.5f;
        var lp = new Filter(800f, 1.2f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Adsr(t, gate, 0.035f, 0.2f, 0.75f, 0.12f);
            float vib = vibrato * Math.Clamp((t - 0.15f) / 0.3f, 0f, 1f) * MathF.Sin(Oscillators.TwoPi * 5.2f * t);
            float bend = fall * Math.Clamp((t - gate * 0.55f) / (gate * 0.45f), 0f, 1f);
            float f = hz * (1f + vib) * (1f - bend);
            float da = Pitch.Detune(f, -6f) / Rate, db = Pitch.Detune(f, 6f) / Rate;
            a = Oscillators.Step(a, da);
            b = Oscillators.Step(b, db);
            lp.Tune(300f + 2600f * env, 1.2f, Rate);
            s[i] = lp.LowPass((Oscillators.Saw(a, da) + Oscillators.Saw(b, db)) * 0.5f) * env;
        }
        return s;
    }
}
