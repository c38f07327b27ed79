using System.Numerics;

namespace Crunchfield.Game.Damage;

/// <summary>
/// One car's working data for one dented mesh, beside the shared <see cref="PreparedMesh"/>: how far each grid
/// cell's groups have moved from their prepared positions (so the grid still finds every group a dent can reach),
/// scratch marks, and what the once-a-frame normal update needs to know.
/// </summary>
internal sealed class DentState
{
    private int dirtyStamp = 1;

    public DentState(PreparedMesh prepared, Vector3[]? authoredNormals, int seenVersion)
    {
        Prepared = prepared;
        cellDriftSquared = new float[prepared.CellCount];
        GroupMark = new int[prepared.GroupCount];
        GroupDirty = new int[prepared.GroupCount];
        VertexMark = new int[prepared.VertexCount];
        TriangleMark = new int[prepared.Triangles.Length / 3];
        Faces = (Vector3[])prepared.BaseFaces.Clone();
        GroupSeen = new int[prepared.GroupCount];
        Raw = (Vector3[])prepared.BaseRawNormals.Clone();
        Smoothed = new Vector3[prepared.VertexCount];
        Authored = authoredNormals;
        SeenVersion = seenVersion;
    }

    public PreparedMesh Prepared { get; }

    // Per grid cell, the squared distance of the group furthest from where it was prepared: squared, so a dent's move
    // loop only takes a maximum (no root, no branch on a value it has only just worked out). NaN, from a vertex at no
    // finite place, survives the maximum.
    private readonly float[] cellDriftSquared;
    private float maxDriftSquared;

    /// <summary>How far the furthest group of <paramref name="cell"/> now sits from where it was prepared (infinite when unknown).</summary>
    public float CellDrift(int cell) => Root(cellDriftSquared[cell]);

    /// <summary>The furthest any group now sits from where it was prepared (infinite when unknown).</summary>
    public float MaxDrift => Root(maxDriftSquared);

    private static float Root(float squared) => squared <= float.MaxValue ? MathF.Sqrt(squared) : float.PositiveInfinity; // NaN too: never rule a cell out

    public int[] GroupMark { get; }

    public int GroupStamp { get; set; }

    // ---- normals ----

    /// <summary>Works out every face and vertex normal again from <paramref name="verts"/> (after a whole-mesh change).</summary>
    public void RecomputeShape(Vector3[] verts)
    {
        Prepared.ComputeFaces(verts, Faces);
        Prepared.ComputeRawNormals(Faces, Raw);
    }

    /// <summary>Unit face-sum normals of the current shape.</summary>
    public Vector3[] Raw { get; }

    public Vector3[] Smoothed { get; }

    /// <summary>The mesh's own normals when it was set up; the update turns them as the surface turns.</summary>
    public Vector3[]? Authored { get; }

    /// <summary>Groups moved since the last normal update.</summary>
    public List<int> DirtyGroups { get; } = new();

    private int[] GroupDirty { get; }

    /// <summary>Scratch list of the vertices a normal update redoes.</summary>
    public List<int> Affected { get; } = new();

    public int[] VertexMark { get; }

    public int[] TriangleMark { get; }

    /// <summary>Every triangle's current area-weighted normal.</summary>
    public Vector3[] Faces { get; }

    /// <summary>Scratch list of the triangles a normal update redoes.</summary>
    public List<int> TurnedTriangles { get; } = new();

    public int[] GroupSeen { get; }

    public int Stamp { get; private set; } = 1;

    /// <summary>Every normal needs redoing (a whole-mesh change).</summary>
    public bool FullRefresh { get; set; }

    /// <summary>The positions changed behind our back: every normal needs redoing.</summary>
    public bool RawStale { get; set; }

    public bool NeedsReshade => DirtyGroups.Count > 0 || FullRefresh || RawStale;

    /// <summary>The mesh's vertex version after our own last write; anything else means someone else wrote.</summary>
    public int SeenVersion { get; set; }

    /// <summary>The entry cannot be dented (its mesh changed shape); reported once.</summary>
    public bool Broken { get; set; }

    public int NextGroupStamp()
    {
        if (++GroupStamp == int.MaxValue)
        {
            Array.Clear(GroupMark);
            GroupStamp = 1;
        }
        return GroupStamp;
    }

    public void MarkDirty(int group)
    {
        if (GroupDirty[group] == dirtyStamp) return;
        GroupDirty[group] = dirtyStamp;
        DirtyGroups.Add(group);
    }

    public void ClearDirty()
    {
        DirtyGroups.Clear();
        if (++dirtyStamp == int.MaxValue)
        {
            Array.Clear(GroupDirty);
            dirtyStamp = 1;
        }
    }

    /// <summary>Starts a new round of vertex, triangle and group marks for a normal update.</summary>
    public int NextStamp()
    {
        if (++Stamp == int.MaxValue)
        {
            Array.Clear(VertexMark);
            Array.Clear(TriangleMark);
            Array.Clear(GroupSeen);
            Stamp = 1;
        }
        return Stamp;
    }

    /// <summary>Group <paramref name="g"/> now sits <paramref name="distanceSquared"/> (squared) from where it was prepared.</summary>
    public void Drifted(int g, float distanceSquared)
    {
        ref float cell = ref cellDriftSquared[Prepared.CellOfGroup[g]];
        cell = MathF.Max(cell, distanceSquared);
        maxDriftSquared = MathF.Max(maxDriftSquared, distanceSquared);
    }

    /// <summary>Measures every group's distance from its prepared position again (after a whole-mesh change).</summary>
    public void RecomputeDrift(Vector3[] verts)
    {
        Array.Clear(cellDriftSquared);
        maxDriftSquared = 0f;
        var p = Prepared;
        var home = p.GroupPositions;
        for (int g = 0; g < p.GroupCount; g++) Drifted(g, Vector3.DistanceSquared(verts[p.Representative[g]], home[g]));
    }
}
