using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// The title screen's offer of the tutorial to a new player. Its banner is one of the menu's first-visit hints
/// (<see cref="hints"/>): taking the tutorial or waving the offer away dismisses them ("MenuTutorial" = 1). The TUTORIAL
/// button stays for later.
/// </summary>
public sealed class TutorialOffer : Component
{
    /// <summary>Where saves from before the hints kept the player's answer; it still counts.</summary>
    public const string OldOfferedKey = "TutorialOffered";
    public const string TutorialScene = "Tutorial";

    public MenuTutorial? hints;

    protected override void Awake()
    {
        // Before the hints start: an offer answered in an older save stays answered.
        if (Prefs.GetInt(OldOfferedKey, 0) == 1 && Prefs.GetInt(MenuTutorial.Key, 0) != 1) Prefs.SetInt(MenuTutorial.Key, 1);
    }

    /// <summary>Starts the tutorial (from the banner or the TUTORIAL button).</summary>
    public void Take()
    {
        Dismiss();
        SceneLoader.Load(TutorialScene);
    }

    public void Dismiss() => hints?.SetPlayerPref();
}
