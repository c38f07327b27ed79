namespace Crunchfield.Engine.UI;

/// <summary>A list of listeners called with a value (a slider's value, a toggle's state, an input field's text).</summary>
public sealed class UiCallback<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e) when (EngineRuntime.Current is not { Options.RethrowExceptions: true })
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
