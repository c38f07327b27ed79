using System.Numerics;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The centre line of a closed circuit as a loop of points a few metres apart. Distance along the line starts at the
/// start/finish line (point 0) and runs to <see cref="Length"/>, where it wraps to 0.
/// </summary>
public sealed class TrackPath
{
    private readonly Vector3[] points;
    private readonly float[] distance;

    public TrackPath(IReadOnlyList<Vector3> loop)
    {
        if (loop.Count < 3) throw new ArgumentException("a closed track needs at least three points", nameof(loop));
        points = loop.ToArray();
        distance = new float[points.Length + 1];
        for (int i = 0; i < points.Length; i++)
            distance[i + 1] = distance[i] + Vector3.Distance(points[i], points[(i + 1) % points.Length]);
        Length = distance[points.Length];
    }

    /// <summary>A smooth loop through <paramref name="controls"/> (a closed Catmull-Rom spline), sampled every <paramref name="spacing"/> metres or so.</summary>
    public static TrackPath FromSpline(IReadOnlyList<Vector3> controls, float spacing = 4f)
    {
        int n = controls.Count;
        var samples = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            Vector3 p0 = controls[(i - 1 + n) % n], p1 = controls[i], p2 = controls[(i + 1) % n], p3 = controls[(i + 2) % n];
            int steps = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps, t2 = t * t, t3 = t2 * t;
                samples.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        return new TrackPath(samples);
    }

    public float Length { get; }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Distance along the line of point <paramref name="index"/>.</summary>
    public float DistanceOf(int index) => distance[((index % points.Length) + points.Length) % points.Length];

    public float Wrap(float s) => ((s % Length) + Length) % Length;

    public Vector3 PointAt(float s)
    {
        int i = Segment(Wrap(s), out float t);
        return Vector3.Lerp(points[i], points[(i + 1) % points.Length], t);
    }

    /// <summary>The direction of travel at <paramref name="s"/> (flat, unit length).</summary>
    public Vector3 TangentAt(float s)
    {
        int i = Segment(Wrap(s), out _);
        var d = points[(i + 1) % points.Length] - points[i];
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The flat unit vector pointing to the right of the direction of travel at <paramref name="s"/>.</summary>
    public Vector3 RightAt(float s)
    {
        var t = TangentAt(s);
        return new Vector3(t.Z, 0f, -t.X);
    }

    /// <summary>Where <paramref name="position"/> lies along the line, searching the whole loop.</summary>
    public float Project(Vector3 position) => Project(position, 0f, Length);

    /// <summary>
    /// Where <paramref name="position"/> lies along the line, looking only within <paramref name="window"/> metres of
    /// <paramref name="near"/>, so a car is never read onto a stretch of track that merely passes close by.
    /// </summary>
    public float Project(Vector3 position, float near, float window)
    {
        var p = position with { Y = 0f };
        float best = float.MaxValue, bestS = Wrap(near);
        bool all = window * 2f >= Length;
        for (int i = 0; i < points.Length; i++)
        {
            if (!all)
            {
                float mid = (distance[i] + distance[i + 1]) * 0.5f;
                float gap = MathF.Abs(mid - Wrap(near));
                if (MathF.Min(gap, Length - gap) > window) continue;
            }
            var a = points[i] with { Y = 0f };
            var b = points[(i + 1) % points.Length] with { Y = 0f };
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestS = distance[i] + (distance[i + 1] - distance[i]) * t;
            }
        }
        return Wrap(bestS);
    }

    /// <summary>Flat distance from the centre line at <paramref name="s"/>; positive to the right.</summary>
    public float Offset(Vector3 position, float s) => Vector3.Dot((position - PointAt(s)) with { Y = 0f }, RightAt(s));

    private int Segment(float s, out float t)
    {
        int lo = 0, hi = points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (distance[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        float span = distance[lo + 1] - distance[lo];
        t = span > 1e-6f ? (s - distance[lo]) / span : 0f;
        return lo;
    }
}
