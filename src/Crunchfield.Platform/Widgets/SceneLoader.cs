using Crunchfield.Engine;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// Loads a scene by name behind its own loading screen: a persistent overlay with a progress bar that
/// follows the asynchronous load and disappears once the new scene is active.
/// </summary>
public static class SceneLoader
{
    /// <summary>Builds the loading screen shown during a load; set by the content layer. Null: no screen.</summary>
    public static Func<LoadingScreen>? ScreenFactory { get; set; }

    /// <summary>Starts loading <paramref name="sceneName"/>; an unknown name is logged and ignored.</summary>
    public static SceneLoadOperation? Load(string sceneName)
    {
        if (!SceneManager.Exists(sceneName))
        {
            Log.Error($"Scene loader: no scene named '{sceneName}'.");
            return null;
        }
        var op = SceneManager.LoadSceneAsync(sceneName);
        ScreenFactory?.Invoke().Follow(op);
        return op;
    }
}
