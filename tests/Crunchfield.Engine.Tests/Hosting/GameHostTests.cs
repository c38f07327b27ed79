/*
 * Pins down the order in which the game loop calls its parts, and when it ends. JournalHost
 * overrides each part to write a word in a list, so a whole run can be compared with the expected
 * sequence. Its settings make the window close after some steps or stay hidden for a while. The
 * last tests run the headless loop instead and judge it by the clock and the quit flag.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Hosting;

public class GameHostTests
{
    /// <summary>A host that writes down each part of the loop it is asked for, in order.</summary>
    private sealed class JournalHost(EngineRuntime runtime, int frames) : GameHost(runtime, frames)
    {
        public List<string> Journal { get; } = new();

        /// <summary>
        /// StepsTaken starts at 0, so the default of -1 matches no step and the window stays open.
        /// </summary>
        public int CloseAfterSteps { get; init; } = -1;

        /// <summary>
        /// A function and not a flag, so the answer can change while the loop runs.
        /// </summary>
        public Func<bool> Hidden { get; init; } = () => false;

        protected override void PollEvents() => Journal.Add("poll");

        protected override bool BeginStep()
        {
            // Refuses before writing to the journal, so a refused step leaves no entry.
            if (StepsTaken == CloseAfterSteps) return false;
            Journal.Add($"step{StepsTaken}");
            return true;
        }

        protected override float StepDelta(int step) => 1f / 60f;

        protected override bool SkipsDrawing => Hidden();

        protected override void Idle() => Journal.Add("idle");

        protected override void Draw() => Journal.Add(IsLastFrame ? "draw-last" : "draw");

        protected override void Submit() => Journal.Add("submit");

        protected override void Present() => Journal.Add("present");

        protected override void FrameEnded() => Journal.Add("end");

        protected override void Close() => Journal.Add("close");
    }

    [Fact]
    public void The_next_step_runs_between_handing_a_frame_to_the_gpu_and_showing_it_except_for_the_first_and_last()
    {
        using var runtime = new EngineRuntime();
        var host = new JournalHost(runtime, frames: 3);

        Assert.Equal(0, host.Run());

        // Frame one is shown before step1 runs, the middle frame is submitted, then step2 runs
        // before it is shown, and the last frame has no step after it. Three frames therefore take
        // exactly three steps.
        Assert.Equal(
        [
            "step0",
            "draw", "present", "poll", "step1", "end",
            "draw", "submit", "poll", "step2", "present", "end",
            "draw-last", "present", "end",
            "close",
        ], host.Journal);
        Assert.True(runtime.QuitRequested);
    }

    [Fact]
    public void A_closed_window_ends_the_loop_before_another_frame_is_drawn_and_still_closes()
    {
        using var runtime = new EngineRuntime();
        // With frames at 0 no frame count ends this run; the refused third step does.
        var host = new JournalHost(runtime, frames: 0) { CloseAfterSteps = 2 };

        host.Run();

        // The second frame was already submitted when the step was refused, so it is still
        // presented and ended before the close.
        Assert.Equal(["step0", "draw", "present", "poll", "step1", "end", "draw", "submit", "poll", "present", "end", "close"], host.Journal);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void A_hidden_window_keeps_stepping_slowly_without_drawing()
    {
        using var runtime = new EngineRuntime();
        // The count is 1 after step0 and 2 after step1, so both turns idle; after step2 it is 3
        // and the window draws. Idle turns use up the frame limit too, which makes that one drawn
        // frame the last.
        var host = new JournalHost(runtime, frames: 3) { Hidden = () => Time.FrameCount < 3 };

        host.Run();

        Assert.Equal(["step0", "idle", "poll", "step1", "idle", "poll", "step2", "draw-last", "present", "end", "close"], host.Journal);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void The_headless_loop_runs_the_frames_asked_for(int frames, int expected)
    {
        using var runtime = new EngineRuntime();

        Assert.Equal(0, new HeadlessHost(runtime, frames).Run());

        Assert.Equal(expected, Time.FrameCount);
        Assert.True(runtime.QuitRequested);
        // Each headless frame lasts a sixtieth of a second: 5 frames give about 0.0833, compared
        // to four decimals.
        Assert.Equal(expected / 60f, Time.UnscaledTime, 4);
    }

    [Fact]
    public void A_game_that_quits_ends_the_headless_loop_after_that_frame()
    {
        using var runtime = new EngineRuntime();
        var quitter = new GameObject("Quitter").AddComponent<QuitAtFrame>();
        quitter.Frame = 4;

        new HeadlessHost(runtime, frames: 0).Run();

        // Update sees counts from 0, so the quit at count 4 comes in the fifth frame, which is
        // still completed and counted.
        Assert.Equal(5, Time.FrameCount);
    }

    private sealed class QuitAtFrame : Component
    {
        public int Frame;

        protected internal override void Update()
        {
            if (Time.FrameCount == Frame) Application.Quit();
        }
    }
}
