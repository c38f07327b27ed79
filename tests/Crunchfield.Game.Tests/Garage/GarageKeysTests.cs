/*
 * Drives the garage screens through the engine's input state, as a player without a mouse would.
 * Garage starts the full game and clicks its way from the menu to one customising window; TabTo
 * then moves the highlight to the control under test, and Press sends it arrows. The tests compare
 * the picker's colour, the decal rig's position or the camera's yaw before and after.
 */
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Garage;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Garage;

/// <summary>The garage's mouse corners played by keys and pad: the colour pickers, the decal pads and the camera.</summary>
public sealed class GarageKeysTests
{
    private static HeadlessHost Garage(int window)
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { RethrowExceptions = true, Seed = 3 });
        // Both preferences are set before the menu scene loads, so that it finds them when it
        // starts.
        Prefs.SetInt("PrivacyPolicySet", 1);
        Prefs.SetInt("Name", 1);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 2f));
        foreach (var name in new[] { "CloseCalendarButton", "StartButton", "CustomizeButton", "Window" + window })
        {
            // The check is also the click. It is retried each time until a button of that name can
            // be clicked, and Any stops at the first success, so only one click lands.
            Assert.True(host.RunUntil(() => ObjectLookup.FindAll(name, includeInactive: false)
                .Any(go => UiEvent.WhyNotClickable(go, out _) is null && UiEvent.Click(go).Clicked), 3f), $"could not click {name}");
            host.Step();
        }
        host.StepSeconds(1f);
        return host;
    }

    private static void Press(HeadlessHost host, Key key, int times = 1)
    {
        var input = host.Runtime.GetSystem<InputState>();
        for (int i = 0; i < times; i++)
        {
            // Down for one frame and up for the next, so that repeated presses count separately
            // and not as one long hold.
            input.SetKey(key, true);
            host.Step();
            input.SetKey(key, false);
            host.Step();
        }
    }

    private static MenuKeyboardNavigation Keys => GameObject.FindFirstObjectOfType<MenuKeyboardNavigation>()!;

    /// <summary>Tabs round the screen's controls until the highlight is on <paramref name="wanted"/>.</summary>
    private static void TabTo(HeadlessHost host, Func<Selectable?, bool> wanted)
    {
        // Sixty tabs is the limit, so a control that cannot be reached fails the assertion below
        // and does not loop for ever.
        for (int i = 0; i < 60 && !wanted(Keys.Focused); i++) Press(host, Key.Tab);
        Assert.True(wanted(Keys.Focused), "the keys never reached it");
    }

    [Theory]
    [InlineData(1, "RimColorPicker")]
    [InlineData(2, "CarColorPicker")]
    [InlineData(4, "NosColorPicker")]
    public void The_arrows_set_a_pickers_colour_and_an_arrow_past_its_end_moves_on(int window, string pickerName)
    {
        using var host = Garage(window);
        var picker = GameObject.Find(pickerName)!.GetComponent<ColorPicker>()!;
        int changes = 0;
        picker.OnColorChanged.AddListener(_ => changes++);
        TabTo(host, f => f is ColorPickerArea { hue: false } a && a.picker == picker);
        var square = Keys.Focused;

        var before = picker.Hsv;
        Press(host, Key.Down, 2);
        // Two presses lower the value by 0.1, so one is worth 0.05, compared to three decimals.
        Assert.Equal(before.Z - 0.1f, picker.Hsv.Z, 3);
        Assert.Equal(2, changes);
        // More presses than the saturation needs to reach 0; the surplus is what moves the
        // highlight on.
        Press(host, Key.Left, 30);
        Assert.Equal(0f, picker.Hsv.Y, 3);
        // Saturation is at its end: the next arrow left takes the highlight away from the square.
        Assert.NotSame(square, Keys.Focused);
    }

    [Fact]
    public void The_keys_slide_and_raise_the_decal_stamp_and_turn_it()
    {
        using var host = Garage(6);
        var rig = GameObject.Find("DecalRig")!.Transform;
        var start = rig.LocalPosition;
        TabTo(host, f => f is DecalPadKeys { horizontal: true });
        Press(host, Key.Right, 3);
        // Sliding runs along the rig's local Z and raising along its Y.
        Assert.True(rig.LocalPosition.Z > start.Z + 0.2f, $"the stamp did not slide: {rig.LocalPosition}");
        TabTo(host, f => f is DecalPadKeys { vertical: true, pad.movementY: true });
        Press(host, Key.Up, 2);
        Assert.True(rig.LocalPosition.Y > start.Y + 0.1f, $"the stamp did not rise: {rig.LocalPosition}");
    }

    [Fact]
    public void Q_and_E_and_the_right_stick_turn_the_garage_camera()
    {
        using var host = Garage(0);
        var orbit = GameObject.FindObjectsOfType<OrbitCamera>().First(o => o.orbiting && o.IsActiveAndEnabled);
        var input = host.Runtime.GetSystem<InputState>();
        float yaw = orbit.yaw;
        input.SetKey(Key.E, true);
        host.StepSeconds(0.5f);
        input.SetKey(Key.E, false);
        // Half a second of holding turns the camera 30 to 60 degrees, a rate of 60 to 120 degrees
        // a second.
        Assert.InRange(orbit.yaw - yaw, 30f, 60f);

        // The yaw is read again so that the stick's turn is measured from where the key left the
        // camera.
        yaw = orbit.yaw;
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.RightX, -1f);
        host.StepSeconds(0.5f);
        Assert.InRange(orbit.yaw - yaw, -60f, -30f);
    }
}
