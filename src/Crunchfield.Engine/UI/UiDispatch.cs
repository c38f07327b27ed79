namespace Crunchfield.Engine.UI;

/// <summary>Finds the object that handles an event (the hit object or its nearest parent with a live handler) and calls it.</summary>
public static class UiDispatch
{
    /// <summary>The first object from <paramref name="go"/> upwards with an active, enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (Handles<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every active, enabled <typeparamref name="T"/> on <paramref name="go"/> itself; false when there was none.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go is null || go.IsDestroyed) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e) when (EngineRuntime.Current is not { Options.RethrowExceptions: true })
            {
                Log.Error($"{c}: UI event handler failed: {e}");
            }
        }
        return any;
    }

    /// <summary>Calls the handler found by <see cref="GetHandler{T}"/>; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> call) where T : class
    {
        var target = GetHandler<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }

    private static bool Handles<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }
}
