using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// Plays clips from an object: one main clip (looping or not) plus any number of one-shots.
/// Play-on-awake sources start at the end of the frame they are enabled in, so settings made right after
/// AddComponent still apply. Disabling or destroying the source stops it. Playback runs on real time:
/// slowing or pausing the game clock does not stretch sounds (use <see cref="AudioListener.Pause"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> oneShots = new();
    private AudioClip? clip;
    private AudioVoice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private bool paused;
    private bool warnedInactive;

    /// <summary>The main clip. Changing it while playing stops the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (main is not null) StopMain();
            clip = value;
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate 0..3: 1 is the clip's own pitch, 2 an octave up (and twice as fast).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>When true the main clip plays each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A muted source keeps playing, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>When true the source keeps playing while <see cref="AudioListener.Pause"/> is set (menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>The mixer group whose volume applies; none means full volume.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>0 plays flat (2D); 1 is fully attenuated and panned by the listener's distance and direction.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a spatial source plays at full volume; beyond it volume falls as MinDistance / distance.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the main clip or a one-shot plays (not while paused), or a play-on-awake start is due this frame.</summary>
    public bool IsPlaying => !paused && (main is not null || oneShots.Count > 0 || (AutoPlayPending && PlayOnAwake && clip is not null));

    /// <summary>Seconds into the main clip; setting it moves the play position.</summary>
    public float Time
    {
        get => (float)(main?.Position ?? 0);
        set
        {
            if (main is null) return;
            main.Position = Math.Clamp(value, 0f, main.Clip.Length);
            main.SeekVersion++;
        }
    }

    internal bool AutoPlayPending { get; set; }

    /// <summary>Set by <see cref="PlayClipAtPoint"/>: the object goes away when its sound ends.</summary>
    internal bool DestroyWhenDone { get; set; }

    internal AudioVoice? MainVoice => main;

    internal IReadOnlyList<AudioVoice> OneShots => oneShots;

    /// <summary>Plays the main clip from its start (restarting it if it already plays).</summary>
    public void Play()
    {
        AutoPlayPending = false;
        if (clip is null || !CanPlay()) return;
        if (main is not null) StopMain();
        paused = false;
        main = Audio.StartVoice(this, clip, false, 1f);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        AutoPlayPending = false;
        paused = false;
        if (main is not null) StopMain();
        if (oneShots.Count == 0) return;
        var system = EngineRuntime.Current?.FindSystem<AudioSystem>();
        foreach (var v in oneShots) system?.RemoveVoice(v);
        oneShots.Clear();
    }

    /// <summary>Holds every voice of this source where it is; <see cref="UnPause"/> continues.</summary>
    public void Pause()
    {
        if (main is null && oneShots.Count == 0) return;
        paused = true;
        SyncPause();
    }

    public void UnPause()
    {
        paused = false;
        SyncPause();
    }

    /// <summary>Plays <paramref name="oneShot"/> once alongside whatever this source plays, at <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        oneShots.Add(Audio.StartVoice(this, oneShot, true, Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 10f)));
        SyncPause();
    }

    /// <summary>Plays a clip once at a world position on a temporary object that removes itself when the clip ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.DestroyWhenDone = true;
        source.Play();
        return source;
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnAwake) return;
        AutoPlayPending = true;
        Audio.QueueAutoPlay(this);
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Called by the audio system when one of this source's clips reached its end.</summary>
    internal void OnVoiceFinished(AudioVoice voice)
    {
        if (voice == main) main = null;
        else oneShots.Remove(voice);
        if (main is null && oneShots.Count == 0)
        {
            paused = false;
            if (DestroyWhenDone) Destroy(GameObject);
        }
    }

    private static AudioSystem Audio => EngineRuntime.Require().GetSystem<AudioSystem>();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!warnedInactive)
        {
            warnedInactive = true;
            Log.Warning($"Audio source on '{GameObject?.Name}' cannot play while it is inactive or disabled.");
        }
        return false;
    }

    private void StopMain()
    {
        EngineRuntime.Current?.FindSystem<AudioSystem>()?.RemoveVoice(main!);
        main = null;
    }

    private void SyncPause()
    {
        if (main is not null) main.SourcePaused = paused;
        foreach (var v in oneShots) v.SourcePaused = paused;
    }
}
