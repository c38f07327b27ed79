using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Notes for each mesh renderer how many frames in a row it was drawn with the same mesh, vertices and world matrix.
/// What has held still long enough is drawn into the cached part of the shadow map; anything that moves, dents or
/// changes its mesh drops out of it at once.
/// </summary>
internal sealed class StillRenderers
{
    /// <summary>Frames an object must keep still before it counts as settled: a short pause (a car at a standstill) should not rebuild the cache twice.</summary>
    public const int SettleFrames = 45;

    private sealed class Track
    {
        public Matrix4x4 Model;
        public Mesh? Mesh;
        public int VertexVersion;
        public int TopologyVersion;
        public int StillFrames;
        public int SeenFrame;
    }

    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new();
    private int frame;

    public int Count => tracks.Count;

    public void BeginFrame()
    {
        frame++;
        // Destroyed renderers are forgotten now and then, not every frame.
        if (frame % 120 != 0) return;
        foreach (var (renderer, track) in tracks)
            if (track.SeenFrame < frame - 1) gone.Add(renderer);
        foreach (var renderer in gone) tracks.Remove(renderer);
        gone.Clear();
    }

    /// <summary>Records this frame's state of <paramref name="renderer"/>; true when it has not changed for <see cref="SettleFrames"/> frames.</summary>
    public bool Settled(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model)
    {
        if (!tracks.TryGetValue(renderer, out var t))
        {
            tracks[renderer] = new Track { Model = model, Mesh = mesh, VertexVersion = mesh.VertexVersion, TopologyVersion = mesh.TopologyVersion, SeenFrame = frame };
            return false;
        }
        if (t.SeenFrame == frame) return t.StillFrames >= SettleFrames;
        bool same = t.SeenFrame == frame - 1 && ReferenceEquals(t.Mesh, mesh) && t.VertexVersion == mesh.VertexVersion &&
                    t.TopologyVersion == mesh.TopologyVersion && t.Model == model;
        t.SeenFrame = frame;
        if (same)
        {
            t.StillFrames++;
            return t.StillFrames >= SettleFrames;
        }
        t.Model = model;
        t.Mesh = mesh;
        t.VertexVersion = mesh.VertexVersion;
        t.TopologyVersion = mesh.TopologyVersion;
        t.StillFrames = 0;
        return false;
    }
}
