using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Core;

/// <summary>Hands the splash screen over to the menu a moment after it appears.</summary>
public sealed class LoadingSplashScreen : Component
{
    private bool activatedOnce;

    protected override void OnEnable()
    {
        if (activatedOnce) return;
        activatedOnce = true;
        StartRoutine(HandOver());
    }

    private static IEnumerator<Wait> HandOver()
    {
        yield return Wait.Seconds(0.1f);
        SceneLoader.Load(SceneNames.Menu);
    }
}
