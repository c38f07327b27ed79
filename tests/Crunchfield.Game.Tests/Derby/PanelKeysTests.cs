/*
 * Plays the arena's pause and results panels through simulated key and pad presses and checks the
 * race state that follows. Each test builds its own host and steps one second before pressing
 * anything, then reads the live RaceUI or looks panels up by name. The first two tests follow the
 * state between Racing and Paused, and the last one ends the match by damage and waits for the
 * menu scene.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The arena's pause panel played without the mouse.</summary>
public sealed class PanelKeysTests
{
    [Fact]
    public void The_pause_panel_takes_the_arrows_enter_and_the_pad()
    {
        using var host = GameDriver.Arena();
        host.StepSeconds(1f);
        var ui = RaceUI.instance!;
        var keys = ui.pausePanel!.GetComponent<PanelNavigation>()!;

        host.Press(Engine.Key.Escape);
        Assert.Equal(RaceState.Paused, ui.State);
        Assert.Equal("Resume", keys.Focused!.GameObject.Name);
        host.Press(Engine.Key.Down);
        Assert.Equal("Restart", keys.Focused!.GameObject.Name);
        // Focus goes back up to Resume first, because Enter presses whatever is focused and would
        // otherwise hit Restart.
        host.Press(Engine.Key.Up);
        host.Press(Engine.Key.Enter);
        Assert.Equal(RaceState.Racing, ui.State);
        // Resuming must also set the clock running again, which the state alone does not show.
        Assert.Equal(1f, Time.TimeScale);

        host.Press(GamepadButton.Start);
        Assert.Equal(RaceState.Paused, ui.State);
        host.Press(GamepadButton.B);
        Assert.Equal(RaceState.Racing, ui.State);
    }

    [Fact]
    public void Esc_closes_the_settings_over_the_pause_first_and_leaves_the_match_paused()
    {
        using var host = GameDriver.Arena();
        host.StepSeconds(1f);
        var ui = RaceUI.instance!;
        host.Press(Engine.Key.Escape);
        UiEvent.Click(GameObject.Find("PauseSettings")!);
        host.Step();
        var settings = GameObject.Find("SettingsPanel")!;
        Assert.True(settings.ActiveInHierarchy);

        // One press closes one layer: this one takes the settings only, and the next one resumes
        // the match.
        host.Press(Engine.Key.Escape);
        Assert.False(settings.ActiveInHierarchy);
        Assert.Equal(RaceState.Paused, ui.State);
        host.Press(Engine.Key.Escape);
        Assert.Equal(RaceState.Racing, ui.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_results_is_their_menu_button(bool pad)
    {
        using var host = GameDriver.Arena();
        host.StepSeconds(1f);
        foreach (var opponent in GameObject.FindObjectsOfType<AIHealth>())
        {
            opponent.TakeDamage(200f);
            host.StepSeconds(0.5f);
        }
        // The pattern is false for a missing panel as well as a hidden one, so the wait covers
        // both, up to 10 s.
        Assert.True(host.RunUntil(() => GameObject.Find("ResultsPanel") is { ActiveInHierarchy: true }, 10f));

        if (pad) host.Press(GamepadButton.B);
        else host.Press(Engine.Key.Escape);
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu, 10f));
    }
}
