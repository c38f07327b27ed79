/*
 * Checks how the music and effects switches act on Prefs, the sound manager, the audio sources and
 * the toggles, icons and labels that show their state. Create builds a scene with one background
 * music source, three effect sources and a wired-up control, runs the optional seed before
 * loading, and lets the scene run briefly. The scene's name is a parameter because the starting
 * music volume depends on it. Effects are silenced by muting the sources the control has
 * collected, while music is silenced through its volume.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Menu;

public sealed class SoundControlTests
{
    /// <summary>
    /// The fields are filled by the scene's build callback, so they hold nothing useful until the
    /// scene has loaded.
    /// </summary>
    private sealed class Rig
    {
        public SoundControl Control = null!;
        public RaceSoundManager Sounds = null!;
        public AudioSource Music = null!;
        public AudioSource[] Effects = [];
    }

    private static (HeadlessHost Host, Rig Rig) Create(string sceneName, Action? seed = null)
    {
        var rig = new Rig();
        var host = new HeadlessHost([new SceneDefinition(sceneName, 0, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var music = new GameObject("Background Music");
            rig.Music = music.AddComponent<AudioSource>();
            rig.Sounds = music.AddComponent<RaceSoundManager>();
            rig.Sounds.backgroundMusic = rig.Music;
            rig.Effects = Enumerable.Range(0, 3).Select(i =>
            {
                var s = new GameObject($"Effect{i}").AddComponent<AudioSource>();
                s.PlayOnAwake = false;
                return s;
            }).ToArray();
            rig.Control = new GameObject("SoundControl").AddComponent<SoundControl>();
            rig.Control.musicToggle = UiBuilder.Toggle("MusicToggle", canvas.Transform, "Music");
            rig.Control.SFXToggle = UiBuilder.Toggle("SfxToggle", canvas.Transform, "Effects");
            rig.Control.musicImage = UiBuilder.Image("MusicIcon", canvas.Transform);
            rig.Control.SFXImage = UiBuilder.Image("SfxIcon", canvas.Transform);
            rig.Control.musicLabel = UiBuilder.Label("MusicLabel", canvas.Transform, "MUSIC ON");
            rig.Control.SFXLabel = UiBuilder.Label("SfxLabel", canvas.Transform, "EFFECTS ON");
        })]);
        // The seed runs before the scene loads, so the control finds the stored switches when it
        // starts.
        seed?.Invoke();
        host.LoadScene(sceneName);
        // This gives the control time to start and collect its sources; a source created after
        // this point isn't affected by the effects switch.
        host.StepSeconds(0.1f);
        return (host, rig);
    }

    [Theory]
    [InlineData("Main Menu", 0.5f)]
    [InlineData("Menu", 0.2f)]
    [InlineData("Durby Mode2", 0.2f)]
    public void A_fresh_install_switches_both_on_with_the_scene_s_music_volume(string scene, float volume)
    {
        var (host, rig) = Create(scene);
        using var _ = host;
        // With -1 as the fallback, a 1 here proves that the control wrote both keys and didn't
        // merely assume them to be on.
        Assert.Equal((1, 1), (Prefs.GetInt("MusicSound", -1), Prefs.GetInt("SFXSound", -1)));
        Assert.Equal(volume, rig.Sounds.MusicVolume);
        Assert.True(rig.Control.musicToggle!.IsOn);
        Assert.True(rig.Control.SFXToggle!.IsOn);
        Assert.Equal(SoundControl.OnColor, rig.Control.musicImage!.Color);
        Assert.Same(rig.Control, SoundControl.instance);
    }

    [Fact]
    public void Stored_switches_that_are_off_silence_music_and_effects_but_not_the_background_music_source()
    {
        var (host, rig) = Create("Menu", () =>
        {
            Prefs.SetInt("MusicSound", 0);
            Prefs.SetInt("SFXSound", 0);
        });
        using var _ = host;
        Assert.Equal(0f, rig.Sounds.MusicVolume);
        Assert.False(rig.Control.musicToggle!.IsOn);
        Assert.False(rig.Control.SFXToggle!.IsOn);
        Assert.Equal(SoundControl.OffColor, rig.Control.SFXImage!.Color);
        Assert.Equal(("MUSIC OFF", "EFFECTS OFF"), (rig.Control.musicLabel!.text, rig.Control.SFXLabel!.text));
        Assert.All(rig.Effects, s => Assert.True(s.Mute));
        // The music source escapes the effects mute even at startup; the music is off only because
        // its volume is 0.
        Assert.False(rig.Music.Mute);
    }

    [Fact]
    public void The_effects_switch_mutes_and_unmutes_every_collected_source_except_the_background_music()
    {
        var (host, rig) = Create("Menu");
        using var _ = host;
        rig.Control.SFX(false);
        Assert.Equal(0, Prefs.GetInt("SFXSound", -1));
        Assert.All(rig.Effects, s => Assert.True(s.Mute));
        Assert.False(rig.Music.Mute);
        Assert.Equal(SoundControl.OffColor, rig.Control.SFXImage!.Color);

        // The volume is raised by hand to show a side effect: switching the effects on also sets
        // the music source back to the scene's 0.2.
        rig.Music.Volume = 1f;
        rig.Control.SFX(true);
        Assert.Equal(1, Prefs.GetInt("SFXSound"));
        Assert.All(rig.Effects, s => Assert.False(s.Mute));
        Assert.Equal(0.2f, rig.Music.Volume);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Main Menu")]
    public void The_music_switch_gives_half_volume_in_any_scene(string scene)
    {
        var (host, rig) = Create(scene);
        using var _ = host;
        rig.Control.Music(false);
        Assert.Equal((0, 0f), (Prefs.GetInt("MusicSound", -1), rig.Sounds.MusicVolume));
        Assert.Equal(0f, rig.Music.Volume);
        Assert.Equal("MUSIC OFF", rig.Control.musicLabel!.text);
        rig.Control.Music(true);
        // "Menu" starts at 0.2, yet switching the music off and on leaves it at 0.5, so the switch
        // doesn't restore the scene's starting volume.
        Assert.Equal((1, 0.5f), (Prefs.GetInt("MusicSound"), rig.Sounds.MusicVolume));
        Assert.Equal(SoundControl.OnColor, rig.Control.musicImage!.Color);
        Assert.Equal("MUSIC ON", rig.Control.musicLabel.text);
    }

    [Fact]
    public void Sources_made_after_the_collection_are_left_alone()
    {
        var (host, rig) = Create("Menu");
        using var _ = host;
        // This source is made after Create has let the control collect, so the switch has no hold
        // on it.
        var late = new GameObject("Late").AddComponent<AudioSource>();
        rig.Control.SFX(false);
        Assert.False(late.Mute);
    }
}
