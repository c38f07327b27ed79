/*
 * Drives ReplayViewer by hand: Advance takes the seconds that passed and the watcher's keys for
 * that call, and SeekTo jumps to a frame. The tests share one recorded derby, while each builds
 * its own viewers on it. Playback is judged by frame numbers, by a fingerprint of the bodies'
 * poses and by the viewer's own Reproduced flag.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Replays;

namespace Crunchfield.Game.Tests.Replays;

/// <summary>The viewer headless: its pace, its seeks and its keys, on a recorded derby.</summary>
public sealed class ReplayViewerTests
{
    /// <summary>
    /// Recorded on first use and then reused, since playing a whole match is the slow part. There
    /// is no shelf, so the replay is taken from memory through recording.Last.
    /// </summary>
    private static readonly Lazy<Replay> Derby = new(() =>
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 6, Flags = new HashSet<string> { "autopilot", "arena=5" } });
        var recording = MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, shelf: null);
        host.LoadScene(DerbyArenaScene.SceneName);
        host.RunUntil(() => recording.Last is not null, 600f);
        return recording.Last!;
    });

    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(1f, 60)]
    [InlineData(4f, 240)]
    public void A_second_of_viewing_plays_a_second_of_match_times_the_speed(float speed, int frames)
    {
        using var viewer = new ReplayViewer(Derby.Value, GameScenes.All, headless: true);
        viewer.Advance(0f, default);
        // Moves one speed step per call, with no time passing, until the wanted speed is reached;
        // the number of speeds bounds the loop.
        for (int i = 0; i < ReplayViewer.Speeds.Length && viewer.Speed != speed; i++) viewer.Advance(0f, new ReplayViewerKeys(Slower: viewer.Speed > speed, Faster: viewer.Speed < speed));
        int before = viewer.Frame;

        for (int i = 0; i < 60; i++) viewer.Advance(1 / 60f, default);

        // Sixty calls of 1/60 s make one second, and the match has 60 frames a second: speed 0.25
        // gives 15 frames, speed 4 gives 240. One frame of slack absorbs rounding.
        Assert.InRange(viewer.Frame - before, frames - 1, frames + 1);
    }

    [Fact]
    public void Seeking_back_and_forth_shows_exactly_the_frame_playing_straight_through_shows()
    {
        int at = Derby.Value.Frames / 2;
        uint straight;
        // The fingerprint is not told which viewer to read, so this one is disposed before the
        // next is built.
        using (var viewer = new ReplayViewer(Derby.Value, GameScenes.All, headless: true))
        {
            viewer.SeekTo(at);
            straight = PoseFingerprint.OfAllBodies();
        }

        using var seeking = new ReplayViewer(Derby.Value, GameScenes.All, headless: true);
        // Goes past the target and on to the end first, so the last seek has to rebuild an earlier
        // state from a later one.
        seeking.SeekTo(at + 900);
        seeking.Advance(0f, new ReplayViewerKeys(ToEnd: true));
        seeking.SeekTo(at);

        Assert.Equal(at, seeking.Frame);
        Assert.Equal(straight, PoseFingerprint.OfAllBodies());
    }

    [Fact]
    public void The_reel_shows_fifteen_to_thirty_seconds_leading_to_the_knock_outs_then_ends()
    {
        Assert.True(ReplayViewer.FitForReel(Derby.Value));
        using var viewer = new ReplayViewer(Derby.Value, GameScenes.All, headless: true);
        viewer.PlayReel();
        int shown = 0, last = viewer.Frame;
        var seen = new HashSet<int>();
        for (int i = 0; i < 60 * 60 && !viewer.ReelOver; i++)
        {
            viewer.Advance(1 / 60f, default);
            // A step of exactly one frame counts as footage shown; a jump between clips does not,
            // so the total measures what was played and not the stretch of match covered.
            if (viewer.Frame == last + 1) shown++;
            seen.Add(viewer.Frame);
            last = viewer.Frame;
        }

        Assert.True(viewer.ReelOver);
        Assert.InRange(shown / 60f, ReplayViewer.ReelShortest - 1f, ReplayViewer.ReelLongest + 1f);
        // A mark need not be hit exactly: one at frame 1000 is met by any shown frame from 998 to
        // 1002.
        Assert.All(Derby.Value.Marks.TakeLast(5), m => Assert.Contains(seen, f => Math.Abs(f - m.Frame) <= 2));
        Assert.Equal(ReplayCamera.Tv, viewer.Camera);
    }

    [Fact]
    public void The_watchers_keys_never_reach_the_match_and_pausing_holds_it()
    {
        using var viewer = new ReplayViewer(Derby.Value, GameScenes.All, headless: true);
        viewer.Advance(0f, default);
        var devices = viewer.Runtime.FindSystem<DeviceInput>()!;
        // Someone watching leans on the throttle and steers: the recorded match must not notice.
        devices.State.SetKey(Key.W, true);
        devices.State.SetKey(Key.A, true);
        viewer.Advance(0f, new ReplayViewerKeys(TogglePause: true));
        int held = viewer.Frame;
        for (int i = 0; i < 30; i++) viewer.Advance(1 / 60f, default);
        Assert.Equal(held, viewer.Frame);

        viewer.Advance(0f, new ReplayViewerKeys(TogglePause: true));
        while (viewer.Frame < Derby.Value.Frames) viewer.Advance(1f, default);

        Assert.True(viewer.Paused, "the viewer holds the last frame");
        Assert.True(viewer.Reproduced, "the match played out otherwise with the watcher's keys down");
    }
}
