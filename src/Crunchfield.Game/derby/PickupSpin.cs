using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>Turns a pick-up's model and bobs it up and down, so it catches the eye across the arena.</summary>
public sealed class PickupSpin : Component
{
    public float degreesPerSecond = 90f;
    public float bob = 0.25f;

    private Vector3 rest;
    private float phase;

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        phase = Transform.Position.X * 0.37f;
    }

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(Time.GameTime * 2.2f + phase) * bob, 0f);
    }
}
