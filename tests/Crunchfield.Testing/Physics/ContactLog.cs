using Crunchfield.Engine;

namespace Crunchfield.Testing.Physics;

/// <summary>Keeps every collision and trigger entry its object hears.</summary>
public sealed class ContactLog : Component
{
    public List<Collision> Collisions { get; } = new();

    public List<Collider> Triggers { get; } = new();

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
