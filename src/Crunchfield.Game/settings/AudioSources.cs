using Crunchfield.Engine;

namespace Crunchfield.Game.Settings;

/// <summary>One named sound of the <see cref="AudioManager"/>: its clip and how it plays.</summary>
public sealed class AudioSources
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool playOnAwake;
    public bool loop;

    /// <summary>The playback source made for this sound when the manager starts.</summary>
    public AudioSource? source;
}
