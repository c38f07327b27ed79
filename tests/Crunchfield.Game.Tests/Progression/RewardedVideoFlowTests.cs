/*
 * Drives the rewarded video of the results screen on a headless host, from the offer button to the
 * stored experience. Each test builds a Fixture, which installs ad settings with short known
 * delays and then creates the save, experience, offer, results and ad objects. Tests either play
 * the video through the overlay or raise the reward directly with HandleUserEarnedReward. They
 * then compare the reward count, the pending flag on the offer, the time scale and the stored
 * preferences.
 */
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
    /// <summary>
    /// These delays, in seconds, go into the fixture's settings, and the tests derive their waits
    /// from them. Load + Video + 1 is 6.5 seconds, enough for a whole video to load and play.
    /// </summary>
    private const float Init = 0.5f;
    private const float Load = 1.5f;
    private const float Video = 4f;

    /// <summary>
    /// Owns the host and the objects under test. Disposing it disposes the host, so each test holds
    /// it in a using declaration.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AdNetworkController Ads;
        public readonly GamePlayAds Offer;
        public readonly DerbyRanking Ranking;
        public int Rewards;

        /// <summary>
        /// The settings are installed before any component exists, so the ad controller can start
        /// with these delays and failure switches. With waitForInit false the constructor returns
        /// after one frame, before the 0.5 second initialisation is over.
        /// </summary>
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
            // Counts reward events independently of the offer, so a test can tell a reward that
            // was not raised from one that nobody used.
            Ads.OnRewarded += () => Rewards++;
            if (waitForInit) Assert.True(Host.RunUntil(() => Ads.adsStatus, 5f));
        }

        /// <summary>
        /// Searches afresh on every read, so it is null before a video opens and again once the
        /// overlay is gone.
        /// </summary>
        public RewardedVideoOverlay? Overlay => GameObject.FindFirstObjectOfType<RewardedVideoOverlay>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_ad_unit_comes_from_the_settings_file()
    {
        using var f = new Fixture();
        Assert.Equal("results-2x", f.Ads.androidRewardedID);
        Assert.True(AdService.PauseAppWhileFullScreen);
        Assert.Equal(ChildDirectedTreatment.Unspecified, AdService.RequestConfiguration.TagForChildDirectedTreatment);
    }

    [Fact]
    public void A_request_before_initialisation_completes_does_nothing()
    {
        using var f = new Fixture(waitForInit: false);

        f.Offer.RewardedVideoNormal();
        // Initialisation ends 0.5 seconds into this wait, which leaves ample time for a queued
        // request to load and play. Finding no ad and no overlay therefore shows that the early
        // request was dropped, not delayed.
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
    public void Watching_the_video_to_the_end_stops_time_while_it_shows_and_adds_200_exp()
    {
        using var f = new Fixture();
        Prefs.SetInt("curExp", 20);

        f.Offer.RewardedVideoNormal();
        Assert.Equal("2xEXP", Prefs.GetString("RewardedVideo"));
        Assert.True(f.Host.RunUntil(() => f.Overlay is not null, Load + 1f));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Ads.IsShowingVideo);

        // The video reaches its end although the time scale is 0, so its countdown cannot depend
        // on scaled time.
        f.Host.StepSeconds(Video + 0.1f);
        Assert.Equal(1, f.Rewards);
        Assert.False(f.Offer.rewarding);
        // Given at once, shown once the video is closed.
        Assert.Equal(1, Prefs.GetInt("playerCurLevel"));
        // The player starts at level 0 with 20 exp. Adding 200 gives 220, the first level costs
        // 100, and 120 is left at level 1.
        Assert.Equal(120, Prefs.GetInt("curExp"));
        Assert.Equal(0f, Time.TimeScale);

        // Clicks through the event system at the centre of the button, so the button's place on
        // screen is tested too, which a direct Close call would skip.
        EventSystem.Current!.SimulateClick(f.Overlay!.CloseButton.GetComponent<RectTransform>()!.GetWorldRect().Center);
        f.Host.Step(2);
        Assert.Null(f.Overlay);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Ranking.expCanvas!.ActiveSelf);
        // The bar fills over time, so its value is read after two fixedTime periods and a small
        // margin.
        f.Host.StepSeconds(2 * ExpGoldManager.fixedTime + 0.2f);
        Assert.Equal(120, f.Ranking.expSlider!.Value);
        Assert.Equal(1, f.Rewards);
    }

    [Fact]
    public void Closing_early_gives_nothing_and_the_next_watched_video_pays()
    {
        using var f = new Fixture();

        f.Offer.RewardedVideoNormal();
        Assert.True(f.Host.RunUntil(() => f.Overlay is not null, Load + 1f));
        f.Host.StepSeconds(Video * 0.5f);
        f.Overlay!.Close();
        // Half of the video, 2 seconds, was still to run. Waiting 4 more would expose a countdown
        // that went on after the close.
        f.Host.StepSeconds(Video);

        Assert.Equal(0, f.Rewards);
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Offer.rewarding);

        // Whatever started the next video, the pending offer takes its reward.
        f.Ads.ShowRewarded();
        // The "2xEXP" mode stored by the first offer is still in the preferences, and rewarding is
        // still true, so this video pays although the offer button was not pressed again.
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
    public void A_failed_video_leaves_the_game_running_and_gives_nothing(bool failLoad, bool failShow)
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
    public void A_receiver_added_twice_runs_twice_per_reward()
    {
        using var f = new Fixture();
        int runs = 0;
        void Count() => runs++;
        f.Ads.OnRewarded += Count;
        f.Ads.OnRewarded += Count;

        f.Ads.HandleUserEarnedReward();
        Assert.Equal(2, runs);

        // Removing a delegate takes away one occurrence, so one of the two subscriptions stays and
        // the total goes from 2 to 3.
        f.Ads.OnRewarded -= Count;
        f.Ads.HandleUserEarnedReward();
        Assert.Equal(3, runs);
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("TryFree")]
    public void A_reward_for_a_menu_video_mode_changes_nothing(string mode)
    {
        // The stored mode decides what a reward does. Here the pending flag is cleared all the
        // same, while the experience stays untouched.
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
    public void A_results_screen_that_is_gone_no_longer_takes_rewards()
    {
        using var f = new Fixture();
        f.Offer.rewarding = true;
        Prefs.SetString("RewardedVideo", "2xEXP");
        EngineObject.Destroy(f.Offer.GameObject);
        f.Host.Step();

        f.Ads.HandleUserEarnedReward();

        // The fixture's own counter proves that the event was raised, and the living DerbyRanking
        // rules out a missing results screen as the cause of the zero.
        Assert.Equal(1, f.Rewards);
        Assert.True(EngineObject.Alive(DerbyRanking.instance));
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
    }
}
