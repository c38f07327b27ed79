using Crunchfield.Desktop.Devices;
using Crunchfield.Desktop.Host;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Desktop.Tests.Input;

/// <summary>The window's hotkeys as the host reads them: from the frame's input, which keeps every press since the last frame.</summary>
public sealed class HotkeyTests
{
    public static TheoryData<Key, Func<Hotkeys, bool>> Keys() => new()
    {
        { Key.F11, h => h.ToggleFullscreen },
        { Key.F12, h => h.Screenshot },
        { Key.F3, h => h.ToggleOverlay },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_tap_read_by_the_mid_frame_poll_reaches_the_host_in_the_next_frame(Key key, Func<Hotkeys, bool> seen)
    {
        using var host = new HeadlessHost();
        var latch = new KeyPressLatch();
        // The mid-frame poll saw the press; by the next frame's poll the key is up again (xdotool's tap).
        latch.Press(key);
        latch.Write(Engine.Input.State, key, down: false);

        Assert.True(seen(Hotkeys.Take(Engine.Input.State)));
        host.Step();
        Assert.False(seen(Hotkeys.Take(Engine.Input.State)));
    }

    [Fact]
    public void A_key_held_across_frames_is_one_press()
    {
        using var host = new HeadlessHost();
        var latch = new KeyPressLatch();
        latch.Press(Key.F11);
        latch.Write(Engine.Input.State, Key.F11, down: true);
        Assert.True(Hotkeys.Take(Engine.Input.State).ToggleFullscreen);
        host.Step();
        latch.Write(Engine.Input.State, Key.F11, down: true);
        Assert.False(Hotkeys.Take(Engine.Input.State).ToggleFullscreen);
    }

    [Fact]
    public void The_enter_of_alt_enter_toggles_full_screen_and_never_reaches_the_screens()
    {
        using var host = new HeadlessHost();
        var state = Engine.Input.State;
        state.SetKey(Key.LeftAlt, true);
        state.SetKey(Key.Enter, true);

        Assert.True(Hotkeys.Take(state).ToggleFullscreen);
        Assert.False(state.KeyPressed(Key.Enter));
        Assert.False(UiNavigationInput.Confirm);
    }

    [Fact]
    public void Enter_alone_is_the_screens_and_no_hotkey()
    {
        using var host = new HeadlessHost();
        Engine.Input.State.SetKey(Key.Enter, true);

        Assert.Equal(default, Hotkeys.Take(Engine.Input.State));
        Assert.True(UiNavigationInput.Confirm);
    }
}
