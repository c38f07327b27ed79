/*
 * Turns each texel of a square image back into a point on a body panel and works out its colour
 * there. Build only hands over a callback; when it runs, Paint asks BodyUvLayout which panel lies
 * under the texel, gets a grey from Texel and, on weathered bodies, passes it through Weather.
 * Texel measures the sides in the body's own z and y, so seams follow the BodyShape, and uses
 * Roundel and SevenSegment for the number. The WearMaps are filled before the parallel loop starts
 * and are only read inside it.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Cars;

/// <summary>
/// Draws a body's base texture in the shared paint layout: near-white so the chosen colour shows true, with
/// panel gaps, handles, soft shading towards the sills and, for wrecks, mud, rust and scrapes. The game multiplies
/// the colour and the paint pattern over it.
/// </summary>
public static class BodyTexture
{
    public const int Size = 512;

    /// <summary>The body's texture, drawn the first time its pixels are read: a model is ready without it, and a car nobody looks at is never drawn.</summary>
    public static Texture2D Build(string name, BodyShape shape, BodyDetail detail) =>
        Texture2D.Deferred(Size, Size, name, () => Paint(name, shape, detail)).Settings(smooth: true, repeat: false);

    private static Texture2D Paint(string name, BodyShape shape, BodyDetail detail)
    {
        var tex = new Texture2D(Size, Size, name) { Repeat = false };
        // Half-width of a panel line, about 0.0086. Texel compares it with distances in z and y,
        // and on the top also with t, so changing it thickens all of those seams together.
        float gap = 1.1f / Size * 4f;
        var wear = detail.Weathering > 0 ? new WearMaps(detail.Seed) : null;
        // Rows are independent, so they are painted in parallel; the result does not depend on the order.
        Parallel.For(0, Size, py =>
        {
            for (int px = 0; px < Size; px++)
            {
                // The half texel moves the sample to the texel's centre, so column 0 reads 0.5 /
                // 512 and not the image edge.
                var uv = new Vector2((px + 0.5f) / Size, (py + 0.5f) / Size);
                // The 0.008 margin is about four texels. TryFromUv clamps s and t there, so a
                // panel's edge colour spills into the gutter and filtering at a seam doesn't pick
                // up the plain background.
                var c = BodyUvLayout.TryFromUv(uv, 0.008f, out var face, out float s, out float t)
                    ? Texel(shape, detail, face, s, t, gap)
                    : new Color(0.94f, 0.94f, 0.94f);
                // Gutter texels are weathered too: TryFromUv then leaves the default face and t =
                // 0, which are still valid input.
                if (wear is not null) c = Weather(c, detail, wear, face, uv, t);
                tex.SetPixel(px, py, c with { A = 1f });
            }
        });
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Starts from 0.96 and multiplies in one factor per mark, so overlapping marks darken each
    /// other and their order doesn't matter.
    /// </summary>
    private static Color Texel(BodyShape shape, BodyDetail d, BodyFace face, float s, float t, float gap)
    {
        float b = 0.96f;
        switch (face)
        {
            case BodyFace.Right:
            case BodyFace.Left:
            {
                float z = shape.SToZ(s);
                // The panel's height changes along the car, so t is converted to a real height
                // between the outline's bottom and top at this z. Marks placed by y then keep
                // their size where the body gets taller.
                float y0 = shape.BottomAt(z), y1 = shape.TopAt(z), y = y0 + t * (y1 - y0);
                float belt = shape.BeltAt(z);
                b *= GameMath.Lerp(0.62f, 1f, GameMath.SmoothStep(0f, 1f, t / 0.22f));
                // Door seams run from 0.03 above the lower outline to 0.03 above the belt line.
                // Handles sit 0.075 below the belt and measure 0.13 by 0.028.
                foreach (var door in d.DoorLines)
                    if (MathF.Abs(z - door) < gap && y < belt + 0.03f && y > y0 + 0.03f) b *= 0.32f;
                foreach (var handle in d.Handles)
                    if (MathF.Abs(z - handle) < 0.065f && MathF.Abs(y - (belt - 0.075f)) < 0.014f) b *= 0.45f;
                if (MathF.Abs(y - (belt - 0.012f)) < gap * 0.6f) b *= 0.78f;
                if (d.Number > 0)
                {
                    // Read front to back from the right, back to front from the left: as seen from outside.
                    var local = new Vector2((z - d.NumberAt) * (face == BodyFace.Right ? 1 : -1), y - (belt + y0) * 0.5f);
                    b *= Roundel(local, d.Number);
                }
                break;
            }
            case BodyFace.Top:
            {
                float z = shape.SToZ(s);
                // Inset from both edges of the top panel, in t. The cross seams stop at it and the
                // lengthwise seams run along it, so the two meet at the corners of the lid.
                float edge = shape.SideBandS + 0.05f;
                bool inside = t > edge && t < 1 - edge;
                // NaN marks a body without this seam. The hood's long seams run forward from its
                // line (larger z), the trunk's run backward from its own.
                if (!float.IsNaN(d.HoodLine))
                {
                    if (MathF.Abs(z - d.HoodLine) < gap && inside) b *= 0.35f;
                    if (z > d.HoodLine && (MathF.Abs(t - edge) < gap * 0.5f || MathF.Abs(t - (1 - edge)) < gap * 0.5f)) b *= 0.4f;
                }
                if (!float.IsNaN(d.TrunkLine))
                {
                    if (MathF.Abs(z - d.TrunkLine) < gap && inside) b *= 0.35f;
                    if (z < d.TrunkLine && (MathF.Abs(t - edge) < gap * 0.5f || MathF.Abs(t - (1 - edge)) < gap * 0.5f)) b *= 0.4f;
                }
                break;
            }
            case BodyFace.Front:
            case BodyFace.Rear:
                b *= GameMath.Lerp(0.55f, 1f, GameMath.SmoothStep(0f, 1f, t / 0.25f));
                break;
            // The underside gets one flat dark grey, with no seams or shading.
            default:
                b = 0.25f;
                break;
        }
        return new Color(b, b, b);
    }

    /// <summary>A black ring with the number inside, as a brightness factor (1 = untouched).</summary>
    private static float Roundel(Vector2 p, int number)
    {
        const float radius = 0.25f;
        float r = p.Length();
        if (r > radius) return 1f;
        if (r > radius - 0.035f) return 0.12f;
        var digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float w = 0.13f, h = 0.26f, spacing = 0.17f;
        // Centres the row of digits on the origin: two digits give x0 = -0.085, so they stand at
        // -0.085 and +0.085.
        float x0 = -(digits.Length - 1) * spacing * 0.5f;
        for (int i = 0; i < digits.Length; i++)
            if (SevenSegment(p - new Vector2(x0 + i * spacing, 0), digits[i] - '0', w, h) < 0) return 0.1f;
        return 1f;
    }

    /// <summary>Signed distance to a seven-segment digit of width w and height h centred on the origin.</summary>
    private static float SevenSegment(Vector2 p, int digit, float w, float h)
    {
        // Segments a..g as bits 0..6.
        ReadOnlySpan<int> masks = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];
        // Each set bit switches on the segment with the same index below, so the two tables must
        // keep the same order. Digit 1 is 0b0000110: bits 1 and 2, the two right-hand strokes.
        int mask = masks[Math.Clamp(digit, 0, 9)];
        float hw = w * 0.5f, hh = h * 0.5f, t = w * 0.11f;
        var segments = new (Vector2 A, Vector2 B)[]
        {
            (new(-hw, hh), new(hw, hh)), (new(hw, hh), new(hw, 0)), (new(hw, 0), new(hw, -hh)), (new(-hw, -hh), new(hw, -hh)),
            (new(-hw, -hh), new(-hw, 0)), (new(-hw, 0), new(-hw, hh)), (new(-hw, 0), new(hw, 0)),
        };
        float best = float.MaxValue;
        for (int i = 0; i < 7; i++)
            if ((mask & (1 << i)) != 0) best = MathF.Min(best, Shapes.Segment(p, segments[i].A, segments[i].B) - t);
        return best;
    }

    private static Color Weather(Color c, BodyDetail d, WearMaps wear, BodyFace face, Vector2 uv, float t)
    {
        float w = d.Weathering;
        // Share of mud by height: full at the bottom of an upright panel and fading with the
        // square of the height, so t = 0.5 gets a quarter. The top has a small fixed share.
        float low = face is BodyFace.Top ? 0.15f : face is BodyFace.Bottom ? 1f : (1 - t) * (1 - t);
        float mud = wear.Mud.Sample(uv) * 1.3f - 0.25f;
        // With w = 1 and a mud sample of 0.5, mud is 0.4, giving 0.56 at t = 0 but 0.14 at t =
        // 0.5. Samples below about 0.19 leave no mud.
        float mudAmount = GameMath.Clamp01(mud * low * w * 1.4f);
        c = Color.Lerp(c, new Color(0.42f, 0.33f, 0.22f), mudAmount);
        float rust = wear.Rust.Sample(uv);
        float spots = wear.Spots.Sample(uv);
        // Wear lowers the threshold as well as raising the strength: rust starts at a sample of
        // 0.66 for w near 0 and at 0.54 for w = 1. The factor 9 makes the patch edges steep.
        float rustAmount = GameMath.Clamp01((rust - 0.66f + 0.12f * w) * 9f) * (0.6f + 0.4f * spots) * w;
        c = Color.Lerp(c, new Color(0.5f, 0.26f, 0.12f), rustAmount);

        // Scrapes: thin bright streaks where paint was ground off.
        float cell = 14f;
        int cx = (int)(uv.X * cell), cy = (int)(uv.Y * cell);
        // The hash depends only on the cell and the seed, so every texel of a cell reaches the
        // same decision whichever thread paints it.
        if (Noise.Hash(cx, cy, d.Seed + 3) < 0.35f * w)
        {
            float a = Noise.Hash(cx, cy, d.Seed + 5) * 0.8f - 0.4f;
            var local = new Vector2(uv.X * cell - cx - 0.5f, uv.Y * cell - cy - 0.5f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float along = Vector2.Dot(local, dir), across = MathF.Abs(local.X * dir.Y - local.Y * dir.X);
            float wobble = MathF.Sin(along * 40f + cx) * 0.01f;
            // These limits keep a streak within about 0.44 of the cell's centre, inside the
            // half-cell of 0.5, so neighbouring cells need no check. As across is an absolute
            // value, the streaks are mirrored about the centre line.
            if (MathF.Abs(along) < 0.42f && (MathF.Abs(across - 0.05f + wobble) < 0.012f || MathF.Abs(across - 0.12f - wobble) < 0.008f))
                c = Color.Lerp(c, new Color(0.78f, 0.77f, 0.75f), 0.8f);
        }
        return c;
    }

    /// <summary>Low-frequency wear noise computed once on a coarse grid and sampled smoothly.</summary>
    private sealed class WearMaps(int seed)
    {
        /// <summary>
        /// The three maps add different offsets to the seed, so mud, rust and spots don't share one
        /// pattern.
        /// </summary>
        public readonly NoiseGrid Mud = new(128, (u, v) => Noise.Fractal(u, v, 8, 4, seed));
        public readonly NoiseGrid Rust = new(128, (u, v) => Noise.Fractal(u, v, 5, 4, seed + 31));
        public readonly NoiseGrid Spots = new(192, (u, v) => Noise.Fractal(u, v, 24, 2, seed + 57));
    }

    private sealed class NoiseGrid
    {
        private readonly int n;
        private readonly float[] values;

        public NoiseGrid(int n, Func<float, float, float> f)
        {
            this.n = n;
            values = new float[n * n];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++) values[y * n + x] = f(x / (float)n, y / (float)n);
        }

        public float Sample(Vector2 uv)
        {
            float x = uv.X * n, y = uv.Y * n;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Wraps indices in both directions, negative ones included: with n = 128, index 128
            // reads 0 and -1 reads 127. Sampling near the right or top edge thus blends into the
            // opposite side.
            float V(int i, int j) => values[(((j % n) + n) % n) * n + ((i % n) + n) % n];
            float a = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * fx;
            float b = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * fx;
            return a + (b - a) * fy;
        }
    }
}
