using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>On objects that hurt opponents (barrels, crates): any opponent it touches takes <see cref="damage"/>.</summary>
public sealed class PropDamage : Component
{
    public float damage = 100f;

    protected override void OnCollisionEnter(Collision collision)
    {
        collision.GameObject.GetComponent<AIHealth>()?.TakeDamage(damage);
    }
}
