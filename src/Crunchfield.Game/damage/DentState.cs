using System.Numerics;

namespace Crunchfield.Game.Damage;

/// <summary>
/// One car's working data for one dented mesh, beside the shared <see cref="PreparedMesh"/>: how far each grid
/// cell's groups have moved from their prepared positions (so the grid still finds every group a dent can reach),
/// scratch marks, and what the once-a-frame normal update needs to know.
/// </summary>
internal sealed class DentState
{
    public DentState(PreparedMesh prepared, Vector3[]? authoredNormals, int seenVersion)
    {
        Prepared = prepared;
        CellDrift = new float[prepared.CellCount];
        GroupMark = new int[prepared.GroupCount];
        VertexMark = new int[prepared.VertexCount];
        TriangleMark = new int[prepared.Triangles.Length / 3];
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

    /// <summary>Unit face-sum normals of the current shape.</summary>
    public Vector3[] Raw { get; }

    public Vector3[] Smoothed { get; }

    /// <summary>The mesh's own normals when it was set up; the update turns them as the surface turns.</summary>
    public Vector3[]? Authored { get; }

    /// <summary>Scratch list of the vertices a normal update redoes.</summary>
    public List<int> Affected { get; } = new();

    /// <summary>Vertices moved since the last normal update.</summary>
    public List<int> Dirty { get; } = new();

    public int[] VertexMark { get; }

    public int VertexStamp { get; set; } = 1;

    public int[] TriangleMark { get; }

    public int[] GroupSeen { get; }

    /// <summary>Every normal needs redoing (a whole-mesh change).</summary>
    public bool FullRefresh { get; set; }

    /// <summary>The positions changed behind our back: recompute every face normal first.</summary>
    public bool RawStale { get; set; }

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

    public void MarkDirty(int vertex)
    {
        if (VertexMark[vertex] == VertexStamp) return;
        VertexMark[vertex] = VertexStamp;
        Dirty.Add(vertex);
    }

    /// <summary>Starts a new round of vertex, triangle and group marks.</summary>
    public int NextVertexStamp()
    {
        if (++VertexStamp == int.MaxValue)
        {
            Array.Clear(VertexMark);
            Array.Clear(TriangleMark);
            Array.Clear(GroupSeen);
            VertexStamp = 1;
        }
        return VertexStamp;
    }

    /// <summary>Measures every group's distance from its prepared position again (after a whole-mesh change).</summary>
    public void RecomputeDrift(Vector3[] verts)
    {
        Array.Clear(CellDrift);
        float max = 0f;
        var p = Prepared;
        for (int g = 0; g < p.GroupCount; g++)
        {
            float d = Vector3.Distance(verts[p.Representative[g]], p.Groups[g].pos);
            if (!(d <= float.MaxValue)) d = float.PositiveInfinity; // NaN: never rule the cell out
            int c = p.CellOfGroup[g];
            if (d > CellDrift[c]) CellDrift[c] = d;
            if (d > max) max = d;
        }
        MaxDrift = max;
    }
}
