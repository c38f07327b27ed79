using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;

namespace Crunchfield.Game.Net;

/// <summary>On the host, passes each hit hard enough to dent a car to every client, so each dents its copy of the car itself.</summary>
public sealed class NetHitRelay : Component
{
    public int seat;
    public NetDerbyHost? host;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (host is null || collision.Contacts.Count == 0) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < DamageRig.MinCollisionForce) return;
        var c = collision.Contacts[0];
        var toLocal = Transform.WorldToLocalMatrix;
        host.Relay(new HitEvent(seat, Vector3.Transform(c.Point, toLocal), Vector3.Normalize(Vector3.TransformNormal(c.Normal, toLocal)), speed));
    }
}
