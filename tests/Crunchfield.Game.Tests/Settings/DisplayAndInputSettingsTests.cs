/*
 * Covers the settings in both directions. The first tests write to the preference store of a new
 * headless host, call PlayerSettings.ApplyStored and read the effect from the engine's and the
 * game's static settings. The last one starts at the menu, clicks the options and checks the shown
 * text, the stored value or the effect.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Settings;

/// <summary>The display and input options: each kept in the store, applied at start, and stepped on the settings screen.</summary>
public sealed class DisplayAndInputSettingsTests
{
    /// <summary>
    /// Each row holds a key, the value to store and a check. The check is a delegate so that it
    /// runs after ApplyStored and not while the rows are built. Fractions are stored as whole
    /// percentages: 75 becomes a render scale of 0.75, and 130 a text scale of 1.3.
    /// </summary>
    public static TheoryData<string, object, Func<bool>> Stored() => new()
    {
        { PlayerSettings.VSyncKey, 0, () => QualitySettings.VSyncCount == 0 },
        { PlayerSettings.FrameCapKey, 144, () => QualitySettings.FrameRateCap == 144 },
        { PlayerSettings.ExclusiveFullscreenKey, 1, () => Screen.ExclusiveFullscreen },
        { PlayerSettings.MonitorKey, 1, () => Screen.Monitor == 1 },
        { PlayerSettings.RenderScaleKey, 75, () => QualitySettings.RenderScale == 0.75f },
        { PlayerSettings.TextScaleKey, 130, () => MathF.Abs(TextLayout.TextScale - 1.3f) < 1e-5f },
        { PlayerSettings.FieldOfViewKey, 80, () => ChaseCamera.PlayerFieldOfView == 80f && new GameObject("cam").AddComponent<ChaseCamera>().FieldOfView == 80f },
        { PlayerSettings.SpeedUnitsKey, "mph", () => PlayerSettings.SpeedInMph },
        { PlayerSettings.HideCursorKey, 0, () => !PlayerSettings.HideCursorWhileDriving },
        { PadSettings.DeadZoneKey, 30, () => PadSettings.Steer(0.29f) == 0f && PadSettings.Steer(1f) == 1f },
        { PadSettings.SensitivityKey, 200, () => PadSettings.Steer(0.5f) > 0.6f && PadSettings.Steer(1f) == 1f },
        { PadSettings.InvertKey, 1, () => PadSettings.Steer(0.8f) < 0f },
        { DrivingBindings.ConflictKey, 1, () => DrivingBindings.SwapOnConflict },
        { PadSettings.ThrottleKey, "LeftStickUp", () => PadSettings.ThrottleInput == PedalInput.LeftStickUp && DrivingBindings.PadLabel(DrivingAction.Throttle) == "LS UP" },
        { PadSettings.SteerKey, "RightX", () => PadSettings.SteerAxis == GamepadAxis.RightX },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_setting_is_in_effect_from_the_start(string key, object value, Func<bool> inEffect)
    {
        using var host = new HeadlessHost();
        // The store has separate calls for text and whole numbers, so the type of the row's value
        // picks the one to use.
        if (value is string text) Prefs.SetString(key, text);
        else Prefs.SetInt(key, (int)value);
        PlayerSettings.ApplyStored();
        Assert.True(inEffect());
    }

    [Fact]
    public void With_nothing_stored_the_defaults_are_in_effect()
    {
        using var host = new HeadlessHost();
        PlayerSettings.ApplyStored();
        Assert.Equal(1, QualitySettings.VSyncCount);
        Assert.Equal(0, QualitySettings.FrameRateCap);
        Assert.False(Screen.ExclusiveFullscreen);
        Assert.Equal(1f, QualitySettings.RenderScale);
        Assert.Equal(1f, TextLayout.TextScale);
        Assert.Equal(ChaseCamera.DefaultFieldOfView, ChaseCamera.PlayerFieldOfView);
        Assert.False(PlayerSettings.SpeedInMph);
        Assert.True(PlayerSettings.HideCursorWhileDriving);
        Assert.Equal(0f, PadSettings.Steer(0.15f));
        // The default dead zone is 0.15, and the travel beyond it is stretched over the full
        // range: (0.575 - 0.15) / (1 - 0.15) = 0.5. Steering therefore starts from zero at the
        // dead zone's edge without a jump.
        Assert.Equal(0.5f, PadSettings.Steer(0.575f), 3);
    }

    [Theory]
    [InlineData(PlayerSettings.FrameCapKey, 37)]
    [InlineData(PlayerSettings.RenderScaleKey, 5)]
    [InlineData(PlayerSettings.FieldOfViewKey, 170)]
    public void A_hand_edited_choice_that_is_not_offered_falls_back_with_a_warning(string key, int value)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt(key, value);
        // Clears earlier messages, so the warning found below comes from ApplyStored.
        Log.ClearCapture();
        PlayerSettings.ApplyStored();
        Assert.True(Log.Contains($"'{key}' = {value}", LogLevel.Warning));
        // All three settings are checked whichever key was bad: the bad one has to fall back and
        // the other two have to stay at their defaults.
        Assert.Equal(0, QualitySettings.FrameRateCap);
        Assert.Equal(1f, QualitySettings.RenderScale);
        Assert.Equal(ChaseCamera.DefaultFieldOfView, ChaseCamera.PlayerFieldOfView);
    }

    [Fact]
    public void The_settings_screen_steps_each_option_by_mouse_and_keys_and_keeps_it()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { RethrowExceptions = true });
        // Stored before the menu loads, as the test needs the menu to arrive at its Start state.
        Prefs.SetInt("Name", 1);
        Prefs.SetInt("PrivacyPolicySet", 1);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 2f));
        Click(host, "CloseCalendarButton");
        Click(host, "SettingsButton");
        Click(host, "DisplayInputTab");

        Click(host, "FrameCapNext");
        Assert.Equal("30 FPS", TextOf("FrameCapText"));
        Assert.Equal(30, Prefs.GetInt(PlayerSettings.FrameCapKey, -1));
        // The choices wrap around. From 30 FPS the first step back returns to the default, no cap,
        // and the second goes round the end of the list to 144 FPS.
        Click(host, "FrameCapPrevious");
        Click(host, "FrameCapPrevious");
        Assert.Equal("144 FPS", TextOf("FrameCapText"));
        Click(host, "SpeedUnitsNext");
        Assert.Equal("MPH", TextOf("SpeedUnitsText"));
        Assert.Equal("mph", Prefs.GetString(PlayerSettings.SpeedUnitsKey));
        Click(host, "FieldOfViewNext");
        Assert.Equal(65, Prefs.GetInt(PlayerSettings.FieldOfViewKey, -1));

        // The keyboard reaches them too: the highlight on the render scale's right arrow, Enter presses it.
        var keys = GameObject.FindFirstObjectOfType<Game.Menu.MenuKeyboardNavigation>()!;
        // Tabs until the focus lands on the arrow that lowers the render scale, at most 60 times
        // so that an unreachable button fails the test instead of hanging it. Enter then takes the
        // scale from its default of 100% to 90%.
        for (int i = 0; i < 60 && keys.Focused?.GameObject.Name != "RenderScalePrevious"; i++) Press(host, Key.Tab);
        Assert.Equal("RenderScalePrevious", keys.Focused?.GameObject.Name);
        Press(host, Key.Enter);
        Assert.Equal("90%", TextOf("RenderScaleText"));
        Assert.Equal(0.9f, QualitySettings.RenderScale);
    }

    private static string TextOf(string name) => ObjectLookup.FindAll(name, includeInactive: true).First().GetComponent<Text>()!.text;

    /// <summary>
    /// Tries for up to three seconds, since a button may not be clickable yet while a panel opens.
    /// The click happens inside the condition, which returns true at the first one that lands, so a
    /// successful call clicks once. The extra step lets the screen react before the caller reads
    /// it.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        bool clicked = host.RunUntil(() =>
        {
            foreach (var go in ObjectLookup.FindAll(name, includeInactive: false))
                if (UiEvent.WhyNotClickable(go, out _) is null && UiEvent.Click(go).Clicked) return true;
            return false;
        }, 3f);
        Assert.True(clicked, $"could not click '{name}'");
        host.Step();
    }

    /// <summary>
    /// The key is down for one step and up for the next. Without the release, a second press of the
    /// same key would look like one long hold, and the repeated Tab above relies on separate
    /// presses.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        Input.State.SetKey(key, true);
        host.Step();
        Input.State.SetKey(key, false);
        host.Step();
    }
}
