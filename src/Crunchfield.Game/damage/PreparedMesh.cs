using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Damage;

/// <summary>
/// Everything about one body mesh that never changes while it is dented, worked out once per car model and shared
/// by every car built from it: the vertex groups (copies of a corner that must move together), a coarse grid of
/// the groups' positions so a dent only looks at the groups near it, which triangles touch each vertex, and the
/// normals of the undented shape as the dent's normal update computes them.
/// </summary>
internal sealed class PreparedMesh
{
    /// <summary>Vertices closer than this belong to the same group.</summary>
    public const float GroupDistance = 0.01f;

    /// <summary>Duplicates whose normals lie within this angle are shaded as one (UV seams), wider ones stay hard.</summary>
    public const float SeamSmoothingDegrees = 60f;

    // Hash cells a little larger than the group distance: two points closer than it are never two cells apart.
    private const float GroupCell = GroupDistance * 1.25f;
    // About a quarter of a dent's reach: fine enough to leave out most of a car, coarse enough to walk quickly.
    private const float DentCell = 0.35f;
    private const int MaxDentCells = 32_768;

    /// <summary>Below this many groups the grid costs more than it saves: such meshes are scanned whole.</summary>
    public const int GridThreshold = 96;

    private PreparedMesh(string name, int vertexCount)
    {
        Name = name;
        VertexCount = vertexCount;
    }

    public string Name { get; }

    public int VertexCount { get; }

    /// <summary>The groups in order of first appearance; shared, never changed after preparation.</summary>
    public List<MeshDeform.MeshVertices.VertexGroup> Groups { get; private set; } = [];

    public int GroupCount => Groups.Count;

    /// <summary>Group of each vertex.</summary>
    public int[] GroupOf { get; private set; } = [];

    /// <summary>First vertex of each group (the one the dent rule measures).</summary>
    public int[] Representative { get; private set; } = [];

    /// <summary>Each group's position at preparation, as a flat array for the dent loop.</summary>
    public Vector3[] GroupPositions { get; private set; } = [];

    /// <summary>The groups' members as flat arrays: group g owns <c>Members[MemberStart[g] .. MemberStart[g + 1])</c>.</summary>
    public int[] MemberStart { get; private set; } = [];

    public int[] Members { get; private set; } = [];

    // ---- the dent grid over the groups' prepared positions ----

    public Vector3 GridOrigin { get; private set; }

    public float CellSize { get; private set; } = DentCell;

    public int CellsX { get; private set; }

    public int CellsY { get; private set; }

    public int CellsZ { get; private set; }

    public int CellCount => CellsX * CellsY * CellsZ;

    /// <summary>The box holding every group's prepared position.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Cell c holds groups <c>CellGroups[CellStart[c] .. CellStart[c + 1])</c>, in ascending order.</summary>
    public int[] CellStart { get; private set; } = [];

    public int[] CellGroups { get; private set; } = [];

    public int[] CellOfGroup { get; private set; } = [];

    // ---- shading ----

    public int[] Triangles { get; private set; } = [];

    /// <summary>Triangles touching vertex v: <c>Incident[IncidentStart[v] .. IncidentStart[v + 1])</c> (triangle numbers).</summary>
    public int[] IncidentStart { get; private set; } = [];

    public int[] Incident { get; private set; } = [];

    /// <summary>Each triangle's area-weighted normal (the cross product of two edges) on the undented mesh.</summary>
    public Vector3[] BaseFaces { get; private set; } = [];

    /// <summary>Unit face-sum normal of every vertex of the undented mesh.</summary>
    public Vector3[] BaseRawNormals { get; private set; } = [];

    /// <summary>The same after seam smoothing: what the normal update gives for the undented mesh.</summary>
    public Vector3[] BaseNormals { get; private set; } = [];

    /// <summary>The vertices as built, which a repair writes back.</summary>
    public Vector3[] BaseVertices { get; private set; } = [];

    /// <summary>Vertex count minus group count: the line preparation logs.</summary>
    public string DuplicateLine => $"Duplicate Vertices: {VertexCount - GroupCount} __ {VertexCount}/{GroupCount}";

    private int logged;

    /// <summary>True the first time only, so each model's preparation is reported once.</summary>
    public bool TakeLog() => Interlocked.Exchange(ref logged, 1) == 0;

    public static PreparedMesh Build(string name, Vector3[] vertices, int[] triangles)
    {
        var p = new PreparedMesh(name, vertices.Length);
        p.BuildGroups(vertices);
        p.BuildGrid();
        p.BuildIncidence(triangles);
        p.BaseVertices = (Vector3[])vertices.Clone();
        p.BaseFaces = new Vector3[p.Triangles.Length / 3];
        p.ComputeFaces(vertices, p.BaseFaces);
        p.BaseRawNormals = new Vector3[vertices.Length];
        p.ComputeRawNormals(p.BaseFaces, p.BaseRawNormals);
        p.BaseNormals = new Vector3[vertices.Length];
        for (int g = 0; g < p.GroupCount; g++) p.SmoothGroup(g, p.BaseRawNormals, p.BaseNormals);
        return p;
    }

    /// <summary>
    /// The grouping rule: each vertex joins the first group (in order of creation) whose position is closer than
    /// <see cref="GroupDistance"/>, else starts a new one. Only groups in the 27 hash cells around the vertex can
    /// qualify, so looking there for the lowest qualifying group gives the same groups as trying them all in order.
    /// </summary>
    private void BuildGroups(Vector3[] verts)
    {
        var groups = new List<MeshDeform.MeshVertices.VertexGroup>();
        // Each hash cell keeps its groups as a list threaded through 'next', in the order they were made.
        var head = new Dictionary<long, int>();
        var tail = new Dictionary<long, int>();
        var next = new List<int>();
        var groupOf = new int[verts.Length];
        for (int a = 0; a < verts.Length; a++)
        {
            var v = verts[a];
            var (cx, cy, cz) = HashCell(v);
            int best = int.MaxValue;
            for (long dx = -1; dx <= 1; dx++)
                for (long dy = -1; dy <= 1; dy++)
                    for (long dz = -1; dz <= 1; dz++)
                    {
                        if (!head.TryGetValue(Key(cx + dx, cy + dy, cz + dz), out int g)) continue;
                        for (; g >= 0 && g < best; g = next[g])
                        {
                            if (Vector3.Distance(groups[g].pos, v) < GroupDistance)
                            {
                                best = g;
                                break;
                            }
                        }
                    }
            if (best != int.MaxValue)
            {
                groups[best].vertIndices.Add(a);
                groupOf[a] = best;
                continue;
            }
            int created = groups.Count;
            groupOf[a] = created;
            groups.Add(new MeshDeform.MeshVertices.VertexGroup(v, a));
            next.Add(-1);
            long key = Key(cx, cy, cz);
            if (tail.TryGetValue(key, out int last)) next[last] = created;
            else head[key] = created;
            tail[key] = created;
        }

        Groups = groups;
        GroupOf = groupOf;
        Representative = new int[groups.Count];
        GroupPositions = groups.Select(g => g.pos).ToArray();
        MemberStart = new int[groups.Count + 1];
        Members = new int[verts.Length];
        int at = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            MemberStart[g] = at;
            Representative[g] = groups[g].vertIndices[0];
            foreach (int i in groups[g].vertIndices) Members[at++] = i;
        }
        MemberStart[groups.Count] = at;
    }

    // 21 bits per axis: ±13 km of hash cells, far beyond any car.
    private static long Key(long x, long y, long z) => ((x & 0x1FFFFF) << 42) | ((y & 0x1FFFFF) << 21) | (z & 0x1FFFFF);

    private static (long, long, long) HashCell(Vector3 v) =>
        (Floor(v.X / GroupCell), Floor(v.Y / GroupCell), Floor(v.Z / GroupCell));

    private static long Floor(float x) => float.IsFinite(x) ? (long)Math.Clamp(MathF.Floor(x), -1e6f, 1e6f) : 0;

    /// <summary>A uniform grid over the groups' prepared positions, each cell listing its groups in ascending order.</summary>
    private void BuildGrid()
    {
        int n = GroupCount;
        CellOfGroup = new int[n];
        if (n == 0)
        {
            CellsX = CellsY = CellsZ = 1;
            CellStart = new int[2];
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in Groups)
        {
            if (!IsFinite(g.pos)) continue;
            min = Vector3.Min(min, g.pos);
            max = Vector3.Max(max, g.pos);
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        var extent = max - min;
        float cell = DentCell;
        while (Cells(extent.X, cell) * Cells(extent.Y, cell) * Cells(extent.Z, cell) > MaxDentCells) cell *= 1.5f;
        CellSize = cell;
        GridOrigin = min;
        CellsX = Cells(extent.X, cell);
        CellsY = Cells(extent.Y, cell);
        CellsZ = Cells(extent.Z, cell);

        var counts = new int[CellCount + 1];
        for (int g = 0; g < n; g++)
        {
            int c = CellIndex(Groups[g].pos);
            CellOfGroup[g] = c;
            counts[c + 1]++;
        }
        for (int c = 0; c < CellCount; c++) counts[c + 1] += counts[c];
        CellStart = (int[])counts.Clone();
        CellGroups = new int[n];
        var fill = (int[])counts.Clone();
        for (int g = 0; g < n; g++) CellGroups[fill[CellOfGroup[g]]++] = g; // g ascending, so each cell stays sorted
    }

    private static int Cells(float extent, float cell) => Math.Max(1, (int)MathF.Floor(extent / cell) + 1);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The cell a prepared position falls in (positions outside the grid, or not finite, go to the nearest edge cell).</summary>
    public int CellIndex(Vector3 p)
    {
        int x = Axis(p.X - GridOrigin.X, CellsX);
        int y = Axis(p.Y - GridOrigin.Y, CellsY);
        int z = Axis(p.Z - GridOrigin.Z, CellsZ);
        return (z * CellsY + y) * CellsX + x;
    }

    /// <summary>Cell number along one axis, clamped into the grid.</summary>
    public int Axis(float offset, int cells)
    {
        float f = offset / CellSize;
        if (!(f > 0f)) return 0; // also NaN
        return f >= cells - 1 ? cells - 1 : (int)f;
    }

    private void BuildIncidence(int[] triangles)
    {
        int n = VertexCount;
        int triCount = triangles.Length / 3;
        var tris = new int[triCount * 3];
        Array.Copy(triangles, tris, tris.Length);
        var start = new int[n + 1];
        for (int i = 0; i < tris.Length; i++)
        {
            int v = tris[i];
            if ((uint)v < (uint)n) start[v + 1]++;
        }
        for (int v = 0; v < n; v++) start[v + 1] += start[v];
        var incident = new int[start[n]];
        var fill = (int[])start.Clone();
        for (int i = 0; i < tris.Length; i++)
        {
            int v = tris[i];
            if ((uint)v < (uint)n) incident[fill[v]++] = i / 3;
        }
        Triangles = tris;
        IncidentStart = start;
        Incident = incident;
    }

    /// <summary>Every triangle's area-weighted normal from the current positions.</summary>
    public void ComputeFaces(Vector3[] verts, Vector3[] faces)
    {
        for (int t = 0; t < faces.Length; t++) faces[t] = Face(t, verts);
    }

    /// <summary>Triangle <paramref name="t"/>'s area-weighted normal (zero for corners outside the mesh).</summary>
    public Vector3 Face(int t, Vector3[] verts)
    {
        int i = t * 3;
        int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
        if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) return Vector3.Zero;
        return Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
    }

    /// <summary>Every vertex's unit face-sum normal; a vertex without area keeps what <paramref name="raw"/> held.</summary>
    public void ComputeRawNormals(Vector3[] faces, Vector3[] raw)
    {
        for (int v = 0; v < VertexCount; v++) RawNormal(v, faces, raw);
    }

    /// <summary>Vertex <paramref name="v"/>'s unit face-sum normal from the triangles' current normals.</summary>
    public void RawNormal(int v, Vector3[] faces, Vector3[] raw)
    {
        var sum = Vector3.Zero;
        var incident = Incident;
        for (int k = IncidentStart[v], end = IncidentStart[v + 1]; k < end; k++) sum += faces[incident[k]];
        float len2 = sum.LengthSquared();
        if (len2 > 1e-24f && float.IsFinite(len2)) raw[v] = sum / MathF.Sqrt(len2);
        else if (raw[v] == Vector3.Zero) raw[v] = Vector3.UnitY;
    }

    private static readonly float SeamCos = MathF.Cos(SeamSmoothingDegrees * GameMath.Deg2Rad);

    /// <summary>Shades the copies in group <paramref name="g"/>: each averages the copies facing within the seam angle of it.</summary>
    public void SmoothGroup(int g, Vector3[] raw, Vector3[] smoothed)
    {
        int from = MemberStart[g], to = MemberStart[g + 1];
        if (to - from == 1)
        {
            int only = Members[from];
            smoothed[only] = raw[only];
            return;
        }
        for (int k = from; k < to; k++)
        {
            int i = Members[k];
            var sum = Vector3.Zero;
            for (int m = from; m < to; m++)
            {
                int j = Members[m];
                if (Vector3.Dot(raw[i], raw[j]) >= SeamCos) sum += raw[j];
            }
            var n = GameMath.NormalizeSafe(sum);
            smoothed[i] = n == Vector3.Zero ? raw[i] : n;
        }
    }
}
