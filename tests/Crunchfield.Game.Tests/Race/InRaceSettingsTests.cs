/*
 * Drives the in-race settings component through its public methods and checks what comes out in
 * Prefs, the time scale, the sound volume, the light and the two control panels. Race builds a
 * small scene by hand and takes one host step, so the component has started before a test touches
 * it. A test then calls the button handlers directly and reads the results. Prefs, Time,
 * AudioListener and MobileControls are static, so state passes through them and not through return
 * values. The track tests also advance the host, because the new scene is checked only after some
 * time has passed.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;
using RaceSettings = Crunchfield.Game.Race.Settings;

namespace Crunchfield.Game.Tests.Race;

/// <summary>The settings screen inside a race: a light tagged "Light", the race screen and the two control panels.</summary>
public sealed class InRaceSettingsTests
{
    /// <summary>
    /// The seed action runs after the host is built but before the settings component is added, so
    /// whatever it stores is already there when the component starts. A test that wants to change a
    /// preference on a running screen must write it after this method returns.
    /// </summary>
    private static (HeadlessHost Host, RaceSettings Settings, RaceUI Ui, Light Light) Race(Action? seed = null)
    {
        var host = new HeadlessHost([new SceneDefinition("Track # 1", 4, () => { }), new SceneDefinition("Track # 2", 5, () => { }),
            new SceneDefinition("Track # 3", 6, () => { })]);
        seed?.Invoke();
        var sun = new GameObject("Sun") { Tag = RaceSettings.LightTag };
        var light = sun.AddComponent<Light>();
        var canvas = UiBuilder.Canvas("Canvas");
        var go = new GameObject("Race");
        var ui = go.AddComponent<RaceUI>();
        ui.settingsPanel = new GameObject("SettingsPanel");
        ui.pausePanel = new GameObject("PausePanel");
        var settings = go.AddComponent<RaceSettings>();
        settings.raceUi = ui;
        settings.graphicsText = UiBuilder.Label("Graphics", canvas.Transform, "");
        settings.controllerText = UiBuilder.Label("Controller", canvas.Transform, "");
        settings.touchPanel = new GameObject("Touch");
        settings.tiltPanel = new GameObject("SteeringWheel");
        host.Step();
        return (host, settings, ui, light);
    }

    [Fact]
    public void Opening_freezes_and_silences_the_race_and_closing_brings_it_back()
    {
        var (host, settings, ui, _) = Race();
        using var _h = host;
        settings.RaceSettings();
        Assert.Equal((0f, 0f, RaceState.Settings), (Time.TimeScale, AudioListener.Volume, ui.State));
        Assert.True(ui.settingsPanel!.ActiveSelf);
        settings.Back();
        Assert.Equal((1f, 1f, RaceState.Racing), (Time.TimeScale, AudioListener.Volume, ui.State));
        Assert.False(ui.settingsPanel.ActiveSelf);
    }

    /// <summary>
    /// Levels run 0, 1, 2 and wrap at both ends: 0 stepped down gives 2 "High", 2 stepped up gives
    /// 0 "Low", and 1 stepped down is the plain case.
    /// </summary>
    [Theory]
    [InlineData(0, false, "High", 2)]
    [InlineData(2, true, "Low", 0)]
    [InlineData(1, false, "Low", 0)]
    public void Quality_steps_round_three_levels(int stored, bool up, string shown, int after)
    {
        var (host, settings, _, _) = Race(() => Prefs.SetInt(RaceSettings.QualityKey, stored));
        using var _h = host;
        if (up) settings.increaseGraphicQuality();
        else settings.decreaseGraphicQuality();
        Assert.Equal(shown, settings.graphicsText!.text);
        Assert.Equal(after, Prefs.GetInt(RaceSettings.QualityKey));
    }

    [Theory]
    [InlineData(0, false, LightShadows.None)]
    [InlineData(1, true, LightShadows.None)]
    [InlineData(2, true, LightShadows.Hard)]
    public void The_stored_quality_switches_the_light_and_its_shadows_when_the_screen_closes(int quality, bool on, LightShadows shadows)
    {
        var (host, settings, _, light) = Race();
        using var _h = host;
        // The fallback of -1 shows that level 1 was really written at the start, since an absent
        // key would read as -1.
        Assert.Equal(1, Prefs.GetInt(RaceSettings.QualityKey, -1));
        // Written behind the running screen's back, so only Back can carry the new level to the
        // light. Level 0 turns the light off, level 1 keeps it on without shadows, and level 2
        // adds hard shadows.
        Prefs.SetInt(RaceSettings.QualityKey, quality);
        settings.Back();
        Assert.Equal((on, shadows), (light.Enabled, light.Shadows));
    }

    [Fact]
    public void With_the_steering_wheel_stored_opening_and_closing_keeps_Tilt_and_the_wheel_panel()
    {
        // Controller 1 is the steering wheel, which is stored under the other key as "Tilt" while
        // the label reads "Steering Wheel".
        var (host, settings, _, _) = Race(() => Prefs.SetInt(RaceSettings.ControllerKey, 1));
        using var _h = host;
        settings.RaceSettings();
        settings.Back();
        Assert.Equal("Tilt", Prefs.GetString(RaceSettings.MobileControlTypeKey));
        Assert.True(settings.tiltPanel!.ActiveSelf);
        Assert.False(settings.touchPanel!.ActiveSelf);
        Assert.Equal("Steering Wheel", settings.controllerText!.text);
    }

    [Fact]
    public void Steer_pressed_twice_returns_to_the_control_it_started_from()
    {
        var (host, settings, _, _) = Race();
        using var _h = host;
        Assert.Equal("Touch", Prefs.GetString(RaceSettings.MobileControlTypeKey));
        // The first press moves the controller from 0 to 1 and the second returns it to 0. The
        // stored number and the vehicle package's mode must change together both times.
        settings.steer();
        Assert.Equal((1, MobileControlMode.SteeringWheel), (Prefs.GetInt(RaceSettings.ControllerKey), MobileControls.Mode));
        settings.steer();
        Assert.Equal((0, MobileControlMode.TouchScreen, "Touch"), (Prefs.GetInt(RaceSettings.ControllerKey), MobileControls.Mode, Prefs.GetString(RaceSettings.MobileControlTypeKey)));
    }

    /// <summary>
    /// The defaults are the values the next-track test later expects in Prefs: Elimination, Hard, 6
    /// opponents and 3 laps.
    /// </summary>
    private static MenuTrack Entry(string scene, bool unlocked = true) =>
        new() { sceneName = scene, raceType = RaceType.Elimination, aiDifficulty = OpponentDifficulty.Hard, aiCount = 6, laps = 3, unlocked = unlocked };

    [Fact]
    public void Next_track_from_the_last_entry_goes_to_the_first_with_that_entry_keys()
    {
        var (host, settings, _, _) = Race();
        using var _h = host;
        settings.tracks = [Entry("Track # 1"), Entry("Track # 2"), Entry("Track # 3")];
        // Index 2 is the last of three entries, so the step wraps to index 0. The vehicle key set
        // below must survive the change of track.
        settings.trackIndex = 2;
        Prefs.SetString(MenuController.PlayerVehicleKey, "Buggy2");
        settings.nextTrack();
        host.StepSeconds(0.2f);
        Assert.Equal("Track # 1", host.ActiveScene);
        Assert.Equal(("Elimination", "Hard", 6, 3, "Buggy2"), (Prefs.GetString("RaceType"), Prefs.GetString("AiDifficulty"), Prefs.GetInt("Opponents"), Prefs.GetInt("Laps"), Prefs.GetString("PlayerVehicle")));
    }

    [Fact]
    public void Next_track_passes_over_derby_arenas_and_locked_tracks()
    {
        var (host, settings, _, _) = Race();
        using var _h = host;
        // From index 0 the step passes index 1 (locked) and index 2, which differs from an
        // ordinary entry only in its scene name, and settles on index 3.
        settings.tracks = [Entry("Track # 1"), Entry("Track # 2", unlocked: false), Entry("Derby Arena 1"), Entry("Track # 3")];
        settings.trackIndex = 0;
        settings.nextTrack();
        host.StepSeconds(0.2f);
        Assert.Equal("Track # 3", host.ActiveScene);
        Assert.Equal(3, MenuController.RaceSeries!.Value.Index);
    }
}
