using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>A control's hint animation: the control breathes gently until the player has used it.</summary>
public sealed class HintPulse : Component
{
    /// <summary>How much larger the control gets at the top of a breath (0.08 = 8 %).</summary>
    public float amount = 0.08f;

    /// <summary>Breaths per second.</summary>
    public float rate = 1.2f;

    private Vector3 restScale = Vector3.One;

    protected override void OnEnable()
    {
        restScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        float k = 1f + amount * 0.5f * (1f - MathF.Cos(Time.UnscaledTime * rate * MathF.Tau));
        Transform.LocalScale = restScale * k;
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = restScale;
    }
}
