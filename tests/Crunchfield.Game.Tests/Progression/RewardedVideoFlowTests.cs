using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform;
using Crunchfield.Platform.Ads;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>The results screen's "2xEXP" video, from the button through the ad adapter to the experience bar.</summary>
public sealed class RewardedVideoFlowTests
{
    private const float Init = 0.5f;
    private const float Load = 1.5f;
    private const float Video = 4f;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AdNetworkController Ads;
        public readonly GamePlayAds Offer;
        public readonly DerbyRanking Ranking;
        public int Rewards;

        public Fixture(bool failLoad = false, bool failShow = false, bool waitForInit = true)
        {
            Host = new HeadlessHost();
            GameSettings.Use(new GameSettings
            {
                RewardedAdUnitId = "results-2x",
                ForceAdLoadFailure = failLoad,
                ForceAdShowFailure = failShow,
                AdInitSeconds = Init,
                AdLoadSeconds = Load,
                AdVideoSeconds = Video,
            });
            new GameObject("SaveUserData").AddComponent<SaveUserData>();
            new GameObject("ExpGoldManager").AddComponent<ExpGoldManager>();
            // The results screen before the adapter, as a scene may order them.
            Offer = new GameObject("2xEXP").AddComponent<GamePlayAds>();
            Ranking = new GameObject("Results").AddComponent<DerbyRanking>();
            Ranking.expCanvasPrefab = ExpPanel.Template;
            Ads = new GameObject("AdNetworkController").AddComponent<AdNetworkController>();
            Host.Step();
            Ads.OnRewarded += () => Rewards++;
            if (waitForInit) Assert.True(Host.RunUntil(() => Ads.adsStatus, 5f));
        }

        public RewardedVideoOverlay? Overlay => GameObject.FindFirstObjectOfType<RewardedVideoOverlay>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheAdUnitComesFromTheSettingsFile()
    {
        using var f = new Fixture();
        Assert.Equal("results-2x", f.Ads.androidRewardedID);
        Assert.True(AdService.PauseAppWhileFullScreen);
        Assert.Equal(ChildDirectedTreatment.Unspecified, AdService.RequestConfiguration.TagForChildDirectedTreatment);
    }

    [Fact]
    public void ARequestBeforeInitialisationCompletesDoesNothing()
    {
        using var f = new Fixture(waitForInit: false);

        f.Offer.RewardedVideoNormal();
        f.Host.StepSeconds(Load + Video + 1f);

        Assert.Null(f.Ads.rewardedAd);
        Assert.Null(f.Overlay);
        Assert.Equal(0, f.Rewards);
        Assert.Equal(1f, Time.TimeScale);
        // The offer stays pending, as nothing was shown.
        Assert.True(f.Offer.rewarding);
        Assert.True(f.Ads.adsStatus);
    }

    [Fact]
    public void WatchingTheVideoToTheEndStopsTimeWhileItShowsAndAdds200Exp()
    {
        using var f = new Fixture();
        Prefs.SetInt("curExp", 20);

        f.Offer.RewardedVideoNormal();
        Assert.Equal("2xEXP", Prefs.GetString("RewardedVideo"));
        Assert.True(f.Host.RunUntil(() => f.Overlay is not null, Load + 1f));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Ads.IsShowingVideo);

        f.Host.StepSeconds(Video + 0.1f);
        Assert.Equal(1, f.Rewards);
        Assert.False(f.Offer.rewarding);
        // Given at once, shown once the video is closed.
        Assert.Equal(1, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(120, Prefs.GetInt("curExp"));
        Assert.Equal(0f, Time.TimeScale);

        EventSystem.Current!.SimulateClick(f.Overlay!.CloseButton.GetComponent<RectTransform>()!.GetWorldRect().Center);
        f.Host.Step(2);
        Assert.Null(f.Overlay);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Ranking.expCanvas!.ActiveSelf);
        f.Host.StepSeconds(2 * ExpGoldManager.fixedTime + 0.2f);
        Assert.Equal(120, f.Ranking.expSlider!.Value);
        Assert.Equal(1, f.Rewards);
    }

    [Fact]
    public void ClosingEarlyGivesNothingAndTheNextWatchedVideoPays()
    {
        using var f = new Fixture();

        f.Offer.RewardedVideoNormal();
        Assert.True(f.Host.RunUntil(() => f.Overlay is not null, Load + 1f));
        f.Host.StepSeconds(Video * 0.5f);
        f.Overlay!.Close();
        f.Host.StepSeconds(Video);

        Assert.Equal(0, f.Rewards);
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Offer.rewarding);

        // Whatever started the next video, the pending offer takes its reward.
        f.Ads.ShowRewarded();
        Assert.True(f.Host.RunUntil(() => f.Overlay is not null, Load + 1f));
        f.Host.StepSeconds(Video + 0.1f);
        f.Overlay!.Close();
        f.Host.Step(2);
        Assert.Equal(200, Prefs.GetInt("totalEarnedExp"));
        Assert.False(f.Offer.rewarding);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFailedVideoLeavesTheGameRunningAndGivesNothing(bool failLoad, bool failShow)
    {
        using var f = new Fixture(failLoad, failShow);

        f.Offer.RewardedVideoNormal();
        f.Host.StepSeconds(Load + Video + 1f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Ads.IsShowingVideo);
        Assert.Null(f.Overlay);
        Assert.Equal(0, f.Rewards);
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
    }

    [Fact]
    public void AReceiverAddedTwiceRunsTwicePerReward()
    {
        using var f = new Fixture();
        int runs = 0;
        void Count() => runs++;
        f.Ads.OnRewarded += Count;
        f.Ads.OnRewarded += Count;

        f.Ads.HandleUserEarnedReward();
        Assert.Equal(2, runs);

        f.Ads.OnRewarded -= Count;
        f.Ads.HandleUserEarnedReward();
        Assert.Equal(3, runs);
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("TryFree")]
    public void ARewardForAMenuVideoModeChangesNothing(string mode)
    {
        using var f = new Fixture();
        f.Offer.rewarding = true;
        Prefs.SetString("RewardedVideo", mode);

        f.Ads.HandleUserEarnedReward();
        f.Host.StepSeconds(1f);

        Assert.False(f.Offer.rewarding);
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(0, Prefs.GetInt("curExp"));
    }

    [Fact]
    public void AResultsScreenThatIsGoneNoLongerTakesRewards()
    {
        using var f = new Fixture();
        f.Offer.rewarding = true;
        Prefs.SetString("RewardedVideo", "2xEXP");
        EngineObject.Destroy(f.Offer.GameObject);
        f.Host.Step();

        f.Ads.HandleUserEarnedReward();

        Assert.Equal(1, f.Rewards);
        Assert.True(EngineObject.Alive(DerbyRanking.instance));
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
    }
}
