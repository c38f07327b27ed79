namespace Crunchfield.Platform.Ads;

/// <summary>The ad service's main-thread executor: work queued here runs on the game's main thread at the start of the next frame.</summary>
public static class AdMainThread
{
    /// <summary>Queues <paramref name="action"/>; safe from any thread once the ad service exists in this run.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var service = AdRuntime.ForAnyThread() ?? AdRuntime.Require();
        service.Post(action);
    }
}
