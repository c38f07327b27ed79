using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// The scene loader's own loading screen: it survives the load it follows, shows the progress on its
/// bar, and removes itself once the new scene is active.
/// </summary>
public sealed class LoadingScreen : Component
{
    public Image? bar;
    public Text? percent;

    public void Follow(SceneLoadOperation op)
    {
        GameObject.DontDestroyOnLoad(GameObject);
        StartRoutine(Track(op), unscaledTime: true);
    }

    private IEnumerator<Wait> Track(SceneLoadOperation op)
    {
        while (!op.IsDone)
        {
            Show(op.Progress);
            yield return Wait.NextFrame;
        }
        Show(1f);
        Destroy(GameObject);
    }

    private void Show(float progress)
    {
        if (bar is not null) bar.FillAmount = progress;
        if (percent is not null) percent.Value = $"{MathF.Round(progress * 100f)}%";
    }
}
