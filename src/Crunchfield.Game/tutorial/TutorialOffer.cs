using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// The title screen's offer of the tutorial to a new player: a banner shown until the player takes the tutorial or
/// waves the offer away ("TutorialOffered" = 1 either way). The TUTORIAL button stays for later.
/// </summary>
public sealed class TutorialOffer : Component
{
    public const string OfferedKey = "TutorialOffered";
    public const string TutorialScene = "Tutorial";

    public GameObject? banner;

    protected override void OnEnable() => banner?.SetActive(Prefs.GetInt(OfferedKey, 0) != 1);

    /// <summary>Starts the tutorial (from the banner or the TUTORIAL button).</summary>
    public void Take()
    {
        Prefs.SetInt(OfferedKey, 1);
        SceneLoader.Load(TutorialScene);
    }

    public void Dismiss()
    {
        Prefs.SetInt(OfferedKey, 1);
        banner?.SetActive(false);
    }
}
