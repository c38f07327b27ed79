namespace Crunchfield.Engine;

/// <summary>
/// The one frame loop of every host: a game step (input read just before it, then an engine frame), then the
/// frame drawn, handed to the GPU and shown. A windowed host overrides the window, renderer and input parts; the
/// headless host leaves them empty, so tests and headless runs go through the same loop as the window.
/// </summary>
public abstract class GameHost
{
    private int steps;
    private bool isLast;

    protected GameHost(EngineRuntime runtime, int frames)
    {
        Runtime = runtime;
        Frames = frames;
    }

    /// <summary>The runtime stepped and drawn; <see cref="RunStep"/> may hand over another (a replay played again from its start).</summary>
    public EngineRuntime Runtime { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; }

    /// <summary>Game steps taken so far.</summary>
    public int StepsTaken => steps;

    /// <summary>True when the step just taken is the last one: the game quit or <see cref="Frames"/> passed.</summary>
    protected bool IsLastFrame => isLast;

    /// <summary>Plays until the window closes, the game quits or <see cref="Frames"/> pass; returns the exit code.</summary>
    public int Run()
    {
        int opened = Open();
        if (opened != 0) return opened;
        try
        {
            bool running = Advance();
            while (running)
            {
                if (SkipsDrawing)
                {
                    Idle();
                    running = Advance();
                    continue;
                }

                Draw();
                // The next game step runs while the GPU draws this frame; the input it reads is polled just before
                // it, as it would be after the swap. The first frame goes up at once, so start-up does not wait
                // for a second step.
                bool wasLast = isLast, overlap = !wasLast && steps > 1;
                if (overlap)
                {
                    Submit();
                    running = Advance();
                }
                Present();
                if (!wasLast && !overlap) running = Advance();
                FrameEnded();
                if (wasLast) break;
            }
        }
        finally
        {
            Runtime.RequestQuit();
            Close();
        }
        return Finish();
    }

    /// <summary>
    /// One game step: the input read (not before the very first), the host's own per-step work, then one engine
    /// frame. False when the window was closed instead.
    /// </summary>
    protected bool Advance()
    {
        isLast = false;
        if (steps > 0) PollEvents();
        if (!BeginStep())
        {
            steps++;
            return false;
        }
        Runtime = RunStep(StepDelta(steps));
        steps++;
        isLast = Runtime.QuitRequested || (Frames > 0 && steps >= Frames);
        return true;
    }

    /// <summary>Opens the window and whatever draws into it; a non-zero exit code when it cannot.</summary>
    protected virtual int Open() => 0;

    /// <summary>Reads the window's events (input, resizes, a close) between two steps.</summary>
    protected virtual void PollEvents() { }

    /// <summary>The host's work before each engine frame; false when the window was closed.</summary>
    protected virtual bool BeginStep() => true;

    /// <summary>The seconds engine frame number <paramref name="step"/> advances the game by.</summary>
    protected abstract float StepDelta(int step);

    /// <summary>Runs the engine's frame for <paramref name="delta"/> seconds and gives the runtime to draw next.</summary>
    protected virtual EngineRuntime RunStep(float delta)
    {
        Runtime.RunFrame(delta);
        return Runtime;
    }

    /// <summary>True while nothing would be seen (a minimised window): the loop steps slowly without drawing.</summary>
    protected virtual bool SkipsDrawing => false;

    /// <summary>Waits a little between steps while <see cref="SkipsDrawing"/>.</summary>
    protected virtual void Idle() { }

    /// <summary>Draws the frame of the step just taken.</summary>
    protected virtual void Draw() { }

    /// <summary>Hands the drawn frame to the GPU, so it draws while the next step runs.</summary>
    protected virtual void Submit() { }

    /// <summary>Shows the drawn frame and waits out the frame's time.</summary>
    protected virtual void Present() { }

    /// <summary>After a frame is shown and the next step taken.</summary>
    protected virtual void FrameEnded() { }

    /// <summary>Closes what <see cref="Open"/> opened; runs even when the loop threw.</summary>
    protected virtual void Close() { }

    /// <summary>The exit code once closed.</summary>
    protected virtual int Finish() => 0;
}
