/*
 * Plays rewarded videos from load to close on a headless engine host, moving time by stepping the
 * host and pressing buttons through simulated clicks. Host creates the engine and installs the ad
 * settings, Initialise brings the ad service up, and a Recorder attached to a RewardedVideoAd
 * turns its events into a list that can be compared in order. The ad service, settings, clock and
 * event system are reached through statics, so a test needs its host first and disposes it at the
 * end. Waits are derived from the duration constants, usually stopping just short of a moment and
 * then stepping just past it.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Ads;

namespace Crunchfield.Platform.Tests.Ads;

public sealed class RewardedVideoTests
{
    private const float InitSeconds = 0.5f;
    private const float LoadSeconds = 1.5f;
    /// <summary>
    /// Some expectations are tied to this being 5: the countdown texts "5" and "1", and the trailer
    /// words read at 1, 2 and 4 seconds. Change them together.
    /// </summary>
    private const float VideoSeconds = 5f;

    /// <summary>What one video reported, in order.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        public readonly List<AdError> Errors = new();

        /// <summary>
        /// Must be attached before Load or Show is called, or early events are missed. Both kinds
        /// of failure share the Errors list; the matching entry in Events tells which one it was.
        /// </summary>
        public Recorder(RewardedVideoAd ad)
        {
            ad.Loaded += () => Events.Add("loaded");
            ad.LoadFailed += e => { Events.Add("load failed"); Errors.Add(e); };
            ad.Opened += () => Events.Add("opened");
            ad.ShowFailed += e => { Events.Add("show failed"); Errors.Add(e); };
            ad.RewardEarned += _ => Events.Add("reward");
            ad.Closed += () => Events.Add("closed");
        }
    }

    /// <summary>
    /// The defaults describe a video that loads and plays. Each argument breaks one stage: failLoad
    /// the load, failShow the show, and an empty unit the request itself.
    /// </summary>
    private static HeadlessHost Host(bool failLoad = false, bool failShow = false, string unit = "test-rewarded")
    {
        var host = new HeadlessHost();
        GameSettings.Use(new GameSettings
        {
            RewardedAdUnitId = unit,
            ForceAdLoadFailure = failLoad,
            ForceAdShowFailure = failShow,
            AdInitSeconds = InitSeconds,
            AdLoadSeconds = LoadSeconds,
            AdVideoSeconds = VideoSeconds,
        });
        return host;
    }

    private static void Initialise(HeadlessHost host)
    {
        AdService.Initialize(null);
        // The limit of 5 seconds is ten times InitSeconds. Asserting the result stops a test here
        // when the service never comes up, instead of at a later and less telling check.
        Assert.True(host.RunUntil(() => AdService.IsInitialized, 5f));
    }

    /// <summary>
    /// Null is a meaningful answer here: tests use it to prove that no video is on screen.
    /// </summary>
    private static RewardedVideoOverlay? Overlay() => GameObject.FindFirstObjectOfType<RewardedVideoOverlay>();

    /// <summary>
    /// Goes through the event system at the button's centre instead of invoking its handler, so a
    /// button that is covered or hidden does not pass by accident. Callers compare the returned
    /// object with the button they aimed at.
    /// </summary>
    private static GameObject? Click(Button button) =>
        EventSystem.Current!.SimulateClick(button.GetComponent<RectTransform>()!.GetWorldRect().Center);

    [Fact]
    public void Initialisation_completes_later_on_the_main_thread()
    {
        using var host = Host();
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int Thread, int Frame)>();

        AdService.Initialize(_ => calls.Add((Environment.CurrentManagedThreadId, Time.FrameCount)));
        Assert.False(AdService.IsInitialized);
        // A quarter of a second has passed, half of the wait, so no callback may have come yet.
        // The next step brings the total to 0.75 s, past the 0.5 s needed.
        host.StepSeconds(InitSeconds * 0.5f);
        Assert.Empty(calls);

        host.StepSeconds(InitSeconds);
        var call = Assert.Single(calls);
        Assert.Equal(mainThread, call.Thread);
        Assert.True(AdService.IsInitialized);

        // Asking again after it is done answers once more, and does not start it over.
        AdService.Initialize(_ => calls.Add((Environment.CurrentManagedThreadId, Time.FrameCount)));
        host.Step(2);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Work_queued_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = Host();
        Initialise(host);
        int mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 means the queued action has not run.
        int ranOn = -1;

        int queuedFrom = -1;
        var worker = new Thread(() =>
        {
            queuedFrom = Environment.CurrentManagedThreadId;
            AdMainThread.Enqueue(() => ranOn = Environment.CurrentManagedThreadId);
        });
        worker.Start();
        // Joining ends the worker before ranOn is read. A value still at -1 then shows that
        // Enqueue did not run the action on the calling thread.
        worker.Join();
        Assert.NotEqual(mainThread, queuedFrom);
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_video_loads_after_its_wait_and_plays_to_its_reward_and_close()
    {
        using var host = Host();
        Initialise(host);
        var ad = new RewardedVideoAd("test-rewarded");
        var seen = new Recorder(ad);

        ad.Load(new AdRequest());
        // 1.3 s of the 1.5 s wait, so still loading; the 0.3 s that follow make 1.6 s and cross
        // it.
        host.StepSeconds(LoadSeconds - 0.2f);
        Assert.False(ad.IsLoaded);
        host.StepSeconds(0.3f);
        Assert.True(ad.IsLoaded);
        Assert.Equal(["loaded"], seen.Events);

        // Game time stopped by the caller does not stop the video.
        Time.TimeScale = 0f;
        ad.Show();
        host.Step();
        var overlay = Overlay();
        Assert.NotNull(overlay);
        Assert.True(overlay.Canvas.SortOrder >= RewardedVideoOverlay.SortOrder);
        Assert.Equal("5", overlay.CountdownText.text);
        Assert.False(overlay.CloseButton.GameObject.ActiveInHierarchy);

        // Four of the five seconds are gone, so the last one is showing and nothing is earned yet.
        // The 1.1 s step below crosses the end.
        host.StepSeconds(VideoSeconds - 1f);
        Assert.Equal("1", overlay.CountdownText.text);
        Assert.DoesNotContain("reward", seen.Events);
        host.StepSeconds(1.1f);
        Assert.Equal(["loaded", "opened", "reward"], seen.Events);
        // Once the reward is earned the two buttons have swapped: Close is offered and Skip is
        // gone.
        Assert.True(overlay.CloseButton.GameObject.ActiveInHierarchy);
        Assert.False(overlay.SkipButton.GameObject.ActiveInHierarchy);

        // Waiting longer earns nothing more; the close button ends it.
        host.StepSeconds(3f);
        Assert.Equal(overlay.CloseButton.GameObject, Click(overlay.CloseButton));
        host.Step(2);
        Assert.Equal(["loaded", "opened", "reward", "closed"], seen.Events);
        // Closing has to clean up in three places: the overlay leaves the scene, the ad reaches
        // its final state, and the service stops reporting a full-screen ad.
        Assert.Null(Overlay());
        Assert.Equal(RewardedVideoState.Closed, ad.State);
        Assert.False(AdService.IsShowingFullScreen);
    }

    /// <summary>
    /// The second array holds the words expected at 1, 2 and 4 seconds. Three lines sharing 5 s
    /// equally get about 1.67 s each, so those moments fall in the first, second and third line.
    /// </summary>
    public static TheoryData<string[], string[]> TrailerLines => new()
    {
        // The lines follow one another over the video's five seconds; none given, the trailer has no words.
        { ["One.", "Two.", "Three."], ["One.", "Two.", "Three."] },
        { [], ["", "", ""] },
    };

    [Theory]
    [MemberData(nameof(TrailerLines))]
    public void The_trailer_shows_the_words_the_game_handed_in(string[] taglines, string[] seenAtOneTwoFour)
    {
        using var host = Host();
        Initialise(host);
        // The trailer is handed to the service before the video is loaded and shown. The row
        // without taglines also gets an empty title, so it covers a trailer with no text at all.
        AdService.Trailer = new VideoTrailer(taglines.Length > 0 ? "MY GAME" : "", taglines);
        var ad = new RewardedVideoAd("test-rewarded");
        ad.Load(new AdRequest());
        Assert.True(host.RunUntil(() => ad.IsLoaded, 5f));
        ad.Show();
        host.Step();
        var video = Overlay()!.Transform.Find("Video")!;
        Assert.Equal(taglines.Length > 0 ? "MY GAME" : "", video.Find("Title")!.GetComponent<Text>()!.text);

        var seen = new List<string>();
        // Turns the absolute times into steps: 1 - 0, 2 - 1 and 4 - 2 give 1, 1 and 2 seconds.
        float now = 0f;
        foreach (float at in (float[])[1f, 2f, 4f])
        {
            host.StepSeconds(at - now);
            now = at;
            seen.Add(video.Find("Tagline")!.GetComponent<Text>()!.text);
        }
        Assert.Equal(seenAtOneTwoFour, seen);
    }

    [Fact]
    public void Skipping_before_the_end_earns_nothing()
    {
        using var host = Host();
        Initialise(host);
        var ad = new RewardedVideoAd("test-rewarded");
        var seen = new Recorder(ad);
        ad.Load(new AdRequest());
        Assert.True(host.RunUntil(() => ad.IsLoaded, 5f));

        ad.Show();
        // Skips half a second before the reward is due. The full video length waited after the
        // click would expose a reward timer that kept running after the skip.
        host.StepSeconds(VideoSeconds - 0.5f);
        var overlay = Overlay()!;
        Assert.Equal(overlay.SkipButton.GameObject, Click(overlay.SkipButton));
        host.StepSeconds(VideoSeconds);

        Assert.Equal(["loaded", "opened", "closed"], seen.Events);
        Assert.Null(Overlay());
    }

    [Fact]
    public void The_overlay_keeps_clicks_from_the_game_below()
    {
        using var host = Host();
        Initialise(host);
        var screen = new GameObject("GameScreen");
        screen.AddComponent<Canvas>().SortOrder = 10;
        var go = new GameObject("Restart", screen.Transform);
        // Stretched over its parent so that the points clicked below lie on the button; otherwise
        // a count of zero would say nothing about the overlay.
        RectTransform.Of(go).Stretch();
        go.AddComponent<Image>();
        var gameButton = go.AddComponent<Button>();
        int gameClicks = 0;
        gameButton.OnClick.AddListener(() => gameClicks++);

        var ad = new RewardedVideoAd("test-rewarded");
        ad.Load(new AdRequest());
        Assert.True(host.RunUntil(() => ad.IsLoaded, 5f));
        ad.Show();
        host.Step();

        // A point near a corner, the centre, and one a tenth of the way in. The overlay must
        // absorb them all and also still be there afterwards, so none of them may close it.
        foreach (var point in new[] { new Vector2(40f, 40f), Canvas.CanvasSize * 0.5f, Canvas.CanvasSize * 0.1f })
            EventSystem.Current!.SimulateClick(point);
        Assert.Equal(0, gameClicks);
        Assert.NotNull(Overlay());
    }

    /// <summary>
    /// Columns are failLoad, failShow, the ad unit, the last event expected and the error code. The
    /// middle row forces nothing: the empty unit alone makes the load fail.
    /// </summary>
    public static TheoryData<bool, bool, string, string, AdErrorCode> Failures => new()
    {
        { true, false, "test-rewarded", "load failed", AdErrorCode.NoFill },
        { false, false, "", "load failed", AdErrorCode.InvalidRequest },
        { false, true, "test-rewarded", "show failed", AdErrorCode.InternalError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Forced_and_invalid_failures_report_once_and_show_nothing(bool failLoad, bool failShow, string unit, string expected, AdErrorCode code)
    {
        using var host = Host(failLoad, failShow, unit);
        Initialise(host);
        var ad = new RewardedVideoAd(GameSettings.Current.RewardedAdUnitId);
        var seen = new Recorder(ad);
        // Chains Show to Loaded so that the forced show failure is reached without a separate
        // wait.
        ad.Loaded += ad.Show;

        ad.Load(new AdRequest());
        // 1.5 + 5 + 1 = 7.5 s, enough for a whole load and video, so a reward or opening that came
        // in spite of the failure would be recorded.
        host.StepSeconds(LoadSeconds + VideoSeconds + 1f);

        // Only the last event is compared, because a show failure comes after a successful load.
        Assert.Equal(expected, seen.Events.Last());
        Assert.Equal(code, Assert.Single(seen.Errors).Code);
        Assert.DoesNotContain("reward", seen.Events);
        Assert.DoesNotContain("opened", seen.Events);
        Assert.Null(Overlay());
    }

    [Fact]
    public void Loading_before_initialisation_and_showing_too_early_or_twice_fail()
    {
        using var host = Host();
        var early = new RewardedVideoAd("test-rewarded");
        var earlySeen = new Recorder(early);
        // Initialise has deliberately not been called yet; this ad must report the error rather
        // than wait for the service.
        early.Load(new AdRequest());
        host.Step();
        Assert.Equal(AdErrorCode.NotInitialized, Assert.Single(earlySeen.Errors).Code);

        Initialise(host);
        var ad = new RewardedVideoAd("test-rewarded");
        var seen = new Recorder(ad);
        ad.Load(new AdRequest());
        // No time passes between Load and Show, so the video cannot be ready. The refused Show
        // must leave the load running, since the same ad is awaited and shown below.
        ad.Show();
        host.Step();
        Assert.Equal(AdErrorCode.NotReady, Assert.Single(seen.Errors).Code);

        Assert.True(host.RunUntil(() => ad.IsLoaded, 5f));
        ad.Show();
        host.StepSeconds(0.5f);
        Overlay()!.Close();
        host.Step();
        ad.Show();
        host.Step();
        // The list already holds NotReady from the early Show, so the newest error is the one to
        // check. An ad that has been shown once cannot be shown again, even if it was closed
        // early.
        Assert.Equal(AdErrorCode.AlreadyUsed, seen.Errors.Last().Code);
        Assert.Null(Overlay());
    }
}
