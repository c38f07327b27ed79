using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>A roof item's look: one mesh with a material per sub-mesh, standing on its origin (the car's prop mount).</summary>
public sealed record PropModel(string Name, Mesh? Mesh, IReadOnlyList<Material> Materials);
