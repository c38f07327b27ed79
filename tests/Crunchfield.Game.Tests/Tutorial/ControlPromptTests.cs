/*
 * Tests the control names put into the course's texts, first through ControlPrompt.Format with the
 * device passed in, then through the tutorial's opening sign, which has to find the device itself.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Tutorial;

namespace Crunchfield.Game.Tests.Tutorial;

/// <summary>The course's words name the controls of the device in the player's hands.</summary>
public sealed class ControlPromptTests
{
    /// <summary>
    /// The last two rows are the edge cases. Names match by exact case, and an unknown name, a
    /// number or an unclosed brace is left as written. Doubled braces are no escape: the inner
    /// {Brake} is replaced and the outer pair stays, giving {LT}.
    /// </summary>
    [Theory]
    [InlineData("HOLD {Throttle} TO DRIVE", false, "HOLD W TO DRIVE")]
    [InlineData("HOLD {Throttle} TO DRIVE", true, "HOLD RT TO DRIVE")]
    [InlineData("{Nos} then {ShockWave}", false, "LEFT SHIFT then Q")]
    [InlineData("{Nos} then {ShockWave}", true, "B then Y")]
    [InlineData("Steer with {Steer}.", false, "Steer with A / D.")]
    [InlineData("Steer with {Steer}.", true, "Steer with LEFT STICK.")]
    [InlineData("{nos} {3} {Nos", false, "{nos} {3} {Nos")]
    [InlineData("{{Brake}}", true, "{LT}")]
    public void Names_each_control_by_the_device_in_use(string template, bool pad, string shown)
    {
        using var host = new HeadlessHost(GameScenes.All);
        Assert.Equal(shown, ControlPrompt.Format(template, pad));
    }

    [Fact]
    public void The_opening_sign_reads_the_key_and_switches_to_the_pad_once_the_pad_drives()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 5 });
        host.LoadScene(TutorialScene.Name);
        host.Step(2);
        var sign = GameObject.Find("StartSignText");
        Assert.True(sign is { ActiveInHierarchy: true }, "the opening sign's words do not show");
        var text = sign!.GetComponent<Text>()!;
        Assert.Equal("DRIVE TO THE RING\nHOLD W TO DRIVE", text.text);

        Input.State.GamepadConnected = true;
        Input.State.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.Step(2);
        Assert.Equal("DRIVE TO THE RING\nHOLD RT TO DRIVE", text.text);

        // The trigger is let go before W goes down, so the key is the one input left. The pad
        // stays connected, which shows that use and not connection decides the wording.
        Input.State.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        Input.State.SetKey(Key.W, true);
        host.Step(2);
        Assert.Equal("DRIVE TO THE RING\nHOLD W TO DRIVE", text.text);
    }
}
