/*
 * Holds an image as floating-point RGBA and paints on it by testing pixels against signed-distance
 * functions. The shape helpers hand a distance function and bounds to Fill, which turns distance
 * into edge coverage and passes covered pixels to Blend; Cut uses the same coverage to lower alpha
 * instead. Later shapes are composited over earlier ones in one shared buffer, so paint order
 * matters. Outline grows from the alpha present when it is called, so it belongs after the
 * painting, and ToTexture comes last, rounding the floats to bytes.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// A small anti-aliased 2D painter for icons, decals and textures. Coordinates are normalised (0..1 across the
/// width, y up from the bottom row as in textures); every shape is a signed distance (negative inside), so edges
/// come out smooth at any size. Painting composites straight-alpha colour "over" what is there.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Four floats (R, G, B, A) per pixel, row by row from the bottom, so pixel (x, y) starts at (y
    /// * Width + x) * 4. Colour channels are not clamped here and may pass 1 until ToTexture limits
    /// them.
    /// </summary>
    private readonly float[] rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>One pixel in normalised units (of the width).</summary>
    public float Pixel => 1f / Width;

    /// <summary>Height over width: the top edge of the canvas in normalised units.</summary>
    public float Aspect => Height / (float)Width;

    public void Clear(Color c)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = c.A;
        }
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void Set(int x, int y, Color c)
    {
        // The cast makes a negative index huge (-1 becomes 4294967295), so one comparison rejects
        // both ends and off-canvas writes are dropped.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        rgba[i] = c.R;
        rgba[i + 1] = c.G;
        rgba[i + 2] = c.B;
        rgba[i + 3] = c.A;
    }

    /// <summary>Composites <paramref name="c"/> with extra coverage <paramref name="cover"/> over pixel (x, y).</summary>
    public void Blend(int x, int y, Color c, float cover = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = GameMath.Clamp01(c.A * cover);
        if (sa <= 0) return;
        int i = (y * Width + x) * 4;
        float da = rgba[i + 3];
        float oa = sa + da * (1 - sa);
        if (oa <= 1e-6f) return;
        // Each layer is weighted by its share of the result, then divided by the new alpha to stay
        // straight. Red at alpha 0.5 over opaque blue gives oa = 1 and (0.5, 0, 0.5); over an
        // empty pixel oa is 0.5 and the colour stays pure red.
        rgba[i] = (c.R * sa + rgba[i] * da * (1 - sa)) / oa;
        rgba[i + 1] = (c.G * sa + rgba[i + 1] * da * (1 - sa)) / oa;
        rgba[i + 2] = (c.B * sa + rgba[i + 2] * da * (1 - sa)) / oa;
        rgba[i + 3] = oa;
    }

    /// <summary>Fills a shape given by its signed distance, painting each covered pixel with <paramref name="paint"/>(x, y).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, Vector2 min, Vector2 max, float feather = 1f)
    {
        // The bounds become inclusive pixel ranges with two spare pixels, because the soft edge
        // reaches past the shape. Both axes scale by Width, as y is in width units too. Bounds
        // tighter than the shape crop it.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * Width) - 2), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X * Width) + 2);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * Width) - 2), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y * Width) + 2);
        float px = Pixel * feather;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Width);
                // With feather 1, coverage is 0.5 on the edge, 1 from half a pixel inside and 0
                // from half a pixel outside. Feather 4 widens this to two pixels each way, the
                // whole spare border. It is a divisor, so it must be above 0.
                float cover = GameMath.Clamp01(0.5f - distance(p) / px);
                if (cover > 0) Blend(x, y, paint(p), cover);
            }
    }

    public void Fill(Func<Vector2, float> distance, Color color, Vector2 min, Vector2 max, float feather = 1f) =>
        Fill(distance, _ => color, min, max, feather);

    /// <summary>Fills a shape over the whole canvas.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, color, Vector2.Zero, new Vector2(1, Aspect));

    /// <summary>Removes coverage where the shape is (cuts holes into what was painted).</summary>
    public void Cut(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * Width) - 2), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X * Width) + 2);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * Width) - 2), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y * Width) + 2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Width);
                float cover = GameMath.Clamp01(0.5f - distance(p) / Pixel);
                // Only alpha drops; the colour stays but loses its weight in later blends. Partial
                // cuts multiply: two of coverage 0.5 leave a quarter of the alpha.
                rgba[(y * Width + x) * 4 + 3] *= 1 - cover;
            }
    }

    public void Circle(Vector2 c, float r, Color color) =>
        Fill(p => Vector2.Distance(p, c) - r, color, c - new Vector2(r), c + new Vector2(r));

    public void Ring(Vector2 c, float r, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f, color, c - new Vector2(r + thickness), c + new Vector2(r + thickness));

    public void Rect(Vector2 min, Vector2 max, Color color, float corner = 0f) =>
        Fill(p => Shapes.Box(p, (min + max) * 0.5f, (max - min) * 0.5f, corner), color, min, max);

    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => Shapes.Segment(p, a, b) - width * 0.5f, color, Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width));

    public void Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        var corners = points as Vector2[] ?? points.ToArray();
        var (min, max) = Shapes.BoundsOf(corners);
        Fill(p => Shapes.Polygon(p, corners), color, min, max);
    }

    /// <summary>Paints a soft outline of <paramref name="width"/> behind everything drawn so far (icon legibility).</summary>
    public void Outline(Color color, float width)
    {
        // Rounded up to whole pixels and at least 1: width 0.012 on a 256-pixel canvas is 3.07, so
        // 4. The search then tries 9 x 9 neighbours per pixel, so cost grows with the square of
        // the width.
        int radius = Math.Max(1, (int)MathF.Ceiling(width * Width));
        var alpha = new float[Width * Height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        var grown = new float[alpha.Length];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float best = 0;
                for (int dy = -radius; dy <= radius; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)Height) continue;
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        int xx = x + dx;
                        if ((uint)xx >= (uint)Width) continue;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d > radius + 0.5f) continue;
                        // Counts fully up to radius - 0.5 and fades to nothing at radius + 0.5:
                        // with radius 4, a neighbour 3 away has weight 1 and one 4 away has 0.5.
                        // Taking the strongest, not the sum, keeps the result within the alphas
                        // present.
                        float a = alpha[yy * Width + xx] * GameMath.Clamp01(radius + 0.5f - d);
                        if (a > best) best = a;
                    }
                }
                grown[y * Width + x] = best;
            }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float fa = rgba[i + 3], ba = grown[y * Width + x] * color.A;
                // The existing paint is the front layer here, the reverse of Blend, so opaque
                // pixels keep their colour and the outline fills only the alpha left over.
                float oa = fa + ba * (1 - fa);
                if (oa <= 1e-6f) continue;
                rgba[i] = (rgba[i] * fa + color.R * ba * (1 - fa)) / oa;
                rgba[i + 1] = (rgba[i + 1] * fa + color.G * ba * (1 - fa)) / oa;
                rgba[i + 2] = (rgba[i + 2] * fa + color.B * ba * (1 - fa)) / oa;
                rgba[i + 3] = oa;
            }
    }

    public Texture2D ToTexture(string name, bool repeat = false)
    {
        var tex = new Texture2D(Width, Height, name) { Repeat = repeat };
        for (int i = 0; i < Width * Height * 4; i++) tex.Pixels[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        tex.Apply();
        return tex;
    }
}
