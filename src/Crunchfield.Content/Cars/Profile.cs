using System.Numerics;

namespace Crunchfield.Content.Cars;

/// <summary>
/// A smooth curve through key points (x ascending), for body outlines. Monotone cubic interpolation: it never
/// overshoots between keys, so a windscreen that rises from hood to roof does not bulge above the roof.
/// Outside the keys the end values hold.
/// </summary>
public sealed class Profile
{
    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] slopes;

    public Profile(params Vector2[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A profile needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.X).ToArray();
        xs = sorted.Select(k => k.X).ToArray();
        ys = sorted.Select(k => k.Y).ToArray();
        slopes = MonotoneSlopes(xs, ys);
    }

    /// <summary>A profile from alternating x, y numbers.</summary>
    public static Profile Of(params float[] xy)
    {
        var keys = new Vector2[xy.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Profile(keys);
    }

    public static Profile Constant(float y) => new(new Vector2(0, y));

    public IReadOnlyList<float> KeyXs => xs;

    public float Min => ys.Min();

    public float Max => ys.Max();

    public float Evaluate(float x)
    {
        if (xs.Length == 1 || x <= xs[0]) return ys[0];
        if (x >= xs[^1]) return ys[^1];
        int i = Array.BinarySearch(xs, x);
        if (i >= 0) return ys[i];
        i = ~i - 1;
        float h = xs[i + 1] - xs[i];
        float t = (x - xs[i]) / h;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * slopes[i]
             + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * slopes[i + 1];
    }

    /// <summary>Fritsch–Carlson tangents.</summary>
    private static float[] MonotoneSlopes(float[] x, float[] y)
    {
        int n = x.Length;
        var m = new float[n];
        if (n < 2) return m;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / MathF.Max(1e-6f, x[i + 1] - x[i]);
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++) m[i] = d[i - 1] * d[i] <= 0 ? 0 : (d[i - 1] + d[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0)
            {
                m[i] = m[i + 1] = 0;
                continue;
            }
            float a = m[i] / d[i], b = m[i + 1] / d[i];
            float s = a * a + b * b;
            if (s > 9)
            {
                float k = 3 / MathF.Sqrt(s);
                m[i] = k * a * d[i];
                m[i + 1] = k * b * d[i];
            }
        }
        return m;
    }
}
