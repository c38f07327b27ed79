using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Core;

/// <summary>The privacy-consent screen of the first scene: asked once per installation, then passed straight through.</summary>
public sealed class GameInitializer : Component
{
    public const string PrivacyPolicySet = "PrivacyPolicySet";

    private bool activatedOnce;

    protected override void OnEnable()
    {
        if (activatedOnce) return;
        activatedOnce = true;
        // Only the key's presence counts: a stored 0 is an answer too.
        if (Prefs.HasKey(PrivacyPolicySet))
        {
            GameObject.SetActive(false);
            SceneManager.LoadScene(1);
        }
    }

    public void Accept() => Answer();

    public void Decline() => Answer();

    private static void Answer()
    {
        PlayerCurrency.Set(0);
        Prefs.SetInt(PrivacyPolicySet, 1);
        SceneManager.LoadScene(1);
    }
}
