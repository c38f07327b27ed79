using Crunchfield.Content.Sounds.Synthesis;

namespace Crunchfield.Content.Sounds;

/// <summary>
/// The menu and race music: 12 bars at 120 beats a minute (24 s) in A minor over Am-F-C-G. Drums, a pumping
/// bass and pad and a plucked arpeggio run throughout; the lead comes in at bar 5 and climbs at bar 9; a snare
/// fill in the last bar throws back to the crash at the top. Everything is written on a wrapping bus, so
/// the tails of bar 12 ring on into bar 1.
/// </summary>
internal static class MusicLoop
{
    private const float Beat = 0.5f;
    private const float Step = Beat / 4f; // a sixteenth
    private const float Bar = Beat * 4f;
    private const int Bars = 12;

    // Per bar of the progression: bass root, pad voicing (close voice leading), arpeggio notes.
    private static readonly int[] Roots = [45, 41, 48, 43];
    private static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];

    // The lead: (bar, sixteenth, length in sixteenths, note).
    private static readonly (int Bar, int Step, int Length, int Note)[] Melody =
    [
        (4, 0, 4, 76), (4, 4, 2, 72), (4, 6, 2, 74), (4, 8, 4, 76), (4, 12, 2, 79), (4, 14, 2, 76),
        (5, 0, 6, 77), (5, 6, 2, 76), (5, 8, 4, 72), (5, 12, 4, 69),
        (6, 0, 2, 67), (6, 2, 2, 72), (6, 4, 4, 76), (6, 8, 4, 79), (6, 12, 2, 76), (6, 14, 2, 74),
        (7, 0, 6, 74), (7, 6, 2, 71), (7, 8, 6, 74),
        (8, 0, 4, 81), (8, 4, 2, 79), (8, 6, 2, 76), (8, 8, 2, 81), (8, 10, 2, 83), (8, 12, 4, 84),
        (9, 0, 2, 84), (9, 2, 2, 81), (9, 4, 4, 77), (9, 8, 4, 81), (9, 12, 2, 84), (9, 14, 2, 81),
        (10, 0, 4, 79), (10, 4, 2, 76), (10, 6, 2, 79), (10, 8, 4, 84), (10, 12, 2, 83), (10, 14, 2, 79),
        (11, 0, 4, 83), (11, 4, 2, 81), (11, 6, 2, 79), (11, 8, 8, 74),
    ];

    // Kick steps: every other bar adds one on the last eighth to push into the next.
    private static readonly int[] KicksA = [0, 6, 8];
    private static readonly int[] KicksB = [0, 6, 8, 14];

    public static SampleBuffer Render()
    {
        // The parts do not depend on one another, so they are played side by side; each is written as it always was.
        var kicks = KickTimes();
        SampleBuffer drums = null!, bass = null!, pad = null!, arp = null!, lead = null!;
        Parallel.Invoke(
            () => drums = Drums(),
            () => bass = Bass(kicks),
            () => pad = Pad(kicks),
            () => arp = Arpeggio(kicks),
            () => lead = Lead());

        var mix = new SampleBuffer(Seconds, loop: true);
        for (int i = 0; i < mix.Length; i++)
            mix.Data[i] = drums.Data[i] * 0.62f + bass.Data[i] * 0.8f + pad.Data[i] * 0.7f + arp.Data[i] * 2f + lead.Data[i] * 1.15f;
        // Level first, then a gentle soft clip that only rounds the loudest kicks, then no DC.
        mix.Normalize(1f);
        mix.Apply(static x => MathF.Tanh(x * 1.3f) / MathF.Tanh(1.3f));
        var dc = new Filter(20f, 0.7f, SoundBank.SampleRate);
        mix.Filter(dc.HighPass);
        mix.Normalize(0.8f);
        return mix;
    }

    private const float Seconds = Bars * Bar;

    private static int[] Kicks(int bar) => bar % 2 == 1 ? KicksB : KicksA;

    /// <summary>When every kick lands (the fill bar drops its push into the top).</summary>
    private static List<float> KickTimes()
    {
        var kicks = new List<float>();
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            foreach (int s in Kicks(bar))
                if (!(bar == Bars - 1 && s == 14)) kicks.Add(t0 + s * Step);
        }
        return kicks;
    }

    private static SampleBuffer Drums()
    {
        var rng = new SynthRandom(61);
        var drums = new SampleBuffer(Seconds, loop: true);
        var kick = Instruments.Kick(ref rng);
        var snare = Instruments.Snare(ref rng);
        var ghost = Instruments.Snare(ref rng, tone: 1.1f);
        var hat = Instruments.HiHat(ref rng, open: false);
        var openHat = Instruments.HiHat(ref rng, open: true);
        var crash = Instruments.Crash(ref rng);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            bool fillBar = bar == Bars - 1;
            foreach (int s in Kicks(bar))
            {
                if (fillBar && s == 14) continue;
                drums.Mix(t0 + s * Step, kick, 0.9f);
            }
            drums.Mix(t0 + 4 * Step, snare, bar < 4 ? 0.45f : 0.6f);
            if (!fillBar) drums.Mix(t0 + 12 * Step, snare, bar < 4 ? 0.45f : 0.6f);
            for (int s = 0; s < 16; s++)
            {
                if (s == 14 && !fillBar) drums.Mix(t0 + s * Step, openHat, 0.2f);
                else if (s % 2 == 0) drums.Mix(t0 + s * Step, hat, s % 4 == 2 ? 0.2f : 0.13f);
                else if (bar >= 8 && !fillBar) drums.Mix(t0 + s * Step, hat, 0.06f);
            }
            if (bar is 3 or 7) drums.Mix(t0 + 15 * Step, ghost, 0.2f);
            if (fillBar)
                for (int s = 12; s < 16; s++) drums.Mix(t0 + s * Step, snare, 0.35f + (s - 12) * 0.1f);
            if (bar % 4 == 0) drums.Mix(t0, crash, bar == 0 ? 0.3f : 0.2f);
        }
        return drums;
    }

    /// <summary>Driving eighths on the root with octave jumps and a fifth to lead on.</summary>
    private static SampleBuffer Bass(List<float> kicks)
    {
        var bass = new SampleBuffer(Seconds, loop: true);
        var notes = new Dictionary<int, float[]>();
        ReadOnlySpan<int> bassLine = [0, 0, 12, 0, 0, 0, 12, 7];
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            for (int e = 0; e < 8; e++)
                bass.Mix(t0 + e * 2 * Step, Voice(notes, Roots[bar % 4] + bassLine[e], n => Instruments.Bass(Pitch.Hz(n), 0.2f)), e == 0 ? 0.5f : 0.42f);
        }
        Duck(bass, kicks, 0.25f);
        return bass;
    }

    /// <summary>The chord held for the bar.</summary>
    private static SampleBuffer Pad(List<float> kicks)
    {
        var pad = new SampleBuffer(Seconds, loop: true);
        var notes = new Dictionary<int, float[]>();
        for (int bar = 0; bar < Bars; bar++)
            foreach (int note in Chords[bar % 4]) pad.Mix(bar * Bar, Voice(notes, note, n => Instruments.Pad(Pitch.Hz(n), Bar - 0.1f)), 0.2f);
        Duck(pad, kicks, 0.55f);
        return pad;
    }

    /// <summary>Chord tones an octave up, in eighths, with a dotted-eighth echo.</summary>
    private static SampleBuffer Arpeggio(List<float> kicks)
    {
        var arp = new SampleBuffer(Seconds, loop: true);
        var notes = new Dictionary<int, float[]>();
        ReadOnlySpan<int> order = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            for (int e = 0; e < 8; e++)
            {
                int note = Chords[bar % 4][order[e]] + 12;
                arp.Mix(t0 + e * 2 * Step + Step, Voice(notes, note, n => Instruments.Pluck(Pitch.Hz(n))), bar >= 4 ? 0.11f : 0.16f);
            }
        }
        arp.Echo(3 * Step, 0.3f, 0.22f);
        Duck(arp, kicks, 0.3f);
        return arp;
    }

    /// <summary>The melody with a dotted-eighth echo.</summary>
    private static SampleBuffer Lead()
    {
        var lead = new SampleBuffer(Seconds, loop: true);
        foreach (var (bar, step, length, note) in Melody)
            lead.Mix(bar * Bar + step * Step, Instruments.Lead(Pitch.Hz(note), length * Step - 0.03f), 0.3f);
        lead.Echo(3 * Step, 0.35f, 0.3f);
        return lead;
    }

    /// <summary>A part's note, made once and mixed wherever it is played (the same samples every time).</summary>
    private static float[] Voice(Dictionary<int, float[]> made, int note, Func<int, float[]> make)
    {
        if (!made.TryGetValue(note, out var voice)) made[note] = voice = make(note);
        return voice;
    }

    /// <summary>Dips a part after every kick and lets it swell back: the pumping that makes the groove drive.</summary>
    private static void Duck(SampleBuffer part, List<float> kicks, float depth)
    {
        var times = kicks.Order().ToArray();
        float loop = part.Seconds;
        int next = 0;
        for (int i = 0; i < part.Length; i++)
        {
            float t = i / (float)part.Rate;
            while (next < times.Length && times[next] <= t) next++;
            float last = next > 0 ? times[next - 1] : times[^1] - loop; // before the first kick: the last one, a loop ago
            float since = t - last;
            part.Data[i] *= 1f - depth * MathF.Exp(-since / 0.11f);
        }
    }
}
