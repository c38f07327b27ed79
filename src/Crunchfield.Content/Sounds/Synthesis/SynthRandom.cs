namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>
/// A small seeded generator (xorshift64*) for noise and jitter: the same seed gives the same sound on
/// every run, independent of the game's random source.
/// </summary>
internal struct SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed)
    {
        state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        if (state == 0) state = 1;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 2685821657736338717UL) >> 40) / 16777216f;
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Signed() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
