using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// The paint patterns. The game multiplies a paint texture x2 over the body colour, so mid-grey (128) leaves the
/// colour as it is, darker greys darken it and lighter ones brighten it. Patterns are drawn per body panel through
/// the shared paint layout, so stripes run down the middle of every hood and flames lick back from every nose.
/// Patterns that cover the whole car are computed from the point's place on the body, so they continue across
/// panel seams.
/// </summary>
public static class PaintTextures
{
    public const int Size = 512;

    private const float Neutral = 128f / 255f;

    /// <summary>Every pattern, each painted when first used (a run without a window never paints them).</summary>
    public static IReadOnlyList<(string Name, Texture2D Texture)> All() =>
    [
        ("Factory", Later("Paint Factory", (_, _, _) => Neutral)),
        ("Racing Stripes", Later("Paint Racing Stripes", Stripes)),
        ("Flames", Later("Paint Flames", Flames)),
        ("Camo", Later("Paint Camo", Camo)),
        ("Checker", Later("Paint Checker", Checker)),
        ("Carbon", Later("Paint Carbon", Carbon)),
        ("Tiger", Later("Paint Tiger", Tiger)),
    ];

    private static Texture2D Later(string name, Func<BodyFace, float, float, float> shade) =>
        Texture2D.Deferred(Size, Size, name, () => Build(name, shade)).Settings(repeat: false);

    /// <summary>Paints every texel from <paramref name="shade"/>(panel, s, t) → grey level; gaps between islands stay neutral.</summary>
    public static Texture2D Build(string name, Func<BodyFace, float, float, float> shade)
    {
        var tex = new Texture2D(Size, Size, name) { Repeat = false };
        Parallel.For(0, Size, py =>
        {
            for (int px = 0; px < Size; px++)
            {
                var uv = new Vector2((px + 0.5f) / Size, (py + 0.5f) / Size);
                float g = BodyUvLayout.TryFromUv(uv, 0.006f, out var face, out float s, out float t) ? shade(face, s, t) : Neutral;
                g = GameMath.Clamp01(g);
                tex.SetPixel(px, py, new Color(g, g, g));
            }
        });
        tex.Apply();
        return tex;
    }

    /// <summary>The panel point in box coordinates (-1..1 on each axis), the same on both sides of a seam.</summary>
    public static Vector3 BoxPoint(BodyFace face, float s, float t)
    {
        float a = s * 2 - 1, b = t * 2 - 1;
        return face switch
        {
            BodyFace.Right => new Vector3(1, b, a),
            BodyFace.Left => new Vector3(-1, b, a),
            BodyFace.Top => new Vector3(b, 1, a),
            BodyFace.Bottom => new Vector3(b, -1, a),
            BodyFace.Front => new Vector3(a, b, 1),
            _ => new Vector3(a, b, -1),
        };
    }

    /// <summary>Twin stripes over the hood, roof and tail, and a pinstripe along the sills.</summary>
    private static float Stripes(BodyFace face, float s, float t)
    {
        float across = face switch
        {
            BodyFace.Top or BodyFace.Bottom => t,
            BodyFace.Front or BodyFace.Rear => s,
            _ => -1f,
        };
        if (across >= 0 && face != BodyFace.Bottom)
        {
            float d = MathF.Abs(across - 0.5f);
            if (d > 0.045f && d < 0.13f) return 0.13f;
            if (d > 0.135f && d < 0.15f) return 0.9f;
            return Neutral;
        }
        if (face is BodyFace.Right or BodyFace.Left)
        {
            if (t > 0.3f && t < 0.345f && s > 0.08f && s < 0.92f) return 0.13f;
            if (t > 0.355f && t < 0.37f && s > 0.08f && s < 0.92f) return 0.9f;
        }
        return Neutral;
    }

    /// <summary>Flames licking back from the nose along the sides and over the hood, with a dark outline.</summary>
    private static float Flames(BodyFace face, float s, float t)
    {
        float d;
        switch (face)
        {
            case BodyFace.Right:
            case BodyFace.Left:
                d = FlameField(1 - s, t, 0.42f, 0.22f);
                break;
            case BodyFace.Top:
                d = FlameField(1 - s, t, 0.55f, 0.5f);
                d = MathF.Min(d, FlameField(1 - s, 1 - t, 0.35f, 0.82f));
                break;
            case BodyFace.Front:
                d = 0.3f - t;
                break;
            default:
                return Neutral;
        }
        if (d < -0.012f) return 0.86f + 0.14f * GameMath.Clamp01(-d * 12f);
        if (d < 0f) return 0.55f;
        if (d < 0.012f) return 0.1f;
        return Neutral;
    }

    /// <summary>Signed distance to a bunch of flame tongues starting at x = 0 (the nose) and reaching back to about <paramref name="reach"/>.</summary>
    private static float FlameField(float x, float y, float reach, float centre)
    {
        float best = float.MaxValue;
        for (int k = 0; k < 5; k++)
        {
            float len = reach * (0.55f + 0.45f * Noise.Hash(k, 3, 17));
            float y0 = centre + (k - 2) * 0.085f;
            if (x > len) continue;
            float u = x / len;
            float wave = MathF.Sin(u * 7f + k * 1.7f) * 0.035f * u;
            float width = 0.06f * (1 - u * u) + 0.004f;
            float dy = MathF.Abs(y - (y0 + wave + u * 0.05f * (k - 2))) - width;
            best = MathF.Min(best, dy);
        }
        // A solid base where the tongues start.
        best = MathF.Min(best, MathF.Max(x - 0.05f, MathF.Abs(y - centre) - 0.22f));
        return best;
    }

    /// <summary>Four-tone woodland blobs, continuous over the whole body.</summary>
    private static float Camo(BodyFace face, float s, float t)
    {
        var p = BoxPoint(face, s, t);
        float n = Noise3(p * new Vector3(2.2f, 2.6f, 4.5f), 5) * 0.7f + Noise3(p * new Vector3(5f, 6f, 10f), 9) * 0.3f;
        return n switch
        {
            < 0.38f => 0.22f,
            < 0.5f => 0.4f,
            < 0.62f => 0.56f,
            _ => 0.72f,
        };
    }

    private static float Checker(BodyFace face, float s, float t)
    {
        var p = BoxPoint(face, s, t);
        var cell = new Vector3(p.X * 3.5f, p.Y * 3f, p.Z * 8f);
        int parity = (int)MathF.Floor(cell.X + 100) + (int)MathF.Floor(cell.Y + 100) + (int)MathF.Floor(cell.Z + 100);
        return (parity & 1) == 0 ? 0.2f : 0.7f;
    }

    /// <summary>A dark twill weave with a sheen across each strand.</summary>
    private static float Carbon(BodyFace face, float s, float t)
    {
        var r = BodyUvLayout.Island(face);
        float u = (r.X + s * r.Width) * 96f, v = (r.Y + t * r.Height) * 96f;
        int cu = (int)MathF.Floor(u), cv = (int)MathF.Floor(v);
        bool warp = ((cu + cv) / 2 & 1) == 0;
        float f = warp ? u - cu : v - cv;
        float sheen = MathF.Sin(f * MathF.PI);
        return (warp ? 0.2f : 0.15f) + 0.14f * sheen;
    }

    /// <summary>Dark wavy stripes across the body, thinning at their ends.</summary>
    private static float Tiger(BodyFace face, float s, float t)
    {
        var p = BoxPoint(face, s, t);
        float wobble = Noise3(p * 3f, 21) * 1.6f;
        float band = MathF.Sin(p.Z * 9f + wobble * 2.2f + MathF.Abs(p.X) * 1.5f);
        float threshold = 0.55f + 0.35f * MathF.Abs(p.Y);
        return band > threshold ? 0.12f : Neutral + 0.08f;
    }

    /// <summary>Smooth 3D value noise in 0..1.</summary>
    private static float Noise3(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        fz = fz * fz * (3 - 2 * fz);
        float H(int x, int y, int z) => Noise.Hash(x + z * 57, y - z * 131, seed + z * 7);
        float L(float a, float b, float k) => a + (b - a) * k;
        float c00 = L(H(x0, y0, z0), H(x0 + 1, y0, z0), fx), c10 = L(H(x0, y0 + 1, z0), H(x0 + 1, y0 + 1, z0), fx);
        float c01 = L(H(x0, y0, z0 + 1), H(x0 + 1, y0, z0 + 1), fx), c11 = L(H(x0, y0 + 1, z0 + 1), H(x0 + 1, y0 + 1, z0 + 1), fx);
        return L(L(c00, c10, fy), L(c01, c11, fy), fz);
    }
}
