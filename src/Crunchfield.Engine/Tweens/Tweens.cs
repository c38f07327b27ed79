using System.Numerics;

namespace Crunchfield.Engine.Tweens;

/// <summary>
/// Making and finding tweens. Property tweens take a getter and a setter, so anything can be animated
/// (a widget's colour, a slider's value); transforms have shortcuts in <see cref="TransformTweens"/>.
/// Tweens belong to the running engine: a new run starts with none.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a tween that is not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new PropertyTween<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new PropertyTween<Vector2>(getter, setter, endValue, duration, Vector2.Lerp));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new PropertyTween<Vector3>(getter, setter, endValue, duration, Vector3.Lerp));

    /// <summary>A colour tween; overshooting eases are held inside the two colours.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new PropertyTween<Color>(getter, setter, endValue, duration, Color.Lerp));

    /// <summary>A rotation tween along the shortest arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new PropertyTween<Quaternion>(getter, setter, endValue, duration, Quaternion.Slerp));

    /// <summary>Fades only the alpha of a colour, leaving its other channels as they are at each step.</summary>
    public static Tween Alpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Add(new PropertyTween<float>(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Types out <paramref name="endValue"/> over the duration, by visible characters (rich-text tags appear whole).</summary>
    public static Tween Text(Action<string> setter, string endValue, float duration) =>
        Add(new PropertyTween<float>(static () => 0f, t => setter(TextReveal.Blend(endValue, t)), 1f, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A value running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> at each step.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new PropertyTween<float>(() => from, onValue, to, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback) => Add(new CallbackTween(callback)).SetDelay(delay);

    /// <summary>An empty sequence to fill with Append, Join, Insert...</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Ends the running tweens whose target is <paramref name="target"/>; with <paramref name="complete"/> they first jump to their ends and call their completions. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        EngineRuntime.Current?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    public static void KillAll(bool complete = false) => EngineRuntime.Current?.FindSystem<TweenSystem>()?.KillAll(complete);

    /// <summary>True while a running, unpaused tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => EngineRuntime.Current?.FindSystem<TweenSystem>()?.IsTweening(target) ?? false;

    internal static T Add<T>(T tween) where T : Tween => EngineRuntime.Require().GetSystem<TweenSystem>().Add(tween);
}
