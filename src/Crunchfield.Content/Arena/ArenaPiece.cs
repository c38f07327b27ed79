using Crunchfield.Engine;

namespace Crunchfield.Content.Arena;

/// <summary>One piece of the stadium: a mesh with a material per sub-mesh, in metres, standing on its origin.</summary>
public sealed record ArenaPiece(string Name, Mesh Mesh, IReadOnlyList<Material> Materials)
{
    /// <summary>The mesh's bounds, for a simple box collider on props.</summary>
    public Bounds Bounds => Mesh.Bounds;
}
