/*
 * Checks when tweens start, move, loop, pause and complete, and which clock they follow. Each test
 * captures a local variable through a getter and a setter, steps the host by a number of frames
 * and reads the variable back. Creating a tween leaves the value alone; it changes only while the
 * host steps. Most tests set a linear ease, so the expected value is the elapsed share of the
 * duration.
 */
using System.Numerics;
using Crunchfield.Engine.Tweens;

namespace Crunchfield.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the test namespace, not the tween class.
using Tweens = Crunchfield.Engine.Tweens.Tweens;

/// <summary>Frames of 1/8 s, exact in binary, so the timeline can be checked to the step.</summary>
public sealed class TweenTimingTests
{
    private static HeadlessHost Host() => new(frameDelta: 0.125f);

    [Fact]
    public void A_tween_reads_its_start_value_when_its_delay_ends()
    {
        using var host = Host();
        float x = 0f;
        Tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(1f).SetEase(Ease.Linear);
        // Half of the 1 s delay, so the value must be untouched.
        host.Step(4);
        Assert.Equal(0f, x);
        x = 6f; // changed during the delay: this is where the tween starts from
        // The delay ends on this frame and the tween reads 6 as its start. Half a second later it
        // stands at 6 + (10 - 6) × 0.5 = 8.
        host.Step(4);
        Assert.Equal(6f, x);
        host.Step(4);
        Assert.Equal(8f, x);
        host.Step(4);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next()
    {
        using var host = Host();
        float x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0f, x);
        // The first step counts as a full frame: 0.125 of a 1 s tween.
        host.Step();
        Assert.Equal(0.125f, x);
    }

    /// <summary>
    /// 10 frames are 1.25 s, a quarter into the second loop: Restart gives 0.25 and Yoyo 1 - 0.25 =
    /// 0.75. 16 frames finish both loops, and only then may the completion fire.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 10, 0.25f)]
    [InlineData(LoopType.Yoyo, 10, 0.75f)]
    [InlineData(LoopType.Restart, 16, 1f)]
    [InlineData(LoopType.Yoyo, 16, 0f)] // two yoyo loops end where they began
    public void Loops_restart_or_go_back_and_forth(LoopType type, int frames, float expected)
    {
        using var host = Host();
        float x = 0f;
        bool done = false;
        Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done = true);
        host.Step(frames);
        Assert.Equal(expected, x);
        Assert.Equal(frames >= 16, done);
    }

    [Fact]
    public void Endless_loops_never_complete_until_killed_with_completion()
    {
        using var host = Host();
        var s = Vector3.One;
        int completions = 0;
        var t = Tweens.To(() => s, v => s = v, new Vector3(1.2f), 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        // 12.5 s is 25 passes of 0.5 s, and none of them may count as a completion.
        host.Step(100);
        Assert.True(t.IsActive);
        Assert.Equal(0, completions);

        t.Kill(complete: true);
        // Killing with completion sets the target value, whichever way the yoyo was going.
        Assert.Equal(new Vector3(1.2f), s);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
        host.Step(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_clock_is_stopped()
    {
        using var host = Host();
        float scaled = 0f, real = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time; the one above follows the scaled game
        // clock.
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0f, scaled);
        // 4 frames still add 0.5 s of real time, although the time scale is 0.
        Assert.Equal(0.5f, real);
    }

    [Fact]
    public void A_zero_length_tween_sets_its_end_value_on_the_next_frame()
    {
        using var host = Host();
        float x = 3f;
        int done = 0;
        // With no duration there is no elapsed share to compute, so one frame must both set the
        // end value and complete.
        Tweens.To(() => x, v => x = v, 9f, 0f).OnComplete(() => done++);
        host.Step();
        Assert.Equal((9f, 1), (x, done));
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        using var host = Host();
        var at = new List<float>();
        Tweens.DelayedCall(0.5f, () => at.Add(Time.GameTime));
        host.Step(10);
        // One entry after 1.25 s shows both the right moment and that the call doesn't repeat.
        Assert.Equal([0.5f], at);
    }

    [Fact]
    public void Pausing_holds_a_tween_and_Play_continues_it()
    {
        using var host = Host();
        float x = 0f;
        var t = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        t.Pause();
        // Paused frames must not count. If they did, 9 frames would make 1.125 s and x would
        // already be 1 at the last check.
        host.Step(5);
        Assert.Equal(0.25f, x);
        t.Play();
        host.Step(2);
        Assert.Equal(0.5f, x);
    }

    [Fact]
    public void A_text_tween_types_out_visible_characters_and_keeps_tags_whole()
    {
        using var host = Host();
        string shown = "old";
        // The tween is given only a setter, so the old text plays no part and typing starts from
        // nothing. Tags take no time and are written whole.
        Tweens.Text(s => shown = s, "<b>Hello</b> 5", 1f).SetEase(Ease.Linear);
        host.Step(4);
        Assert.Equal("<b>Hel", shown); // 7 visible characters: at half time the first 3 have fully come
        host.Step(4);
        Assert.Equal("<b>Hello</b> 5", shown);
    }

    [Fact]
    public void A_callback_that_throws_stops_only_its_own_tween()
    {
        using var host = Host();
        Log.ClearCapture();
        float a = 0f, b = 0f;
        // Throws after 0.25 s, while the second tween still has half its way to go, so an
        // exception that escaped the update would keep b from reaching 1.
        Tweens.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => b, v => b = v, 1f, 0.5f);
        host.Step(4);
        Assert.Equal(1f, b);
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }
}
