using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// A named object builder, what scene data calls a template object: every instantiation builds a fresh
/// tree. Its components wake only after the whole tree is built, so fields set by the builder are seen in Awake.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public GameObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var lifecycle = EngineRuntime.Require().Lifecycle;
        lifecycle.BeginConstruction();
        try
        {
            var root = build(parent);
            if (root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    public override string ToString() => Name;
}
