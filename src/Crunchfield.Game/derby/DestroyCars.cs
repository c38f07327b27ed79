using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// An arena hazard: touching it costs the player's wheel 3 (or an opponent) its <see cref="damage"/>;
/// falling into its trigger volume costs 100.
/// </summary>
public sealed class DestroyCars : Component
{
    public int damage = 50;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(VehicleTags.PlayerCollider))
        {
            PlayerHealth.wheel3Health -= 100f;
            Log.Info("Wheel 3 health: " + PlayerHealth.wheel3Health);
        }
        if (other.GameObject.CompareTag(VehicleTags.Opponent)) other.GameObject.GetComponentInParent<AIHealth>()?.TakeDamage(100f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(VehicleTags.Player))
        {
            Log.Info("enter");
            PlayerHealth.wheel3Health -= damage;
        }
        if (collision.GameObject.CompareTag(VehicleTags.Opponent)) collision.GameObject.GetComponent<AIHealth>()?.TakeDamage(damage);
    }
}
