namespace Crunchfield.Engine.Automation;

/// <summary>Finds objects by name or by a path of names ("ResultsPanel/Exit": an "Exit" whose parent is "ResultsPanel").</summary>
public static class ObjectLookup
{
    /// <summary>Every object in a loaded scene matching <paramref name="nameOrPath"/>, in creation order.</summary>
    public static List<GameObject> FindAll(string nameOrPath, bool includeInactive)
    {
        var parts = nameOrPath.Trim('/').Split('/');
        var found = new List<GameObject>();
        var rt = EngineRuntime.Current;
        if (rt is null) return found;
        foreach (var go in rt.AllObjects)
        {
            if (go.IsDestroyed || go.Name != parts[^1] || go.Scene is not { IsLoaded: true }) continue;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            Transform? t = go.Transform;
            bool match = true;
            for (int i = parts.Length - 2; i >= 0 && match; i--)
            {
                t = t?.Parent;
                match = t is not null && t.GameObject.Name == parts[i];
            }
            if (match) found.Add(go);
        }
        return found;
    }
}
