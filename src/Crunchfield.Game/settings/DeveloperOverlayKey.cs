using Crunchfield.Engine;

namespace Crunchfield.Game.Settings;

/// <summary>Shows and hides the developer overlays with F4, the key beside the debug overlay's F3; players never see them unasked.</summary>
public sealed class DeveloperOverlayKey : Component
{
    public GameObject? overlays;

    protected override void Update()
    {
        if (overlays is not null && Input.GetKeyDown(Key.F4)) overlays.SetActive(!overlays.ActiveSelf);
    }
}
