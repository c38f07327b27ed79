namespace Crunchfield.Engine;

/// <summary>Holds the mesh a renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;
    private bool ownsMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>
    /// A coarser copy of the mesh (the same sub-meshes) drawn instead where the quality level allows it and the mesh is
    /// more than <see cref="FarDistance"/> metres from the main camera; null draws the mesh at every distance.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = 20f;

    /// <summary>
    /// Without a <see cref="FarMesh"/>: above zero, beyond <see cref="FarDistance"/> the renderer may draw a coarse copy
    /// of this object's own mesh with its vertices merged per cell of this size (in the mesh's units), and beyond twice
    /// that distance one twice as coarse. The copies follow every later edit of the vertices, so they suit meshes that
    /// change, such as dented car bodies.
    /// </summary>
    public float FarCell { get; set; }

    /// <summary>This object's own mesh: the shared one is copied on first access, so edits touch only this object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (mesh is not null && !ownsMesh)
            {
                mesh = mesh.Clone();
                ownsMesh = true;
            }
            return mesh;
        }
        set
        {
            mesh = value;
            ownsMesh = true;
        }
    }
}
