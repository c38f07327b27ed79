namespace Crunchfield.Engine;

/// <summary>
/// A behaviour attached to a game object. The engine calls, in this order: <see cref="Awake"/> once when the
/// object is first active after it was built (all wakes of one scene or template before any start),
/// <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> once before its first
/// per-frame call, then <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> and
/// <see cref="LateUpdate"/> per frame while active and enabled; <see cref="OnDisable"/> and finally
/// <see cref="OnDestroy"/>. Inactive objects receive nothing.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal bool Awakened;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Queued;

    /// <summary>Disabled components get no per-frame calls; their routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EngineRuntime.Current?.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Awakened && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called once when this object's body begins touching another (never again while they stay in contact).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called once when another collider enters one of this object's trigger volumes, or this object enters a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs at once up to its first wait. It stops when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine, bool unscaledTime = false) =>
        EngineRuntime.Require().Routines.Start(this, routine, unscaledTime);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineRuntime.Current?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(Action call, float delay) => EngineRuntime.Require().Timers.Add(this, call, delay, -1f);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action call, float delay, float interval) =>
        EngineRuntime.Require().Timers.Add(this, call, delay, MathF.Max(interval, 1e-4f));

    public void CancelInvoke() => EngineRuntime.Current?.Timers.Cancel(this, null);

    public void CancelInvoke(Action call) => EngineRuntime.Current?.Timers.Cancel(this, call);

    public bool IsInvoking(Action call) => EngineRuntime.Current?.Timers.IsPending(this, call) ?? false;

    public bool IsInvoking() => EngineRuntime.Current?.Timers.IsPending(this, null) ?? false;

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
