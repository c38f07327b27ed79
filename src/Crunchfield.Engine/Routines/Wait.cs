namespace Crunchfield.Engine;

/// <summary>What a routine waits for before it resumes.</summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, EndOfFrame, Seconds, SecondsRealtime, Until, FixedStep }

    private Wait(Kind kind, float seconds = 0f, Func<bool>? condition = null)
    {
        WaitKind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal Kind WaitKind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static readonly Wait NextFrame = new(Kind.NextFrame);

    /// <summary>Resumes at the end of this frame, after every late update.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame);

    /// <summary>Resumes after the next fixed physics step.</summary>
    public static readonly Wait FixedStep = new(Kind.FixedStep);

    /// <summary>Waits game seconds (the scaled clock, unless the routine runs on the unscaled one).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static Wait SecondsRealtime(float seconds) => new(Kind.SecondsRealtime, seconds);

    /// <summary>Checked once per frame; resumes on the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, condition: condition);

    public static Wait While(Func<bool> condition) => new(Kind.Until, condition: () => !condition());

    public static Wait For(Routine other) => Until(() => !other.IsRunning);

    public static Wait For(SceneLoadOperation op) => Until(() => op.IsDone);
}
