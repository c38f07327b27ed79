using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Core;

/// <summary>A loading panel whose bar follows an asynchronous load of a scene by build index.</summary>
public sealed class Loader : Component
{
    public GameObject? loadingPanel;
    public Image? loadingBarFill;
    public SceneLoadOperation? async;

    public void LoadScene(int sceneIndex) => StartRoutine(Load(sceneIndex));

    private IEnumerator<Wait> Load(int sceneIndex)
    {
        loadingPanel?.SetActive(true);
        Log.Info("load");
        async = SceneManager.LoadSceneAsync(sceneIndex);
        while (!async.IsDone)
        {
            if (loadingBarFill is not null) loadingBarFill.FillAmount = async.Progress;
            yield return Wait.NextFrame;
        }
    }
}
