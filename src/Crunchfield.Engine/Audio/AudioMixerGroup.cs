namespace Crunchfield.Engine;

/// <summary>
/// A bus of a mixer that sources route into. Its volume is in decibels and multiplies with the volumes of
/// its parent groups, so muting a parent silences every child.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volumeDecibels;

    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        Name = name;
        AudioMixer = mixer;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The mixer this group belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group this one feeds into; null for the mixer's master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume in decibels, clamped to <see cref="AudioMixer.MinDecibels"/>..<see cref="AudioMixer.MaxDecibels"/>.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set => volumeDecibels = float.IsNaN(value) ? 0f : Math.Clamp(value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
    }

    /// <summary>The linear gain applied to sources routed here: this group's and its parents' volumes multiplied.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= AudioMixer.DecibelsToLinear(g.volumeDecibels);
            return gain;
        }
    }

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
