namespace Crunchfield.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh, in order
/// (a wheel has two slots: tyre, then rim).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = [];
    private bool[] owned = [];

    public bool CastShadows { get; set; } = true;

    /// <summary>How much this mesh matters to the picture; the lower quality levels leave the finer detail out.</summary>
    public RenderDetail Detail { get; set; } = RenderDetail.Essential;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The materials as assigned; changing one changes every renderer that shares it.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set
        {
            materials = (Material[])value.Clone();
            owned = new bool[materials.Length];
        }
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null) return;
            if (materials.Length == 0) SharedMaterials = [value];
            else
            {
                materials[0] = value;
                owned[0] = false;
            }
        }
    }

    /// <summary>This renderer's own copies of its materials (made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < materials.Length; i++) OwnSlot(i);
            return (Material[])materials.Clone();
        }
        set
        {
            materials = (Material[])value.Clone();
            owned = Enumerable.Repeat(true, materials.Length).ToArray();
        }
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? OwnSlot(0) : null;
        set
        {
            if (value is null) return;
            if (materials.Length == 0) Materials = [value];
            else
            {
                materials[0] = value;
                owned[0] = true;
            }
        }
    }

    public int MaterialCount => materials.Length;

    /// <summary>The material drawn for sub-mesh <paramref name="slot"/> (the last one repeats for extra sub-meshes).</summary>
    public Material? MaterialForSlot(int slot) => materials.Length == 0 ? null : materials[Math.Min(slot, materials.Length - 1)];

    private Material OwnSlot(int i)
    {
        if (!owned[i])
        {
            materials[i] = new Material(materials[i]);
            owned[i] = true;
        }
        return materials[i];
    }
}
