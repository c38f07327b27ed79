using Crunchfield.Engine;

namespace Crunchfield.Platform.Analytics;

/// <summary>
/// The game's analytics service: initialise once, then report progression events (a status and up to three
/// progression texts) and resource events (direction, currency, amount, item type, item id). Each event is appended
/// to <c>analytics.db</c> in the data folder at once; without a data folder (tests) events stay in memory.
/// Events reported before initialisation wait and are written when it happens, as a real service queues them.
/// Reporting never throws into the game: a file that cannot be written is logged once and the run goes on.
/// </summary>
public static class Analytics
{
    /// <summary>True once <see cref="Initialize"/> has run in the current engine run.</summary>
    public static bool IsInitialized => Service()?.Initialized ?? false;

    /// <summary>
    /// The events of the current run, in order (at most the last 10 000), including
    /// those still waiting for initialisation.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> RecentEvents => Service()?.Recent ?? [];

    /// <summary>Where the events are written; null while in memory only.</summary>
    public static string? DatabasePath => Service()?.DatabasePath;

    /// <summary>Opens the event file and writes anything reported so far. A second call does nothing.</summary>
    public static void Initialize() => Service()?.Initialize();

    public static void SendProgression(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null)
    {
        ArgumentNullException.ThrowIfNull(progression01);
        // Like a progression path, a third level without a second is meaningless; it is kept in order anyway.
        Service()?.Report(new AnalyticsEvent
        {
            Kind = AnalyticsEventKind.Progression,
            Status = status,
            Progression01 = progression01,
            Progression02 = progression02,
            Progression03 = progression03,
        });
    }

    public static void SendResource(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        ArgumentNullException.ThrowIfNull(currency);
        ArgumentNullException.ThrowIfNull(itemType);
        ArgumentNullException.ThrowIfNull(itemId);
        Service()?.Report(new AnalyticsEvent
        {
            Kind = AnalyticsEventKind.Resource,
            Flow = flow,
            Currency = currency,
            Amount = amount,
            ItemType = itemType,
            ItemId = itemId,
        });
    }

    private static AnalyticsService? Service()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            Log.Warning("An analytics call was made with no engine running; it is ignored.");
            return null;
        }
        return runtime.GetSystem<AnalyticsService>();
    }
}
