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
        CellDrift = new float[prepared.CellCount];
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

    /// <summary>Per grid cell: the furthest any of its groups now sits from where it was prepared.</summary>
    public float[] CellDrift { get; }

    public float MaxDrift { get; set; }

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
        int c = Prepared.CellOfGroup[g];
        float known = CellDrift[c];
        if (distanceSquared <= known * known) return;
        float d = distanceSquared <= float.MaxValue ? MathF.Sqrt(distanceSquared) : float.PositiveInfinity; // NaN too: never rule the cell out
        CellDrift[c] = d;
        if (d > MaxDrift) MaxDrift = d;
    }

    /// <summary>Measures every group's distance from its prepared position again (after a whole-mesh change).</summary>
    public void RecomputeDrift(Vector3[] verts)
    {
        Array.Clear(CellDrift);
        MaxDrift = 0f;
        var p = Prepared;
        var home = p.GroupPositions;
        for (int g = 0; g < p.GroupCount; g++) Drifted(g, Vector3.DistanceSquared(verts[p.Representative[g]], home[g]));
    }
}
