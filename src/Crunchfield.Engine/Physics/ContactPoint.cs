using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// One point of a contact: where (midway between the two surfaces), the unit normal pointing from the other body
/// towards this one, the two colliders, and the separation (negative while they overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation = 0f);
