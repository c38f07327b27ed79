using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>A named, tagged object in a scene: a transform, its children and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = Tags.Untagged;

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of the scene being built (else the active scene).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Runtime = EngineRuntime.Require();
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Runtime.Lifecycle.Register(this, parent);
        ActiveInHierarchy = parent is null ? true : parent.GameObject.ActiveInHierarchy;
        Runtime.Lifecycle.OnComponentAdded(Transform);
    }

    internal EngineRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Object layer 0..31, used by physics filtering and ray casts.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the object survives scene loads.</summary>
    public bool IsPersistent => Scene?.IsPersistent ?? false;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Runtime.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.GameObject = this;
        components.Add(c);
        Kinds |= c switch
        {
            UI.RectTransform => ComponentKinds.RectTransform,
            UI.Canvas => ComponentKinds.Canvas,
            UI.ContentSizeFitter => ComponentKinds.ContentSizeFitter,
            UI.LayoutGroup => ComponentKinds.LayoutGroup,
            Rigidbody => ComponentKinds.Rigidbody,
            _ => ComponentKinds.None,
        };
        Runtime.Lifecycle.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The kinds of component this object has ever been given (see <see cref="ComponentKinds"/>).</summary>
    internal ComponentKinds Kinds { get; private set; }

    /// <summary><see cref="GetComponent{T}"/> for a kind in <see cref="Kinds"/>: null at once when the object never had one.</summary>
    internal T? GetComponent<T>(ComponentKinds kind) where T : class => (Kinds & kind) != 0 ? GetComponent<T>() : null;

    public T? GetComponent<T>() where T : class
    {
        // By index: no enumerator, as layout and physics ask this of many objects every frame.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same components, into <paramref name="results"/> (cleared first): a caller that asks every frame reuses one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, includeInactive, results);

        static void Collect(GameObject g, bool inactive, List<T> into)
        {
            if (!inactive && !g.ActiveInHierarchy) return;
            var own = g.components;
            for (int i = 0; i < own.Count; i++)
                if (!own[i].IsDestroyed && own[i] is T found) into.Add(found);
            var t = g.Transform;
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, inactive, into);
        }
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void OnParentChanged() => Runtime.Lifecycle.OnReparented(this);

    /// <summary>Finds an active object by name, or by a path of names such as "Canvas/Panel/Exit".</summary>
    public static GameObject? Find(string nameOrPath) => EngineRuntime.Require().Lifecycle.Find(nameOrPath);

    /// <summary>The first active object carrying <paramref name="tag"/>.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Require().Lifecycle.FirstWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Require().Lifecycle.FindAllWithTag(tag).ToArray();

    /// <summary>The same objects into <paramref name="results"/> (cleared first), making no array: for callers every frame.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => EngineRuntime.Require().Lifecycle.FindAllWithTag(tag, results);

    /// <summary>The first live, active-and-enabled component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().Lifecycle.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().Lifecycle.FindObjectsOfType<T>(includeInactive).ToArray();

    /// <summary>The same components into <paramref name="results"/> (cleared first), making no array: for callers every frame.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineRuntime.Require().Lifecycle.FindObjectsOfType(results, includeInactive);

    /// <summary>Marks a root object (and so its whole tree) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => EngineRuntime.Require().Lifecycle.MakePersistent(go.Transform.Root.GameObject);

    /// <summary>Builds a fresh copy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = template.Instantiate(parent, position, rotation);
        return go;
    }

    public override string ToString() => Name;
}
