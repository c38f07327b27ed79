/*
 * Checks the audio manager's two sound groups, effects and music, from start-up through volume
 * changes, playback and scene loads. Create builds a host, runs an optional seed for stored
 * preferences, then loads a scene whose manager gets its own pair of mixers. The tests then use
 * the static AudioManager.instance and read the mixers or the sources' IsPlaying flags.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Settings;

namespace Crunchfield.Game.Tests.Menu;

public sealed class AudioManagerTests
{
    private static AudioClip Clip(string name) => new(name, 1000, new float[2000]);

    /// <summary>A host with a scene holding one audio manager: effects "Button", "Button" (a second of the same name) and "ach"; music "A" and "B".</summary>
    private static HeadlessHost Create(out AudioMixer effects, out AudioMixer music, Action? seed = null)
    {
        var fx = new AudioMixer("Effects");
        var bg = new AudioMixer("Music");
        effects = fx;
        music = bg;
        // "Other" holds a second manager with different mixers, so a test can tell by the mixer
        // which manager survived a scene change.
        var host = new HeadlessHost([
            new SceneDefinition("Audio", 0, () => Manager(fx, bg)),
            new SceneDefinition("Other", 1, () => Manager(new AudioMixer("Late fx"), new AudioMixer("Late bg"))),
        ]);
        // Preferences must be written before the scene loads, because the manager applies the
        // stored volumes as it starts.
        seed?.Invoke();
        host.LoadScene("Audio");
        host.Step();
        return host;
    }

    private static void Manager(AudioMixer fx, AudioMixer bg)
    {
        var m = new GameObject("AudioManager").AddComponent<AudioManager>();
        m.vfxMixer = fx.MasterGroup;
        m.bgMixer = bg.MasterGroup;
        // Two entries share the name "Button" but have different clips, which lets a test see that
        // the lookup takes the first match.
        m.vfxSounds =
        [
            new AudioSources { name = "Button", clip = Clip("click1"), volume = 0.7f, pitch = 1.2f },
            new AudioSources { name = "Button", clip = Clip("click2") },
            new AudioSources { name = "ach", clip = Clip("ach") },
        ];
        m.bgSounds =
        [
            new AudioSources { name = "A", clip = Clip("a"), loop = true, playOnAwake = true },
            new AudioSources { name = "B", clip = Clip("b"), loop = true },
        ];
    }

    private static float Vol(AudioMixer mixer)
    {
        // GetFloat reports whether "vol" exists on the mixer, so a missing parameter fails here
        // instead of passing as 0.
        Assert.True(mixer.GetFloat("vol", out float v));
        return v;
    }

    [Fact]
    public void A_fresh_install_plays_both_groups_at_zero_decibels_and_stored_values_apply_to_their_own_mixer()
    {
        using (var host = Create(out var fx, out var bg))
        {
            Assert.Equal((0f, 0f), (Vol(fx), Vol(bg)));
            // Track "A" has playOnAwake set, yet no music source is playing after start-up.
            Assert.All(AudioManager.instance!.bgSounds, s => Assert.False(s.source!.IsPlaying));
        }
        using (var host = Create(out var fx, out var bg, () =>
        {
            Prefs.SetFloat("setVfxVal", -12f);
            Prefs.SetFloat("setMusicVal", -30f);
        }))
        {
            Assert.Equal((-12f, -30f), (Vol(fx), Vol(bg)));
            var m = AudioManager.instance!;
            // The setter stores the slider value but leaves the mixer at -30; changeMainBGVolume
            // is what carries -6 over to it.
            m.setMusicSliderVal(-6f);
            Assert.Equal(-30f, Vol(bg));
            m.changeMainBGVolume();
            Assert.Equal((-12f, -6f), (Vol(fx), Vol(bg)));
            m.setVfxSliderVal(-3f);
            m.changeVfxVolume();
            Assert.Equal((-3f, -6f), (Vol(fx), Vol(bg)));
            Assert.Equal((-6f, -3f), (m.getMusicSliderVal(), m.getVfxSliderVal()));
        }
    }

    [Fact]
    public void Sources_carry_their_sound_s_settings_and_route_to_their_group()
    {
        using var host = Create(out var fx, out var bg);
        var m = AudioManager.instance!;
        var click = m.vfxSounds[0].source!;
        Assert.Equal(("click1", 0.7f, 1.2f), (click.Clip!.Name, click.Volume, click.Pitch));
        Assert.Same(fx.MasterGroup, click.OutputAudioMixerGroup);
        Assert.Same(bg.MasterGroup, m.bgSounds[0].source!.OutputAudioMixerGroup);
        Assert.True(m.bgSounds[0].source!.Loop);
    }

    [Fact]
    public void The_first_sound_of_a_name_plays_and_effects_do_not_stop_each_other()
    {
        using var host = Create(out _, out _);
        var m = AudioManager.instance!;
        m.playButton();
        m.playAchievmentAudio();
        Assert.True(m.vfxSounds[0].source!.IsPlaying);
        Assert.False(m.vfxSounds[1].source!.IsPlaying);
        Assert.True(m.vfxSounds[2].source!.IsPlaying);
        m.StopVfxAudio("Button");
        Assert.False(m.vfxSounds[0].source!.IsPlaying);
        Assert.True(m.vfxSounds[2].source!.IsPlaying);
    }

    [Fact]
    public void Playing_a_music_track_stops_the_other_tracks_first()
    {
        using var host = Create(out _, out _);
        var m = AudioManager.instance!;
        m.PlayBGAudio("A");
        Assert.True(m.bgSounds[0].source!.IsPlaying);
        m.PlayBGAudio("B");
        Assert.False(m.bgSounds[0].source!.IsPlaying);
        Assert.True(m.bgSounds[1].source!.IsPlaying);
        m.StopBgAudio("B");
        Assert.False(m.bgSounds[1].source!.IsPlaying);
    }

    /// <summary>
    /// "button" differs from "Button" in case alone, so this row shows that names are matched
    /// case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("MenuNos")]
    [InlineData("")]
    public void An_unknown_name_warns_and_changes_nothing(string name)
    {
        using var host = Create(out _, out _);
        var m = AudioManager.instance!;
        m.PlayBGAudio("A");
        // Empties the log first, so that the warning found below comes from the lookups of the
        // unknown name.
        Log.ClearCapture();
        m.PlayVFXAudio(name);
        m.PlayBGAudio(name);
        Assert.True(Log.Contains("Audio not found", LogLevel.Warning));
        // Track "A" goes on playing, so a failed lookup must not stop the other tracks.
        Assert.True(m.bgSounds[0].source!.IsPlaying);
        Assert.DoesNotContain(m.vfxSounds, s => s.source!.IsPlaying);
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_one_destroys_itself()
    {
        using var host = Create(out var fx, out _);
        var first = AudioManager.instance!;
        host.LoadScene("Other");
        host.Step();
        Assert.Same(first, AudioManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<AudioManager>());
        // The group belongs to the first scene's mixer, which shows that the surviving instance
        // kept its own settings and took none from the newcomer.
        Assert.Same(fx.MasterGroup, AudioManager.instance!.vfxMixer);
    }
}
