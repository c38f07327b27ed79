/*
 * Checks how sequences place tweens, pauses and callbacks on one timeline and then play it with
 * delays, loops and yoyo. Each test builds a sequence, steps a host in frames of 1/8 s and
 * compares the captured variables at chosen times. That frame length is exact in binary, so most
 * results can be compared without tolerance. Building must be finished before the first step, as a
 * started sequence refuses additions.
 */
using System.Numerics;
using Crunchfield.Engine.Tweens;

namespace Crunchfield.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the test namespace, not the tween class.
using Tweens = Crunchfield.Engine.Tweens.Tweens;

public sealed class SequenceTests
{
    private static HeadlessHost Host() => new(frameDelta: 0.125f);

    /// <summary>
    /// Sets a linear ease explicitly, so that a value is simply the share of the duration that has
    /// passed.
    /// </summary>
    private static Tween Linear(Func<float> get, Action<float> set, float to, float duration) =>
        Tweens.To(get, set, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_Join_Insert_interval_and_callbacks_land_where_the_timeline_says()
    {
        using var host = Host();
        float a = 0, b = 0, c = 0, d = 0;
        var calls = new List<(string, float)>();
        // Append starts at the current end and moves it, Join shares the start of the last
        // appended step, and Insert uses an absolute time. The joined and inserted steps end by
        // 1.5, inside the 2 s already laid out, so only the interval extends the total to 2.5.
        var seq = Tweens.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 1))      // 0..1
            .Append(Linear(() => b, v => b = v, 1, 1))      // 1..2
            .Join(Linear(() => c, v => c = v, 1, 0.5f))     // 1..1.5
            .Insert(0.5f, Linear(() => d, v => d = v, 1, 1)) // 0.5..1.5
            .AppendInterval(0.5f)                            // 2..2.5
            .AppendCallback(() => calls.Add(("end", Time.GameTime)))
            .InsertCallback(0.25f, () => calls.Add(("early", Time.GameTime)));
        seq.OnComplete(() => calls.Add(("done", Time.GameTime)));
        Assert.Equal(2.5f, seq.Duration);

        host.Step(6); // 0.75 s
        // The inserted step has run 0.25 s, while b and c don't start until 1.
        Assert.Equal((0.75f, 0f, 0f, 0.25f), (a, b, c, d));
        host.Step(4); // 1.25 s
        // The joined step lasts only 0.5 s, so after 0.25 s it is half done while b is at a
        // quarter.
        Assert.Equal((1f, 0.25f, 0.5f, 0.75f), (a, b, c, d));
        host.Step(10); // 2.5 s
        Assert.Equal((1f, 1f, 1f, 1f), (a, b, c, d));
        // Order follows the timeline, not the order of the calls: the callback added last fires
        // first. At 2.5 the sequence's own steps run before its completion.
        Assert.Equal([("early", 0.25f), ("end", 2.5f), ("done", 2.5f)], calls);
        host.Step(8);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Later_steps_on_the_same_value_start_from_where_earlier_ones_ended()
    {
        using var host = Host();
        var p = Vector3.Zero;
        Tweens.Sequence()
            .Append(Tweens.To(() => p, v => p = v, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear))
            .Append(Tweens.To(() => p, v => p = v, new Vector3(4, 8, 0), 1).SetEase(Ease.Linear));
        // At 1.5 s the second step is half done. It has to read its start when it begins: starting
        // from the zero vector seen at creation, X would be 2 here instead of 4.
        host.Step(12);
        Assert.Equal(new Vector3(4, 4, 0), p);
    }

    [Fact]
    public void A_delayed_sequence_waits_as_a_whole()
    {
        using var host = Host();
        float x = 0;
        bool done = false;
        Tweens.Sequence().Append(Linear(() => x, v => x = v, 1, 0.5f)).SetDelay(1f).OnComplete(() => done = true);
        // 8 frames use up the 1 s delay exactly, and the first step has not yet moved anything.
        host.Step(8);
        Assert.Equal(0f, x);
        host.Step(4);
        Assert.Equal(1f, x);
        Assert.True(done);
    }

    [Fact]
    public void A_looping_sequence_restores_its_start_and_fires_its_callbacks_every_loop()
    {
        using var host = Host();
        float x = 0;
        int ticks = 0, completions = 0;
        Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 2, 0.5f))
            .AppendCallback(() => ticks++)
            .SetLoops(3)
            .OnComplete(() => completions++);
        // The first loop ends at 0.5 s with one tick. The remaining 0.125 s is a quarter of the
        // next loop, and 0.5 is a quarter of the way from 0 to 2, so x was put back to 0.
        host.Step(5); // 0.625 s: into the second loop
        Assert.Equal(0.5f, x);
        Assert.Equal(1, ticks);
        // 12 frames are 1.5 s, the full three loops: three ticks but only one completion.
        host.Step(7);
        Assert.Equal((2f, 3, 1), (x, ticks, completions));
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_steps_backward_on_the_way_back()
    {
        using var host = Host();
        float a = 0, b = 0;
        Tweens.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f))
            .Append(Linear(() => b, v => b = v, 1, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        // The way back begins at 1 s with the last step, so a must stay at 1 until b has been
        // undone.
        host.Step(10); // 1.25 s: on the way back, b half undone
        Assert.Equal((1f, 0.5f), (a, b));
        host.Step(6);
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void A_tween_can_join_only_one_sequence_and_only_before_it_starts()
    {
        using var host = Host();
        float x = 0;
        var t = Linear(() => x, v => x = v, 1, 1);
        var first = Tweens.Sequence().Append(t);
        // The tween already belongs to the first sequence, so a second one must refuse it.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        // A single frame is enough to start the sequence and close it to further steps.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => first.AppendInterval(1));
    }
}
