namespace Crunchfield.Engine;

/// <summary>
/// Static state that belongs to one engine run: a new runtime (each test, each launch) sees fresh defaults
/// instead of whatever the previous run left behind, and runs side by side (parallel tests) each see their own.
/// Hold a class's statics (fields, event listeners) in one <typeparamref name="T"/> and reach them through
/// <see cref="Value"/>.
/// </summary>
public sealed class RuntimeScoped<T> where T : class, new()
{
    private static readonly Func<object> Make = static () => new T();

    // The run that asked last and its value: one run at a time is the common case, and it costs one comparison.
    private Slot? last;
    private Slot? outsideAnyRun;

    public T Value
    {
        get
        {
            var current = EngineRuntime.Current;
            var slot = last;
            if (slot is not null && ReferenceEquals(slot.Owner, current)) return slot.Value;
            slot = current is null
                ? outsideAnyRun ??= new Slot(null, new T())
                : new Slot(current, (T)current.Scoped(this, Make));
            last = slot;
            return slot.Value;
        }
    }

    private sealed record Slot(EngineRuntime? Owner, T Value);
}
