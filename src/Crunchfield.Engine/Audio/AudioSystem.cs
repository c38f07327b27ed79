using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The sound model of a run: the voices that play, where each one is in its clip and how loud it is.
/// At the end of every frame it starts the play-on-awake sources enabled during the frame, advances
/// every voice by the frame's real (unscaled) time × pitch, ends non-looping voices that ran out
/// (so <see cref="AudioSource.IsPlaying"/> turns false the same way with or without a window), and works
/// out each voice's final gain and pan. The audio device only mixes <see cref="Voices"/>.
/// A voice does not advance in the frame it was started: it begins where the device begins it.
/// </summary>
public sealed class AudioSystem : ILateFrameSystem
{
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioSource> autoPlay = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioVoice> finished = new();
    private float listenerVolume = 1f;
    private long nextId = 1;

    /// <summary>Every voice playing now, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The global volume 0..1 (see <see cref="AudioListener.Volume"/>).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's sound switch (see <see cref="AudioListener.Muted"/>).</summary>
    public bool Muted
    {
        get;
        set;
    }

    /// <summary>See <see cref="AudioListener.Pause"/>.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>The listener spatial sources are heard from: the most recently enabled one.</summary>
    public AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    public void LateFrame()
    {
        if (autoPlay.Count > 0)
        {
            var due = autoPlay.ToArray();
            autoPlay.Clear();
            foreach (var s in due)
                if (s.AutoPlayPending && s.PlayOnAwake && EngineObject.Alive(s) && s.IsActiveAndEnabled && s.Clip is not null && s.MainVoice is null) s.Play();
                else s.AutoPlayPending = false;
        }

        float dt = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        var listener = ActiveListener;
        bool hasListener = listener is not null && EngineObject.Alive(listener);
        Vector3 ears = hasListener ? listener!.Transform.Position : Vector3.Zero;
        Vector3 right = hasListener ? listener!.Transform.Right : Vector3.UnitX;

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var s = v.Source;
            if (s.IsDestroyed)
            {
                finished.Add(v);
                continue;
            }
            v.Loop = !v.IsOneShot && s.Loop;
            v.Pitch = s.Pitch;
            v.Paused = v.SourcePaused || (ListenerPaused && !s.IgnoreListenerPause);
            if (!v.Paused && v.StartFrame != frame)
            {
                double length = v.Clip.Length;
                v.Position += dt * v.Pitch;
                if (v.Position >= length)
                {
                    if (v.Loop && length > 0) v.Position %= length;
                    else
                    {
                        v.Position = length;
                        finished.Add(v);
                        continue;
                    }
                }
            }
            UpdateGain(v, hasListener, ears, right);
        }

        if (finished.Count == 0) return;
        foreach (var v in finished)
        {
            voices.Remove(v);
            if (!v.Source.IsDestroyed) v.Source.OnVoiceFinished(v);
        }
        finished.Clear();
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice(nextId++, source, clip, oneShot, volumeScale, Time.FrameCount)
        {
            Loop = !oneShot && source.Loop,
            Pitch = source.Pitch,
        };
        var listener = ActiveListener;
        bool hasListener = listener is not null && EngineObject.Alive(listener);
        UpdateGain(v, hasListener, hasListener ? listener!.Transform.Position : Vector3.Zero, hasListener ? listener!.Transform.Right : Vector3.UnitX);
        voices.Add(v);
        return v;
    }

    internal void RemoveVoice(AudioVoice voice) => voices.Remove(voice);

    internal void QueueAutoPlay(AudioSource source)
    {
        if (!autoPlay.Contains(source)) autoPlay.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private void UpdateGain(AudioVoice v, bool hasListener, Vector3 ears, Vector3 right)
    {
        var s = v.Source;
        float gain = s.Mute || Muted ? 0f : s.Volume * v.VolumeScale * listenerVolume;
        if (s.OutputAudioMixerGroup is { } group) gain *= group.EffectiveGain;
        float pan = 0f;
        if (s.SpatialBlend > 0f && hasListener && gain > 0f)
        {
            Vector3 offset = s.Transform.Position - ears;
            float distance = offset.Length();
            float min = MathF.Max(s.MinDistance, 1e-3f);
            float attenuation = distance >= MathF.Max(s.MaxDistance, min) ? 0f : min / MathF.Max(distance, min);
            gain *= 1f + (attenuation - 1f) * s.SpatialBlend;
            if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * s.SpatialBlend;
        }
        v.Gain = gain;
        v.Pan = pan;
    }
}
