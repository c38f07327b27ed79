namespace Crunchfield.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration. Every ease starts exactly at 0 and ends exactly at 1.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuint,
    OutQuint,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}
