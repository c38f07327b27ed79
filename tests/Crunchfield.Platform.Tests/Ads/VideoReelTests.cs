/*
 * Checks that a reel supplied through AdService.Reels takes the place of the built-in overlay
 * while the ad keeps its sequence of loaded, opened, reward and closed. The factory is set before
 * the service is initialised, and the test plays the viewer by setting WatchedToEnd on a fake reel
 * between steps. A factory that returns null falls back to the overlay.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Ads;

namespace Crunchfield.Platform.Tests.Ads;

/// <summary>A rewarded video shown as a reel of the player's own play keeps the video's rules.</summary>
public sealed class VideoReelTests
{
    private sealed class Reel : IVideoReel
    {
        /// <summary>
        /// Null while the reel is still playing; true ends it with the reward, false ends it
        /// without.
        /// </summary>
        public bool? WatchedToEnd { get; set; }
    }

    public static TheoryData<bool, string[]> Endings => new()
    {
        { true, ["loaded", "opened", "reward", "closed"] },
        { false, ["loaded", "opened", "closed"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_reel_pays_once_only_when_watched_to_the_end_and_closes_either_way(bool toTheEnd, string[] events)
    {
        using var host = new HeadlessHost();
        GameSettings.Use(new GameSettings { RewardedAdUnitId = "unit", AdInitSeconds = 0.1f, AdLoadSeconds = 0.2f, AdVideoSeconds = 5f });
        var reel = new Reel();
        int asked = 0;
        AdService.Reels = () =>
        {
            // Counts the calls, so the test can prove that one load and show ask for a single
            // reel.
            asked++;
            return reel;
        };
        AdService.Initialize(null);
        host.RunUntil(() => AdService.IsInitialized, 5f);
        var ad = new RewardedVideoAd("unit");
        var seen = new List<string>();
        ad.Loaded += () => seen.Add("loaded");
        ad.Opened += () => seen.Add("opened");
        ad.RewardEarned += _ => seen.Add("reward");
        ad.Closed += () => seen.Add("closed");
        ad.LoadFailed += _ => seen.Add("load failed");
        ad.ShowFailed += _ => seen.Add("show failed");
        ad.Load(new AdRequest());
        host.RunUntil(() => ad.IsLoaded, 5f);

        ad.Show();
        // Twice the AdVideoSeconds of 5. The ad must still be showing, because a reel ends by its
        // own answer and not by that setting.
        host.StepSeconds(10f);
        Assert.True(AdService.IsShowingFullScreen, "the reel is still on");
        Assert.Null(GameObject.FindFirstObjectOfType<RewardedVideoOverlay>());
        reel.WatchedToEnd = toTheEnd;
        host.StepSeconds(1f);

        Assert.Equal(events, seen);
        Assert.Equal(1, asked);
        Assert.False(AdService.IsShowingFullScreen);
    }

    [Fact]
    public void With_no_reel_to_show_the_advert_card_plays()
    {
        using var host = new HeadlessHost();
        GameSettings.Use(new GameSettings { RewardedAdUnitId = "unit", AdInitSeconds = 0.1f, AdLoadSeconds = 0.2f, AdVideoSeconds = 5f });
        // A factory is present but has nothing to offer.
        AdService.Reels = () => null;
        AdService.Initialize(null);
        host.RunUntil(() => AdService.IsInitialized, 5f);
        var ad = new RewardedVideoAd("unit");
        ad.Load(new AdRequest());
        host.RunUntil(() => ad.IsLoaded, 5f);

        ad.Show();
        host.Step();

        Assert.NotNull(GameObject.FindFirstObjectOfType<RewardedVideoOverlay>());
    }
}
