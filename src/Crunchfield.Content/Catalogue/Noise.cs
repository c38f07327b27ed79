namespace Crunchfield.Content.Catalogue;

/// <summary>
/// Deterministic value noise for procedural textures. The tiling variants wrap at a whole number of cells, so a
/// repeating texture (dirt, concrete) shows no seam.
/// </summary>
public static class Noise
{
    /// <summary>A hash of integer coordinates and a seed to 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>
    /// Smooth value noise in 0..1; wraps every <paramref name="period"/> cells when it is positive (every
    /// <paramref name="periodY"/> cells along y when that is given).
    /// </summary>
    public static float Value(float x, float y, int seed, int period = 0, int periodY = 0)
    {
        if (periodY <= 0) periodY = period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int x1 = x0 + 1, y1 = y0 + 1;
        if (period > 0)
        {
            x0 = Wrap(x0, period);
            x1 = Wrap(x1, period);
        }
        if (periodY > 0)
        {
            y0 = Wrap(y0, periodY);
            y1 = Wrap(y1, periodY);
        }
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Fractal noise in 0..1 at texture coordinates u, v (0..1) starting at <paramref name="cells"/> cells per
    /// side; tiles over the unit square.
    /// </summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed, float persistence = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        int c = cells;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * c, v * c, seed + o * 101, c) * amp;
            norm += amp;
            amp *= persistence;
            c *= 2;
        }
        return sum / norm;
    }

    /// <summary>Distance to the nearest of a jittered grid of points (cells per side, tiling): 0 at a point.</summary>
    public static float Cellular(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                float px = gx + Hash(wx, wy, seed), py = gy + Hash(wx, wy, seed + 7);
                float d = (px - x) * (px - x) + (py - y) * (py - y);
                if (d < best) best = d;
            }
        return MathF.Sqrt(best);
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;
}
