/*
 * Synthesises each effect from scratch into a new SampleBuffer. A method either computes the wave
 * sample by sample, mixes in ready-made notes from Instruments, or does both; the heavier hits add
 * bursts of noise from Grain. The finish is shared: echo or saturation where there is any, then a
 * fade-out so the end does not click, then normalising, which comes last because the earlier steps
 * change the peak. Noise is drawn from generators with constant seeds, so the order of the draws
 * is part of the sound.
 */
using Crunchfield.Content.Sounds.Synthesis;

namespace Crunchfield.Content.Sounds;

/// <summary>The one-shot effects: interface clicks, pick-ups, impacts and stings.</summary>
internal static class EffectSounds
{
    private const int Rate = SoundBank.SampleRate;
    private const float TwoPi = Oscillators.TwoPi;

    /// <summary>A round, soft "tock" for buttons: a falling sine with a tiny bright click on its front.</summary>
    public static SampleBuffer Button()
    {
        var buf = new SampleBuffer(0.1f);
        var rng = new SynthRandom(11);
        var click = new Filter(3200f, 1.2f, Rate);
        // Counted in cycles and summed step by step, because the pitch moves: multiplying the
        // current pitch by t would bend the tone wrongly. A double keeps the small steps from
        // being rounded away.
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Envelope.Glide(t, 1500f, 650f, 0.012f);
            phase += f / Rate;
            float body = Oscillators.Sine(phase) * Envelope.Strike(t, 0.0008f, 0.018f);
            // Doubling the same phase keeps the overtone exactly an octave above the body while
            // both fall.
            float overtone = Oscillators.Sine(phase * 2.0) * 0.25f * Envelope.Strike(t, 0.0008f, 0.007f);
            float thock = MathF.Sin(TwoPi * 240f * t) * 0.3f * Envelope.Strike(t, 0.001f, 0.025f);
            // The filter carries state from one sample to the next, so it must be fed once per
            // sample and in order.
            float tick = click.BandPass(rng.Signed()) * 0.8f * Envelope.Strike(t, 0.0003f, 0.0018f);
            buf.Data[i] = body + overtone + thock + tick;
        }
        buf.FadeOut(0.01f);
        buf.Normalize(0.75f);
        return buf;
    }

    /// <summary>A bright two-step coin "ding" short enough to repeat while a total counts up.</summary>
    public static SampleBuffer CoinTick()
    {
        var buf = new SampleBuffer(0.2f);
        buf.Mix(0f, Instruments.Bell(Pitch.Hz(95), 0.06f, ratio: 2f, index: 0.8f, tau: 0.035f), 0.6f); // B6
        // Starts at 35 ms, while the first 60 ms note is still sounding, so the two run together.
        // It ends at 0.195 s, just inside the buffer.
        buf.Mix(0.035f, Instruments.Bell(Pitch.Hz(100), 0.16f, ratio: 2f, index: 0.9f, tau: 0.06f), 0.8f); // E7
        // A ratio of 2.76 is no whole multiple of the note, which gives the strike a metallic
        // edge.
        buf.Mix(0.035f, Instruments.Bell(Pitch.Hz(100) * 2.76f, 0.05f, ratio: 1f, index: 0.3f, tau: 0.02f), 0.12f);
        buf.FadeOut(0.02f);
        buf.Normalize(0.7f);
        return buf;
    }

    /// <summary>A rising bell arpeggio with a soft echo: C6 E6 G6 C7.</summary>
    public static SampleBuffer PickUp()
    {
        var buf = new SampleBuffer(0.9f);
        ReadOnlySpan<int> notes = [84, 88, 91, 96];
        // Notes start 55 ms apart, the last at 0.165 s. With its 0.6 s it ends at 0.765 s, which
        // leaves room in the 0.9 s buffer for the echo.
        for (int n = 0; n < notes.Length; n++)
        {
            float hz = Pitch.Hz(notes[n]);
            buf.Mix(n * 0.055f, Instruments.Bell(hz, 0.6f, ratio: 3.5f, index: 1.6f, tau: 0.2f), 0.5f);
            // The same note an octave lower, quieter and shorter, for body.
            buf.Mix(n * 0.055f, Instruments.Bell(hz * 0.5f, 0.5f, ratio: 1f, index: 0.6f, tau: 0.15f), 0.2f);
        }
        buf.Echo(0.09f, 0.3f, 0.25f);
        buf.FadeOut(0.1f);
        buf.Normalize(0.8f);
        return buf;
    }

    /// <summary>A ratchet of quick clicks, then a warm two-note chime: the car is fixed.</summary>
    public static SampleBuffer RepairDone()
    {
        var buf = new SampleBuffer(1.1f);
        var rng = new SynthRandom(23);
        // Clicks of 30 ms start every 45 ms, so there is silence between them. Each has a higher
        // band (2600 to 3050 Hz) and less gain (0.9 to 0.6) than the one before.
        for (int k = 0; k < 4; k++)
        {
            var click = new float[(int)(0.03f * Rate)];
            // A new filter for each click, so nothing rings over from the last one; the noise
            // generator is shared, so the clicks differ.
            var bp = new Filter(2600f + k * 150f, 2.5f, Rate);
            for (int i = 0; i < click.Length; i++)
            {
                float t = i / (float)Rate;
                click[i] = bp.BandPass(rng.Signed()) * Envelope.Strike(t, 0.0004f, 0.004f)
                           + MathF.Sin(TwoPi * 1250f * t) * 0.25f * Envelope.Strike(t, 0.0004f, 0.006f);
            }
            buf.Mix(k * 0.045f, click, 0.9f - k * 0.1f);
        }
        // The last click ends at 0.165 s, so the chime starts clear of the ratchet.
        buf.Mix(0.22f, Instruments.Bell(Pitch.Hz(79), 0.6f, ratio: 1f, index: 1.3f, tau: 0.25f), 0.55f);  // G5
        buf.Mix(0.34f, Instruments.Bell(Pitch.Hz(84), 0.75f, ratio: 1f, index: 1.3f, tau: 0.35f), 0.65f); // C6
        buf.Mix(0.34f, Instruments.Bell(Pitch.Hz(96), 0.5f, ratio: 3.5f, index: 0.8f, tau: 0.2f), 0.15f);
        buf.Echo(0.11f, 0.25f, 0.2f);
        buf.FadeOut(0.12f);
        buf.Normalize(0.8f);
        return buf;
    }

    /// <summary>The loss: four falling brass notes, the last one long with a wobble, in the old sad-trombone way.</summary>
    public static SampleBuffer LossSting()
    {
        var buf = new SampleBuffer(2.3f);
        ReadOnlySpan<int> notes = [67, 66, 65, 64];
        float at = 0f;
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            float gate = last ? 1.1f : 0.3f;
            // Twelve semitones down, so the notes sound an octave below the numbers in the list.
            float hz = Pitch.Hz(notes[n] - 12);
            buf.Mix(at, Instruments.Brass(hz, gate, vibrato: last ? 0.018f : 0.004f, fall: last ? 0.03f : 0f), 0.55f);
            buf.Mix(at, Instruments.Brass(hz * 0.5f, gate, vibrato: last ? 0.018f : 0.004f, fall: last ? 0.03f : 0f), 0.25f);
            // Notes held for 0.3 s start 0.36 s apart, which leaves a short gap. The last starts
            // at 1.08 s and is held until 2.18 s, inside the 2.3 s buffer.
            at += last ? 0f : 0.36f;
        }
        buf.FadeOut(0.3f);
        buf.Normalize(0.8f);
        return buf;
    }

    /// <summary>A light knock between cars: a short low thump, a crunch and a metal clank.</summary>
    public static SampleBuffer CrashLight()
    {
        var buf = new SampleBuffer(0.55f);
        var rng = new SynthRandom(31);
        var crunch = new Filter(1800f, 0.7f, Rate);
        var mid = new Filter(650f, 1.5f, Rate);
        ReadOnlySpan<float> partials = [523f, 1187f, 1731f, 2543f];
        Span<float> phases = stackalloc float[4];
        // Random starting phases keep the partials from all setting off in step.
        for (int k = 0; k < 4; k++) phases[k] = rng.Next();
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            phase += Envelope.Glide(t, 170f, 62f, 0.035f) / Rate;
            float thump = Oscillators.Sine(phase) * 0.8f * Envelope.Strike(t, 0.001f, 0.085f);
            // One draw feeds both filters, so the crunch and the mid band are shaped from the same
            // noise.
            float n = rng.Signed();
            float noise = crunch.LowPass(n) * 0.6f * Envelope.Strike(t, 0.0005f, 0.045f) + mid.BandPass(n) * 0.6f * Envelope.Strike(t, 0.001f, 0.07f);
            float clank = 0f;
            // Each higher partial is given a longer decay, from 0.05 up to 0.11, so the clank
            // brightens as it dies.
            for (int k = 0; k < 4; k++) clank += MathF.Sin(TwoPi * (partials[k] * t + phases[k])) * Envelope.Strike(t, 0.0005f, 0.05f + 0.02f * k);
            // Tanh keeps the sum within -1 and 1 and squashes loud peaks more than quiet parts:
            // 0.1 becomes about 0.15, while 2 becomes about 0.995.
            buf.Data[i] = MathF.Tanh((thump + noise + clank * 0.06f) * 1.5f);
        }
        buf.FadeOut(0.05f);
        buf.Normalize(0.85f);
        return buf;
    }

    /// <summary>A hard hit: a deep boom, crumpling metal (crackling grains), a ringing panel and falling debris.</summary>
    public static SampleBuffer CrashHeavy()
    {
        var buf = new SampleBuffer(1.4f);
        var rng = new SynthRandom(37);
        var body = new Filter(3000f, 0.7f, Rate);
        ReadOnlySpan<float> panel = [311f, 467f, 733f, 1049f, 1571f, 2203f];
        Span<float> phases = stackalloc float[6];
        for (int k = 0; k < 6; k++) phases[k] = rng.Next();
        double phase = 0, thud = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            phase += Envelope.Glide(t, 110f, 38f, 0.08f) / Rate;
            float boom = Oscillators.Sine(phase) * 0.75f * Envelope.Strike(t, 0.002f, 0.22f);
            thud += Envelope.Glide(t, 260f, 120f, 0.05f) / Rate;
            boom += Oscillators.Sine(thud) * 0.35f * Envelope.Strike(t, 0.001f, 0.07f);
            // Retuned on every sample so the noise darkens from 3200 Hz towards 350 Hz. The cutoff
            // given to the constructor is replaced before the first sample is filtered.
            body.Tune(Envelope.Glide(t, 3200f, 350f, 0.15f), 0.8f, Rate);
            float impact = body.LowPass(rng.Signed()) * Envelope.Strike(t, 0.001f, 0.18f);
            float ring = 0f;
            // Each partial is stretched by another 0.2 percent, up to 1 percent for the last, so
            // they drift against each other.
            for (int k = 0; k < 6; k++) ring += MathF.Sin(TwoPi * (panel[k] * (1f + 0.002f * k) * t + phases[k])) * Envelope.Strike(t, 0.001f, 0.2f + 0.05f * k);
            buf.Data[i] = boom + impact * 0.8f + ring * 0.04f;
        }
        // Crumpling: short grains, dense at first and thinning out.
        for (int g = 0; g < 70; g++)
        {
            // Squaring crowds the grains towards the start: a draw of 0.5 lands at 0.15 s and not
            // at 0.3 s. The time also lowers the gain, so late grains are quieter.
            float at = MathF.Pow(rng.Next(), 2f) * 0.6f;
            buf.Mix(at, Grain(ref rng, rng.Range(900f, 4000f), rng.Range(0.003f, 0.009f)), rng.Range(0.15f, 0.45f) * (1f - at));
        }
        // Debris: little metallic pings scattered after the hit.
        for (int d = 0; d < 9; d++)
        {
            // Pings fall between 0.3 and 1.0 s, and the gain factor drops from 0.9 to 0.2 over
            // that span.
            float at = 0.3f + rng.Next() * 0.7f;
            buf.Mix(at, Instruments.Bell(rng.Range(1800f, 4200f), 0.08f, ratio: 2.7f, index: 1f, tau: 0.02f), rng.Range(0.05f, 0.12f) * (1.2f - at));
        }
        // Applied after the mixing, so grains and pings are squashed together with the hit and
        // sound like part of it.
        buf.Apply(static x => MathF.Tanh(x * 1.8f));
        buf.FadeOut(0.15f);
        buf.Normalize(0.9f);
        return buf;
    }

    /// <summary>A big blast: a sub-bass boom, a roar whose brightness dies away, and crackles.</summary>
    public static SampleBuffer Explosion()
    {
        var buf = new SampleBuffer(2.8f);
        var rng = new SynthRandom(41);
        var roar = new Filter(6000f, 0.6f, Rate);
        float brown = 0f;
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            phase += Envelope.Glide(t, 62f, 27f, 0.15f) / Rate;
            float boom = Oscillators.Sine(phase) * Envelope.Strike(t, 0.004f, 0.5f);
            float n = rng.Signed();
            // The cutoff slides from 6500 Hz towards 140 Hz, which is what makes the roar lose its
            // brightness.
            roar.Tune(Envelope.Glide(t, 6500f, 140f, 0.32f), 0.7f, Rate);
            float blast = roar.LowPass(n) * Envelope.Strike(t, 0.003f, 0.6f);
            brown = brown * 0.995f + n * 0.05f; // a leaky sum of noise: deep rumble
            float rumble = brown * Envelope.Strike(t, 0.02f, 1.0f);
            buf.Data[i] = boom * 0.8f + blast * 0.9f + rumble * 0.8f;
        }
        for (int g = 0; g < 90; g++)
        {
            // The power favours early crackles: a draw of 0.5 lands at about 0.53 s and not at 0.8
            // s. The gain also decays with time, to about 0.09 of its start at 1.6 s.
            float at = MathF.Pow(rng.Next(), 1.6f) * 1.6f;
            buf.Mix(at, Grain(ref rng, rng.Range(1500f, 6000f), rng.Range(0.002f, 0.006f)), rng.Range(0.1f, 0.35f) * MathF.Exp(-at * 1.5f));
        }
        buf.Apply(static x => MathF.Tanh(x * 2.2f));
        buf.FadeOut(0.4f);
        buf.Normalize(0.95f);
        return buf;
    }

    /// <summary>The boost: a rush of air whose band sweeps up, a turbo whistle and a soft ignition thump.</summary>
    public static SampleBuffer NosWhoosh()
    {
        var buf = new SampleBuffer(1.35f);
        var rng = new SynthRandom(43);
        var band = new Filter(300f, 2.2f, Rate);
        var hiss = new Filter(6000f, 0.7f, Rate);
        double whistle = 0, thumpPhase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float sweep = Math.Clamp(t / 0.9f, 0f, 1f);
            // Rises over 0.12 s, holds until 0.55 s, then decays; at 0.8 s it is down to about
            // 0.37.
            float env = Math.Clamp(t / 0.12f, 0f, 1f) * (t < 0.55f ? 1f : MathF.Exp(-(t - 0.55f) / 0.25f));
            // Raising 14 to the sweep climbs by equal ratios, which the ear takes as steady: 250
            // Hz at first, about 935 Hz halfway, 3500 Hz at 0.9 s and after.
            band.Tune(250f * MathF.Pow(14f, sweep), 2.2f, Rate);
            float n = rng.Signed();
            float air = band.BandPass(n) * 1.6f + hiss.HighPass(n) * 0.18f;
            whistle += (800f + 1700f * sweep) / Rate;
            float tone = Oscillators.Sine(whistle) * 0.05f * env;
            thumpPhase += Envelope.Glide(t, 75f, 40f, 0.06f) / Rate;
            float thump = Oscillators.Sine(thumpPhase) * 0.45f * Envelope.Strike(t, 0.004f, 0.08f);
            buf.Data[i] = air * env + tone + thump;
        }
        buf.FadeOut(0.1f);
        buf.Normalize(0.85f);
        return buf;
    }

    /// <summary>A countdown beep: a clean A5 (or, for the start, a longer A6).</summary>
    public static SampleBuffer Countdown(bool go)
    {
        float hz = go ? 1760f : 880f;
        float gate = go ? 0.45f : 0.12f;
        // The extra 0.2 s leaves room for the release after the gate closes.
        var buf = new SampleBuffer(gate + 0.2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Adsr(t, gate, 0.004f, 0.08f, 0.8f, 0.04f);
            // The pitch is fixed, so the phase can come straight from t without a running sum.
            float x = MathF.Sin(TwoPi * hz * t) + 0.2f * MathF.Sin(TwoPi * hz * 2f * t) + 0.07f * MathF.Sin(TwoPi * hz * 3f * t);
            buf.Data[i] = x * env;
        }
        buf.FadeOut(0.02f);
        buf.Normalize(0.7f);
        return buf;
    }

    /// <summary>A short brass fanfare with bells: C5 E5 G5, then a held C6.</summary>
    public static SampleBuffer Achievement()
    {
        var buf = new SampleBuffer(1.5f);
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            // The last note starts at 3 x 0.09 = 0.27 s. The two chord notes after the loop repeat
            // that number, so a change of spacing has to be made there too.
            float at = n * 0.09f;
            float hz = Pitch.Hz(notes[n]);
            buf.Mix(at, Instruments.Brass(hz * 0.5f, last ? 0.8f : 0.08f, vibrato: last ? 0.006f : 0f), 0.45f);
            buf.Mix(at, Instruments.Bell(hz, 0.6f, ratio: 3.5f, index: 1.2f, tau: 0.18f), 0.25f);
        }
        buf.Mix(0.27f, Instruments.Brass(Pitch.Hz(64), 0.8f, vibrato: 0.006f), 0.3f); // E4 under the final C for a major chord
        buf.Mix(0.27f, Instruments.Brass(Pitch.Hz(67), 0.8f, vibrato: 0.006f), 0.3f);
        buf.Echo(0.12f, 0.25f, 0.2f);
        buf.FadeOut(0.2f);
        buf.Normalize(0.8f);
        return buf;
    }

    /// <summary>A reward sparkle: a quick pentatonic run of bells up two octaves.</summary>
    public static SampleBuffer Reward()
    {
        var buf = new SampleBuffer(1.1f);
        ReadOnlySpan<int> notes = [84, 86, 88, 91, 93, 96, 98, 100];
        for (int n = 0; n < notes.Length; n++)
            buf.Mix(n * 0.045f, Instruments.Bell(Pitch.Hz(notes[n]), 0.5f, ratio: 4.1f, index: 1.4f, tau: 0.14f), 0.32f + n * 0.03f);
        // Starts at 0.36 s, one more 45 ms step after the last bell of the run, and falls back to
        // the first note.
        buf.Mix(0.36f, Instruments.Bell(Pitch.Hz(84), 0.7f, ratio: 1f, index: 0.9f, tau: 0.3f), 0.4f);
        buf.Echo(0.075f, 0.35f, 0.3f);
        buf.FadeOut(0.15f);
        buf.Normalize(0.8f);
        return buf;
    }

    /// <summary>A spray can: a bright hiss with a little hand tremble.</summary>
    public static SampleBuffer SprayPaint()
    {
        var buf = new SampleBuffer(0.8f);
        var rng = new SynthRandom(47);
        var high = new Filter(2500f, 0.7f, Rate);
        var band = new Filter(6500f, 0.8f, Rate);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // The tremble swings the level between 0.84 and 1.0, thirteen times a second.
            float env = Envelope.Adsr(t, 0.62f, 0.025f, 0.1f, 0.85f, 0.05f) * (0.92f + 0.08f * MathF.Sin(TwoPi * 13f * t));
            float n = rng.Signed();
            buf.Data[i] = (high.HighPass(n) * 0.5f + band.BandPass(n) * 0.9f) * env;
        }
        buf.FadeOut(0.03f);
        buf.Normalize(0.6f);
        return buf;
    }

    /// <summary>A tiny burst of band-passed noise: one crackle.</summary>
    private static float[] Grain(ref SynthRandom rng, float hz, float seconds)
    {
        // The added sample keeps even the shortest grain from being empty. The generator comes in
        // by ref, so the noise drawn here moves the caller's sequence on and no two grains repeat
        // the same draws.
        var s = new float[(int)(seconds * Rate) + 1];
        var bp = new Filter(hz, 1.5f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The decay is tied to the length, so short and long grains die away in the same
            // proportion. The factor of 3 makes up for the level lost in the narrow band.
            s[i] = bp.BandPass(rng.Signed()) * Envelope.Strike(t, 0.0003f, seconds * 0.3f) * 3f;
        }
        return s;
    }
}
