using Crunchfield.Engine;

namespace Crunchfield.Platform.Ads;

/// <summary>
/// One rewarded video for one ad unit: load it once, show it at most once. Loading takes
/// <see cref="GameSettings.AdLoadSeconds"/> real seconds; showing puts a full-screen overlay over the game that plays
/// for <see cref="GameSettings.AdVideoSeconds"/> with a countdown. The reward is earned when the countdown runs out;
/// closing before that earns nothing. Every event is raised on the main thread at the start of a frame.
/// Where the game has a reel of the player's own play (<see cref="AdService.Reels"/>), that is shown instead of the
/// overlay, with the same events: the reward once it has been watched to the end, nothing when closed before.
/// Settings can force load and show failures (<see cref="GameSettings.ForceAdLoadFailure"/>, <see cref="GameSettings.ForceAdShowFailure"/>).
/// </summary>
public sealed class RewardedVideoAd
{
    private readonly AdRuntime service;
    private RewardedVideoOverlay? overlay;
    private bool rewardGiven;

    public RewardedVideoAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? "";
        service = AdRuntime.Require();
    }

    public string AdUnitId { get; }

    public RewardedVideoState State { get; private set; } = RewardedVideoState.New;

    public bool IsLoaded => State == RewardedVideoState.Loaded;

    /// <summary>What this unit pays for a watched video.</summary>
    public AdReward Reward { get; } = new("Reward", 1);

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    /// <summary>The video is on screen.</summary>
    public event Action? Opened;

    public event Action<AdError>? ShowFailed;

    /// <summary>The player watched the video to the end.</summary>
    public event Action<AdReward>? RewardEarned;

    /// <summary>The overlay was closed, with or without the reward.</summary>
    public event Action? Closed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State != RewardedVideoState.New)
        {
            Log.Warning($"A rewarded video for '{AdUnitId}' is loaded only once; this request is ignored.");
            return;
        }
        if (!service.Initialized)
        {
            FailLoad(new AdError(AdErrorCode.NotInitialized, "The ad service has not finished initialising."));
            return;
        }
        if (string.IsNullOrWhiteSpace(AdUnitId))
        {
            FailLoad(new AdError(AdErrorCode.InvalidRequest, "The request has no ad unit identifier."));
            return;
        }
        State = RewardedVideoState.Loading;
        var settings = GameSettings.Current;
        service.After(settings.AdLoadSeconds, () =>
        {
            if (State != RewardedVideoState.Loading) return;
            if (GameSettings.Current.ForceAdLoadFailure)
            {
                State = RewardedVideoState.FailedToLoad;
                LoadFailed?.Invoke(new AdError(AdErrorCode.NoFill, "No ad was available for this request."));
                return;
            }
            State = RewardedVideoState.Loaded;
            Loaded?.Invoke();
        });
    }

    /// <summary>Shows the loaded video over everything; a video that is not loaded, or was already shown, fails to show.</summary>
    public void Show()
    {
        AdError? problem = State switch
        {
            RewardedVideoState.Loaded => null,
            RewardedVideoState.New or RewardedVideoState.Loading or RewardedVideoState.FailedToLoad =>
                new AdError(AdErrorCode.NotReady, "The ad has not finished loading."),
            _ => new AdError(AdErrorCode.AlreadyUsed, "This ad was already shown."),
        };
        if (problem is null && service.Showing is not null)
            problem = new AdError(AdErrorCode.InternalError, "Another ad is on screen.");
        if (problem is null && GameSettings.Current.ForceAdShowFailure)
            problem = new AdError(AdErrorCode.InternalError, "The video could not be played.");
        if (problem is not null)
        {
            if (State == RewardedVideoState.Loaded) State = RewardedVideoState.FailedToShow;
            service.Post(() => ShowFailed?.Invoke(problem));
            return;
        }

        State = RewardedVideoState.Showing;
        service.Showing = this;
        if (service.Reels?.Invoke() is { } reel) service.After(0f, () => Watch(reel));
        else overlay = RewardedVideoOverlay.Open(this, GameSettings.Current.AdVideoSeconds);
        service.Post(() => Opened?.Invoke());
    }

    /// <summary>Looks at the reel a few times a second (real time: the game is stopped while it shows) until it is over.</summary>
    private void Watch(IVideoReel reel)
    {
        if (State != RewardedVideoState.Showing) return;
        switch (reel.WatchedToEnd)
        {
            case null:
                service.After(0.1f, () => Watch(reel));
                return;
            case true:
                OnWatchedToEnd();
                break;
        }
        OnOverlayClosed();
    }

    /// <summary>Drops the video: a pending load never completes, an overlay on screen goes away without any event.</summary>
    public void Destroy()
    {
        if (State == RewardedVideoState.Destroyed) return;
        bool wasShowing = State == RewardedVideoState.Showing;
        State = RewardedVideoState.Destroyed;
        if (wasShowing) Dismiss();
    }

    /// <summary>The overlay's countdown ran out: the reward is earned, once.</summary>
    internal void OnWatchedToEnd()
    {
        if (State != RewardedVideoState.Showing || rewardGiven) return;
        rewardGiven = true;
        var reward = Reward;
        service.Post(() => RewardEarned?.Invoke(reward));
    }

    /// <summary>The player closed the overlay (before or after the end).</summary>
    internal void OnOverlayClosed()
    {
        if (State != RewardedVideoState.Showing) return;
        State = RewardedVideoState.Closed;
        Dismiss();
        service.Post(() => Closed?.Invoke());
    }

    private void FailLoad(AdError error)
    {
        State = RewardedVideoState.FailedToLoad;
        service.Post(() => LoadFailed?.Invoke(error));
    }

    private void Dismiss()
    {
        if (ReferenceEquals(service.Showing, this)) service.Showing = null;
        if (overlay is not null && EngineObject.Alive(overlay)) EngineObject.Destroy(overlay.GameObject);
        overlay = null;
    }
}
