namespace Crunchfield.Engine;

/// <summary>
/// A mono sound held in memory as float samples in -1..1. Clips are immutable once made, so one clip
/// can be shared by any number of sources and read by the audio device's thread without locking.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> recorded at <paramref name="sampleRate"/> Hz.</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples.ToArray();
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, oldest first.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
