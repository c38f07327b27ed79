using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>What a ray or sphere cast found: where, the surface normal, how far, and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }

    /// <summary>Unit surface normal at the hit, facing back along the ray.</summary>
    public Vector3 Normal { get; set; }

    public float Distance { get; set; }

    public Collider Collider { get; set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>Index of the hit triangle in the mesh's triangle list (mesh colliders), else -1.</summary>
    public int TriangleIndex { get; set; }

    /// <summary>Weights of the hit triangle's three corners at the hit point (mesh colliders).</summary>
    public Vector3 BarycentricCoordinate { get; set; }

    /// <summary>The mesh's UV interpolated at the hit point (mesh colliders with UVs).</summary>
    public Vector2 TextureCoord { get; set; }
}
