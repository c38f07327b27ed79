using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>A hard hit throws sparks and bits of metal from where the cars met; the harder the hit, the more.</summary>
public sealed class ImpactSparks : Component
{
    /// <summary>Shared by every car: moved to the contact point, then burst.</summary>
    public ParticleSystem? sparks;
    public ParticleSystem? debris;

    /// <summary>Closing speed (m/s) from which a hit counts as hard.</summary>
    public float hardSpeed = 6f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (sparks is null || collision.Contacts.Count == 0) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < hardSpeed) return;
        float strength = Math.Clamp(speed / hardSpeed, 1f, 3f);
        var at = collision.Contacts[0].Point;
        sparks.Transform.Position = at;
        sparks.Emit((int)(14 * strength));
        if (debris is null) return;
        debris.Transform.Position = at;
        debris.Emit((int)(4 * strength));
    }
}
