using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Cars;

/// <summary>
/// Collects vertices and triangles (per sub-mesh) for procedural meshes. Shapes are added through an optional
/// placement matrix; every triangle is wound so that Cross(b - a, c - a) points out of the surface, the way
/// <see cref="Mesh.RecalculateNormals"/> reads it. <see cref="ToMesh"/> computes normals and smooths them across
/// duplicated vertices (UV seams) unless the crease there is sharper than the smoothing angle.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<List<int>> subMeshes = new();
    private bool anyColor;

    /// <summary>Placement applied to everything added from now on (row-vector convention: v * M).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour given to vertices added from now on.</summary>
    public Color VertexColor { get; set; } = Color.White;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector2 uv)
    {
        vertices.Add(Vector3.Transform(position, Transform));
        uvs.Add(uv);
        colors.Add(VertexColor);
        if (VertexColor != Color.White) anyColor = true;
        return vertices.Count - 1;
    }

    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        while (subMeshes.Count <= subMesh) subMeshes.Add(new List<int>());
        var list = subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A quad a-b-c-d going round its outside face counter-clockwise as Cross(b - a, d - a) sees it.</summary>
    public void AddQuad(int subMesh, int a, int b, int c, int d)
    {
        AddTriangle(subMesh, a, b, c);
        AddTriangle(subMesh, a, c, d);
    }

    /// <summary>
    /// A grid of (columns + 1) x (rows + 1) vertices from <paramref name="point"/>(i, j); the quads face the side
    /// that Cross(∂/∂j, ∂/∂i) points to, flipped when <paramref name="flip"/>.
    /// </summary>
    public int AddGrid(int subMesh, int columns, int rows, Func<int, int, (Vector3 Position, Vector2 Uv)> point, bool flip = false)
    {
        int start = vertices.Count;
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                var (p, uv) = point(i, j);
                AddVertex(p, uv);
            }
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = start + j * stride + i, b = a + 1, c = a + stride + 1, d = a + stride;
                if (flip) AddQuad(subMesh, a, b, c, d);
                else AddQuad(subMesh, a, d, c, b);
            }
        return start;
    }

    /// <summary>An axis-aligned box (before the placement matrix) with hard edges and one UV square per face.</summary>
    public void AddBox(int subMesh, Vector3 center, Vector3 size, float uvScale = 0f)
    {
        var h = size * 0.5f;
        // Each face: outward axis and two in-plane axes chosen so the winding faces outwards.
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            float eu = MathF.Abs(Vector3.Dot(u, h)), ev = MathF.Abs(Vector3.Dot(v, h));
            var c = center + n * MathF.Abs(Vector3.Dot(n, h));
            float su = uvScale > 0 ? eu * 2 * uvScale : 1f, sv = uvScale > 0 ? ev * 2 * uvScale : 1f;
            int a = AddVertex(c - u * eu - v * ev, new Vector2(0, 0));
            int b = AddVertex(c + u * eu - v * ev, new Vector2(su, 0));
            int cc = AddVertex(c + u * eu + v * ev, new Vector2(su, sv));
            int d = AddVertex(c - u * eu + v * ev, new Vector2(0, sv));
            OrientedQuad(subMesh, a, b, cc, d, n);
        }
    }

    /// <summary>
    /// A surface of revolution about the local X axis: <paramref name="profile"/> gives (x, radius) pairs in order;
    /// u runs round the axis, v along the profile. Rings of radius 0 close the shape.
    /// </summary>
    public void AddLathe(int subMesh, IReadOnlyList<Vector2> profile, int segments, float vStart = 0f, float vEnd = 1f, bool outward = true)
    {
        int start = vertices.Count;
        float total = 0f;
        var lengths = new float[profile.Count];
        for (int k = 1; k < profile.Count; k++) lengths[k] = total += Vector2.Distance(profile[k], profile[k - 1]);
        for (int k = 0; k < profile.Count; k++)
        {
            float v = vStart + (vEnd - vStart) * (total > 0 ? lengths[k] / total : 0f);
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                AddVertex(new Vector3(profile[k].X, MathF.Cos(a) * profile[k].Y, MathF.Sin(a) * profile[k].Y), new Vector2(s / (float)segments, v));
            }
        }
        int stride = segments + 1;
        for (int k = 0; k + 1 < profile.Count; k++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + k * stride + s, b = a + 1, c = b + stride, d = a + stride;
                // Going along +X with the radius growing round +angle: Cross(ring step, profile step) faces outwards.
                if (outward) AddQuad(subMesh, a, b, c, d);
                else AddQuad(subMesh, a, d, c, b);
            }
    }

    /// <summary>A closed cylinder between two points (tubes, pipes, posts).</summary>
    public void AddCylinder(int subMesh, Vector3 from, Vector3 to, float radius, int segments = 10, bool caps = true)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return;
        var saved = Transform;
        Transform = AxisFrame(from, axis / length) * saved;
        var profile = caps
            ? new[] { new Vector2(0, 0), new Vector2(0, radius), new Vector2(length, radius), new Vector2(length, 0) }
            : new[] { new Vector2(0, radius), new Vector2(length, radius) };
        if (caps)
        {
            // Separate rings at the rim so the caps keep hard edges.
            AddLathe(subMesh, [profile[0], profile[1]], segments);
            AddLathe(subMesh, [profile[1], profile[2]], segments);
            AddLathe(subMesh, [profile[2], profile[3]], segments);
        }
        else AddLathe(subMesh, profile, segments);
        Transform = saved;
    }

    /// <summary>A lathe whose axis runs from <paramref name="origin"/> along <paramref name="axis"/>.</summary>
    public void AddLatheAlong(int subMesh, Vector3 origin, Vector3 axis, IReadOnlyList<Vector2> profile, int segments)
    {
        var saved = Transform;
        Transform = AxisFrame(origin, Vector3.Normalize(axis)) * saved;
        AddLathe(subMesh, profile, segments);
        Transform = saved;
    }

    /// <summary>A torus round the local X axis through <paramref name="center"/> (tyres on a stack).</summary>
    public void AddTorus(int subMesh, Vector3 center, Vector3 axis, float ringRadius, float tubeRadius, int segments = 20, int sides = 8)
    {
        var profile = new Vector2[sides + 1];
        for (int k = 0; k <= sides; k++)
        {
            float a = k / (float)sides * MathF.Tau;
            profile[k] = new Vector2(-MathF.Sin(a) * tubeRadius, ringRadius - MathF.Cos(a) * tubeRadius);
        }
        AddLatheAlong(subMesh, center, axis, profile, segments);
    }

    /// <summary>A tube along a path of points with a ball at every bend (roll cages, rails).</summary>
    public void AddTubePath(int subMesh, IReadOnlyList<Vector3> path, float radius, int segments = 8)
    {
        for (int k = 0; k + 1 < path.Count; k++) AddCylinder(subMesh, path[k], path[k + 1], radius, segments, caps: false);
        foreach (var p in path) AddSphere(subMesh, p, radius, segments, segments / 2);
    }

    public void AddSphere(int subMesh, Vector3 center, float radius, int segments = 12, int rings = 6)
    {
        var profile = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float a = k / (float)rings * MathF.PI;
            profile[k] = new Vector2(-MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        AddLatheAlong(subMesh, center, Vector3.UnitX, profile, segments);
    }

    /// <summary>
    /// Sweeps a closed 2D profile along a path. At each path point the profile's x runs along
    /// <paramref name="outward"/> and its y along world up; the profile goes counter-clockwise in that plane.
    /// Both ends are capped.
    /// </summary>
    public void AddSweep(int subMesh, IReadOnlyList<Vector3> path, IReadOnlyList<Vector3> outward, IReadOnlyList<Vector2> profile, float uvLength = 1f)
    {
        int n = profile.Count;
        var rings = new int[path.Count, n + 1];
        float along = 0;
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0) along += Vector3.Distance(path[i], path[i - 1]);
            var o = outward[i];
            for (int k = 0; k <= n; k++)
            {
                var q = profile[k % n];
                rings[i, k] = AddVertex(path[i] + o * q.X + Vector3.UnitY * q.Y, new Vector2(along * uvLength, k / (float)n));
            }
        }
        for (int i = 0; i + 1 < path.Count; i++)
            for (int k = 0; k < n; k++)
            {
                var e = profile[(k + 1) % n] - profile[k];
                var o = (outward[i] + outward[i + 1]) * 0.5f;
                var normal = o * e.Y - Vector3.UnitY * e.X;
                OrientedQuad(subMesh, rings[i, k], rings[i + 1, k], rings[i + 1, k + 1], rings[i, k + 1], normal);
            }
        // End caps: fans with their own vertices, so the cap edge stays hard.
        for (int end = 0; end < 2; end++)
        {
            int i = end == 0 ? 0 : path.Count - 1;
            var dir = end == 0 ? path[0] - path[1] : path[^1] - path[^2];
            var o = outward[i];
            var centre = Vector2.Zero;
            foreach (var q in profile) centre += q / n;
            int c = AddVertex(path[i] + o * centre.X + Vector3.UnitY * centre.Y, new Vector2(0.5f, 0.5f));
            var ring = new int[n];
            for (int k = 0; k < n; k++) ring[k] = AddVertex(path[i] + o * profile[k].X + Vector3.UnitY * profile[k].Y, new Vector2(0, 0));
            for (int k = 0; k < n; k++) OrientedTriangle(subMesh, c, ring[k], ring[(k + 1) % n], dir);
        }
    }

    /// <summary>
    /// Skins a series of closed rings (same point count each) into a surface, capping the first and last ring
    /// with fans; faces point away from each ring's centre.
    /// </summary>
    public void AddLoft(int subMesh, IReadOnlyList<Vector3[]> rings, bool capStart = true, bool capEnd = true)
    {
        int m = rings[0].Length;
        var idx = new int[rings.Count, m + 1];
        var centres = rings.Select(r => r.Aggregate(Vector3.Zero, (a, b) => a + b) / m).ToArray();
        for (int i = 0; i < rings.Count; i++)
            for (int k = 0; k <= m; k++)
                idx[i, k] = AddVertex(rings[i][k % m], new Vector2(k / (float)m, i / (float)Math.Max(1, rings.Count - 1)));
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int k = 0; k < m; k++)
            {
                var outward = (rings[i][k] + rings[i + 1][k]) * 0.5f - (centres[i] + centres[i + 1]) * 0.5f;
                OrientedQuad(subMesh, idx[i, k], idx[i, k + 1], idx[i + 1, k + 1], idx[i + 1, k], outward);
            }
        void Cap(int i, Vector3 outward)
        {
            int c = AddVertex(centres[i], new Vector2(0.5f, 0.5f));
            var ring = rings[i].Select(p => AddVertex(p, new Vector2(0, 0))).ToArray();
            for (int k = 0; k < m; k++) OrientedTriangle(subMesh, c, ring[k], ring[(k + 1) % m], outward);
        }
        if (rings.Count > 1)
        {
            if (capStart) Cap(0, centres[0] - centres[1]);
            if (capEnd) Cap(rings.Count - 1, centres[^1] - centres[^2]);
        }
    }

    /// <summary>A rounded rectangle from (x0, y0) to (x1, y1), counter-clockwise, for sweeps.</summary>
    public static Vector2[] RoundedRect(float x0, float y0, float x1, float y1, float radius, int cornerSteps = 3)
    {
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        var pts = new List<Vector2>();
        var corners = new[] { new Vector2(x1 - radius, y0 + radius), new Vector2(x1 - radius, y1 - radius), new Vector2(x0 + radius, y1 - radius), new Vector2(x0 + radius, y0 + radius) };
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= cornerSteps; k++)
            {
                float a = (c - 1) * MathF.PI / 2 + k / (float)cornerSteps * MathF.PI / 2;
                pts.Add(corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        return pts.ToArray();
    }

    /// <summary>Adds a quad and flips it if needed so that its face normal agrees with <paramref name="outward"/>.</summary>
    public void OrientedQuad(int subMesh, int a, int b, int c, int d, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[d] - vertices[a]);
        var o = Vector3.TransformNormal(outward, Transform);
        if (Vector3.Dot(n, o) >= 0) AddQuad(subMesh, a, b, c, d);
        else AddQuad(subMesh, a, d, c, b);
    }

    /// <summary>Adds a triangle, flipped if needed so that its face normal agrees with <paramref name="outward"/>.</summary>
    public void OrientedTriangle(int subMesh, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var o = Vector3.TransformNormal(outward, Transform);
        if (Vector3.Dot(n, o) >= 0) AddTriangle(subMesh, a, b, c);
        else AddTriangle(subMesh, a, c, b);
    }

    /// <summary>
    /// Builds the mesh: normals from the triangles, then averaged between duplicated vertices whose normals are
    /// within <paramref name="smoothingAngle"/> degrees of each other, so UV seams do not show while hard edges stay.
    /// </summary>
    public Mesh ToMesh(string name, float smoothingAngle = 60f)
    {
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Uv = uvs.ToArray() };
        if (anyColor) mesh.Colors = colors.ToArray();
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
        mesh.RecalculateNormals();
        SmoothSeams(mesh, smoothingAngle);
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Averages the normals of vertices sharing a position when they lie within the angle of each other.</summary>
    public static void SmoothSeams(Mesh mesh, float smoothingAngle)
    {
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        float cos = MathF.Cos(smoothingAngle * GameMath.Deg2Rad);
        var groups = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < verts.Length; i++)
        {
            var key = Quantize(verts[i]);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<int>(2);
            list.Add(i);
        }
        var result = (Vector3[])normals.Clone();
        foreach (var list in groups.Values)
        {
            if (list.Count < 2) continue;
            foreach (int i in list)
            {
                var sum = Vector3.Zero;
                foreach (int j in list)
                    if (Vector3.Dot(normals[i], normals[j]) >= cos) sum += normals[j];
                var n = GameMath.NormalizeSafe(sum);
                result[i] = n == Vector3.Zero ? normals[i] : n;
            }
        }
        mesh.Normals = result;
    }

    /// <summary>A frame whose X axis is <paramref name="axis"/>, placed at <paramref name="origin"/>.</summary>
    public static Matrix4x4 AxisFrame(Vector3 origin, Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var y = Vector3.Normalize(Vector3.Cross(helper, axis));
        // z = x × y keeps the frame a proper rotation, so windings stay outward.
        var z = Vector3.Cross(axis, y);
        return new Matrix4x4(
            axis.X, axis.Y, axis.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
    }

    private static (int, int, int) Quantize(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
}
