using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Keeps the free-race list's locks in step with the tracks (a track bought from the list opens at once).</summary>
public sealed class TrackLockSync : Component
{
    public MenuController? controller;

    protected override void LateUpdate()
    {
        if (controller is null) return;
        foreach (var t in controller.tracks)
            if (t.freeModeLock is { } lockImage && lockImage.Enabled == t.unlocked) lockImage.Enabled = !t.unlocked;
    }
}
