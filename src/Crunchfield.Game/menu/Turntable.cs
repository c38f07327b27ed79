using Crunchfield.Engine;

namespace Crunchfield.Game.Menu;

/// <summary>Turns the showroom's platform (and the car on it) slowly round.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, speed * Time.UnscaledDeltaTime, 0f));
}
