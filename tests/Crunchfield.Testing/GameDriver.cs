using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Testing;

/// <summary>
/// A player's hands on a headless run, as a script has them: click a control once it can be clicked, press a key or
/// a pad button, wait; and the menu booted on its title screen, or a derby arena.
/// </summary>
public static class GameDriver
{
    /// <summary>
    /// Clicks <paramref name="nameOrPath"/> (a name or "Parent/Name") as soon as it can be clicked, through the same
    /// raycast as the mouse, then lets a frame pass; fails the test with the reason when <paramref name="patience"/>
    /// seconds go by first.
    /// </summary>
    public static void Click(this HeadlessHost host, string nameOrPath, float patience = 5f)
    {
        string? why = null;
        bool clicked = host.RunUntil(() =>
        {
            var result = UiClicks.ClickFirstClickable(nameOrPath);
            why = result.Problem;
            return result.Clicked;
        }, patience);
        Assert.True(clicked, $"could not click '{nameOrPath}': {why}");
        host.Step();
    }

    /// <summary>Presses and releases <paramref name="key"/>: down for one frame, up the next.</summary>
    public static void Press(this HeadlessHost host, Key key)
    {
        Input.State.SetKey(key, true);
        host.Step();
        Input.State.SetKey(key, false);
        host.Step();
    }

    /// <summary>Presses and releases <paramref name="button"/> of a connected pad: down for one frame, up the next.</summary>
    public static void Press(this HeadlessHost host, GamepadButton button)
    {
        Input.State.GamepadConnected = true;
        Input.State.SetGamepadButton(button, true);
        host.Step();
        Input.State.SetGamepadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// The real menu on its title screen, for a player past the consent and the name prompt. <paramref name="beforeLoad"/>
    /// runs in the new run before the menu loads (stored keys, a long-lived manager of the test's own); the day's reward
    /// that waits on top of the title is closed unless <paramref name="closeCalendar"/> is false.
    /// </summary>
    public static HeadlessHost TitleScreen(EngineOptions? options = null, Action? beforeLoad = null, bool closeCalendar = true,
        IEnumerable<SceneDefinition>? scenes = null)
    {
        var host = new HeadlessHost(scenes ?? GameScenes.All, options ?? new EngineOptions { RethrowExceptions = true });
        Prefs.SetInt(GameInitializer.PrivacyPolicySet, 1);
        Prefs.SetInt(GamePrefKeys.Name, 1);
        beforeLoad?.Invoke();
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 3f), "the title screen did not show");
        if (closeCalendar) host.Click("CloseCalendarButton");
        return host;
    }

    /// <summary>
    /// A derby in the arena scene, loaded and on its first frame (seed 7 unless <paramref name="options"/> say);
    /// <paramref name="beforeLoad"/> runs in the new run before the arena loads (stored keys, the chosen track).
    /// </summary>
    public static HeadlessHost Arena(EngineOptions? options = null, Action? beforeLoad = null)
    {
        var host = new HeadlessHost(GameScenes.All, options ?? new EngineOptions { Seed = 7 });
        beforeLoad?.Invoke();
        host.LoadScene(DerbyArenaScene.SceneName);
        return host;
    }
}
