using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>On a car or object that can hurt the player: a hit on one of the player's wheel colliders wears that wheel.</summary>
public sealed class PlayerDamege : Component
{
    public int damage = 100;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Contacts.Count == 0) return;
        switch (collision.Contacts[0].OtherCollider.GameObject.Name)
        {
            case "Wheel1t":
                PlayerHealth.wheel1Health -= damage;
                Log.Info("Collided with Wheel1");
                break;
            case "Wheel2t":
                PlayerHealth.wheel2Health -= damage;
                Log.Info("Collided with Wheel2");
                break;
            case "Wheel3t":
                PlayerHealth.wheel3Health -= damage;
                Log.Info("Collided with Wheel3");
                break;
            case "Wheel4t":
                PlayerHealth.wheel4Health -= damage;
                Log.Info("Collided with Wheel4");
                break;
        }
    }
}
