using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// What a new-collision callback receives: the other body's object, the other collider (of the first contact), the
/// contact points and the relative velocity just before the impact. One callback is raised per pair of bodies when
/// they begin touching; the contacts are those of that first step.
/// </summary>
public sealed class Collision
{
    /// <summary>The other body's object: its rigidbody's object, or the static collider's own object.</summary>
    public required GameObject GameObject { get; init; }

    /// <summary>The other body's collider at the first contact point.</summary>
    public required Collider Collider { get; init; }

    public Transform Transform => GameObject.Transform;

    /// <summary>The other body's rigidbody, or null when it is static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's velocity minus this body's, at the first contact point, before the impact.</summary>
    public Vector3 RelativeVelocity { get; init; }

    public IReadOnlyList<ContactPoint> Contacts { get; init; } = [];

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];
}
