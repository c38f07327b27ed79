using Crunchfield.Engine;
using Crunchfield.Game.Match;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// An arena hazard: touching it costs the player's wheel 3 (or an opponent) its <see cref="damage"/>;
/// falling into its trigger volume costs 100.
/// </summary>
public sealed class DestroyCars : Component
{
    public int damage = 50;

    // Touching the hazard reaches the player or an opponent through its hit router.
    protected override void Awake() => HitRouter.On(GameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(VehicleTags.PlayerCollider))
        {
            var wheels = DerbyMatch.Current.Wheels;
            wheels.Wear(3, 100f);
            Log.Info("Wheel 3 health: " + wheels[3]);
        }
        if (other.GameObject.CompareTag(VehicleTags.Opponent)) other.GameObject.GetComponentInParent<AIHealth>()?.TakeDamage(100f);
    }
}
