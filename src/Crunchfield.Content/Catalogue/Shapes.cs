using System.Numerics;

namespace Crunchfield.Content.Catalogue;

/// <summary>Signed distances (negative inside) of the 2D shapes the art is drawn from.</summary>
public static class Shapes
{
    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="corner"/>.</summary>
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float corner = 0f)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-12f, ba.LengthSquared()), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Any simple polygon (even-odd inside test).</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v) => Polygon(p, v as Vector2[] ?? v.ToArray());

    /// <summary>The same for an array, without going through the list interface (it runs per pixel).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-12f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    public static (Vector2 Min, Vector2 Max) BoundsOf(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] Star(Vector2 c, float outer, float inner, int points = 5, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2 + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>A regular polygon (hexagon badges, bolt heads).</summary>
    public static Vector2[] Regular(Vector2 c, float r, int sides, float turn = 0f)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>Points along a quadratic curve, for flame tongues and swooshes.</summary>
    public static IEnumerable<Vector2> Curve(Vector2 a, Vector2 control, Vector2 b, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            yield return (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
        }
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>Smooth union: blobs melt together (flames, clouds).</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }
}
