namespace Crunchfield.Engine.Tweens;

/// <summary>A zero-length step that calls back when reached: sequence callbacks and delayed calls.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback)
        : base(0f)
    {
        CompleteCallback = callback;
    }

    internal override void Begin() { }

    internal override void Evaluate(float eased, float progress, int loop, double seconds) { }
}
