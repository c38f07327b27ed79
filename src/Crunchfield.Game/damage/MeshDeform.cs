using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Damage;

/// <summary>
/// Dents a car's visible body meshes where the car is hit. Copies of a vertex (hard edges, UV seams) are grouped
/// when the car is prepared, so a dent moves every copy of a corner together and the surface never tears. Each
/// hit pushes the groups near each contact along the contact normal, more for a harder hit and less further
/// away, plus a tiny seeded jitter. <see cref="GarageDeform"/> batters a car repeatably from a seed.
/// <para>
/// On a car it is the vehicle's body deformer: the vehicle calls it for each hit behind its damage switch, and its
/// repair writes the built shape back into the meshes' own arrays, which are the working vertices.
/// </para>
/// </summary>
public sealed class MeshDeform : Component, IBodyDeformer
{
    private const float MaxDentSquaredDistance = 2f;
    private static readonly float DentReach = MathF.Sqrt(MaxDentSquaredDistance);

    // Rounding slack for the grid's reach test; only ever lets more groups through to the exact test.
    private const float ReachSlack = 1e-3f;

    public bool deformMesh = true;
    public bool getMeshFiltersFromChildObjects;
    public Transform? meshFilterParent;
    public MeshFilter[]? meshFilters;
    public float deformationMultiplier = 1f;
    public Transform? currentTransform;
    public MeshCollider? meshCollider;

    /// <summary>Raised after a <see cref="Deform"/> call that moved at least one vertex.</summary>
    public event Action? onDeformation;

    public MeshVertices[] meshes = [];
    public bool setup;
    public int mV;
    public Vector3 localContactPosition;
    public float localContactPositionDistance;
    public Vector3 damageDistance;
    public VehicleController? carController;
    public bool movedMesh;

    /// <summary>One deformed mesh: its filter, the working vertices and the filter's last recorded pose.</summary>
    public struct MeshVertices
    {
        public MeshFilter? mF;

        /// <summary>The working vertex positions, in mesh space (the mesh's own array).</summary>
        public Vector3[] verts;

        public Vector3 lastPosition;
        public Quaternion lastRotation;
        public Vector3 invLocalScale;

        /// <summary>The vertex groups in order of first appearance; shared by every car of the model, never changed.</summary>
        public List<VertexGroup> groupedVerts;

        internal Lazy<PreparedMesh>? preparation;
        internal DentState? state;
        internal int setupVersion;
        internal bool missingReported;

        /// <summary>Vertices at one position: <see cref="vertIndices"/>[0] is the one a dent measures.</summary>
        public struct VertexGroup
        {
            public Vector3 pos;
            public List<int> vertIndices;

            public VertexGroup(Vector3 p, int i)
            {
                pos = p;
                vertIndices = [i];
            }
        }
    }

    // ---- preparation and creation ---------------------------------------------------------------

    /// <summary>
    /// Prepares the meshes to deform: one entry per mesh filter, each on the filter's own mesh. The grouping of
    /// duplicate vertices is shared per model (see <see cref="MeshPreparation"/>) and finishes in the background.
    /// </summary>
    public void EditorSetup()
    {
        if (getMeshFiltersFromChildObjects && meshFilterParent is not null)
            meshFilters = meshFilterParent.GetComponentsInChildren<MeshFilter>(includeInactive: true);
        var filters = meshFilters ?? [];
        var list = new List<MeshVertices>(filters.Length);
        foreach (var filter in filters)
        {
            if (filter is null || !EngineObject.Alive(filter) || filter.Mesh is not { } mesh)
            {
                Log.Error($"MeshDeform on '{GameObject.Name}': a mesh filter to prepare is missing or has no mesh.");
                continue;
            }
            var t = filter.Transform;
            var scale = t.LocalScale;
            list.Add(new MeshVertices
            {
                mF = filter,
                verts = mesh.Vertices,
                lastPosition = t.Position,
                lastRotation = t.Rotation,
                invLocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z),
                groupedVerts = [],
                preparation = MeshPreparation.Request(mesh),
                setupVersion = mesh.VertexVersion,
            });
        }
        meshes = list.ToArray();
        meshFilters = null;
    }

    /// <summary>The creation step: once only; a deformer switched off removes itself.</summary>
    public void Setup()
    {
        if (setup) return;
        setup = true;
        if (!deformMesh) Destroy(this);
    }

    protected override void Awake()
    {
        bool prepared = meshes.Length > 0;
        if (!prepared && ((meshFilters?.Length ?? 0) > 0 || (getMeshFiltersFromChildObjects && meshFilterParent is not null))) EditorSetup();
        Setup();
        FixedUpdateMD();
    }

    protected override void Start()
    {
        carController = GetComponent<VehicleController>() ?? GetComponentInParent<VehicleController>();
        for (int i = 0; i < meshes.Length; i++) Ready(ref meshes[i], out _);
        // Starts making the dents' directions now, so the first hit finds them ready.
        _ = RandomStreams.Current.Dents;
    }

    protected override void FixedUpdate() => FixedUpdateMD();

    protected override void LateUpdate() => UpdateNormals();

    /// <summary>Records each mesh filter's current world position and rotation.</summary>
    public void FixedUpdateMD()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            ref var e = ref meshes[i];
            if (e.mF is not { } f || !EngineObject.Alive(f)) continue;
            var t = f.Transform;
            e.lastPosition = t.Position;
            e.lastRotation = t.Rotation;
        }
    }

    /// <summary>Index of the entry whose mesh filter sits on the same object as <paramref name="mF"/>; −1 when none.</summary>
    public int GetMeshIndex(MeshFilter? mF)
    {
        if (mF is null) return -1;
        for (int i = 0; i < meshes.Length; i++)
            if (meshes[i].mF is { } f && f.GameObject == mF.GameObject) return i;
        return -1;
    }

    // ---- denting --------------------------------------------------------------------------------

    /// <summary>
    /// Dents the meshes at <paramref name="contacts"/> for a hit whose squared relative speed is
    /// <paramref name="relativeVelocityMagnitude"/>: every group within squared distance 2 of a contact moves along
    /// the contact normal by min(0.025, v × 0.00001) / max(0.1, d²), plus a 0.002 jitter. Each touched mesh is
    /// written once per call.
    /// </summary>
    public void Deform(IReadOnlyList<ContactPoint> contacts, float relativeVelocityMagnitude)
    {
        float s = MathF.Min(0.025f, relativeVelocityMagnitude * 0.00001f);
        if (!deformMesh) return;
        movedMesh = false;
        for (int i = 0; i < meshes.Length; i++)
        {
            mV = 0;
            ref var e = ref meshes[i];
            if (!Ready(ref e, out var mesh)) continue;
            var st = e.state!;
            var toLocal = Quaternion.Inverse(e.mF!.Transform.Rotation);
            var fromLast = Quaternion.Inverse(e.lastRotation);
            for (int ci = 0; ci < contacts.Count; ci++) // by index: no enumerator per mesh inside contact handling
            {
                var c = contacts[ci];
                localContactPosition = Vector3.Transform(c.Point - e.lastPosition, fromLast);
                DentAt(e.verts, st, c.Normal, s, toLocal);
            }
            if (mV > 0)
            {
                Write(ref e, mesh);
                movedMesh = true;
            }
        }
        if (movedMesh) onDeformation?.Invoke();
    }

    /// <summary>
    /// One contact on one mesh. The grid hands over only the groups whose cells lie within reach (allowing for how far
    /// each cell's groups have moved since preparation); those are tested exactly and moved in group order, so the
    /// result, jitter draws included, is what testing every group would give.
    /// </summary>
    private void DentAt(Vector3[] verts, DentState st, Vector3 normal, float s, Quaternion toLocal)
    {
        var p = st.Prepared;
        var lcp = localContactPosition;
        // A contact at no finite place is at no finite distance from any group: nothing moves.
        if (p.GroupCount == 0 || !(float.IsFinite(lcp.X) && float.IsFinite(lcp.Y) && float.IsFinite(lcp.Z))) return;
        float reach = DentReach + st.MaxDrift + ReachSlack;
        // Nothing of this mesh is within reach: no group can move (the common case for the small parts).
        float outX = Outside(lcp.X, p.BoundsMin.X, p.BoundsMax.X);
        float outY = Outside(lcp.Y, p.BoundsMin.Y, p.BoundsMax.Y);
        float outZ = Outside(lcp.Z, p.BoundsMin.Z, p.BoundsMax.Z);
        float meshReach = reach + p.CellSize * 1e-3f;
        if (outX * outX + outY * outY + outZ * outZ > meshReach * meshReach && !float.IsInfinity(reach)) return;

        if (p.GroupCount <= PreparedMesh.GridThreshold)
        {
            MoveGroups(verts, st, 0, p.GroupCount - 1, null, 0, normal, s, toLocal);
            return;
        }

        var origin = p.GridOrigin;
        float cs = p.CellSize;
        int x0 = p.Axis(lcp.X - reach - origin.X, p.CellsX), x1 = p.Axis(lcp.X + reach - origin.X, p.CellsX);
        int y0 = p.Axis(lcp.Y - reach - origin.Y, p.CellsY), y1 = p.Axis(lcp.Y + reach - origin.Y, p.CellsY);
        int z0 = p.Axis(lcp.Z - reach - origin.Z, p.CellsZ), z1 = p.Axis(lcp.Z + reach - origin.Z, p.CellsZ);

        int stamp = st.NextGroupStamp();
        var marks = st.GroupMark;
        int first = int.MaxValue, last = -1;
        float pad = cs * 1e-3f;
        for (int z = z0; z <= z1; z++)
        {
            float dz = Outside(lcp.Z, origin.Z + z * cs - pad, origin.Z + (z + 1) * cs + pad);
            for (int y = y0; y <= y1; y++)
            {
                float dy = Outside(lcp.Y, origin.Y + y * cs - pad, origin.Y + (y + 1) * cs + pad);
                int row = (z * p.CellsY + y) * p.CellsX;
                for (int x = x0; x <= x1; x++)
                {
                    int cell = row + x;
                    int from = p.CellStart[cell], to = p.CellStart[cell + 1];
                    if (from == to) continue;
                    float dx = Outside(lcp.X, origin.X + x * cs - pad, origin.X + (x + 1) * cs + pad);
                    float limit = DentReach + st.CellDrift(cell) + ReachSlack;
                    if (dx * dx + dy * dy + dz * dz > limit * limit) continue;
                    for (int k = from; k < to; k++) marks[p.CellGroups[k]] = stamp;
                    int lo = p.CellGroups[from], hi = p.CellGroups[to - 1];
                    if (lo < first) first = lo;
                    if (hi > last) last = hi;
                }
            }
        }

        MoveGroups(verts, st, first, last, marks, stamp, normal, s, toLocal);
    }

    private static float Outside(float v, float lo, float hi) => v < lo ? lo - v : v > hi ? v - hi : 0f;

    /// <summary>
    /// The dent rule for the groups <paramref name="first"/>..<paramref name="last"/> (those carrying
    /// <paramref name="stamp"/> in <paramref name="marks"/>, or all): each is tested at its first vertex and every copy
    /// takes the new position. The arithmetic is the rule's, term for term, so the result is the same to the bit.
    /// </summary>
    private void MoveGroups(Vector3[] verts, DentState st, int first, int last, int[]? marks, int stamp, Vector3 normal, float s, Quaternion toLocal)
    {
        var p = st.Prepared;
        var representative = p.Representative;
        var memberStart = p.MemberStart;
        var members = p.Members;
        var home = p.GroupPositions;
        var lcp = localContactPosition;
        // (normal × s) / k is how the rule groups it: the product can be made once.
        var push = normal * s;
        float lastDistance = localContactPositionDistance;
        var jitter = RandomStreams.Current.Dents;
        int moved = 0;
        for (int g = first; g <= last; g++)
        {
            if (marks is not null && marks[g] != stamp) continue;
            var pos = verts[representative[g]];
            float d2 = Vector3.DistanceSquared(pos, lcp);
            lastDistance = d2;
            if (!(d2 <= MaxDentSquaredDistance)) continue;
            float k = MathF.Max(0.1f, d2);
            lastDistance = k;
            var next = pos + Vector3.Transform(push / k, toLocal) + jitter.Next() * 0.002f;
            int from = memberStart[g], to = memberStart[g + 1];
            for (int m = from; m < to; m++) verts[members[m]] = next;
            moved += to - from;
            st.MarkDirty(g);
            st.Drifted(g, Vector3.DistanceSquared(next, home[g]));
        }
        localContactPositionDistance = lastDistance;
        mV += moved;
    }

    /// <summary>
    /// The vehicle's dent call for a hit at <paramref name="impactSpeed"/> metres per second: the contacts on the car
    /// itself (not those of its shock-wave sphere) dent it, measured against its pose after the physics step.
    /// </summary>
    bool IBodyDeformer.Dent(IReadOnlyList<ContactPoint> contacts, float impactSpeed)
    {
        var own = ShockWaveContacts.Without(contacts);
        if (own.Count == 0) return false;
        FixedUpdateMD();
        Deform(own, impactSpeed * impactSpeed);
        return movedMesh;
    }

    // ---- garage and copies ----------------------------------------------------------------------

    /// <summary>
    /// A repeatable battered look: from a stream of its own seeded with <paramref name="seed"/> (the run's cosmetic
    /// stream goes on untouched), for each of ⌈<paramref name="strength"/>⌉ passes pushes every vertex within squared
    /// distance 3 of a random point two units from the car in a random direction. Raises no event.
    /// </summary>
    public void GarageDeform(float strength, int seed)
    {
        if (strength <= 0f) return;
        var random = new RandomStream(seed);
        for (int n = 0; n < strength; n++)
        {
            var a = random.OnUnitSphere;
            var origin = Transform.Position;
            var b = random.OnUnitSphere;
            movedMesh = false;
            for (int i = 0; i < meshes.Length; i++)
            {
                mV = 0;
                ref var e = ref meshes[i];
                if (!Ready(ref e, out var mesh)) continue;
                var centre = Vector3.Transform(origin + b * 2f - e.lastPosition, Quaternion.Inverse(e.lastRotation));
                var toLocal = Quaternion.Inverse(e.mF!.Transform.Rotation);
                var verts = e.verts;
                for (int v = 0; v < verts.Length; v++)
                {
                    float d2 = Vector3.DistanceSquared(verts[v], centre);
                    if (!(d2 <= 3f)) continue;
                    float k = MathF.Max(0.1f, d2);
                    verts[v] += Vector3.Transform(a * 0.0025f / k, toLocal);
                    mV++;
                }
                if (mV > 0)
                {
                    e.state!.FullRefresh = true;
                    Write(ref e, mesh);
                    movedMesh = true;
                }
            }
        }
        for (int i = 0; i < meshes.Length; i++)
            if (meshes[i].state is { Broken: false } st) st.RecomputeDrift(meshes[i].verts);
    }

    /// <summary>Takes over another deformer's current vertex positions (both prepared from the same car model).</summary>
    public void CopyMesh(MeshDeform m)
    {
        Setup();
        if (m.meshes.Length != meshes.Length)
            Log.Error($"MeshDeform on '{GameObject.Name}': cannot copy {m.meshes.Length} meshes onto {meshes.Length}.");
        int count = Math.Min(m.meshes.Length, meshes.Length);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref meshes[i];
            if (!Ready(ref e, out var mesh)) continue;
            var source = m.meshes[i].mF is { } f && EngineObject.Alive(f) ? f.Mesh?.Vertices : null;
            if (source is null || source.Length != e.verts.Length)
            {
                Log.Error($"MeshDeform on '{GameObject.Name}': mesh {i} does not match the one to copy.");
                continue;
            }
            Array.Copy(source, e.verts, source.Length);
            var st = e.state!;
            st.FullRefresh = true;
            st.RecomputeDrift(e.verts);
            Write(ref e, mesh);
        }
    }

    // ---- bookkeeping ----------------------------------------------------------------------------

    /// <summary>
    /// Makes entry <paramref name="e"/> ready to change: its preparation joined, its working vertices the mesh's own
    /// array, and anything written by someone else since our last write taken into account.
    /// </summary>
    private bool Ready(ref MeshVertices e, out Mesh mesh)
    {
        mesh = null!;
        if (e.mF is not { } f || !EngineObject.Alive(f) || f.Mesh is not { } m)
        {
            if (!e.missingReported) Log.Error($"MeshDeform on '{GameObject.Name}': a prepared mesh filter is missing.");
            e.missingReported = true;
            return false;
        }
        mesh = m;
        if (e.state is null)
        {
            var prepared = (e.preparation ?? MeshPreparation.Request(m)).Value;
            e.groupedVerts = prepared.Groups;
            if (prepared.TakeLog())
            {
                Log.Info(prepared.Name);
                Log.Info(prepared.DuplicateLine);
            }
            var normals = m.Normals.Length == prepared.VertexCount ? (Vector3[])m.Normals.Clone() : null;
            int seen = e.preparation is null ? m.VertexVersion : e.setupVersion;
            e.state = new DentState(prepared, normals, seen) { Broken = m.Vertices.Length != prepared.VertexCount };
            e.verts = m.Vertices;
            if (e.state.Broken) Log.Error($"MeshDeform on '{GameObject.Name}': mesh '{m.Name}' no longer matches its preparation.");
        }
        var st = e.state;
        if (st.Broken) return false;
        if (!ReferenceEquals(m.Vertices, e.verts))
        {
            // Someone gave the mesh a new array: it is still the mesh the player sees, so it is the one to dent.
            if (m.Vertices.Length != st.Prepared.VertexCount)
            {
                st.Broken = true;
                Log.Error($"MeshDeform on '{GameObject.Name}': mesh '{m.Name}' no longer matches its preparation.");
                return false;
            }
            e.verts = m.Vertices;
            st.SeenVersion = m.VertexVersion - 1; // re-measure below
        }
        if (m.VertexVersion != st.SeenVersion)
        {
            st.RecomputeDrift(e.verts);
            st.RawStale = true;
            st.SeenVersion = m.VertexVersion;
        }
        return true;
    }

    private static void Write(ref MeshVertices e, Mesh mesh)
    {
        if (!ReferenceEquals(mesh.Vertices, e.verts)) mesh.Vertices = e.verts;
        mesh.MarkVerticesChanged();
        e.state!.SeenVersion = mesh.VertexVersion;
    }

    /// <summary>The vehicle's repair: every prepared mesh takes back its built vertices and normals.</summary>
    public void Restore()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            ref var e = ref meshes[i];
            if (!Ready(ref e, out var mesh)) continue;
            var st = e.state!;
            var p = st.Prepared;
            Array.Copy(p.BaseVertices, e.verts, p.VertexCount);
            var normals = st.Authored ?? p.BaseNormals;
            if (mesh.Normals.Length == normals.Length) Array.Copy(normals, mesh.Normals, normals.Length);
            else mesh.Normals = (Vector3[])normals.Clone();
            mesh.MarkVerticesChanged();
            st.RecomputeDrift(e.verts);
            st.RecomputeShape(e.verts);
            st.RawStale = false;
            st.FullRefresh = false;
            st.ClearDirty();
            st.SeenVersion = mesh.VertexVersion;
        }
    }

    /// <summary>
    /// Reshades what moved since the last call (once a frame, after the hits of the frame's steps): the normals of
    /// the moved vertices and their neighbours turn with the surface, seams stay shaded as one.
    /// </summary>
    public void UpdateNormals()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            ref var e = ref meshes[i];
            if (e.state is not { Broken: false } st) continue;
            if (!st.NeedsReshade) continue;
            if (!Ready(ref e, out var mesh)) continue;
            Reshade(e.verts, st, mesh);
            mesh.MarkVerticesChanged();
            st.SeenVersion = mesh.VertexVersion;
        }
    }

    private static void Reshade(Vector3[] verts, DentState st, Mesh mesh)
    {
        var p = st.Prepared;
        int n = p.VertexCount;
        var normals = mesh.Normals;
        if (normals.Length != n)
        {
            normals = new Vector3[n];
            Array.Copy(p.BaseNormals, normals, n);
            mesh.Normals = normals;
        }
        int stamp = st.NextStamp();
        var tris = p.Triangles;
        var faces = st.Faces;
        var raw = st.Raw;
        var affected = st.Affected;
        affected.Clear();
        if (st.FullRefresh || st.RawStale)
        {
            p.ComputeFaces(verts, faces);
            for (int v = 0; v < n; v++) affected.Add(v);
        }
        else
        {
            // A face turns when any corner moved; every corner of such a face needs its normal again.
            var turnedFaces = st.TurnedTriangles;
            turnedFaces.Clear();
            foreach (int g in st.DirtyGroups)
            {
                for (int m = p.MemberStart[g], mEnd = p.MemberStart[g + 1]; m < mEnd; m++)
                {
                    int v = p.Members[m];
                    for (int k = p.IncidentStart[v], end = p.IncidentStart[v + 1]; k < end; k++)
                    {
                        int t = p.Incident[k];
                        if (st.TriangleMark[t] == stamp) continue;
                        st.TriangleMark[t] = stamp;
                        faces[t] = p.Face(t, verts);
                        turnedFaces.Add(t);
                    }
                }
            }
            foreach (int t in turnedFaces)
            {
                for (int c = 0; c < 3; c++)
                {
                    int corner = tris[t * 3 + c];
                    if ((uint)corner >= (uint)n || st.VertexMark[corner] == stamp) continue;
                    st.VertexMark[corner] = stamp;
                    affected.Add(corner);
                }
            }
            turnedFaces.Clear();
        }
        foreach (int v in affected) p.RawNormal(v, faces, raw);

        var authored = st.Authored;
        foreach (int v in affected)
        {
            int g = p.GroupOf[v];
            if (st.GroupSeen[g] == stamp) continue;
            st.GroupSeen[g] = stamp;
            p.SmoothGroup(g, raw, st.Smoothed);
            for (int k = p.MemberStart[g], end = p.MemberStart[g + 1]; k < end; k++)
            {
                int i = p.Members[k];
                var now = st.Smoothed[i];
                if (authored is null) normals[i] = now;
                else normals[i] = Turn(authored[i], p.BaseNormals[i], now);
            }
        }
        affected.Clear();
        st.ClearDirty();
        st.FullRefresh = false;
        st.RawStale = false;
    }

    /// <summary>
    /// The authored normal bent as the surface bent: it takes on the change from the undented shape's normal
    /// <paramref name="from"/> to the current one <paramref name="to"/> (both unit length). Where the authored normal is
    /// the undented one, this is exactly the current normal; elsewhere it keeps the authored shading's lean.
    /// </summary>
    private static Vector3 Turn(Vector3 authored, Vector3 from, Vector3 to)
    {
        if (from == to) return authored; // this part of the surface has not turned
        var bent = authored + (to - from);
        float len2 = bent.LengthSquared();
        return len2 > 1e-12f ? bent / MathF.Sqrt(len2) : to;
    }

    // ---- contacts -------------------------------------------------------------------------------

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(VehicleTags.Opponent)) return;
        Log.Info("collided");
        carController?.TearDown();
    }
}
