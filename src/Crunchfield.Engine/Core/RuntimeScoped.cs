namespace Crunchfield.Engine;

/// <summary>
/// Static state that belongs to one engine run: a new runtime (each test, each launch) sees fresh defaults
/// instead of whatever the previous run left behind. Hold a class's statics (fields, event listeners) in one
/// <typeparamref name="T"/> and reach them through <see cref="Value"/>.
/// </summary>
public sealed class RuntimeScoped<T> where T : class, new()
{
    private EngineRuntime? owner;
    private T value = new();

    public T Value
    {
        get
        {
            var current = EngineRuntime.Current;
            if (!ReferenceEquals(current, owner))
            {
                owner = current;
                value = new T();
            }
            return value;
        }
    }
}
