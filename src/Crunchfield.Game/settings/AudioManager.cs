using Crunchfield.Engine;

namespace Crunchfield.Game.Settings;

/// <summary>
/// The game's named sounds, for the whole run: effects and music, each played and stopped by name, each list
/// routed to its own mixer group whose volume ("vol", in decibels) is the player's stored slider value.
/// </summary>
public sealed class AudioManager : Component
{
    public const string NotFound = "Audio not found";

    private static readonly RuntimeInstance<AudioManager> Live = new();

    public static AudioManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public AudioMixerGroup? vfxMixer;
    public AudioMixerGroup? bgMixer;
    public List<AudioSources> vfxSounds = new();
    public List<AudioSources> bgSounds = new();
    public string setMusicVal = "setMusicVal";
    public string setVfxVal = "setVfxVal";

    protected override void Awake()
    {
        if (!LongLived.Claim(Live, this)) return;
        foreach (var s in vfxSounds) s.source = MakeSource(s, vfxMixer);
        foreach (var s in bgSounds)
        {
            s.source = MakeSource(s, bgMixer);
            s.source.Stop();
            // Music waits to be asked for by name, even if its object is switched off and on again.
            s.source.PlayOnAwake = false;
        }
        vfxMixer?.AudioMixer.SetFloat(AudioMixer.VolumeParameter, getVfxSliderVal());
        bgMixer?.AudioMixer.SetFloat(AudioMixer.VolumeParameter, getMusicSliderVal());
    }

    protected override void OnDestroy() => LongLived.Release(Live, this);

    public void PlayVFXAudio(string name)
    {
        if (Find(vfxSounds, name) is { } source) source.Play();
    }

    public void StopVfxAudio(string name)
    {
        if (Find(vfxSounds, name) is { } source) source.Stop();
    }

    /// <summary>Plays a music track after stopping every other one.</summary>
    public void PlayBGAudio(string name)
    {
        var found = Find(bgSounds, name);
        if (found is null) return;
        foreach (var s in bgSounds) s.source?.Stop();
        found.Play();
    }

    public void StopBgAudio(string name)
    {
        if (Find(bgSounds, name) is { } source) source.Stop();
    }

    public void playButton() => PlayVFXAudio("Button");

    public void playCarPaintAudio() => PlayVFXAudio("CarPaint");

    public void playMenuNosAudio() => PlayVFXAudio("MenuNos");

    public void playAchievmentAudio() => PlayVFXAudio("ach");

    public void stopMenuNosAudio() => StopVfxAudio("MenuNos");

    /// <summary>Applies the stored music volume to the music group's mixer.</summary>
    public void changeMainBGVolume() => bgMixer?.AudioMixer.SetFloat(AudioMixer.VolumeParameter, getMusicSliderVal());

    /// <summary>Applies the stored effects volume to the effects group's mixer.</summary>
    public void changeVfxVolume() => vfxMixer?.AudioMixer.SetFloat(AudioMixer.VolumeParameter, getVfxSliderVal());

    public void setMusicSliderVal(float val) => Prefs.SetFloat(setMusicVal, val);

    public void setVfxSliderVal(float val) => Prefs.SetFloat(setVfxVal, val);

    public float getMusicSliderVal() => Decibels(setMusicVal);

    public float getVfxSliderVal() => Decibels(setVfxVal);

    /// <summary>Quietest volume a slider can store, decibels; full volume is 0.</summary>
    public const float QuietestDecibels = -80f;

    private readonly HashSet<string> warnedKeys = new();

    /// <summary>A stored volume within the sliders' decibel range: a hand-edited 1e9 or NaN is brought back, with one warning.</summary>
    private float Decibels(string key)
    {
        float v = Prefs.GetFloat(key, 0f);
        if (float.IsFinite(v) && v >= QuietestDecibels && v <= 0f) return v;
        float fixedValue = float.IsFinite(v) ? Math.Clamp(v, QuietestDecibels, 0f) : 0f;
        if (warnedKeys.Add(key)) Log.Warning($"The stored volume '{key}' = {v} is outside {QuietestDecibels}..0 dB; using {fixedValue}.");
        return fixedValue;
    }

    /// <summary>The source of the first sound of <paramref name="list"/> with exactly this name; logs "Audio not found" otherwise.</summary>
    private static AudioSource? Find(List<AudioSources> list, string name)
    {
        foreach (var s in list)
        {
            if (s.name != name) continue;
            if (s.source is { } source && Alive(source)) return source;
            break;
        }
        Log.Warning(NotFound);
        return null;
    }

    private AudioSource MakeSource(AudioSources sound, AudioMixerGroup? group)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = sound.clip;
        source.Volume = sound.volume;
        source.Pitch = sound.pitch;
        source.Loop = sound.loop;
        source.PlayOnAwake = sound.playOnAwake;
        source.OutputAudioMixerGroup = group;
        // Menu clicks and music keep going while a match is paused.
        source.IgnoreListenerPause = true;
        return source;
    }
}
