using Crunchfield.Content.Sounds.Synthesis;

namespace Crunchfield.Content.Sounds;

/// <summary>
/// The seamless loops for cars. Every periodic part fits a whole number of cycles into the loop and every
/// tail wraps round, so the end runs into the start without a click.
/// </summary>
internal static class LoopSounds
{
    private const int Rate = SoundBank.SampleRate;
    private const float TwoPi = Oscillators.TwoPi;

    /// <summary>Firing pulses per second at pitch 1: a four-cylinder near idle. The car raises the pitch with its revs.</summary>
    public const float EngineFiringHz = 40f;

    /// <summary>
    /// An engine at steady revs: exhaust pulses (a short ringing burst per firing, the four cylinders each a
    /// little different), the crank's rumble, combustion noise, darkened and gently saturated.
    /// </summary>
    public static SampleBuffer Engine()
    {
        const float seconds = 2f;
        var buf = new SampleBuffer(seconds, loop: true);
        var rng = new SynthRandom(53);
        int firings = (int)(seconds * EngineFiringHz);
        ReadOnlySpan<float> cylinder = [1f, 0.86f, 0.95f, 0.8f];
        int pulseLength = (int)(0.05f * Rate);
        for (int k = 0; k < firings; k++)
        {
            float at = k / EngineFiringHz + rng.Range(-0.0008f, 0.0008f);
            float amp = cylinder[k % 4] * rng.Range(0.88f, 1.08f);
            float ring = rng.Range(175f, 205f);
            float rasp = rng.Range(580f, 660f);
            int start = (int)MathF.Round(at * Rate);
            var noise = new Filter(1800f, 0.7f, Rate);
            for (int i = 0; i < pulseLength; i++)
            {
                float t = i / (float)Rate;
                float burst = MathF.Sin(TwoPi * ring * t) * Envelope.Strike(t, 0.0012f, 0.0075f)
                              + 0.45f * MathF.Sin(TwoPi * rasp * t) * Envelope.Strike(t, 0.0008f, 0.003f);
                float pop = noise.LowPass(rng.Signed()) * Envelope.Strike(t, 0.0006f, 0.004f);
                buf.Add(start + i, (burst + pop * 0.9f) * amp);
            }
        }
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float body = 0.28f * MathF.Sin(TwoPi * EngineFiringHz * t)
                         + 0.16f * MathF.Sin(TwoPi * EngineFiringHz * 2f * t + 0.7f)
                         + 0.1f * MathF.Sin(TwoPi * EngineFiringHz * 0.5f * t + 1.3f)
                         + 0.05f * MathF.Sin(TwoPi * EngineFiringHz * 8f * t); // a faint mechanical whine
            buf.Data[i] += body;
        }
        var lp = new Filter(2400f, 0.7f, Rate);
        buf.Filter(lp.LowPass);
        buf.Normalize(1f);
        buf.Apply(static x => MathF.Tanh(x * 1.6f));
        var dc = new Filter(18f, 0.7f, Rate); // after the saturation, which leans the lopsided pulses off centre
        buf.Filter(dc.HighPass);
        buf.Normalize(0.8f);
        return buf;
    }

    /// <summary>
    /// A tyre squeal: a wavering tone near 820 Hz over scrubbing rubber noise, with chatter. The tone's
    /// wobble is written as a closed-form phase so it returns exactly to its start at the loop point.
    /// </summary>
    public static SampleBuffer Skid()
    {
        const float seconds = 1.5f;
        var buf = new SampleBuffer(seconds, loop: true);
        var rng = new SynthRandom(59);
        const float f0 = 820f;              // 1230 cycles in the loop
        const float lfo1 = 6f, dev1 = 0.03f; // 9 wobbles per loop
        const float lfo2 = 4f / 3f, dev2 = 0.02f; // 2 slow drifts per loop
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double phase = f0 * t
                           + f0 * dev1 * (1 - Math.Cos(2 * Math.PI * lfo1 * t)) / (2 * Math.PI * lfo1)
                           + f0 * dev2 * (1 - Math.Cos(2 * Math.PI * lfo2 * t)) / (2 * Math.PI * lfo2);
            float p = (float)(phase % 1.0) * TwoPi;
            float tone = MathF.Sin(p) + 0.3f * MathF.Sin(2f * p) + 0.12f * MathF.Sin(3f * p);
            float tt = (float)t;
            float level = 0.78f + 0.22f * MathF.Sin(TwoPi * (8f / 3f) * tt); // 4 swells per loop
            float chatter = 0.85f + 0.15f * MathF.Sin(TwoPi * 30f * tt);    // 45 per loop
            buf.Data[i] = tone * level * chatter * 0.55f;
        }
        var scrub = new SampleBuffer(seconds, loop: true);
        for (int i = 0; i < scrub.Length; i++) scrub.Data[i] = rng.Signed();
        var band = new Filter(1500f, 1.2f, Rate);
        scrub.Filter(band.BandPass);
        var rumble = new SampleBuffer(seconds, loop: true);
        for (int i = 0; i < rumble.Length; i++) rumble.Data[i] = rng.Signed();
        var low = new Filter(280f, 0.7f, Rate);
        rumble.Filter(low.LowPass);
        for (int i = 0; i < buf.Length; i++) buf.Data[i] += scrub.Data[i] * 0.5f + rumble.Data[i] * 0.7f;
        buf.Normalize(0.75f);
        return buf;
    }
}
