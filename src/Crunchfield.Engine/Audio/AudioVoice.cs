namespace Crunchfield.Engine;

/// <summary>
/// One clip playing on a source: the source's main clip or one of its one-shots. The audio system advances
/// it on the real-time clock and removes it when a non-looping clip ends; the audio device mixes what it
/// reads here after each frame.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool isOneShot, float volumeScale, int startFrame)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        StartFrame = startFrame;
    }

    /// <summary>Unique within a run; a clip played again gets a new id, so the device restarts it.</summary>
    public long Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    /// <summary>True when the clip repeats (a main clip on a looping source).</summary>
    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip, at the clip's own rate.</summary>
    public double Position { get; internal set; }

    /// <summary>Playback rate: 1 is the clip's own pitch, 2 an octave up.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>
    /// The final linear gain: source volume × one-shot scale × mute × mixer groups × distance attenuation ×
    /// listener volume.
    /// </summary>
    public float Gain { get; internal set; }

    /// <summary>Stereo position -1 (left) .. 1 (right); 0 for non-spatial sources.</summary>
    public float Pan { get; internal set; }

    /// <summary>True while the source or the listener is paused: the voice holds its place in silence.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Changes whenever the game moves the play position by hand, so the device can follow.</summary>
    public int SeekVersion { get; internal set; }

    internal float VolumeScale { get; }

    internal int StartFrame { get; }

    internal bool SourcePaused { get; set; }
}
