/*
 * Drives the title screen with clicks, keys and pad buttons to check what a back press closes.
 * Cases pairs an action that opens something with the checks that must hold afterwards, and
 * Back_closes_the_innermost_thing_first runs each pair with Esc and with B. The other tests cover
 * quitting from the title and binding keys that the menu itself uses. The small helpers at the end
 * look objects up anew on each use, since each test has its own host.
 */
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
        /// <summary>
        /// Gives the test row a readable name; a record's own text would list its delegates as
        /// well.
        /// </summary>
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
                host.Click("StartButton");
                host.Click("NextCarButton");
                host.Click("BuyCarButton");
                Assert.True(Find("BuyPanelMain").ActiveInHierarchy);
            }, host =>
            {
                Assert.False(Find("BuyPanelMain").ActiveInHierarchy);
                // The panel lies over the garage, so a press that closed the panel and also left
                // the screen would fail here.
                Assert.Equal(MenuState.Customization, Menu.state);
            }),
            new("NOT ENOUGH CURRENCY: its accept", host =>
            {
                // The starting coins must fall short of the next car's price for this prompt to be
                // the one that opens.
                host.Click("CarsButton");
                host.Click("NextArrow");
                host.Click("BuyVehicleButton");
                Assert.True(Menu.IsPromptOpen);
            }, host =>
            {
                Assert.False(Menu.IsPromptOpen);
                Assert.Equal(MenuState.VehicleSelect, Menu.state);
            }),
            new("a key row waiting for a key: the wait ends, the settings stay", host =>
            {
                host.Click("SettingsButton");
                host.Click("KeyNos");
                Assert.Equal("PRESS A KEY", Label("KeyNos"));
            }, host =>
            {
                Assert.Equal(MenuState.Settings, Menu.state);
                // Esc ends the wait and is not taken as the new key, so NOS keeps Left Shift in
                // both the label and the binding.
                Assert.Equal("LEFT SHIFT", Label("KeyNos"));
                Assert.Equal(Key.LeftShift, DrivingBindings.KeyFor(DrivingAction.Nos));
            }),
            new("the settings: back to the title", host => host.Click("SettingsButton"), _ => Assert.Equal(MenuState.Start, Menu.state)),
        ];
        // Each case goes in twice, false for Esc and true for B, so five cases make ten rows.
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
        using var host = GameDriver.TitleScreen();
        open.Open(host);
        // Separates the opening clicks from the back press, so that the two do not fall together.
        host.Step(2);
        if (pad) host.Press(GamepadButton.B);
        else host.Press(Key.Escape);
        open.AfterBack(host);
    }

    [Fact]
    public void On_the_title_esc_then_enter_quits_as_the_quit_button_does()
    {
        using var host = GameDriver.TitleScreen();
        host.Press(Key.Escape);
        // A second Esc must not quit either. It leaves the highlight on QUIT, which is what Enter
        // then presses.
        host.Press(Key.Escape);
        Assert.False(host.Runtime.QuitRequested);
        host.Press(Key.Enter);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_pressed_for_a_key_row_bind_it_and_leave_the_settings_open(Key key)
    {
        using var host = GameDriver.TitleScreen();
        host.Click("SettingsButton");
        // The handbrake has Space by default: bind NOS, which Space does not drive yet, after freeing it.
        host.Click("KeyHandbrake");
        host.Press(Key.H);
        host.Click("KeyNos");
        host.Press(key);
        // Enter also presses the highlighted button, as the quit test shows, so the waiting row
        // has to keep the key from the menu. The unchanged state and the new binding together
        // prove that it did.
        Assert.Equal(MenuState.Settings, Menu.state);
        Assert.Equal(key, DrivingBindings.KeyFor(DrivingAction.Nos));
    }

    private static MenuController Menu => MenuController.instance!;

    private static MenuKeyboardNavigation MenuKeys => GameObject.FindFirstObjectOfType<MenuKeyboardNavigation>()!;

    /// <summary>
    /// Searches inactive objects too, because a closed panel must be found before it can be checked
    /// as hidden. First throws when nothing has the name.
    /// </summary>
    private static GameObject Find(string name) => ObjectLookup.FindAll(name, includeInactive: true).First();

    private static string Label(string button) => Find(button).GetComponentInChildren<Text>(includeInactive: true)!.text;

}
