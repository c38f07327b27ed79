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
    private static void Key(HeadlessHost host, Key key)
    {
        Input.State.SetKey(key, true);
        host.Step();
        Input.State.SetKey(key, false);
        host.Step();
    }

    private static void Pad(HeadlessHost host, GamepadButton button)
    {
        Input.State.GamepadConnected = true;
        Input.State.SetGamepadButton(button, true);
        host.Step();
        Input.State.SetGamepadButton(button, false);
        host.Step();
    }

    [Fact]
    public void The_pause_panel_takes_the_arrows_enter_and_the_pad()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 7 });
        host.LoadScene(DerbyArenaScene.SceneName);
        host.StepSeconds(1f);
        var ui = RaceUI.instance!;
        var keys = ui.pausePanel!.GetComponent<PanelNavigation>()!;

        Key(host, Engine.Key.Escape);
        Assert.Equal(RaceState.Paused, ui.State);
        Assert.Equal("Resume", keys.Focused!.GameObject.Name);
        Key(host, Engine.Key.Down);
        Assert.Equal("Restart", keys.Focused!.GameObject.Name);
        Key(host, Engine.Key.Up);
        Key(host, Engine.Key.Enter);
        Assert.Equal(RaceState.Racing, ui.State);
        Assert.Equal(1f, Time.TimeScale);

        Pad(host, GamepadButton.Start);
        Assert.Equal(RaceState.Paused, ui.State);
        Pad(host, GamepadButton.B);
        Assert.Equal(RaceState.Racing, ui.State);
    }

    [Fact]
    public void Esc_closes_the_settings_over_the_pause_first_and_leaves_the_match_paused()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 7 });
        host.LoadScene(DerbyArenaScene.SceneName);
        host.StepSeconds(1f);
        var ui = RaceUI.instance!;
        Key(host, Engine.Key.Escape);
        UiEvent.Click(GameObject.Find("PauseSettings")!);
        host.Step();
        var settings = GameObject.Find("SettingsPanel")!;
        Assert.True(settings.ActiveInHierarchy);

        Key(host, Engine.Key.Escape);
        Assert.False(settings.ActiveInHierarchy);
        Assert.Equal(RaceState.Paused, ui.State);
        Key(host, Engine.Key.Escape);
        Assert.Equal(RaceState.Racing, ui.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_results_is_their_menu_button(bool pad)
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 7 });
        host.LoadScene(DerbyArenaScene.SceneName);
        host.StepSeconds(1f);
        foreach (var opponent in GameObject.FindObjectsOfType<AIHealth>())
        {
            opponent.TakeDamage(200f);
            host.StepSeconds(0.5f);
        }
        Assert.True(host.RunUntil(() => GameObject.Find("ResultsPanel") is { ActiveInHierarchy: true }, 10f));

        if (pad) Pad(host, GamepadButton.B);
        else Key(host, Engine.Key.Escape);
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu, 10f));
    }
}
