using Crunchfield.Engine;

namespace Crunchfield.Desktop.Audio;

/// <summary>
/// Mixes the sound model's voices into interleaved stereo floats for the audio device.
/// The game thread publishes what plays after each frame (<see cref="Publish"/>); the device's thread
/// pulls samples whenever it needs them (<see cref="Render"/>) and keeps its own play positions, so sound
/// carries on smoothly through a slow frame or a scene load. Gains glide over each block to avoid zipper
/// noise, voices stopped early fade out over a few milliseconds, and the sum passes a soft clipper.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>Headroom before the soft clipper: several loud sounds at once still stay clean.</summary>
    private const float MasterGain = 0.75f;

    /// <summary>A voice the model drops with less than this left just plays out (the model runs a frame ahead).</summary>
    private const double PlayOutSeconds = 0.25;

    private const float ReleaseSeconds = 0.008f;

    private readonly object gate = new();
    private readonly Dictionary<long, Playhead> playing = new();
    private readonly List<long> finished = new();
    private List<VoiceState> writing = new();
    private List<VoiceState> pending = new();
    private List<VoiceState> reading = new();
    private bool fresh;
    private int generation;

    public VoiceMixer(int outputRate) => OutputRate = outputRate;

    public int OutputRate { get; }

    /// <summary>Voices the device is sounding now (for the overlay and tests).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>Game thread: hands over the voices playing after this frame.</summary>
    public void Publish(IReadOnlyList<AudioVoice>? voices)
    {
        writing.Clear();
        if (voices is not null)
            foreach (var v in voices)
                writing.Add(new VoiceState(v.Id, v.Clip, v.Position, v.SeekVersion, v.Pitch, v.Gain, v.Pan, v.Loop, v.Paused));
        lock (gate)
        {
            (writing, pending) = (pending, writing);
            fresh = true;
        }
    }

    /// <summary>Device thread: fills <paramref name="output"/> (left, right, left, right...) with the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        if (frames == 0) return;
        lock (gate)
        {
            if (fresh)
            {
                (reading, pending) = (pending, reading);
                fresh = false;
            }
        }

        generation++;
        foreach (var v in reading)
        {
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = new Playhead(v.Clip) { Position = v.Position * v.Clip.SampleRate, Seek = v.SeekVersion };
                Target(p, v);
                p.Left = p.TargetLeft; // start at full level: the attack is the sound
                p.Right = p.TargetRight;
                playing.Add(v.Id, p);
            }
            else if (p.Seek != v.SeekVersion)
            {
                p.Position = v.Position * v.Clip.SampleRate;
                p.Seek = v.SeekVersion;
            }
            if (!p.Orphaned) Target(p, v);
            p.Generation = generation;
        }

        foreach (var (id, p) in playing)
        {
            if (p.Generation != generation && !p.Orphaned)
            {
                // The model let go of it: a stop fades out, a clip that was about to end plays out.
                p.Orphaned = true;
                double remaining = (p.Clip.SampleCount - p.Position) / p.Clip.SampleRate / Math.Max(p.Pitch, 1e-3f);
                if (p.Loop || p.Paused || remaining > PlayOutSeconds) p.Releasing = true;
            }
            if (p.Releasing)
            {
                p.TargetLeft = 0f;
                p.TargetRight = 0f;
            }
            if (Mix(p, output, frames)) finished.Add(id);
        }
        foreach (var id in finished) playing.Remove(id);
        finished.Clear();
        ActiveVoices = playing.Count;

        for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i] * MasterGain);
    }

    /// <summary>Adds one voice into the block; true when it is done (ran out or faded away).</summary>
    private bool Mix(Playhead p, Span<float> output, int frames)
    {
        var data = p.Clip.Samples;
        int n = data.Length;
        if (n == 0) return true;
        double step = p.Clip.SampleRate / (double)OutputRate * p.Pitch;
        float l = p.Left, r = p.Right;
        float dl = (p.TargetLeft - l) / frames, dr = (p.TargetRight - r) / frames;
        if (p.Releasing)
        {
            // Fade over a few milliseconds, not the whole block.
            int fade = Math.Max(1, (int)(ReleaseSeconds * OutputRate));
            dl = -l / fade;
            dr = -r / fade;
        }
        bool silent = p.Paused && l == 0f && r == 0f && p.TargetLeft == 0f && p.TargetRight == 0f;
        if (silent) return p.Orphaned;

        double pos = p.Position;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!p.Loop) return true;
                pos %= n;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float s1 = i1 < n ? data[i1] : p.Loop ? data[0] : 0f;
            float s = data[i0] + (s1 - data[i0]) * frac;
            output[2 * i] += s * l;
            output[2 * i + 1] += s * r;
            l += dl;
            r += dr;
            if (p.Releasing && l <= 0f && r <= 0f) return true;
            if (!p.Paused || l > 1e-4f || r > 1e-4f) pos += step; // keep running while a pause fades out
        }
        p.Position = pos;
        p.Left = p.Releasing ? Math.Max(l, 0f) : p.TargetLeft;
        p.Right = p.Releasing ? Math.Max(r, 0f) : p.TargetRight;
        return false;
    }

    private static void Target(Playhead p, in VoiceState v)
    {
        p.Pitch = v.Pitch;
        p.Loop = v.Loop;
        p.Paused = v.Paused;
        float gain = v.Paused ? 0f : v.Gain;
        // Balance panning: the middle is full on both sides, a side source fades the far ear.
        p.TargetLeft = gain * (v.Pan > 0f ? 1f - v.Pan : 1f);
        p.TargetRight = gain * (v.Pan < 0f ? 1f + v.Pan : 1f);
    }

    /// <summary>Straight up to 0.8, then bent smoothly toward ±1 so overloads round off instead of cracking.</summary>
    internal static float SoftClip(float x)
    {
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return x < 0f ? -bent : bent;
    }

    private readonly record struct VoiceState(long Id, AudioClip Clip, double Position, int SeekVersion, float Pitch, float Gain, float Pan, bool Loop, bool Paused);

    private sealed class Playhead(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public double Position; // in clip samples
        public int Seek;
        public float Pitch = 1f;
        public bool Loop;
        public bool Paused;
        public float Left, Right, TargetLeft, TargetRight;
        public bool Orphaned, Releasing;
        public int Generation;
    }
}
