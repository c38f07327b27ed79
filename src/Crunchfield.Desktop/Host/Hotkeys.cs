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
        bool alt = state.KeyHeld(Key.LeftAlt) || state.KeyHeld(Key.RightAlt);
        bool altEnter = alt && state.KeyPressed(Key.Enter);
        if (altEnter) state.ConsumePress(Key.Enter);
        return new Hotkeys(state.KeyPressed(Key.F11) || altEnter, state.KeyPressed(Key.F12), state.KeyPressed(Key.F3));
    }
}
