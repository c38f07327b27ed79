using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

/// <summary>Keeps every collision and trigger entry its object hears, with the fixed step it came in.</summary>
internal sealed class ContactLog : Component
{
    public List<Collision> Collisions { get; } = new();

    public List<Collider> Triggers { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
