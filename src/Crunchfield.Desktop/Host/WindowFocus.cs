using Crunchfield.Engine;
using Raylib_cs;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// Tells the game when its window loses the player (another window focused, or minimised) and gets them back: the
/// game pauses a race then, and the sound device is silenced until the window is back.
/// </summary>
public sealed class WindowFocus
{
    private bool? lastReported;
    private bool? lastAudible;

    public bool Minimised { get; private set; }

    public void Update()
    {
        Minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused() && !Minimised;
        // Only changes are passed on, so a script that simulates a lost focus is not undone the next frame.
        if (focused != lastReported)
        {
            lastReported = focused;
            Application.SetFocus(focused);
            Log.Info(focused ? "The window has the focus again." : "The window lost the focus: sound is off and a race pauses.");
        }
        bool audible = Application.HasFocus;
        if (audible == lastAudible || !Raylib.IsAudioDeviceReady()) return;
        lastAudible = audible;
        Raylib.SetMasterVolume(audible ? 1f : 0f);
    }
}
