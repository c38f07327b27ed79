using Crunchfield.Content.Sounds;
using Crunchfield.Engine;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The menu's sound: the run-wide <see cref="AudioManager"/> with its named effects and music and their two
/// mixers, the background music played through the race sound manager, and the click sources of the buttons.
/// </summary>
public static class MenuAudio
{
    public const string MenuMusic = "Menu";

    /// <summary>What the menu's screens plug in.</summary>
    public sealed record Parts(AudioSource ButtonClick, AudioSource KeyClick, SoundControl Switches);

    /// <summary>Makes the clips the menu plays, the music beside the effects; safe on any thread, and <see cref="Build"/> then finds them made.</summary>
    public static void Prepare() => Parallel.Invoke(
        () => _ = SoundBank.Music,
        () => _ = (SoundBank.Button, SoundBank.SprayPaint, SoundBank.NosWhoosh, SoundBank.Achievement, SoundBank.Reward));

    public static Parts Build()
    {
        // The first menu of a run makes the manager; later menus use the one that survived (a new copy would
        // only destroy itself).
        var effectsGroup = AudioManager.instance?.vfxMixer;
        var musicGroup = AudioManager.instance?.bgMixer;
        if (AudioManager.instance is null)
        {
            var effects = new AudioMixer("Effects");
            var music = new AudioMixer("Music");
            effectsGroup = effects.MasterGroup;
            musicGroup = music.MasterGroup;
            var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
            manager.vfxMixer = effectsGroup;
            manager.bgMixer = musicGroup;
            manager.vfxSounds =
            [
                new AudioSources { name = "Button", clip = SoundBank.Button, volume = 0.8f },
                new AudioSources { name = "CarPaint", clip = SoundBank.SprayPaint, volume = 0.7f },
                new AudioSources { name = "MenuNos", clip = SoundBank.NosWhoosh, volume = 0.8f },
                new AudioSources { name = "ach", clip = SoundBank.Achievement },
                new AudioSources { name = "reward", clip = SoundBank.Reward },
            ];
            manager.bgSounds = [new AudioSources { name = MenuMusic, clip = SoundBank.Music, volume = 0.5f, loop = true }];
        }

        var musicObject = new GameObject(SoundControl.BackgroundMusicName);
        var bgm = musicObject.AddComponent<AudioSource>();
        bgm.Clip = SoundBank.Music;
        bgm.Loop = true;
        bgm.OutputAudioMixerGroup = musicGroup;
        var sounds = musicObject.AddComponent<RaceSoundManager>();
        sounds.backgroundMusic = bgm;

        var clicks = new GameObject("Menu Clicks");
        var button = Click(clicks, effectsGroup, 0.8f);
        var key = Click(clicks, effectsGroup, 0.45f);
        var switches = new GameObject("SoundControl").AddComponent<SoundControl>();
        switches.soundManager = sounds;
        return new Parts(button, key, switches);
    }

    private static AudioSource Click(GameObject on, AudioMixerGroup? group, float volume)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = SoundBank.Button;
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        source.IgnoreListenerPause = true;
        return source;
    }
}
