/*
 * Checks how key presses collected by a KeyPressLatch turn into the one-time flags that
 * Hotkeys.Take returns. Each test creates a HeadlessHost, writes the latch into the static
 * Engine.Input.State and takes the hotkeys from there; host.Step moves on to the next frame. In
 * the Alt+Enter tests Take has to run before UiNavigationInput.Confirm is read, because the Enter
 * must be gone for the screens once it has served as a hotkey.
 */
using Crunchfield.Desktop.Devices;
using Crunchfield.Desktop.Host;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Desktop.Tests.Input;

/// <summary>The window's hotkeys as the host reads them: from the frame's input, which keeps every press since the last frame.</summary>
public sealed class HotkeyTests
{
    /// <summary>
    /// Each key comes with a reader for its own flag, so one test body serves them all.
    /// </summary>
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
        // The key is written as up, so only the latched press can still raise the flag.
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
        // No new Press comes before this write: the key is merely still down, and that must not
        // toggle again.
        latch.Write(Engine.Input.State, Key.F11, down: true);
        Assert.False(Hotkeys.Take(Engine.Input.State).ToggleFullscreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enter_of_alt_enter_toggles_full_screen_and_never_reaches_the_screens(bool altStillHeld)
    {
        using var host = new HeadlessHost();
        var state = Engine.Input.State;
        var latch = new KeyPressLatch();
        // Both keys went down since the last frame; a quick press has both up again before the frame looks.
        latch.Press(Key.LeftAlt);
        latch.Press(Key.Enter);
        // The flag drives both keys. With false, both are up at the time of the read and just
        // their latched presses are left to tell of Alt+Enter.
        latch.Write(state, Key.LeftAlt, down: altStillHeld);
        latch.Write(state, Key.Enter, down: altStillHeld);

        Assert.True(Hotkeys.Take(state).ToggleFullscreen);
        Assert.False(state.KeyPressed(Key.Enter));
        Assert.False(UiNavigationInput.Confirm);
    }

    [Fact]
    public void An_alt_pressed_in_the_frame_before_and_let_go_before_the_enter_is_read_still_makes_alt_enter()
    {
        using var host = new HeadlessHost();
        var state = Engine.Input.State;
        var latch = new KeyPressLatch();
        latch.Press(Key.LeftAlt);
        latch.Write(state, Key.LeftAlt, down: true);
        Assert.False(Hotkeys.Take(state).ToggleFullscreen);
        host.Step();
        latch.Press(Key.Enter);
        // Alt went down a frame earlier and is up now, so neither its current state nor this
        // frame's presses show it. Take must still count it for this Enter.
        latch.Write(state, Key.LeftAlt, down: false);
        latch.Write(state, Key.Enter, down: false);

        Assert.True(Hotkeys.Take(state).ToggleFullscreen);
        Assert.False(UiNavigationInput.Confirm);
    }

    [Fact]
    public void Enter_alone_is_the_screens_and_no_hotkey()
    {
        using var host = new HeadlessHost();
        Engine.Input.State.SetKey(Key.Enter, true);

        // The default value has no flag set, so this rules out every hotkey at once.
        Assert.Equal(default, Hotkeys.Take(Engine.Input.State));
        Assert.True(UiNavigationInput.Confirm);
    }
}
