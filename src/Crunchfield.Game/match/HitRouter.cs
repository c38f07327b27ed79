using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Match;

/// <summary>
/// Takes every new collision of its body and hands it to the damage rules in one place, in this order: part damage
/// (behind the one speed threshold, <see cref="CarCollision.minCollisionForce"/>, which also gates the dents), an
/// opponent's ram and shock-wave damage, the player's wheel hits, an arena hazard, a prop. All but the part damage
/// apply on every new collision whatever its speed. Added by the first rule component on the body.
/// </summary>
public sealed class HitRouter : Component
{
    /// <summary>The router of <paramref name="body"/>, added when it has none yet.</summary>
    public static HitRouter On(GameObject body) => body.GetComponent<HitRouter>() ?? body.AddComponent<HitRouter>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Rule<CarCollision>() is { } parts && Counts(parts, collision)) Dent(parts, collision);
        if (Rule<AIHealth>() is { } opponent) Ram(opponent, collision);
        if (Rule<PlayerDamege>() is { } striker) StrikeWheel(striker.damage, collision);
        if (Rule<DestroyCars>() is { } hazard) Hazard(hazard.damage, collision);
        if (Rule<PropDamage>() is { } prop) collision.GameObject.GetComponent<AIHealth>()?.TakeDamage(prop.damage);
    }

    /// <summary>A collision counts for dents and part damage when it is at least the car's threshold fast.</summary>
    public static bool Counts(CarCollision parts, Collision collision) => collision.RelativeVelocity.Length() >= parts.minCollisionForce;

    /// <summary>A hit that counts dents the body (unless the car dents its own hits) and damages the parts its contacts on the car land in.</summary>
    private void Dent(CarCollision parts, Collision collision)
    {
        if (GetComponent<VehicleController>() is { DentsOwnHits: false } vehicle) vehicle.Dent(collision);
        var own = ShockWaveContacts.Without(collision.Contacts);
        if (own.Count > 0) parts.TakeHit(collision, own);
    }

    /// <summary>True when the collision's first contact is with the player's shock-wave sphere.</summary>
    public static bool FromShockWave(Collision collision) =>
        collision.Contacts.Count > 0 && collision.Contacts[0].OtherCollider.GameObject.Name == ShockWaveContacts.ShockWaveName;

    /// <summary>
    /// An opponent's contact: a ram by another opponent, or by the player while its shield is down, costs its
    /// <see cref="AIHealth.damage"/>; a first contact with the shock wave costs <see cref="AIHealth.waveDamage"/> as
    /// well (so the player's car with its wave out deals both).
    /// </summary>
    private static void Ram(AIHealth opponent, Collision collision)
    {
        if (collision.GameObject.CompareTag(VehicleTags.Opponent)) opponent.TakeDamage(opponent.damage);
        else if (collision.GameObject.CompareTag(VehicleTags.Player) && !(opponent.sheild?.ActiveSelf ?? false)) opponent.TakeDamage(opponent.damage);
        if (FromShockWave(collision)) opponent.TakeDamage(opponent.waveDamage);
    }

    /// <summary>A hit on one of the player's wheel colliders ("Wheel1t" … "Wheel4t", at the first contact) wears that wheel.</summary>
    private static void StrikeWheel(float damage, Collision collision)
    {
        if (collision.Contacts.Count == 0) return;
        int wheel = WheelOf(collision.Contacts[0].OtherCollider.GameObject.Name);
        if (wheel == 0) return;
        DerbyMatch.Current.Wheels.Wear(wheel, damage);
        Log.Info("Collided with Wheel" + wheel);
    }

    /// <summary>1 … 4 for the player's wheel collider names, 0 for anything else.</summary>
    public static int WheelOf(string colliderName) => colliderName switch
    {
        "Wheel1t" => 1,
        "Wheel2t" => 2,
        "Wheel3t" => 3,
        "Wheel4t" => 4,
        _ => 0,
    };

    /// <summary>Touching a hazard costs the player's wheel 3, or an opponent, the hazard's damage.</summary>
    private static void Hazard(float damage, Collision collision)
    {
        if (collision.GameObject.CompareTag(VehicleTags.Player))
        {
            Log.Info("enter");
            DerbyMatch.Current.Wheels.Wear(3, damage);
        }
        if (collision.GameObject.CompareTag(VehicleTags.Opponent)) collision.GameObject.GetComponent<AIHealth>()?.TakeDamage(damage);
    }

    /// <summary>The rule component of that kind on this body, if it is there and alive (collisions reach disabled components too).</summary>
    private T? Rule<T>() where T : Component => GetComponent<T>() is { IsDestroyed: false } c ? c : null;
}
