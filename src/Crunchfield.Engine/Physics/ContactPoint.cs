using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>One point of a contact: where, the normal pointing from the other body towards this one, and the two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation = 0f);
