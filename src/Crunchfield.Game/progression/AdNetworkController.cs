using Crunchfield.Engine;
using Crunchfield.Platform;
using Crunchfield.Platform.Ads;

namespace Crunchfield.Game.Progression;

/// <summary>
/// The game's one adapter over the ad service, rewarded videos only: initialises the service once, loads and shows a
/// video on request with game time stopped while it is on screen, and turns "the player earned the reward" into the
/// game's <see cref="OnRewarded"/> event. Lives on an object that survives scene loads; the first one wins.
/// </summary>
public sealed class AdNetworkController : Component
{
    // Named "instance" so a new engine run clears it like every other manager's.
    private static readonly RuntimeInstance<AdNetworkController> Live = new();

    private static AdNetworkController? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    private bool timePaused;
    private float timeScaleBeforeVideo = 1f;

    /// <summary>The single live adapter.</summary>
    public static AdNetworkController? Instance => instance;

    /// <summary>Raised once per reward the player earns; every receiver runs (one added twice runs twice).</summary>
    public event RewardAction? OnRewarded;

    /// <summary>True once the ad service reported that initialisation is complete; requests before that are ignored.</summary>
    public bool adsStatus { get; private set; }

    /// <summary>The video of the latest request (none before the first).</summary>
    public RewardedVideoAd? rewardedAd { get; private set; }

    /// <summary>Declared for the rewarded-interstitial format, which the game does not use.</summary>
    public RewardedVideoAd? rewardedInterstitialAd { get; private set; }

    // Ad unit identifiers, one per format and platform, read from the settings file at start.
    public string androidRewardedID = "";
    public string iosRewardedID = "";
    public string androidBannerID = "";
    public string androidInterstitialID = "";
    public string iosBannerID = "";
    public string iosInterstitialID = "";

    /// <summary>True while a video holds game time at 0.</summary>
    public bool IsShowingVideo => timePaused;

    protected override void Awake()
    {
        LongLived.Claim(Live, this);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        var settings = GameSettings.Current;
        androidRewardedID = settings.RewardedAdUnitId;
        iosRewardedID = settings.IosRewardedAdUnitId;
        androidBannerID = settings.BannerAdUnitId;
        androidInterstitialID = settings.InterstitialAdUnitId;
        iosBannerID = settings.IosBannerAdUnitId;
        iosInterstitialID = settings.IosInterstitialAdUnitId;

        AdService.PauseAppWhileFullScreen = true;
        AdService.SetRequestConfiguration(new AdRequestConfiguration { TagForChildDirectedTreatment = ChildDirectedTreatment.Unspecified });
        AdService.Initialize(HandleInitCompleteAction);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        // Never leave the game frozen because the adapter went away mid-video.
        ResumeTime();
        instance = null;
    }

    public void HandleInitCompleteAction(AdInitStatus initstatus) => AdMainThread.Enqueue(() => adsStatus = true);

    /// <summary>A default request: no keywords, no extras.</summary>
    public AdRequest CreateAdRequest() => new();

    /// <summary>Loads a rewarded video and shows it as soon as it is ready. Ignored before initialisation and while a video is on screen.</summary>
    public void ShowRewarded()
    {
        if (!adsStatus) return;
        // The overlay covers every button, so a second request can only come from code; it must not
        // unfreeze the game under the video that is playing.
        if (timePaused) return;

        var ad = new RewardedVideoAd(androidRewardedID);
        rewardedAd = ad;
        ad.Loaded += () =>
        {
            // A request replaced by a newer one is dropped: only the latest video is shown.
            if (!ReferenceEquals(ad, rewardedAd)) return;
            PauseTime();
            ShowRewardedAd();
        };
        ad.LoadFailed += error =>
        {
            if (ReferenceEquals(ad, rewardedAd)) Log.Warning($"Rewarded video failed to load: {error}");
        };
        ad.ShowFailed += error =>
        {
            Log.Warning($"Rewarded video failed to show: {error}");
            ResumeTime();
        };
        ad.Closed += ResumeTime;
        ad.RewardEarned += _ => HandleUserEarnedReward();
        ad.Load(CreateAdRequest());
    }

    /// <summary>Shows the latest video, loaded or not (a video that is not ready fails to show).</summary>
    public void ShowRewardedAd() => rewardedAd?.Show();

    public void HandleUserEarnedReward() => OnRewarded?.Invoke();

    private void PauseTime()
    {
        if (timePaused) return;
        timeScaleBeforeVideo = Time.TimeScale;
        timePaused = true;
        Time.TimeScale = 0f;
    }

    private void ResumeTime()
    {
        if (!timePaused) return;
        timePaused = false;
        Time.TimeScale = timeScaleBeforeVideo;
    }
}
