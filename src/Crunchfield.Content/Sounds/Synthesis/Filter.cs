namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>
/// A state-variable filter (trapezoidal, stays stable while its cutoff moves every sample), giving low-,
/// band- and high-pass outputs of the same input.
/// </summary>
internal struct Filter
{
    private float ic1, ic2;
    private float a1, a2, a3, k;

    public float Low, Band, High;

    public Filter(float cutoff, float q, int rate) : this() => Tune(cutoff, q, rate);

    public void Tune(float cutoff, float q, int rate)
    {
        float fc = Math.Clamp(cutoff, 10f, rate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / rate);
        k = 1f / MathF.Max(q, 0.1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    public float LowPass(float x)
    {
        Process(x);
        return Low;
    }

    public float BandPass(float x)
    {
        Process(x);
        return Band;
    }

    public float HighPass(float x)
    {
        Process(x);
        return High;
    }
}
