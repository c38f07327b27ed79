using Crunchfield.Engine;

namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>
/// A mono mix bus. A looping buffer wraps what is written past its end back to its start, so tails of
/// notes and echoes carry across the loop point and the loop plays without a seam.
/// </summary>
internal sealed class SampleBuffer
{
    public SampleBuffer(float seconds, bool loop = false, int rate = SoundBank.SampleRate)
    {
        Rate = rate;
        Loop = loop;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
    }

    public float[] Data { get; }

    public int Rate { get; }

    public bool Loop { get; }

    public int Length => Data.Length;

    public float Seconds => Data.Length / (float)Rate;

    public void Add(int index, float value)
    {
        if (Loop)
        {
            index %= Data.Length;
            if (index < 0) index += Data.Length;
            Data[index] += value;
        }
        else if ((uint)index < (uint)Data.Length) Data[index] += value;
    }

    /// <summary>Adds <paramref name="voice"/> × <paramref name="gain"/> starting <paramref name="atSeconds"/> in.</summary>
    public void Mix(float atSeconds, float[] voice, float gain = 1f)
    {
        int start = (int)MathF.Round(atSeconds * Rate);
        for (int i = 0; i < voice.Length; i++) Add(start + i, voice[i] * gain);
    }

    /// <summary>Runs every sample through <paramref name="shape"/> (saturation and the like).</summary>
    public void Apply(Func<float, float> shape)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = shape(Data[i]);
    }

    /// <summary>
    /// Runs a filter over the buffer; a loop is filtered twice round and the second lap kept, so the filter's
    /// state at the start is the state it has at the end.
    /// </summary>
    public void Filter(Func<float, float> filter)
    {
        if (Loop)
            for (int i = 0; i < Data.Length; i++) filter(Data[i]);
        for (int i = 0; i < Data.Length; i++) Data[i] = filter(Data[i]);
    }

    /// <summary>A feedback echo; on a loop the echoes of the end land on the start.</summary>
    public void Echo(float delaySeconds, float feedback, float mix, float damping = 0.35f)
    {
        int d = Math.Max(1, (int)MathF.Round(delaySeconds * Rate));
        var wet = new float[Data.Length];
        float lp = 0f;
        int laps = Loop ? 3 : 1; // a loop needs the echo of the echo of its end to settle
        int n = Data.Length;
        if (Loop)
        {
            for (int lap = 0; lap < laps; lap++)
                for (int i = 0; i < n; i++)
                {
                    int j = i - d;
                    float back = j >= 0 ? wet[j] : wet[j + n];
                    lp += (back - lp) * (1f - damping);
                    wet[i] = Data[i] + lp * feedback;
                }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                float back = i >= d ? wet[i - d] : 0f;
                lp += (back - lp) * (1f - damping);
                wet[i] = Data[i] + lp * feedback;
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = i - d;
            float delayed = j >= 0 ? wet[j] : Loop ? wet[j + n] : 0f;
            Data[i] += delayed * mix;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float v in Data) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence so a one-shot never ends on a click.</summary>
    public void FadeOut(float seconds)
    {
        int n = Math.Min(Data.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++) Data[Data.Length - 1 - i] *= i / (float)n;
    }

    public AudioClip ToClip(string name) => new(name, Rate, Data);
}
