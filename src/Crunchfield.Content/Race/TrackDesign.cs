using System.Numerics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Race;

/// <summary>
/// One circuit: its name, the corners its centre line passes through (scaled so a lap is <see cref="Length"/>
/// metres), the road's width and its theme. The start/finish line is halfway along the first straight.
/// </summary>
public sealed class TrackDesign
{
    private readonly Lazy<TrackPath> path;

    public TrackDesign(int number, string name, float length, Vector2[] corners, TrackTheme theme, float roadWidth = 13f)
    {
        Number = number;
        Name = name;
        Length = length;
        Corners = corners;
        Theme = theme;
        RoadWidth = roadWidth;
        path = new Lazy<TrackPath>(BuildPath);
    }

    public int Number { get; }
    public string Name { get; }
    /// <summary>The lap the design aims at, metres.</summary>
    public float Length { get; }
    public Vector2[] Corners { get; }
    public TrackTheme Theme { get; }
    public float RoadWidth { get; }

    public string SceneName => $"Track # {Number}";

    /// <summary>The centre line, point 0 on the start/finish line.</summary>
    public TrackPath Path => path.Value;

    private TrackPath BuildPath()
    {
        var raw = Corners.Select(c => new Vector3(c.X, 0f, c.Y)).ToArray();
        float scale = Length / TrackPath.FromSpline(raw).Length;
        var scaled = raw.Select(p => p * scale).ToArray();
        var sampled = TrackPath.FromSpline(scaled).Points;
        // The first corner-to-corner stretch holds the line at its middle.
        int firstStretch = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(scaled[0], scaled[1]) / 4f));
        int start = firstStretch / 2;
        var loop = new Vector3[sampled.Count];
        for (int i = 0; i < loop.Length; i++) loop[i] = sampled[(i + start) % sampled.Count];
        return new TrackPath(loop);
    }
}
