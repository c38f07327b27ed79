namespace Crunchfield.Engine.Tweens;

/// <summary>A gap of time in a sequence that animates nothing.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float duration)
        : base(duration)
    {
        Ease = Ease.Linear;
    }

    internal override void Begin() { }

    internal override void Evaluate(float eased, float progress, int loop, double seconds) { }
}
