using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>Esc and B close the innermost thing on show first, each the way that thing's own control does.</summary>
public sealed class EscapeOrderTests
{
    /// <summary>One thing open on screen: how to open it, and what must hold once Esc (or B) was pressed.</summary>
    public sealed record Case(string Name, Action<HeadlessHost> Open, Action<HeadlessHost> AfterBack)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case, bool> Cases()
    {
        var data = new TheoryData<Case, bool>();
        Case[] cases =
        [
            new("the title: the highlight goes to QUIT, nothing quits", _ => { }, host =>
            {
                Assert.False(host.Runtime.QuitRequested);
                Assert.Equal(MenuState.Start, Menu.state);
                Assert.Equal("QuitButton", MenuKeys.Focused!.GameObject.Name);
            }),
            new("the garage's purchase panel: its CANCEL", host =>
            {
                Click(host, "StartButton");
                Click(host, "NextCarButton");
                Click(host, "BuyCarButton");
                Assert.True(Find("BuyPanelMain").ActiveInHierarchy);
            }, host =>
            {
                Assert.False(Find("BuyPanelMain").ActiveInHierarchy);
                Assert.Equal(MenuState.Customization, Menu.state);
            }),
            new("NOT ENOUGH CURRENCY: its accept", host =>
            {
                Click(host, "CarsButton");
                Click(host, "NextArrow");
                Click(host, "BuyVehicleButton");
                Assert.True(Menu.IsPromptOpen);
            }, host =>
            {
                Assert.False(Menu.IsPromptOpen);
                Assert.Equal(MenuState.VehicleSelect, Menu.state);
            }),
            new("a key row waiting for a key: the wait ends, the settings stay", host =>
            {
                Click(host, "SettingsButton");
                Click(host, "KeyNos");
                Assert.Equal("PRESS A KEY", Label("KeyNos"));
            }, host =>
            {
                Assert.Equal(MenuState.Settings, Menu.state);
                Assert.Equal("LEFT SHIFT", Label("KeyNos"));
                Assert.Equal(Key.LeftShift, DrivingBindings.KeyFor(DrivingAction.Nos));
            }),
            new("the settings: back to the title", host => Click(host, "SettingsButton"), _ => Assert.Equal(MenuState.Start, Menu.state)),
        ];
        foreach (var c in cases)
        {
            data.Add(c, false);
            data.Add(c, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Back_closes_the_innermost_thing_first(Case open, bool pad)
    {
        using var host = TitleScreen();
        open.Open(host);
        host.Step(2);
        if (pad) Press(host, GamepadButton.B);
        else Press(host, Key.Escape);
        open.AfterBack(host);
    }

    [Fact]
    public void On_the_title_esc_then_enter_quits_as_the_quit_button_does()
    {
        using var host = TitleScreen();
        Press(host, Key.Escape);
        Press(host, Key.Escape);
        Assert.False(host.Runtime.QuitRequested);
        Press(host, Key.Enter);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_pressed_for_a_key_row_bind_it_and_leave_the_settings_open(Key key)
    {
        using var host = TitleScreen();
        Click(host, "SettingsButton");
        // The handbrake has Space by default: bind NOS, which Space does not drive yet, after freeing it.
        Click(host, "KeyHandbrake");
        Press(host, Key.H);
        Click(host, "KeyNos");
        Press(host, key);
        Assert.Equal(MenuState.Settings, Menu.state);
        Assert.Equal(key, DrivingBindings.KeyFor(DrivingAction.Nos));
    }

    private static HeadlessHost TitleScreen()
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { RethrowExceptions = true });
        Prefs.SetInt("Name", 1);
        Prefs.SetInt("PrivacyPolicySet", 1);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 2f));
        host.Step();
        // The day's reward waits on top of the title; it is not what these cases open.
        Click(host, "CloseCalendarButton");
        return host;
    }

    private static MenuController Menu => MenuController.instance!;

    private static MenuKeyboardNavigation MenuKeys => GameObject.FindFirstObjectOfType<MenuKeyboardNavigation>()!;

    private static GameObject Find(string name) => ObjectLookup.FindAll(name, includeInactive: true).First();

    private static string Label(string button) => Find(button).GetComponentInChildren<Text>(includeInactive: true)!.text;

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

    private static void Press(HeadlessHost host, Key key)
    {
        Input.State.SetKey(key, true);
        host.Step();
        Input.State.SetKey(key, false);
        host.Step();
    }

    private static void Press(HeadlessHost host, GamepadButton button)
    {
        Input.State.GamepadConnected = true;
        Input.State.SetGamepadButton(button, true);
        host.Step();
        Input.State.SetGamepadButton(button, false);
        host.Step();
    }
}
