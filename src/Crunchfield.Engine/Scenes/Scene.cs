namespace Crunchfield.Engine;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>The scene of objects marked to survive scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>False while an asynchronous load is still building it.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void ClearRoots() => roots.Clear();

    public override string ToString() => Name;
}
