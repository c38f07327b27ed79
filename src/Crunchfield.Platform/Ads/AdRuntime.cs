using System.Collections.Concurrent;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Ads;

/// <summary>
/// One engine run's ad service: its initialisation state, its timers (on the unscaled clock, so a paused game still
/// loads and plays videos) and the queue through which every notification reaches the game's main thread, drained
/// at the start of each frame.
/// </summary>
internal sealed class AdRuntime : IFrameStartSystem
{
    private static volatile AdRuntime? latest;

    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly List<(double Due, long Order, Action Action)> timers = new();
    private readonly List<Action<AdInitStatus>> initCallbacks = new();
    private long order;

    public AdRuntime()
    {
        Owner = EngineRuntime.Current;
        latest = this;
    }

    public EngineRuntime? Owner { get; }

    public bool Initialized { get; private set; }

    public bool Initializing { get; private set; }

    public bool PauseAppWhileFullScreen { get; set; }

    public AdRequestConfiguration RequestConfiguration { get; set; } = new();

    public VideoTrailer Trailer { get; set; } = VideoTrailer.None;

    /// <summary>The video on screen, if any: one full-screen ad at a time.</summary>
    public RewardedVideoAd? Showing { get; set; }

    /// <summary>Where reels of the player's own play come from (see <see cref="AdService.Reels"/>).</summary>
    public Func<IVideoReel?>? Reels { get; set; }

    /// <summary>The current run's service, created on the main thread on first use.</summary>
    public static AdRuntime Require()
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("The ad service needs a running engine.");
        return runtime.GetSystem<AdRuntime>();
    }

    /// <summary>The current run's service for a call from any thread; null when there is none yet.</summary>
    public static AdRuntime? ForAnyThread()
    {
        var service = latest;
        var runtime = EngineRuntime.Current;
        return service is not null && runtime is not null && ReferenceEquals(service.Owner, runtime) ? service : null;
    }

    public void Initialize(Action<AdInitStatus>? onComplete)
    {
        if (onComplete is not null) initCallbacks.Add(onComplete);
        if (Initialized)
        {
            CompleteInitialisation();
            return;
        }
        if (Initializing) return;
        Initializing = true;
        After(GameSettings.Current.AdInitSeconds, () =>
        {
            Initializing = false;
            Initialized = true;
            CompleteInitialisation();
        });
    }

    private void CompleteInitialisation()
    {
        var status = new AdInitStatus(true, "rewarded video ready");
        foreach (var callback in initCallbacks) Post(() => callback(status));
        initCallbacks.Clear();
    }

    /// <summary>Queues <paramref name="action"/> for the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => mainThread.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> at the first frame start at least <paramref name="seconds"/> real seconds from now.</summary>
    public void After(float seconds, Action action) => timers.Add((Time.UnscaledTime + Math.Max(0f, seconds), order++, action));

    public void FrameStart()
    {
        double now = Time.UnscaledTime + 1e-5;
        // Timers wait for many frames: sort and remove only on the frame one falls due.
        if (AnyDue(now)) RunDue(now);
        // Only what is queued now: a notification that queues another runs it next frame, never in a loop.
        for (int n = mainThread.Count; n > 0 && mainThread.TryDequeue(out var action); n--) Run(action);
    }

    private bool AnyDue(double now)
    {
        foreach (var t in timers)
            if (t.Due <= now) return true;
        return false;
    }

    private void RunDue(double now)
    {
        var due = timers.Where(t => t.Due <= now).OrderBy(t => t.Due).ThenBy(t => t.Order).ToList();
        timers.RemoveAll(t => t.Due <= now);
        foreach (var t in due) Run(t.Action);
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (EngineRuntime.Current?.Options.RethrowExceptions != true)
        {
            // A faulty receiver must not stop the service from delivering the notifications after it.
            Log.Error($"An ad notification handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
