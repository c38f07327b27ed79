namespace Crunchfield.Engine;

/// <summary>
/// A class's static <c>instance</c> held per engine run: each run (each launch, each test, tests side by side)
/// starts with none and sees only the instance that claimed the place in it.
/// </summary>
public sealed class RuntimeInstance<T> where T : class
{
    private readonly RuntimeScoped<Holder> holder = new();

    public T? Value
    {
        get => holder.Value.Instance;
        set => holder.Value.Instance = value;
    }

    private sealed class Holder
    {
        public T? Instance;
    }
}
