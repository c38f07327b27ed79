/*
 * Carries components from creation through waking, starting, per-frame calls and destruction, with
 * the flags Queued, Awakened, EnabledCalled, Started and IsDestroyed recording how far one has
 * come. TryAwake enters a component in the update lists and in pendingStart; RunStarts later sets
 * Started, without which RunList passes it over. EngineRuntime.RunFrame sets the order: starts,
 * fixed updates, starts again, updates, late updates, then ProcessDestroys. Destruction only marks
 * things dead and leaves the shared lists alone until Compact sweeps them. Hooks run through Call
 * and may re-enter this code, so flags are set before a hook is called and walks often use copies.
 */
namespace Crunchfield.Engine;

/// <summary>
/// Keeps every live object and calls its components' lifecycle hooks in the documented order.
/// Objects built inside a construction (a scene build or a template instantiation) wake together when
/// it ends, so scene data set after AddComponent is visible in Awake.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime runtime;
    private readonly List<GameObject> objects = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> lateUpdaters = new();
    /// <summary>
    /// Awakened components whose Start has not run; one that is disabled or inactive stays here
    /// across frames.
    /// </summary>
    private readonly List<Component> pendingStart = new();
    /// <summary>
    /// The top entry collects new components and may name the scene for new objects. An empty stack
    /// means components wake as soon as they are added.
    /// </summary>
    private readonly Stack<Construction> constructions = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<Component> startBatch = new();
    private bool runningStarts;
    // Set whenever something is destroyed, so a frame without destroys skips sweeping the lists.
    private bool needsCompact;
    // Snapshot lists for walking a tree whose hooks may add, remove or reparent things; reused between calls.
    private readonly Stack<List<Component>> componentSnapshots = new();
    private readonly Stack<List<Transform>> childSnapshots = new();

    public Lifecycle(EngineRuntime runtime) => this.runtime = runtime;

    public int ObjectCount => objects.Count;

    public IReadOnlyList<GameObject> Objects => objects;

    // ---- construction -------------------------------------------------------------------------

    /// <summary>Components created inside a construction wait here until it ends.</summary>
    internal sealed class Construction(Scene? scene)
    {
        public Scene? Scene { get; } = scene;
        public List<Component> Queued { get; } = new();
    }

    /// <summary>
    /// A nested construction inherits the scene of the one around it; an outermost one has none, so
    /// Register falls back to the active scene.
    /// </summary>
    public void BeginConstruction() => constructions.Push(new Construction(constructions.Count > 0 ? constructions.Peek().Scene : null));

    public void EndConstruction()
    {
        var done = constructions.Pop();
        // An inner construction hands its components outward, so only the end of the outermost one
        // wakes anything. The stack is already popped here, so a component added by an Awake wakes
        // at once and does not grow the list being walked.
        if (constructions.Count > 0) constructions.Peek().Queued.AddRange(done.Queued);
        else WakeAll(done.Queued);
    }

    /// <summary>Runs a scene build step with new objects going into <paramref name="construction"/>'s scene.</summary>
    public void BuildInto(Construction construction, Action step)
    {
        // Unlike EndConstruction, this wakes nothing: the components stay in the construction's
        // Queued list until WakeAll is called with it, so several steps can fill one construction.
        constructions.Push(construction);
        try
        {
            step();
        }
        finally
        {
            constructions.Pop();
        }
    }

    public void WakeAll(List<Component> queued)
    {
        // Flags are cleared for the whole batch first, because TryAwake refuses a queued
        // component. An Awake that activates another object of the batch can then wake it early,
        // and the second loop skips it as already awakened.
        foreach (var c in queued) c.Queued = false;
        foreach (var c in queued) TryAwake(c);
    }

    // ---- registration -------------------------------------------------------------------------

    public void Register(GameObject go, Transform? parent)
    {
        objects.Add(go);
        var scene = constructions.Count > 0 && constructions.Peek().Scene is { } s ? s : runtime.Scenes.Active;
        go.Scene = scene;
        scene.AddRoot(go);
        // The object enters a scene before it is parented, so it has one even when no parent is
        // given.
        if (parent is not null) go.Transform.SetParent(parent, false);
    }

    public void OnReparented(GameObject go)
    {
        var parent = go.Transform.Parent;
        // A child takes its parent's scene along with its whole subtree. An object moved to no
        // parent keeps the scene it had.
        if (parent is not null) SetScene(go, parent.GameObject.Scene);
        RefreshActive(go);
    }

    /// <summary>
    /// Changes only the Scene references down the tree; root lists are the caller's job, as
    /// MakePersistent shows.
    /// </summary>
    private static void SetScene(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetScene(c.GameObject, scene);
    }

    public void MakePersistent(GameObject root)
    {
        if (root.Scene == runtime.Scenes.Persistent) return;
        root.Scene?.RemoveRoot(root);
        runtime.Scenes.Persistent.AddRoot(root);
        SetScene(root, runtime.Scenes.Persistent);
    }

    public void OnComponentAdded(Component c)
    {
        // Transforms get no hooks and never become Awakened; DestroyTree marks them destroyed
        // itself.
        if (c is Transform) return;
        if (constructions.Count > 0)
        {
            c.Queued = true;
            constructions.Peek().Queued.Add(c);
        }
        else TryAwake(c);
    }

    private void TryAwake(Component c)
    {
        // A component on an inactive object is left unawakened, and Propagate comes back here when
        // the object first becomes active.
        if (c.Awakened || c.Queued || c.IsDestroyed || !c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyed) return;
        // Set before the hook runs, so an Awake that toggles its own object cannot be entered a
        // second time.
        c.Awakened = true;
        var kind = CallbackTable.For(c.GetType());
        if (kind.HasUpdate) updaters.Add(c);
        if (kind.HasFixedUpdate) fixedUpdaters.Add(c);
        if (kind.HasLateUpdate) lateUpdaters.Add(c);
        Call(c, Hook.Awake);
        // Asked again after Awake, which may have disabled, deactivated or destroyed the
        // component.
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledCalled = true;
            Call(c, Hook.OnEnable);
        }
        // Added even when disabled, since StartAll keeps it waiting. A duplicate entry does no
        // harm because StartAll skips whatever has Started.
        pendingStart.Add(c);
    }

    // ---- activation ---------------------------------------------------------------------------

    public void RefreshActive(GameObject go)
    {
        // A root has no parent to switch it off, so it counts as having an active one.
        bool parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        // An object is active only if it and all its ancestors are. Activating a parent whose
        // child has ActiveSelf false gives true && false for that child, so the child and
        // everything below it stay inactive.
        bool now = parentActive && go.ActiveSelf;
        if (now != go.ActiveInHierarchy)
        {
            // Updated before the hooks, so they see the new state when they read
            // ActiveInHierarchy.
            go.ActiveInHierarchy = now;
            var components = RentSnapshot(componentSnapshots, go.Components);
            foreach (var c in components)
            {
                if (c is Transform || c.IsDestroyed) continue;
                if (now)
                {
                    if (!c.Awakened) TryAwake(c);
                    else EnableIfNeeded(c);
                }
                else if (c.Awakened)
                {
                    DisableIfNeeded(c);
                    // Deactivating the object stops its components' routines; disabling a single
                    // component goes through RefreshEnabled, which leaves them running.
                    runtime.Routines.StopAll(c);
                }
            }
            ReturnSnapshot(componentSnapshots, components);
        }
        var children = go.Transform.Children;
        if (children.Count == 0) return;
        var childList = RentSnapshot(childSnapshots, children);
        foreach (var child in childList) Propagate(child.GameObject, now);
        ReturnSnapshot(childSnapshots, childList);
    }

    private static List<T> RentSnapshot<T>(Stack<List<T>> pool, IReadOnlyList<T> source)
    {
        // A pooled list is empty because ReturnSnapshot clears it. The pool is a stack of lists
        // since Propagate recurses while still holding its child list, so each level needs its
        // own.
        var list = pool.Count > 0 ? pool.Pop() : new List<T>();
        for (int i = 0; i < source.Count; i++) list.Add(source[i]);
        return list;
    }

    // A hook that throws past Call (RethrowExceptions) just leaves its list to the collector.
    private static void ReturnSnapshot<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    public void RefreshEnabled(Component c)
    {
        // Before waking there is nothing to do, as TryAwake reads Enabled itself.
        if (!c.Awakened || c.IsDestroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) EnableIfNeeded(c);
        else DisableIfNeeded(c);
    }

    private void EnableIfNeeded(Component c)
    {
        // EnabledCalled keeps OnEnable and OnDisable strictly alternating: a second enable without
        // a disable between them calls nothing.
        if (c.EnabledCalled || !c.Enabled) return;
        c.EnabledCalled = true;
        Call(c, Hook.OnEnable);
        // Makes sure an unstarted component is waiting for Start. During StartAll it may also sit
        // in the running batch; whichever list reaches it second skips it.
        if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, Hook.OnDisable);
    }

    // ---- per-frame calls ----------------------------------------------------------------------

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // A Start that steps the frame itself (a test host) gets its own list rather than the shared one.
        var batch = runningStarts ? new List<Component>() : startBatch;
        // Only the outermost call resets the flag; a nested one doing so would let a later call
        // reuse startBatch while it is still being walked.
        bool outer = !runningStarts;
        runningStarts = true;
        // Moving the entries out first lets a Start add components to pendingStart without
        // disturbing this walk; those start at the next RunStarts.
        batch.AddRange(pendingStart);
        pendingStart.Clear();
        try
        {
            StartAll(batch);
        }
        finally
        {
            batch.Clear();
            if (outer) runningStarts = false;
        }
    }

    private void StartAll(List<Component> batch)
    {
        foreach (var c in batch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                pendingStart.Add(c); // starts when it first becomes active and enabled
                continue;
            }
            // Set before the call, so a Start that throws is not retried and the component still
            // receives its updates.
            c.Started = true;
            Call(c, Hook.Start);
        }
    }

    public void RunUpdates() => RunList(updaters, Hook.Update);

    public void RunFixedUpdates() => RunList(fixedUpdaters, Hook.FixedUpdate);

    public void RunLateUpdates() => RunList(lateUpdaters, Hook.LateUpdate);

    private void RunList(List<Component> list, Hook hook)
    {
        // The count is fixed up front, so components that wake during the pass are not visited in
        // it. Walking by index also allows the list to grow, where an enumerator would throw.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, hook);
        }
    }

    /// <summary>Calls a hook, logging instead of unwinding the frame when it throws: one broken component must not stop the game.</summary>
    internal static void Call(Component c, Hook hook, object? arg = null)
    {
        try
        {
            // Only the last two hooks read arg: CollisionEnter needs a Collision and TriggerEnter
            // a Collider. The casts sit inside the try, so a wrong type is logged as that
            // component's error.
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.CollisionEnter: c.OnCollisionEnter((Collision)arg!); break;
                case Hook.TriggerEnter: c.OnTriggerEnter((Collider)arg!); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.GameObject?.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (EngineRuntime.Current?.Options.RethrowExceptions == true) throw;
        }
    }

    // ---- finding ------------------------------------------------------------------------------

    private bool Findable(GameObject go, bool includeInactive) =>
        !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy) && go.Scene is { IsLoaded: true };

    public GameObject? Find(string nameOrPath)
    {
        // The leading slash is dropped, so it does not anchor the path at a root. As names are
        // split at slashes, an object with a slash in its name cannot be found.
        var parts = nameOrPath.TrimStart('/').Split('/');
        foreach (var go in objects)
        {
            if (!Findable(go, false) || go.Name != parts[^1]) continue;
            if (parts.Length == 1) return go;
            // A path must match the object's chain of parents, ending at any depth.
            Transform? t = go.Transform;
            bool match = true;
            // For "Canvas/Panel/Exit" the object is already known to be named Exit; i = 1 checks
            // its parent against Panel, then i = 0 checks the grandparent against Canvas.
            for (int i = parts.Length - 2; i >= 0 && match; i--)
            {
                t = t?.Parent;
                match = t is not null && t.GameObject.Name == parts[i];
            }
            if (match) return go;
        }
        return null;
    }

    /// <summary>The first findable object with <paramref name="tag"/>, by a plain walk: a per-frame search allocates nothing.</summary>
    public GameObject? FirstWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.Tag == tag && Findable(go, false)) return go;
        return null;
    }

    /// <summary>
    /// Walks the live list lazily, so creating an object between two results makes the enumeration
    /// throw; copy the results before doing so.
    /// </summary>
    public IEnumerable<GameObject> FindAllWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.Tag == tag && Findable(go, false)) yield return go;
    }

    /// <summary>Every object tagged <paramref name="tag"/> into <paramref name="results"/> (cleared first), in the order <see cref="FindAllWithTag"/> gives.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var go in objects)
            if (go.Tag == tag && Findable(go, false)) results.Add(go);
    }

    /// <summary>What <see cref="FindObjectsOfType{T}(bool)"/> gives, into <paramref name="results"/> (cleared first): for callers every frame.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        foreach (var go in objects)
        {
            // includeInactive lifts both the active and the Enabled test, but destroyed objects
            // and scenes that are not loaded stay excluded.
            if (!Findable(go, includeInactive)) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) results.Add(t);
        }
    }

    /// <summary>
    /// Lazy, so a caller wanting only the first match stops the walk there. Awakened is not tested:
    /// a component still queued by a construction can be returned.
    /// </summary>
    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (!Findable(go, includeInactive)) continue;
            var components = go.Components;
            // By index: an interface enumerator per object would allocate for every object of the scene.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) yield return t;
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    public void ScheduleDestroy(EngineObject target, float delay)
    {
        // The delayed call only queues the target. RunFrame runs timers before ProcessDestroys, so
        // the target goes at the end of the frame in which the delay runs out. A target queued
        // twice is skipped the second time by DestroyNow.
        if (delay > 0f) runtime.Timers.Add(null, () => { if (!target.IsDestroyed) destroyQueue.Add(target); }, delay, -1f);
        else destroyQueue.Add(target);
    }

    public void ProcessDestroys()
    {
        // OnDisable and OnDestroy hooks may queue more targets; looping until the queue is empty
        // destroys those in the same frame.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var t in batch) DestroyNow(t);
        }
        if (needsCompact) Compact();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyTree(go, detach: true); break;
            // Destroying a transform takes its whole object along, since an object cannot exist
            // without one.
            case Transform tr: DestroyTree(tr.GameObject, detach: true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        // Every awakened component of the object is disabled before the first OnDestroy, so
        // OnDisable hooks run while their sibling components still exist.
        foreach (var c in go.Components)
            if (c.Awakened && !c.IsDestroyed) DisableIfNeeded(c);
        // Copied because DestroyComponent removes entries from this list.
        foreach (var c in go.Components.ToArray())
            if (c is not Transform) DestroyComponent(c);
        // Children go after the object's own components, so a parent's hooks run first. They are
        // not detached one by one, as the whole tree dies together.
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject, detach: false);
        if (detach)
        {
            go.Transform.DetachFromParent();
            go.Scene?.RemoveRoot(go);
        }
        // The destroyed marks come after all hooks, so during OnDestroy the object still reports
        // itself as not destroyed.
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
        needsCompact = true;
        go.ActiveInHierarchy = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // A component that never woke gets neither OnDisable nor OnDestroy, so anything set up
        // outside Awake is not released by these hooks.
        if (c.Awakened)
        {
            DisableIfNeeded(c);
            Call(c, Hook.OnDestroy);
        }
        c.IsDestroyed = true;
        needsCompact = true;
        // Done after OnDestroy, so routines and timed calls the hook itself starts for this
        // component are ended too.
        runtime.Routines.StopAll(c);
        runtime.Timers.Cancel(c, null);
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>Destroys every object of a scene at once (a scene unload).</summary>
    public void DestroyScene(Scene scene)
    {
        // Roots are not detached singly because ClearRoots empties the scene's list in one go
        // afterwards.
        foreach (var root in scene.Roots.ToArray()) DestroyTree(root, detach: false);
        scene.ClearRoots();
        Compact();
    }

    /// <summary>Destroys every object at once, the long-lived ones too (the end of a run).</summary>
    public void DestroyAll()
    {
        destroyQueue.Clear();
        // Starts from parentless objects only, as DestroyTree reaches the rest. The copy is needed
        // because hooks may create objects and so change the list.
        foreach (var go in objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent is null) DestroyTree(go, detach: true);
        Compact();
    }

    private void Compact()
    {
        // Removal keeps the remaining order, so hooks go on being called in the order the
        // components woke. It shifts indices, so it must not run while RunList is walking one of
        // these lists.
        needsCompact = false;
        objects.RemoveAll(o => o.IsDestroyed);
        updaters.RemoveAll(c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        lateUpdaters.RemoveAll(c => c.IsDestroyed);
        pendingStart.RemoveAll(c => c.IsDestroyed);
    }
}
