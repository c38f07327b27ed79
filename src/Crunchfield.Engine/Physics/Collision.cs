using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>What a new-collision callback receives: the other object, the contact points and the relative velocity.</summary>
public sealed class Collision
{
    public required GameObject GameObject { get; init; }

    public required Collider Collider { get; init; }

    public Transform Transform => GameObject.Transform;

    public Vector3 RelativeVelocity { get; init; }

    public IReadOnlyList<ContactPoint> Contacts { get; init; } = [];
}
