namespace Crunchfield.Engine;

/// <summary>
/// A scene the game can load: a name, a build index and a builder. A builder that yields progress
/// (0..1) after each chunk lets an asynchronous load spread object creation over frames.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<IEnumerable<float>> buildSteps;

    public SceneDefinition(string name, int buildIndex, Func<IEnumerable<float>> buildSteps)
    {
        Name = name;
        BuildIndex = buildIndex;
        this.buildSteps = buildSteps;
    }

    public SceneDefinition(string name, int buildIndex, Action build)
        : this(name, buildIndex, () => Once(build))
    {
    }

    public string Name { get; }

    public int BuildIndex { get; }

    internal IEnumerable<float> Build() => buildSteps();

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    public override string ToString() => $"{BuildIndex}: {Name}";
}
