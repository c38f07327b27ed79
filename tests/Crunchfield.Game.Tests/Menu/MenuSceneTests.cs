/*
 * Plays the shipped menu scenes on a headless host and checks the state, texts and saved
 * preferences that result. Each test launches its own host, seeds preferences if it needs a
 * returning player, loads a scene and waits for the first expected state before it sends any
 * input. Input goes in as clicks on named objects, key presses, typed text or gamepad state, and
 * the host must step for the menu to see it. The tests walk the same chain of screens, from the
 * title through customization and mode choice to the arenas, by different devices.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>The real menu scene, played through its buttons and keys as a player would.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// Loads no scene, which leaves room for a test to seed preferences between this call and
    /// LoadScene.
    /// </summary>
    private static HeadlessHost Launch()
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { RethrowExceptions = true });
        return host;
    }

    /// <summary>
    /// Holds the button for one step and leaves it up for another, so the game sees both edges.
    /// Without the second step, two presses of the same button in a row would look like one long
    /// hold. The pad stays connected afterwards.
    /// </summary>
    private static void Pad(HeadlessHost host, GamepadButton button)
    {
        Input.State.GamepadConnected = true;
        Input.State.SetGamepadButton(button, true);
        host.Step();
        Input.State.SetGamepadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// Throws when the object or its text is missing, so a renamed object fails the test at once.
    /// </summary>
    private static string TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Looked up on each use instead of being kept, so it follows the controller of the scene now
    /// loaded.
    /// </summary>
    private static MenuController Menu => MenuController.instance!;

    [Fact]
    public void A_new_player_answers_the_consent_names_the_driver_and_reaches_the_title_screen()
    {
        using var host = Launch();
        host.LoadScene(GameScenes.Consent);
        host.Click("Accept");
        // No controller may exist while the scenes change; the null-conditional makes the test
        // false then, and the wait goes on.
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu && MenuController.instance?.state == MenuState.PlayerName, 5f));
        Assert.True(GameObject.Find("PlayerNamePanel") is { ActiveInHierarchy: true });

        // Only the first letter comes out as a capital: keys M, A and X give "Max".
        foreach (var k in new[] { "KeyM", "KeyA", "KeyX" }) host.Click(k);
        Assert.Equal("Max", GameObject.Find("NameField")!.GetComponent<InputField>()!.Text);
        host.Click("ConfirmName");

        Assert.Equal(MenuState.Start, Menu.state);
        Assert.Equal("Max", Prefs.GetString("PlayerName"));
        Assert.Equal("Max", TextOf("PlayerNameText"));
        Assert.Equal("0", TextOf("CoinBalance"));
        // The pattern fails for a missing object as well as for an inactive one, so either
        // satisfies this check.
        Assert.False(GameObject.Find("BackButton") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void The_title_leads_through_the_garage_and_the_mode_choice_to_the_arenas()
    {
        using var host = Launch();
        Prefs.SetInt("PrivacyPolicySet", 1);
        // With this flag set the menu opens on the title; without it the name screen comes first,
        // as the typing test shows. It must be written before the scene loads.
        Prefs.SetInt("Name", 1);
        Prefs.SetInt("Currency", 4321);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 2f));
        Assert.Equal("4,321", TextOf("CoinBalance"));
        // The day's reward waits on top of the title screen.
        host.Click("CloseCalendarButton");

        host.Click("StartButton");
        Assert.Equal(MenuState.Customization, Menu.state);
        Assert.True(GameObject.Find("CustomizationPanel") is { ActiveInHierarchy: true });
        host.Click("ContinueButton");
        Assert.Equal(MenuState.RaceModeSelect, Menu.state);
        host.Click("DerbyButton");
        Assert.Equal(MenuState.TrackSelect, Menu.state);
        Assert.Equal("Derby", Prefs.GetString("Mode"));
        Assert.Equal("Scrapyard Bowl", TextOf("ArenaName"));
        host.Click("NextArrow");
        host.Click("NextArrow");
        // Two steps from arena 10 give 12. The third, below, reaches 13, which is not owned and so
        // offers a purchase where Play was.
        Assert.Equal(12, Menu.trackIndex);
        Assert.True(GameObject.Find("PlayButton") is { ActiveInHierarchy: true });
        host.Click("NextArrow");
        Assert.True(GameObject.Find("BuyArenaButton") is { ActiveInHierarchy: true });
        // The price has no thousands separator, unlike the balance of "4,321" above. The balance
        // is short of this price, yet the buy button is still shown.
        Assert.Equal("5000", TextOf("ArenaPrice"));

        host.Click("BackButton");
        Assert.Equal(MenuState.RaceModeSelect, Menu.state);
        host.Click("BackButton");
        Assert.Equal(MenuState.Customization, Menu.state);
    }

    [Fact]
    public void The_keyboard_plays_the_menu_too()
    {
        using var host = Launch();
        Prefs.SetInt("Name", 1);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 2f));
        host.Step();
        host.Press(Crunchfield.Engine.Key.Escape); // the day's reward waits on top; Esc leaves it for later
        Assert.Equal(MenuState.Start, Menu.state);

        host.Press(Crunchfield.Engine.Key.Enter); // Play is the title's main button
        Assert.Equal(MenuState.Customization, Menu.state);
        host.Press(Crunchfield.Engine.Key.Enter);
        Assert.Equal(MenuState.RaceModeSelect, Menu.state);
        host.Press(Crunchfield.Engine.Key.Enter); // the derby card is the main one
        Assert.Equal(MenuState.TrackSelect, Menu.state);
        host.Press(Crunchfield.Engine.Key.Right);
        host.Press(Crunchfield.Engine.Key.Right);
        // Right moves the arena by one each time, 10 to 12, and Left below takes it back to 11.
        Assert.Equal(12, Menu.trackIndex);
        host.Press(Crunchfield.Engine.Key.Left);
        Assert.Equal(11, Menu.trackIndex);
        host.Press(Crunchfield.Engine.Key.Escape);
        Assert.Equal(MenuState.RaceModeSelect, Menu.state);
        host.Press(Crunchfield.Engine.Key.Left); // from the derby card to the tournaments
        host.Press(Crunchfield.Engine.Key.Enter);
        Assert.Equal(MenuState.TournamentSelect, Menu.state);
        host.Press(Crunchfield.Engine.Key.Enter);
        Assert.True(Menu.IsPromptOpen);
        // Escape closes only the open prompt and leaves the tournament screen in place. The two
        // presses after it then go back one screen each, to the mode choice and on to
        // customization.
        host.Press(Crunchfield.Engine.Key.Escape);
        Assert.False(Menu.IsPromptOpen);
        host.Press(Crunchfield.Engine.Key.Escape);
        host.Press(Crunchfield.Engine.Key.Escape);
        Assert.Equal(MenuState.Customization, Menu.state);
    }

    [Fact]
    public void A_gamepad_plays_the_menu_with_its_d_pad_stick_and_buttons()
    {
        using var host = Launch();
        Prefs.SetInt("Name", 1);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 2f));
        host.Step();
        Pad(host, GamepadButton.B); // the day's reward waits on top; B leaves it for later
        Assert.Equal(MenuState.Start, Menu.state);

        Pad(host, GamepadButton.A);
        Assert.Equal(MenuState.Customization, Menu.state);
        // The first A goes on to the mode choice, and the second takes the derby card, which is
        // already selected there.
        Pad(host, GamepadButton.A);
        Pad(host, GamepadButton.A);
        Assert.Equal(MenuState.TrackSelect, Menu.state);
        Pad(host, GamepadButton.DpadRight);
        Pad(host, GamepadButton.DpadRight);
        Assert.Equal(12, Menu.trackIndex);

        // The stick pushed over steps once, then repeats only while it is held.
        Input.State.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        // Three steps with the stick held must move only once, 12 to 11; a repeat on each frame
        // would end at 9.
        host.Step(3);
        Assert.Equal(11, Menu.trackIndex);
        // The stick is centred and a step run before B, so that no held direction mixes with the
        // next press.
        Input.State.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        host.Step();

        Pad(host, GamepadButton.B);
        Assert.Equal(MenuState.RaceModeSelect, Menu.state);
    }

    [Fact]
    public void Typing_the_name_on_the_keyboard_and_pressing_enter_confirms_it()
    {
        using var host = Launch();
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.PlayerName, 2f));
        host.Step();
        var field = GameObject.Find("NameField")!.GetComponent<InputField>()!;
        Assert.True(field.IsFocused);
        // The text goes in as typed characters, not as key presses, and the field takes it up on
        // the next step.
        Input.State.AddText("Ann Lee");
        host.Step();
        host.Press(Crunchfield.Engine.Key.Enter);
        Assert.Equal("Ann Lee", Prefs.GetString("PlayerName"));
        Assert.Equal(MenuState.Start, Menu.state);
        // Play is the title's main button, so an Enter that was taken twice would have moved on to
        // customization within these extra steps.
        host.Step(3);
        Assert.Equal(MenuState.Start, Menu.state); // the Enter that confirmed is not also taken by the title screen
    }
}
