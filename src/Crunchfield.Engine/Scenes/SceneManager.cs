namespace Crunchfield.Engine;

/// <summary>Loads registered scenes by name or build index. Loads begin at the start of the next frame.</summary>
public static class SceneManager
{
    private static SceneDirector Director => EngineRuntime.Require().Scenes;

    public static Scene ActiveScene => Director.Active;

    public static string ActiveSceneName => Director.Active.Name;

    public static bool IsLoading => Director.IsLoading;

    /// <summary>Raised as a loaded scene becomes the active one, before any of its objects wakes (the running runtime's scenes).</summary>
    public static event Action<Scene>? SceneActivated
    {
        add => Director.Activated += value;
        remove => Director.Activated -= value;
    }

    public static IEnumerable<SceneDefinition> Registered => Director.Registered;

    public static void Register(SceneDefinition definition) => Director.Register(definition);

    public static bool Exists(string name) => Director.Exists(name);

    /// <summary>
    /// Resolve runs before Request, so an unknown name throws here in the caller and nothing is
    /// queued.
    /// </summary>
    public static void LoadScene(string name) => Director.Request(Director.Resolve(name), async: false);

    public static void LoadScene(int buildIndex) => Director.Request(Director.Resolve(buildIndex), async: false);

    public static SceneLoadOperation LoadSceneAsync(string name) => Director.Request(Director.Resolve(name), async: true);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Director.Request(Director.Resolve(buildIndex), async: true);
}
