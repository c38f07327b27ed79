/*
 * Covers the settings screen and the stored values behind it: control scheme, quality, shadows,
 * sound and volume, and also the developer overlays. Screen builds a scene holding only the
 * settings component, its labels and one volume row. Tests press the component's handlers, or
 * write Prefs by hand and call Refresh, then compare three places that must agree: the label, the
 * stored preference and the static engine state. The hand-edited cases go through
 * PlayerSettings.ApplyStored first, as the values must be corrected before the screen shows them.
 * The last two tests build their own objects without Screen.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Settings;

/// <summary>The settings screen's rules, on a bare screen in a scene of the given name.</summary>
public sealed class SettingManagerTests
{
    /// <summary>
    /// The scene name is a parameter because the control scheme acts differently in "Menu". The
    /// component is created inside the scene's build callback, so the local variable is filled only
    /// once LoadScene has run it, and the step then lets the component start.
    /// </summary>
    private static (HeadlessHost Host, SettingManager Settings) Screen(string scene = "Durby Mode2")
    {
        SettingManager? settings = null;
        var host = new HeadlessHost([new SceneDefinition(scene, 0, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            settings = new GameObject("Settings").AddComponent<SettingManager>();
            settings.currentQualityText = UiBuilder.Label("Quality", canvas.Transform, "");
            settings.currentShadowText = UiBuilder.Label("Shadows", canvas.Transform, "");
            settings.currentAudioText = UiBuilder.Label("Audio", canvas.Transform, "");
            settings.controllerText = UiBuilder.Label("Controls", canvas.Transform, "");
            var volumeRow = UiBuilder.Panel("MusicVolumeRow", canvas.Transform);
            UiBuilder.Slider("MusicVolume", volumeRow.Transform, -50f, 0f, 0f);
            settings.soundRows.Add(volumeRow.GameObject.AddComponent<CanvasGroup>());
        })]);
        host.LoadScene(scene);
        host.Step();
        return (host, settings!);
    }

    /// <summary>
    /// The schemes are 0, 1 and 2 and wrap at both ends: 2 goes on to 0 "TOUCH", and 0 goes back to
    /// 2 "GYRO".
    /// </summary>
    [Theory]
    [InlineData(2, true, 0, "TOUCH")]
    [InlineData(0, false, 2, "GYRO")]
    [InlineData(1, true, 2, "GYRO")]
    [InlineData(1, false, 0, "TOUCH")]
    public void The_control_scheme_steps_round_its_three_texts_and_is_stored(int from, bool next, int to, string text)
    {
        var (host, s) = Screen();
        using var _ = host;
        Prefs.SetInt(PlayerSettings.ControlsKey, from);
        // The preference was changed behind the screen's back, so Refresh has to read it in before
        // the step is taken from it.
        s.Refresh();
        if (next) s.changeControllersNext();
        else s.changeControllersPre();
        Assert.Equal(to, Prefs.GetInt(PlayerSettings.ControlsKey));
        Assert.Equal(text, s.controllerText!.text);
    }

    [Theory]
    [InlineData("Menu", false)]
    [InlineData("Durby Mode2", true)]
    public void The_vehicle_packages_mode_changes_only_outside_the_menu(string scene, bool changes)
    {
        var (host, s) = Screen(scene);
        using var _ = host;
        // The mode is static, so it is set to a known value first. In "Menu" it must keep that
        // value, while elsewhere one step moves it to the steering wheel.
        MobileControls.Mode = MobileControlMode.TouchScreen;
        s.changeControllersNext();
        Assert.Equal(changes ? MobileControlMode.SteeringWheel : MobileControlMode.TouchScreen, MobileControls.Mode);
    }

    [Fact]
    public void Quality_steps_round_the_engines_levels_in_both_directions_and_is_kept()
    {
        var (host, s) = Screen();
        using var _ = host;
        // Starting at the highest level, one step up wraps to 0 "Low" and one step down wraps back
        // to "High". The next step down reaches Medium, where the stored value is checked.
        QualitySettings.SetQualityLevel(QualitySettings.HighLevel);
        s.qualityUp();
        Assert.Equal((0, "Low"), (QualitySettings.GetQualityLevel(), s.currentQualityText!.text));
        s.qualityDown();
        Assert.Equal((QualitySettings.HighLevel, "High"), (QualitySettings.GetQualityLevel(), s.currentQualityText.text));
        s.qualityDown();
        Assert.Equal(QualitySettings.MediumLevel, Prefs.GetInt(PlayerSettings.QualityKey));
    }

    [Fact]
    public void The_switches_show_what_is_in_effect_and_the_sound_switch_really_silences_the_game()
    {
        var (host, s) = Screen();
        using var _ = host;
        // The engine starts with shadows and sound on, and so do the texts.
        Assert.Equal(("ON", "ON"), (s.currentShadowText!.text, s.currentAudioText!.text));

        s.audioOnOff();
        s.shadowOnOff();
        // Muting is kept apart from Volume, so another screen can change the volume without
        // undoing the player's choice.
        Assert.True(AudioListener.Muted);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        Assert.Equal(("OFF", "OFF"), (s.currentShadowText.text, s.currentAudioText.text));
        Assert.Equal((0, 0), (Prefs.GetInt(PlayerSettings.AudioKey), Prefs.GetInt(PlayerSettings.ShadowsKey)));
        // A pause screen turning the volume back up does not unmute what the player silenced.
        AudioListener.Volume = 1f;
        Assert.True(AudioListener.Muted);
    }

    [Fact]
    public void The_volume_rows_are_dimmed_but_usable_while_the_sound_is_off_and_come_back_with_it()
    {
        var (host, s) = Screen();
        using var _ = host;
        var row = s.soundRows[0];
        Assert.Equal(1f, row.Alpha);

        s.audioOnOff();
        // Only the alpha drops. The row stays interactable, so the volume can be set while the
        // sound is off.
        Assert.Equal((true, SettingManager.DimmedAlpha), (row.Interactable, row.Alpha));
        // Coming back to the screen later shows the same as the switch.
        s.Refresh();
        Assert.Equal(SettingManager.DimmedAlpha, row.Alpha);

        s.audioOnOff();
        Assert.Equal(1f, row.Alpha);
    }

    [Theory]
    [InlineData(PlayerSettings.QualityKey, 9, "does not exist")]
    [InlineData(PlayerSettings.QualityKey, -3, "does not exist")]
    [InlineData(PlayerSettings.ControlsKey, -1, "control scheme")]
    [InlineData(PlayerSettings.AudioKey, 7, "neither 0 nor 1")]
    [InlineData(PlayerSettings.WindowWidthKey, -5, "too small")]
    public void A_hand_edited_value_falls_back_with_one_warning_and_the_screen_shows_what_is_in_effect(string key, int value, string warning)
    {
        var (host, s) = Screen();
        using var _ = host;
        Prefs.SetInt(key, value);
        // A valid height goes with the bad width, so the width is the only wrong half of the
        // window size.
        if (key == PlayerSettings.WindowWidthKey) Prefs.SetInt(PlayerSettings.WindowHeightKey, 600);
        // Cleared after the screen has started, so the warning found must come from applying or
        // refreshing the bad value.
        Log.ClearCapture();
        PlayerSettings.ApplyStored();
        s.Refresh();
        Assert.True(Log.Contains(warning, LogLevel.Warning), $"no warning containing '{warning}'");
        // The test does not fix which value replaces the bad one, only that the label is one of
        // the real choices and not blank or out of range.
        Assert.Contains(s.currentQualityText!.text, QualitySettings.Names);
        Assert.Contains(s.controllerText!.text, new[] { "TOUCH", "STEERING", "GYRO" });
        Assert.Contains(s.currentAudioText!.text, new[] { "ON", "OFF" });
    }

    /// <summary>
    /// The range is -80 to 0: 1e9 comes down to 0 and -500 up to -80, while -12 is kept. NaN needs
    /// its own handling, because it compares false with both limits and would pass through an
    /// ordinary clamp.
    /// </summary>
    [Theory]
    [InlineData(1e9f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-500f, -80f)]
    [InlineData(-12f, -12f)]
    public void A_hand_edited_volume_is_brought_back_into_the_sliders_range(float stored, float used)
    {
        using var host = new HeadlessHost();
        var audio = new GameObject("Audio").AddComponent<AudioManager>();
        Prefs.SetFloat(audio.setMusicVal, stored);
        Assert.Equal(used, audio.getMusicSliderVal());
    }

    [Fact]
    public void The_developer_overlays_stay_hidden_until_f4_and_set_the_engine_directly()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("DeveloperCanvas");
        var key = canvas.AddComponent<DeveloperOverlayKey>();
        var panel = new GameObject("DeveloperOverlays", canvas.Transform);
        var shadows = panel.AddComponent<ShadowSetting>();
        var quality = panel.AddComponent<QualitySetting>();
        key.overlays = panel;
        // Hidden before the first step, so the overlay components have had no chance to run and
        // the shadow setting below must be left alone.
        panel.SetActive(false);
        QualitySettings.Shadows = ShadowQuality.Disable;
        host.Step();
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows); // hidden, it does nothing

        // The key is held for one step and released for the next, which makes a single press. The
        // key component sits on the canvas and not on the panel, so it still runs while the panel
        // is hidden.
        Input.State.SetKey(Key.F4, true);
        host.Step();
        Input.State.SetKey(Key.F4, false);
        host.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(ShadowQuality.All, QualitySettings.Shadows); // shown, it starts from all shadows
        shadows.Select(1);
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        quality.Select(0);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }
}
