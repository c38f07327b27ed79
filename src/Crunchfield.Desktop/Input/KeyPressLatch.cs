using Crunchfield.Engine;

namespace Crunchfield.Desktop.Devices;

/// <summary>
/// Keeps every key press the window reported since the last frame, from each read of the window's events, so a key
/// tapped between two reads (pressed and released before the frame looks) and a press read by a mid-frame poll still
/// reach the frame as one press.
/// </summary>
public sealed class KeyPressLatch
{
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Notes a press from the window's queue.</summary>
    public void Press(Key key)
    {
        if (key != Key.None) pressed[(int)key] = true;
    }

    /// <summary>
    /// Writes the key's state for the coming frame: held as the keyboard says, and a press latched since the last
    /// frame that is already released goes in as a press and a release in this frame.
    /// </summary>
    public void Write(InputState state, Key key, bool down)
    {
        if (pressed[(int)key] && !down) state.SetKey(key, true);
        state.SetKey(key, down);
        pressed[(int)key] = false;
    }

    /// <summary>Forgets the latched presses (the window lost focus).</summary>
    public void Clear() => Array.Clear(pressed);
}
