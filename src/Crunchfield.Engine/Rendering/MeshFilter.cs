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
