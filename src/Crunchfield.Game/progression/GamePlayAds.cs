using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Game.Progression;

/// <summary>
/// The results screen's "2xEXP" offer: a rewarded video that, watched to the end, gives 200 more EXP through the
/// derby's experience panel. Closing the video early gives nothing and leaves the offer pending, so the next reward
/// earned while this screen is up is taken here.
/// </summary>
public sealed class GamePlayAds : Component
{
    /// <summary>The preference key that says what the video being watched is for.</summary>
    public const string RewardedVideoKey = "RewardedVideo";

    public const string DoubleExpMode = "2xEXP";

    public const string RoyalPassMode = "RoyalPass";

    /// <summary>The EXP a watched "2xEXP" video gives.</summary>
    public const int VideoExp = 200;

    /// <summary>A "2xEXP" video started here is being watched.</summary>
    public bool rewarding;

    private AdNetworkController? subscribedTo;

    protected override void OnEnable() => Subscribe();

    // The adapter may wake after this object when both are in the scene that starts the game.
    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        // Unlike the screen it belongs to, a subscription left behind would still hold a pending offer and
        // could pay a later video's reward a second time.
        if (subscribedTo is not null) subscribedTo.OnRewarded -= GiveReward;
        subscribedTo = null;
    }

    /// <summary>Bound to the "2xEXP" button: asks for a video; the adapter shows it once it has loaded.</summary>
    public void RewardedVideoNormal()
    {
        Prefs.SetString(RewardedVideoKey, DoubleExpMode);
        rewarding = true;
        Subscribe();
        var ads = AdNetworkController.Instance;
        if (ads is null)
        {
            Log.Warning("No ad adapter in this run; the video cannot be shown.");
            return;
        }
        ads.ShowRewarded();
    }

    /// <summary>The adapter's reward: acts only for a video started here, and only once.</summary>
    public void GiveReward()
    {
        if (!rewarding) return;
        rewarding = false;
        string mode = Prefs.GetString(RewardedVideoKey, "");
        if (mode == DoubleExpMode)
        {
            var ranking = DerbyRanking.instance;
            if (ranking is null) Log.Warning("The video's 200 EXP has no results screen to go to.");
            ranking?.giveMultiExp(VideoExp);
        }
        else if (mode == RoyalPassMode)
        {
            // The pass's own receiver grants its video slot; this screen has no pass to give it to.
            Log.Info("The reward pass's video reward is left to the reward pass.");
        }
    }

    private void Subscribe()
    {
        var ads = AdNetworkController.Instance;
        if (ads is null || ReferenceEquals(ads, subscribedTo)) return;
        if (subscribedTo is not null) subscribedTo.OnRewarded -= GiveReward;
        ads.OnRewarded += GiveReward;
        subscribedTo = ads;
    }
}
