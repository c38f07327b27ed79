/*
 * Checks how tweens end early and how they act on transforms. Tweens made through a transform
 * belong to it, so they can be counted, killed or completed together, and they end when its object
 * is destroyed. The remaining tests cover chaining from a completion callback and the rotation
 * tweens. Each creates a host before its objects and moves time on with whole frames of 1/8 s.
 */
using System.Numerics;
using Crunchfield.Engine.Tweens;

namespace Crunchfield.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the test namespace, not the tween class.
using Tweens = Crunchfield.Engine.Tweens.Tweens;

public sealed class TweenKillTests
{
    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens_without_their_callbacks()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int calls = 0;
        a.MoveTo(new Vector3(8, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => calls++);
        a.ScaleTo(2f, 1).OnComplete(() => calls++);
        b.MoveTo(new Vector3(0, 8, 0), 1).SetEase(Ease.Linear);
        // Half a second in, both of a's tweens are still running, so the kill below finds two.
        host.Step(4);

        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        // Kept from after the kill, to show that a stays where it was stopped and is neither reset
        // nor moved to the end.
        var held = a.Position;
        host.Step(8);
        Assert.Equal(held, a.Position);
        Assert.Equal(new Vector3(0, 8, 0), b.Position);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_calls_back_once()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var t = new GameObject("level").Transform;
        int calls = 0;
        // Endless and yoyo, so it would never complete by itself and has no natural last value.
        t.ScaleTo(new Vector3(1.2f), 0.6f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => calls++);
        host.Step(3);
        Assert.Equal(1, t.KillTweens(complete: true));
        // Completion goes to the target value even in a yoyo loop, whose way back would end at the
        // starting scale.
        Assert.Equal(new Vector3(1.2f), t.LocalScale);
        Assert.Equal(1, calls);
        // The first kill removed the tween, so this one finds nothing and must not call back
        // again.
        Assert.Equal(0, t.KillTweens(complete: true));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_die_quietly()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        Log.ClearCapture();
        var go = new GameObject("pulse");
        var child = new GameObject("child", go.Transform);
        int calls = 0;
        go.Transform.MoveTo(Vector3.One, 1).OnComplete(() => calls++);
        // This tween acts on the child and sits inside a sequence, so destroying the parent has to
        // reach it through both the object tree and the sequence.
        var seq = Tweens.Sequence().Append(child.Transform.ScaleTo(3f, 1).OnComplete(() => calls++));
        host.Step(2);
        EngineObject.Destroy(go);
        // 20 frames are 2.5 s, well past the 1 s durations, so a surviving tween would have
        // completed and been counted.
        host.Step(20);
        Assert.Equal(0, calls);
        Assert.Equal(0, host.Runtime.GetSystem<TweenSystem>().ActiveCount);
        Assert.False(seq.IsActive);
        Assert.DoesNotContain(Log.Capture, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_completion_may_chain_the_next_tween()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var t = new GameObject("car").Transform;
        int tilts = 0;
        void Tilt(int counter)
        {
            if (counter <= 0) return;
            // Each completion starts the next tilt from inside the callback, so the tween system
            // must accept new tweens while it is updating.
            t.RotateBy(new Vector3(-60, 0, 0), 0.5f).SetDelay(0.5f).OnComplete(() =>
            {
                tilts++;
                Tilt(counter - 1);
            });
        }
        Tilt(3);
        // A tilt takes 0.5 s of delay and 0.5 s of turning, or 8 frames. Three need 24, which
        // leaves 6 spare for a chained tween that starts a frame later.
        host.Step(30);
        Assert.Equal(3, tilts);
        Assert.Equal(1f, Vector3.Dot(t.Up, -Vector3.UnitY), 4); // three -60° tilts: upside down
    }

    [Fact]
    public void RotateBy_spins_a_full_turn_through_half_way()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var t = new GameObject("tyre").Transform;
        // A full turn ends in the orientation it began with, so blending only between the start
        // and end rotations would not move at all. The half-way check proves that the angle itself
        // is followed.
        t.RotateBy(new Vector3(0, 360, 0), 1).SetEase(Ease.Linear).SetLoops(-1);
        host.Step(4);
        Assert.Equal(-1f, Vector3.Dot(t.Forward, Vector3.UnitZ), 4);
        host.Step(6); // 1.25 s: a quarter into the second turn
        Assert.Equal(1f, Vector3.Dot(t.Forward, Vector3.UnitX), 4);
    }

    [Fact]
    public void RotateToLookAt_ends_facing_the_point_while_moving()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var cam = new GameObject("cam").Transform;
        var point = new Vector3(0, 0, 10);
        cam.RotateToLookAt(point, 1);
        cam.MoveTo(new Vector3(10, 0, 0), 1);
        host.Step(8);
        Assert.Equal(new Vector3(10, 0, 0), cam.Position);
        // Measured from the final position, the direction is (-10, 0, 10) before normalising. A
        // rotation fixed at the start would still face (0, 0, 1) and give a dot product of only
        // about 0.71.
        var expected = Vector3.Normalize(point - cam.Position);
        Assert.Equal(1f, Vector3.Dot(cam.Forward, expected), 4);
    }
}
