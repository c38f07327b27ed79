/*
 * Feeds keyboard and pad input to a single hint and checks that its label follows the device used
 * last. Expected texts come from DrivingBindings, so the test does not depend on which key or
 * button is bound.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.UI;

public sealed class ControlKeyHintTests
{
    [Fact]
    public void The_hint_names_the_key_or_the_pad_button_of_the_device_last_used()
    {
        using var host = new HeadlessHost([]);
        var input = host.Runtime.GetSystem<InputState>();
        var canvas = UiBuilder.Canvas("Hud");
        var hint = canvas.GameObject.AddComponent<ControlKeyHint>();
        hint.action = DrivingAction.Respawn;
        hint.label = UiBuilder.Label("Key", canvas.Transform, "");
        host.Step();
        string key = DrivingBindings.KeyLabel(DrivingBindings.KeyFor(DrivingAction.Respawn));
        Assert.Equal(key, hint.label.text);

        input.GamepadConnected = true;
        input.SetGamepadButton(GamepadButton.A, true);
        host.Step();
        Assert.Equal(DrivingBindings.PadLabel(DrivingAction.Respawn), hint.label.text);
        // Makes sure the two labels differ; otherwise the later return to the key's name would
        // prove nothing.
        Assert.NotEqual(key, hint.label.text);

        // A key of the driving controls, not just this action's, hands the hint back to the keyboard.
        input.SetKey(DrivingBindings.KeyFor(DrivingAction.Throttle), true);
        host.Step();
        Assert.Equal(key, hint.label.text);

        // The throttle key and the pad button are still held here, so it takes the new stick
        // movement to switch the hint back to the pad.
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        host.Step();
        Assert.True(hint.ShowsPad);
    }
}
