/*
 * Carries a scene change from request to activation. Request only queues an operation; Step,
 * called once per frame, takes the oldest one, builds it through the runtime's Lifecycle and calls
 * Activate when it is ready. One load is in progress at a time, held in current, and later
 * requests wait behind it. The caller follows its load through the returned SceneLoadOperation,
 * whose progress and completion are set here.
 */
namespace Crunchfield.Engine;

/// <summary>
/// Holds the registered scenes and the active one, and runs loads at the start of each frame. A load
/// builds the new scene (all at once, or one builder chunk per frame when asynchronous), then destroys
/// the old scene's objects, except those marked to survive, and wakes the new ones.
/// </summary>
internal sealed class SceneDirector
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Queue<(SceneLoadOperation Op, bool Async)> requests = new();
    private PendingLoad? current;

    private sealed class PendingLoad(SceneLoadOperation op, bool async, Scene scene, Lifecycle.Construction construction, IEnumerator<float> steps)
    {
        public SceneLoadOperation Op { get; } = op;
        public bool Async { get; } = async;
        public Scene Scene { get; } = scene;
        public Lifecycle.Construction Construction { get; } = construction;
        public IEnumerator<float> Steps { get; } = steps;
        public bool Built { get; set; }
    }

    public SceneDirector(EngineRuntime runtime)
    {
        this.runtime = runtime;
        // A placeholder, so Active is not null before the first load and Activate has an old scene
        // to destroy.
        Active = new Scene("(empty)", -1) { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", -1, persistent: true) { IsLoaded = true };
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    /// <summary>Raised as a loaded scene becomes the active one, before any of its objects wakes.</summary>
    public event Action<Scene>? Activated;

    public IEnumerable<SceneDefinition> Registered => byIndex.Values.OrderBy(d => d.BuildIndex);

    /// <summary>
    /// True from the request onwards, before building starts. ReplayRecorder relies on this to
    /// finish a recording while the old scene still stands.
    /// </summary>
    public bool IsLoading => current is not null || requests.Count > 0;

    public void Register(SceneDefinition definition)
    {
        // Registering the same name at the same index again replaces the definition; a different
        // name there throws before either table is changed.
        if (byIndex.TryGetValue(definition.BuildIndex, out var other) && other.Name != definition.Name)
            throw new InvalidOperationException($"Build index {definition.BuildIndex} is taken by '{other.Name}'.");
        byName[definition.Name] = definition;
        byIndex[definition.BuildIndex] = definition;
    }

    public SceneDefinition Resolve(string name) =>
        byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    public SceneDefinition Resolve(int buildIndex) =>
        byIndex.TryGetValue(buildIndex, out var d) ? d : throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));

    public bool Exists(string name) => byName.ContainsKey(name);

    public SceneLoadOperation Request(SceneDefinition definition, bool async)
    {
        var op = new SceneLoadOperation(definition);
        requests.Enqueue((op, async));
        return op;
    }

    /// <summary>Frame step 1: advance the current load, or begin the next requested one.</summary>
    public void Step()
    {
        if (current is null)
        {
            if (requests.Count == 0) return;
            var (op, async) = requests.Dequeue();
            var scene = new Scene(op.Definition.Name, op.Definition.BuildIndex);
            var construction = new Lifecycle.Construction(scene);
            IEnumerator<float>? steps = null;
            // Build runs inside BuildInto because a builder that is not a lazy iterator does its
            // work right at this call.
            runtime.Lifecycle.BuildInto(construction, () => steps = op.Definition.Build().GetEnumerator());
            current = new PendingLoad(op, async, scene, construction, steps!);
        }

        var load = current;
        if (!load.Built)
        {
            // A synchronous load loops until the builder is exhausted; an asynchronous one
            // advances once per Step. A builder with a single chunk therefore needs two Steps when
            // asynchronous: one to run it, one to find the end.
            do
            {
                bool more = false;
                runtime.Lifecycle.BuildInto(load.Construction, () => more = load.Steps.MoveNext());
                if (!more)
                {
                    load.Built = true;
                    break;
                }
                // Building fills only the first 0.9, so a yielded 0.5 shows as 0.45; Activate sets
                // the full 1.
                load.Op.Progress = 0.9f * GameMath.Clamp01(load.Steps.Current);
            }
            while (!load.Async);
            if (load.Built) load.Op.Progress = 0.9f;
            if (load.Async && !load.Built) return;
        }

        // A finished load held back stays in current, is checked again each Step and keeps later
        // requests waiting.
        if (load.Async && !load.Op.AllowSceneActivation) return;
        Activate(load);
    }

    private void Activate(PendingLoad load)
    {
        // Cleared first, so IsLoading inside the handlers below reflects only requests still
        // queued.
        current = null;
        var old = Active;
        runtime.Lifecycle.DestroyScene(old);
        load.Scene.IsLoaded = true;
        Active = load.Scene;
        Log.Info($"Scene loaded: {load.Scene.Name} (build index {load.Scene.BuildIndex})");
        // Must come between the swap and the waking: ReplayPlayer sets the random streams in this
        // event, and objects that draw as they wake need the recorded ones.
        Activated?.Invoke(load.Scene);
        runtime.Lifecycle.WakeAll(load.Construction.Queued);
        load.Op.Progress = 1f;
        // Set before the completion is raised, so its handlers already see the load as done.
        load.Op.IsDone = true;
        load.Op.RaiseCompleted();
    }
}
