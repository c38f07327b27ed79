using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Crunchfield.Engine;

/// <summary>
/// Static triangle geometry (arena floors, ramps, walls) from a mesh. Ray hits report the triangle's index in
/// <see cref="Mesh.Triangles"/> (all sub-meshes in order), the barycentric coordinate and the interpolated UV.
/// It gives a rigidbody no mass, so it is meant for colliders without one.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private int builtTopology = -1;
    private int builtVertices = -1;

    // Per triangle of the physics mesh: the source triangle and its corners in body space.
    private int[] sourceTriangle = [];
    private Vector3[] corners = [];
    private int[] sourceIndices = [];

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Triangles in the physics mesh after dropping degenerate ones.</summary>
    public int TriangleCount => sourceTriangle.Length;

    internal override bool HasVolume => false;

    /// <summary>Rebuilds the shapes when the mesh was edited in place since they were built.</summary>
    internal bool MeshChanged => sharedMesh is not null && (sharedMesh.TopologyVersion != builtTopology || sharedMesh.VertexVersion != builtVertices);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        sourceTriangle = [];
        corners = [];
        sourceIndices = [];
        if (sharedMesh is null) return;
        builtTopology = sharedMesh.TopologyVersion;
        builtVertices = sharedMesh.VertexVersion;
        var verts = sharedMesh.Vertices;
        var tris = sharedMesh.Triangles;
        var m = toBody;
        var soup = new List<JTriangle>(tris.Length / 3);
        var source = new List<int>(tris.Length / 3);
        var kept = new List<Vector3>(tris.Length);
        var keptIndices = new List<int>(tris.Length);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            if ((uint)ia >= verts.Length || (uint)ib >= verts.Length || (uint)ic >= verts.Length) continue;
            var a = Vector3.Transform(verts[ia] + Center, m);
            var b = Vector3.Transform(verts[ib] + Center, m);
            var c = Vector3.Transform(verts[ic] + Center, m);
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue; // no area: no surface to stand on
            soup.Add(new JTriangle(a.ToJ(), b.ToJ(), c.ToJ()));
            source.Add(t / 3);
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
            keptIndices.Add(ia);
            keptIndices.Add(ib);
            keptIndices.Add(ic);
        }
        if (soup.Count == 0) return;
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(soup.ToArray(), ignoreDegenerated: true);
        }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider on '{GameObject.Name}': the mesh cannot be used for collisions ({e.Message}).");
            return;
        }
        // The library keeps the soup's order; should it drop a triangle we skipped too little, re-match in order.
        if (mesh.Indices.Length != soup.Count)
        {
            var matchedSource = new List<int>();
            var matchedCorners = new List<Vector3>();
            var matchedIndices = new List<int>();
            int j = 0;
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                var tri = mesh.Indices[i];
                var a = mesh.Vertices[tri.IndexA].ToV();
                while (j < source.Count && Vector3.DistanceSquared(kept[3 * j], a) > 1e-10f) j++;
                if (j >= source.Count) break;
                matchedSource.Add(source[j]);
                for (int k = 0; k < 3; k++)
                {
                    matchedCorners.Add(kept[3 * j + k]);
                    matchedIndices.Add(keptIndices[3 * j + k]);
                }
                j++;
            }
            source = matchedSource;
            kept = matchedCorners;
            keptIndices = matchedIndices;
        }
        sourceTriangle = source.ToArray();
        corners = kept.ToArray();
        sourceIndices = keptIndices.ToArray();
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    internal override void FillTriangleHit(RigidBodyShape shape, ref RaycastHit hit)
    {
        if (shape is not TriangleShape ts || (uint)ts.Index >= (uint)sourceTriangle.Length) return;
        int i = ts.Index;
        hit.TriangleIndex = sourceTriangle[i];
        var body = shape.RigidBody;
        var local = Vector3.Transform(hit.Point - body.Position.ToV(), Quaternion.Inverse(body.Orientation.ToQ()));
        var bary = Barycentric(local, corners[3 * i], corners[3 * i + 1], corners[3 * i + 2]);
        hit.BarycentricCoordinate = bary;
        var uv = sharedMesh?.Uv;
        if (uv is null) return;
        int a = sourceIndices[3 * i], b = sourceIndices[3 * i + 1], c = sourceIndices[3 * i + 2];
        if (a < uv.Length && b < uv.Length && c < uv.Length)
            hit.TextureCoord = uv[a] * bary.X + uv[b] * bary.Y + uv[c] * bary.Z;
    }

    private static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-20f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1f - v - w, v, w);
    }
}
