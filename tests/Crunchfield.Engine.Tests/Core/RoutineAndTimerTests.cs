/*
 * Checks routines and timed calls by attaching an empty component to a GameObject and stepping a
 * HeadlessHost by hand. Nothing advances between steps, so each test can look at the state just
 * before and just after a wait or delay ends. The host must exist before the objects are made, and
 * results are gathered in captured locals that the callbacks write.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

public sealed class RoutineAndTimerTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there to own the routines and timed calls under test.
    /// </summary>
    private sealed class Host : Component
    {
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_waits_scaled_seconds()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("r").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator<Wait> Body()
        {
            log.Add("begin");
            yield return Wait.Seconds(1f);
            log.Add($"after1@{Time.FrameCount}");
            yield return Wait.NextFrame;
            log.Add($"next@{Time.FrameCount}");
        }
        var routine = c.StartRoutine(Body());
        Assert.Equal(["begin"], log);
        // 59 steps must stay short of one second and 61 must pass it, as with steps of 1/60 s:
        // 59/60 is 0.983 and 61/60 is 1.017. Taking two steps leaves room for rounding at exactly
        // 60.
        host.Step(59);
        Assert.Single(log);
        host.Step(2);
        Assert.StartsWith("after1@", log[1]);
        host.Step();
        Assert.Equal(3, log.Count);
        // Entries look like "after1@60", so the part behind the @ is the frame in which the
        // routine resumed.
        int after = int.Parse(log[1].Split('@')[1]), next = int.Parse(log[2].Split('@')[1]);
        Assert.Equal(after + 1, next);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_zero_and_unscaled_routines_do_not()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("r").AddComponent<Host>();
        bool scaled = false, unscaled = false;
        IEnumerator<Wait> Scaled() { yield return Wait.Seconds(0.5f); scaled = true; }
        IEnumerator<Wait> Unscaled() { yield return Wait.Seconds(0.5f); unscaled = true; }
        // Set before either routine starts, so scaled time stands still for the whole wait while
        // the steps still advance unscaled time.
        Time.TimeScale = 0f;
        c.StartRoutine(Scaled());
        c.StartRoutine(Unscaled(), unscaledTime: true);
        host.StepSeconds(1f);
        Assert.False(scaled);
        Assert.True(unscaled);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_after_late_update()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("r").AddComponent<Host>();
        int resumedFrame = -1;
        // Read before the step and compared with the number seen on resuming, so the frame counter
        // must not move on until end-of-frame waits have run.
        int startFrame = Time.FrameCount;
        IEnumerator<Wait> Body() { yield return Wait.EndOfFrame; resumedFrame = Time.FrameCount; }
        c.StartRoutine(Body());
        host.Step();
        Assert.Equal(startFrame, resumedFrame);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("r").AddComponent<Host>();
        bool done = false;
        IEnumerator<Wait> Body() { yield return Wait.Seconds(0.2f); done = true; }
        var r = c.StartRoutine(Body());
        // The step below lasts far longer than the 0.2 s wait, so a routine that merely ignored
        // the inactive owner would finish. IsRunning tells a stopped routine from one still
        // waiting.
        c.GameObject.SetActive(false);
        host.StepSeconds(1f);
        Assert.False(done);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Invoke_fires_once_after_its_delay_and_repeating_calls_keep_their_interval()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("t").AddComponent<Host>();
        var once = new List<float>();
        var repeat = new List<float>();
        c.Invoke(() => once.Add(Time.GameTime), 4f);
        c.InvokeRepeating(() => repeat.Add(Time.GameTime), 4f, 1f);
        host.StepSeconds(3.9f);
        Assert.Empty(once);
        // Brings the total to 7.1 s, just past the fourth repeat at 7 s.
        host.StepSeconds(3.2f);
        Assert.Single(once);
        Assert.InRange(once[0], 4f, 4.02f);
        Assert.Equal(4, repeat.Count); // 4, 5, 6, 7
        // Three intervals should take 3 s. If each call were timed from the frame the last one ran
        // in, up to a frame of lateness could add up per interval, and three frames of 1/60 s make
        // 0.05 s, outside this range.
        Assert.InRange(repeat[3] - repeat[0], 2.98f, 3.02f);
    }

    [Fact]
    public void Cancel_invoke_by_call_leaves_other_calls()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("t").AddComponent<Host>();
        int a = 0, b = 0;
        void A() => a++;
        void B() => b++;
        c.InvokeRepeating(A, 0.1f, 0.1f);
        c.InvokeRepeating(B, 0.1f, 0.1f);
        // Each use of A as an argument may create a new delegate, so calls have to be matched by
        // delegate equality, not by reference.
        c.CancelInvoke(A);
        Assert.False(c.IsInvoking(A));
        Assert.True(c.IsInvoking(B));
        host.StepSeconds(0.5f);
        Assert.Equal(0, a);
        // The fifth call falls right on the 0.5 s edge and may land on either side of it, so four
        // are enough.
        Assert.True(b >= 4);
    }

    [Fact]
    public void Timed_calls_of_destroyed_components_never_fire()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("t").AddComponent<Host>();
        bool fired = false;
        c.Invoke(() => fired = true, 0.5f);
        // Destroys the owning object, not the component, so the pending call has to go with
        // everything the object holds.
        EngineObject.Destroy(c.GameObject);
        host.StepSeconds(1f);
        Assert.False(fired);
    }

    [Fact]
    public void Timed_calls_due_in_one_frame_fire_earliest_first_then_in_request_order()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("t").AddComponent<Host>();
        var order = new List<string>();
        // All three fall inside the first frame; the latest one is asked for first.
        c.Invoke(() => order.Add("late"), 0.01f);
        c.Invoke(() => order.Add("early-first"), 0.005f);
        // Has the same due time as the call before it, so ordering by time alone is not enough:
        // ties must keep the order of the requests.
        c.Invoke(() => order.Add("early-second"), 0.005f);
        host.Step();
        Assert.Equal(["early-first", "early-second", "late"], order);
    }

    [Fact]
    public void A_timed_call_that_asks_for_another_due_now_runs_it_on_the_next_pass()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("t").AddComponent<Host>();
        var frames = new List<int>();
        c.Invoke(() =>
        {
            frames.Add(Time.FrameCount);
            // Asked for while timed calls are running and due at once, yet it must wait a frame.
            // Otherwise a call that keeps asking for itself with no delay would never let the
            // frame end.
            c.Invoke(() => frames.Add(Time.FrameCount), 0f);
        }, 0f);
        host.Step(2);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }
}
