using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// CPU-side triangle mesh: vertices, normals, UVs, optional vertex colours, and triangle index lists, one
/// per sub-mesh (one per material slot). Whoever rewrites vertices calls <see cref="MarkVerticesChanged"/>;
/// the window host uploads changed meshes once before the next draw.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> subMeshes = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    /// <summary>Per-vertex colour multiplied into the material colour; empty for white.</summary>
    public Color[] Colors { get; set; } = [];

    public int VertexCount => Vertices.Length;

    public int SubMeshCount => subMeshes.Count;

    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever vertex data changes (positions or normals).</summary>
    public int VertexVersion { get; private set; }

    /// <summary>Changes whenever topology, UVs or colours change: a full re-upload.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>All triangles of all sub-meshes, in order.</summary>
    public int[] Triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set
        {
            subMeshes.Clear();
            subMeshes.Add(value);
            TopologyVersion++;
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = triangles;
        TopologyVersion++;
    }

    /// <summary>Marks positions and normals as rewritten in place.</summary>
    public void MarkVerticesChanged()
    {
        VertexVersion++;
    }

    /// <summary>Marks everything as changed (after assigning UVs, colours or new arrays).</summary>
    public void MarkChanged()
    {
        VertexVersion++;
        TopologyVersion++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles; vertices split at hard edges keep their own.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (var tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        VertexVersion++;
    }

    /// <summary>A deep copy, so one car's dents never show on another car sharing the model.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            Vertices = (Vector3[])Vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Uv = (Vector2[])Uv.Clone(),
            Colors = (Color[])Colors.Clone(),
        };
        for (int i = 0; i < subMeshes.Count; i++) m.SetTriangles((int[])subMeshes[i].Clone(), i);
        m.Bounds = Bounds;
        return m;
    }
}
