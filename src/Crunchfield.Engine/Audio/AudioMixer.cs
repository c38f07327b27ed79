namespace Crunchfield.Engine;

/// <summary>
/// A tree of mixer groups with named, exposed parameters. Every mixer exposes "vol", the master group's
/// volume in decibels (0 dB full, -80 dB silent), so two mixers give two independent volumes.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The name of the volume parameter every mixer exposes for its master group.</summary>
    public const string VolumeParameter = "vol";

    /// <summary>Volumes at or below this are silent.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The loudest a group can be set: +20 dB, ten times the clip's level.</summary>
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposedVolumes = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name;
        MasterGroup = new AudioMixerGroup("Master", this, null);
        groups.Add(MasterGroup);
        exposedVolumes[VolumeParameter] = MasterGroup;
    }

    public string Name { get; }

    public AudioMixerGroup MasterGroup { get; }

    /// <summary>Every group of this mixer, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a group feeding into <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.AudioMixer != this)
            throw new ArgumentException($"Group '{parent}' belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(name, this, parent ?? MasterGroup);
        groups.Add(g);
        return g;
    }

    /// <summary>The first group with this exact name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Exposes <paramref name="group"/>'s volume (in decibels) under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.AudioMixer != this) throw new ArgumentException($"Group '{group}' belongs to another mixer.", nameof(group));
        exposedVolumes[parameter] = group;
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!exposedVolumes.TryGetValue(name, out var group)) return false;
        group.VolumeDecibels = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false with <paramref name="value"/> 0 when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (exposedVolumes.TryGetValue(name, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Decibels to a linear gain: 10^(dB/20), clamped to -80..+20 dB, and exactly 0 at -80 dB.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels)) return 1f;
        if (decibels <= MinDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    /// <summary>A linear gain to decibels: 20·log10(gain), -80 dB for silence.</summary>
    public static float LinearToDecibels(float linear)
    {
        if (!(linear > 0f)) return MinDecibels;
        return Math.Clamp(20f * MathF.Log10(linear), MinDecibels, MaxDecibels);
    }

    public override string ToString() => Name;
}
