using Crunchfield.Engine;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// The window's own keys, read from the frame's input once the devices are in it: F11 or Alt+Enter full screen, F12 a
/// screenshot, F3 the overlay. The Enter of Alt+Enter is taken from the game, so it never presses a button.
/// </summary>
public readonly record struct Hotkeys(bool ToggleFullscreen, bool Screenshot, bool ToggleOverlay)
{
    /// <summary>Reads this frame's hotkeys from <paramref name="state"/> and takes the Enter of Alt+Enter from it.</summary>
    public static Hotkeys Take(InputState state)
    {
        bool alt = AltDown(state, Key.LeftAlt) || AltDown(state, Key.RightAlt);
        bool altEnter = alt && state.KeyPressed(Key.Enter);
        if (altEnter) state.ConsumePress(Key.Enter);
        return new Hotkeys(state.KeyPressed(Key.F11) || altEnter, state.KeyPressed(Key.F12), state.KeyPressed(Key.F3));
    }

    /// <summary>
    /// Down at any time since the last frame: held, or pressed or let go in it. A quick Alt+Enter spreads over two
    /// frames (Alt in one, Enter in the next with Alt already up again) or is over within one.
    /// </summary>
    private static bool AltDown(InputState state, Key alt) => state.KeyHeld(alt) || state.KeyPressed(alt) || state.KeyReleased(alt);
}
