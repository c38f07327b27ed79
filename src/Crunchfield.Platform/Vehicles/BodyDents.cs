using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The vehicle's own crash damage: dents the body meshes around contact points and restores them on repair.
/// A dent moves each vertex from where it is now by an amount that depends only on its position, so copies of a
/// vertex at a seam move together and another deformer's dents are kept; only a repair writes the original
/// vertices back (into the same arrays, which another deformer may share).
/// </summary>
internal sealed class BodyDents : IBodyDeformer
{
    private readonly List<Entry> entries = new();

    /// <summary>Dent radius, metres.</summary>
    public float Radius = 0.75f;

    /// <summary>Deepest push of one hit, metres.</summary>
    public float MaxDepth = 0.16f;

    /// <summary>Depth per metre per second of impact speed.</summary>
    public float DepthPerSpeed = 0.011f;

    /// <summary>No vertex is pushed further than this from where it was built.</summary>
    public float MaxTotal = 0.32f;

    public void Add(MeshFilter filter)
    {
        if (entries.Any(e => e.Filter == filter)) return;
        var mesh = filter.Mesh; // this car's own copy, never the shared model
        if (mesh is null || mesh.VertexCount == 0) return;
        entries.Add(new Entry(filter, (Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone()));
    }

    public bool Dent(IReadOnlyList<ContactPoint> contacts, float impactSpeed) => DentVertices(contacts, impactSpeed) > 0;

    /// <summary>Dents every mesh near the contacts; returns how many vertices moved.</summary>
    private int DentVertices(IReadOnlyList<ContactPoint> contacts, float impactSpeed)
    {
        float depth = MathF.Min(MaxDepth, impactSpeed * DepthPerSpeed);
        if (depth <= 1e-4f || contacts.Count == 0) return 0;
        int moved = 0;
        float r2 = Radius * Radius;
        foreach (var e in entries)
        {
            if (!EngineObject.Alive(e.Filter)) continue;
            var mesh = e.Filter.Mesh;
            if (mesh is null) continue;
            var verts = mesh.Vertices;
            if (verts.Length != e.Original.Length) continue; // replaced by someone else: not ours to bend
            var t = e.Filter.Transform;
            var toLocal = t.WorldToLocalMatrix;
            int before = moved;
            foreach (var c in contacts)
            {
                var p = Vector3.Transform(c.Point, toLocal);
                var push = Vector3.Normalize(Vector3.TransformNormal(c.Normal, toLocal)) * depth;
                if (!float.IsFinite(push.X)) continue;
                for (int i = 0; i < verts.Length; i++)
                {
                    float d2 = Vector3.DistanceSquared(verts[i], p);
                    if (d2 >= r2) continue;
                    float f = 1f - d2 / r2;
                    var next = verts[i] + push * (f * f);
                    var fromOriginal = next - e.Original[i];
                    float len = fromOriginal.Length();
                    if (len > MaxTotal) next = e.Original[i] + fromOriginal * (MaxTotal / len);
                    verts[i] = next;
                    moved++;
                }
            }
            if (moved > before)
            {
                mesh.RecalculateNormals();
                mesh.MarkVerticesChanged();
            }
        }
        return moved;
    }

    /// <summary>Writes the built vertices back.</summary>
    public void Restore()
    {
        foreach (var e in entries)
        {
            if (!EngineObject.Alive(e.Filter) || e.Filter.Mesh is not { } mesh) continue;
            if (mesh.Vertices.Length == e.Original.Length) Array.Copy(e.Original, mesh.Vertices, e.Original.Length);
            else mesh.Vertices = (Vector3[])e.Original.Clone();
            if (mesh.Normals.Length == e.OriginalNormals.Length) Array.Copy(e.OriginalNormals, mesh.Normals, e.OriginalNormals.Length);
            else mesh.Normals = (Vector3[])e.OriginalNormals.Clone();
            mesh.MarkVerticesChanged();
        }
    }

    private sealed record Entry(MeshFilter Filter, Vector3[] Original, Vector3[] OriginalNormals);
}
