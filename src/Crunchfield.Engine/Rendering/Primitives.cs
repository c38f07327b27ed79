using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// Simple meshes built in code: box, plane, sphere and cylinder, with normals, UVs and bounds. Front faces
/// wind clockwise as seen from outside, the engine's convention (the one <see cref="Mesh.RecalculateNormals"/> assumes).
/// </summary>
public static class Primitives
{
    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin; each face has its own vertices (hard edges) and a full
    /// 0..1 UV square, or UVs that repeat once per <paramref name="uvTile"/> metres (a long wall keeps its texture's scale).
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box", float uvTile = 0f)
    {
        var b = new Builder();
        var h = size * 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
            var v = Vector3.Cross(u, n);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var span = uvTile > 0f ? new Vector2(2f * du.Length(), 2f * dv.Length()) / uvTile : Vector2.One;
            b.QuadSmooth((c - du + dv, n, new Vector2(0, span.Y)), (c + du + dv, n, span), (c + du - dv, n, new Vector2(span.X, 0)), (c - du - dv, n, Vector2.Zero), 0);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A box whose six faces are each split into <paramref name="tiles"/> × <paramref name="tiles"/> quads with their own
    /// vertices, so its edges and corners are seams (duplicated vertices), as a modelled body has. No UVs.
    /// </summary>
    public static Mesh TiledBox(Vector3 center, Vector3 size, int tiles, string name = "Box")
    {
        int n = Math.Max(1, tiles);
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var h = size * 0.5f;
        (Vector3 Normal, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (normal, u, v) in faces)
        {
            int start = verts.Count;
            for (int j = 0; j <= n; j++)
                for (int i = 0; i <= n; i++)
                    verts.Add(center + (normal + u * (2f * i / n - 1f) + v * (2f * j / n - 1f)) * h);
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    int a = start + j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                    tris.AddRange([a, c, b, b, c, d]);
                }
        }
        var mesh = new Mesh(name) { Vertices = verts.ToArray() };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat grid on the XZ plane facing up, <paramref name="subdivisions"/> cells a side; UVs repeat once per <paramref name="uvTile"/> metres (0 = once over the plane).</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float uvTile = 0f, string name = "Plane")
    {
        int n = Math.Max(1, subdivisions);
        var m = new Mesh(name);
        var verts = new Vector3[(n + 1) * (n + 1)];
        var normals = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                int k = j * (n + 1) + i;
                float x = -width / 2 + width * i / n, z = -depth / 2 + depth * j / n;
                verts[k] = new Vector3(x, 0, z);
                normals[k] = Vector3.UnitY;
                uv[k] = uvTile > 0f ? new Vector2((x + width / 2) / uvTile, (z + depth / 2) / uvTile) : new Vector2(i / (float)n, j / (float)n);
            }
        var tris = new int[n * n * 6];
        int t = 0;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int bl = j * (n + 1) + i, br = bl + 1, tl = bl + n + 1, tr = tl + 1;
                // Seen from above, +Z is up the picture: tl, tr, br runs clockwise.
                tris[t++] = tl; tris[t++] = tr; tris[t++] = br;
                tris[t++] = tl; tris[t++] = br; tris[t++] = bl;
            }
        m.Vertices = verts;
        m.Normals = normals;
        m.Uv = uv;
        m.Triangles = tris;
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * (r / (float)rings - 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                verts.Add(n * radius);
                normals.Add(n);
                uv.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var tris = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                AddOutward(tris, verts, c, d, b, Vector3.Zero);
                AddOutward(tris, verts, c, b, a, Vector3.Zero);
            }
        var m = new Mesh(name) { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
        m.Triangles = tris.ToArray();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A cylinder along Y centred on the origin: sub-mesh 0 is the side, sub-mesh 1 the two caps (a wheel's tyre and rim).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float h = height / 2;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var n1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            b.QuadSmooth(
                (n0 * radius + Vector3.UnitY * h, n0, new Vector2(u0, 1)),
                (n1 * radius + Vector3.UnitY * h, n1, new Vector2(u1, 1)),
                (n1 * radius - Vector3.UnitY * h, n1, new Vector2(u1, 0)),
                (n0 * radius - Vector3.UnitY * h, n0, new Vector2(u0, 0)),
                0);
            foreach (float side in new[] { 1f, -1f })
            {
                var up = Vector3.UnitY * side;
                var c = up * h;
                b.Triangle(
                    (c, up, new Vector2(0.5f, 0.5f)),
                    (c + n0 * radius, up, new Vector2(0.5f + n0.X * 0.5f, 0.5f + n0.Z * 0.5f)),
                    (c + n1 * radius, up, new Vector2(0.5f + n1.X * 0.5f, 0.5f + n1.Z * 0.5f)),
                    1);
            }
        }
        return b.Build(name);
    }

    private static void AddOutward(List<int> tris, List<Vector3> verts, int a, int b, int c, Vector3 center)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        var mid = (verts[a] + verts[b] + verts[c]) / 3f - center;
        if (Vector3.Dot(face, mid) >= 0) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    /// <summary>Collects faces, fixing each one's winding against its intended normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> verts = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uv = new();
        private readonly List<List<int>> subMeshes = new();

        public void Quad(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector3 normal, int subMesh) =>
            QuadSmooth((tl, normal, new Vector2(0, 1)), (tr, normal, new Vector2(1, 1)), (br, normal, new Vector2(1, 0)), (bl, normal, new Vector2(0, 0)), subMesh);

        public void QuadSmooth((Vector3 P, Vector3 N, Vector2 Uv) tl, (Vector3 P, Vector3 N, Vector2 Uv) tr,
            (Vector3 P, Vector3 N, Vector2 Uv) br, (Vector3 P, Vector3 N, Vector2 Uv) bl, int subMesh)
        {
            Triangle(tl, tr, br, subMesh);
            Triangle(tl, br, bl, subMesh);
        }

        public void Triangle((Vector3 P, Vector3 N, Vector2 Uv) a, (Vector3 P, Vector3 N, Vector2 Uv) b, (Vector3 P, Vector3 N, Vector2 Uv) c, int subMesh)
        {
            while (subMeshes.Count <= subMesh) subMeshes.Add(new List<int>());
            var face = Vector3.Cross(b.P - a.P, c.P - a.P);
            if (Vector3.Dot(face, a.N + b.N + c.N) < 0) (b, c) = (c, b);
            var list = subMeshes[subMesh];
            foreach (var v in new[] { a, b, c })
            {
                list.Add(verts.Count);
                verts.Add(v.P);
                normals.Add(v.N);
                uv.Add(v.Uv);
            }
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
            for (int i = 0; i < subMeshes.Count; i++) m.SetTriangles(subMeshes[i].ToArray(), i);
            m.RecalculateBounds();
            return m;
        }
    }
}
