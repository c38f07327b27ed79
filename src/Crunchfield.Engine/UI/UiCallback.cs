namespace Crunchfield.Engine.UI;

/// <summary>A list of listeners a widget calls (a button's click). Listeners run in the order they were added.</summary>
public sealed class UiCallback
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes one registration of <paramref name="listener"/> (the same delegate: method and target).</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        // A snapshot, as a listener may add or remove listeners; rented, so a held button's calls allocate nothing.
        int count = listeners.Count;
        var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e) when (EngineRuntime.Current is not { Options.RethrowExceptions: true })
                {
                    Log.Error($"UI listener failed: {e}");
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Action>.Shared.Return(snapshot, clearArray: true);
        }
    }
}
