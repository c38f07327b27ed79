using System.Numerics;
using System.Runtime.InteropServices;
using Crunchfield.Engine;

namespace Crunchfield.Game.Damage;

/// <summary>
/// Prepares body meshes for denting once per car model: every car built from a model carries an identical copy
/// of its meshes, so the prepared data is looked up by the mesh's content (vertex positions and triangles) and
/// shared. Preparation runs on a worker thread; a deformer joins it before its first dent. Start it early with
/// <see cref="PrepareAsync"/> (at start-up) and the cars of a match find it ready.
/// </summary>
public static class MeshPreparation
{
    // Models are few; the bound only matters for tools or tests that feed many one-off meshes.
    private const int MaxEntries = 512;

    private static readonly object Gate = new();
    private static readonly Dictionary<int, List<Entry>> Cache = new();
    private static int entries;

    /// <summary>Number of distinct meshes prepared or being prepared.</summary>
    public static int Count
    {
        get { lock (Gate) return entries; }
    }

    /// <summary>Starts preparing <paramref name="meshes"/> in the background; the task ends when all are ready.</summary>
    public static Task PrepareAsync(IEnumerable<Mesh> meshes) => Task.WhenAll(meshes.Select(m => Find(m).Ready).ToArray());

    /// <summary>The preparation of a mesh with <paramref name="mesh"/>'s content, started now when there is none yet.</summary>
    internal static Lazy<PreparedMesh> Request(Mesh mesh) => Find(mesh).Prepared;

    private static Entry Find(Mesh mesh)
    {
        var verts = mesh.Vertices;
        var tris = mesh.Triangles; // a fresh array: safe to hand to the worker
        int hash = Hash(verts, tris);
        lock (Gate)
        {
            if (Cache.TryGetValue(hash, out var list))
                foreach (var e in list)
                    if (e.Matches(verts, tris)) return e;
        }

        var entry = new Entry(mesh.Name, (Vector3[])verts.Clone(), tris);
        lock (Gate)
        {
            if (Cache.TryGetValue(hash, out var list))
            {
                foreach (var e in list)
                    if (e.Matches(verts, tris)) return e;
            }
            else
            {
                if (entries >= MaxEntries)
                {
                    Cache.Clear(); // deformers keep what they already hold
                    entries = 0;
                }
                Cache[hash] = list = new List<Entry>(1);
            }
            list.Add(entry);
            entries++;
        }
        entry.Start();
        return entry;
    }

    private static int Hash(Vector3[] verts, int[] tris)
    {
        var h = new HashCode();
        h.Add(verts.Length);
        h.Add(tris.Length);
        h.AddBytes(MemoryMarshal.AsBytes(verts.AsSpan()));
        h.AddBytes(MemoryMarshal.AsBytes(tris.AsSpan()));
        return h.ToHashCode();
    }

    private sealed class Entry
    {
        private readonly Vector3[] vertices;
        private readonly int[] triangles;

        public Entry(string name, Vector3[] vertices, int[] triangles)
        {
            this.vertices = vertices;
            this.triangles = triangles;
            Prepared = new Lazy<PreparedMesh>(() => PreparedMesh.Build(name, vertices, triangles), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public Lazy<PreparedMesh> Prepared { get; }

        public Task Ready { get; private set; } = Task.CompletedTask;

        public void Start() => Ready = Task.Run(() => _ = Prepared.Value);

        public bool Matches(Vector3[] verts, int[] tris) =>
            MemoryMarshal.AsBytes(verts.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(vertices.AsSpan())) &&
            tris.AsSpan().SequenceEqual(triangles);
    }
}
