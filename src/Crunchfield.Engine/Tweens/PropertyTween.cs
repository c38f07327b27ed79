namespace Crunchfield.Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter, blended by a lerp.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start = default!;

    public PropertyTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    internal override void Begin() => start = getter();

    internal override void Evaluate(float eased, float progress, int loop, double seconds)
    {
        // The exact ends, not a lerp's rounding of them.
        if (progress >= 1f) setter(end);
        else if (progress <= 0f) setter(start);
        else setter(lerp(start, end, eased));
    }
}
