namespace Crunchfield.Platform.Ads;

/// <summary>
/// The ad service of the game (rewarded videos only). Initialisation completes a short while after it is asked for
/// (<see cref="GameSettings.AdInitSeconds"/>) and its callback, like every notification of the service, arrives on
/// the game's main thread at the start of a frame.
/// </summary>
public static class AdService
{
    public static bool IsInitialized => AdRuntime.Require().Initialized;

    /// <summary>
    /// Whether the whole app pauses while a full-screen ad is displayed. Honoured by the phone build only; on the
    /// desktop the caller stops game time itself.
    /// </summary>
    public static bool PauseAppWhileFullScreen
    {
        get => AdRuntime.Require().PauseAppWhileFullScreen;
        set => AdRuntime.Require().PauseAppWhileFullScreen = value;
    }

    public static AdRequestConfiguration RequestConfiguration => AdRuntime.Require().RequestConfiguration;

    public static void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        AdRuntime.Require().RequestConfiguration = configuration;
    }

    /// <summary>Starts initialisation; <paramref name="onComplete"/> runs once it is done (at once, next frame, if it already is).</summary>
    public static void Initialize(Action<AdInitStatus>? onComplete) => AdRuntime.Require().Initialize(onComplete);

    /// <summary>The words the rewarded video's trailer shows (the game's own, handed in at start-up).</summary>
    public static VideoTrailer Trailer
    {
        get => AdRuntime.Require().Trailer;
        set => AdRuntime.Require().Trailer = value ?? VideoTrailer.None;
    }

    /// <summary>
    /// Starts a reel of the player's own play to show as the rewarded video, or gives null when there is nothing fit
    /// for one (the advert card is shown then). Unset, the card is always shown.
    /// </summary>
    public static Func<IVideoReel?>? Reels
    {
        get => AdRuntime.Require().Reels;
        set => AdRuntime.Require().Reels = value;
    }

    /// <summary>True while a full-screen video is on screen.</summary>
    public static bool IsShowingFullScreen => AdRuntime.Require().Showing is not null;
}
