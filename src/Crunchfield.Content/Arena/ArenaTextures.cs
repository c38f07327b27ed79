/*
 * Paints the stadium's surface textures on the CPU, each one built on first read of its public
 * property and then shared by later readers. The private Lazy fields hold the recipes. Every
 * recipe but the crowd is a per-pixel function of a position from 0 up to, but not including, 1,
 * which Paint evaluates for the whole image. The crowd is drawn as overlapping shapes on a
 * PixelCanvas, so there the drawing order decides what stays visible.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Arena;

/// <summary>
/// The stadium's surfaces, painted in code: packed dirt, poured concrete with painted bands, a crowd in the
/// stands, planks, straw and oil drums. The repeating ones tile without a seam.
/// </summary>
public static class ArenaTextures
{
    private static readonly Lazy<Texture2D> dirt = new(() => Paint("Dirt", 512, 512, true, p =>
    {
        float big = Noise.Fractal(p.X, p.Y, 4, 4, 301);
        float fine = Noise.Fractal(p.X, p.Y, 32, 3, 302);
        float pebbles = Noise.Cellular(p.X, p.Y, 40, 303);
        var baseColor = Color.Lerp(new Color(0.38f, 0.27f, 0.17f), new Color(0.55f, 0.41f, 0.27f), big);
        var c = baseColor * (0.82f + 0.32f * fine);
        // The blend weight starts at 0 on the threshold, so pebbles have no hard rim: a value of
        // 0.08 gives 0.4, and 0 gives the full 0.8.
        if (pebbles < 0.16f) c = Color.Lerp(c, new Color(0.62f, 0.56f, 0.48f), (0.16f - pebbles) / 0.16f * 0.8f);
        // Faint tyre ruts running across the tile.
        float rut = MathF.Abs(MathF.Sin((p.Y + 0.08f * MathF.Sin(p.X * MathF.Tau)) * MathF.Tau * 3f));
        // The phase makes three turns over p.Y, so the absolute sine reaches zero six times per
        // tile. The sideways wobble makes one whole turn over p.X; whole turns in both directions
        // let the ruts join at the tile edges.
        if (rut < 0.06f) c *= 0.86f;
        return c with { A = 1f };
    }));

    private static readonly Lazy<Texture2D> concrete = new(() => Paint("Concrete Wall", 512, 256, true, p =>
    {
        float n = Noise.Fractal(p.X, p.Y, 8, 4, 311);
        float stains = Noise.Fractal(p.X, p.Y, 4, 3, 312);
        // Stains count only above 0.55, reach full strength at 0.8 and fade out towards p.Y = 1.
        // At p.Y = 0 a stain value of 0.675 darkens the grey by 0.06.
        float g = 0.56f + 0.14f * n - 0.12f * GameMath.Clamp01((stains - 0.55f) * 4f) * (1 - p.Y);
        var c = new Color(g, g * 0.99f, g * 0.96f);
        // Panel joints every quarter of the tile (a panel is about 4 m of wall).
        float joint = MathF.Abs(p.X * 4f - MathF.Round(p.X * 4f));
        // The distance is in quarter tiles, 128 pixels each, so 0.008 darkens the joint's own
        // column and one on each side. The safety band replaces the colour afterwards and hides
        // joints and stains; its 16 stripes are an even count, so red and white still alternate
        // across the tile edge.
        if (joint < 0.008f) c *= 0.55f;
        // Red and white safety band along the top.
        if (p.Y > 0.78f && p.Y < 0.94f)
            c = ((int)MathF.Floor(p.X * 16f + (p.Y - 0.78f) * 6f) & 1) == 0 ? new Color(0.78f, 0.1f, 0.08f) : new Color(0.92f, 0.92f, 0.9f);
        return c with { A = 1f };
    }));

    private static readonly Lazy<Texture2D> crowd = new(() => CrowdTexture());

    private static readonly Lazy<Texture2D> wood = new(() => Paint("Planks", 256, 256, true, p =>
    {
        int plank = (int)MathF.Floor(p.Y * 6f);
        // The trailing 24 and 96 repeat the factors on p.X and p.Y. Change them together, as the
        // straw and drum noise also pairs them.
        float grain = Noise.Value(p.X * 24f, p.Y * 96f, 321, 24, 96);
        // Hashing only the plank index (0 to 5) gives a plank one tone along its whole length.
        float tone = Noise.Hash(plank, 0, 322);
        var c = Color.Lerp(new Color(0.55f, 0.38f, 0.2f), new Color(0.72f, 0.53f, 0.31f), tone) * (0.85f + 0.25f * grain);
        float edge = MathF.Abs(p.Y * 6f - MathF.Round(p.Y * 6f));
        if (edge < 0.05f) c *= 0.45f;
        // Nail heads near the plank ends.
        float nx = MathF.Abs(p.X - 0.08f), ny = MathF.Abs(p.Y * 6f - plank - 0.5f);
        // ny is measured in planks and nx in tiles: 0.07 / 6 is about 0.0117, close to 0.012, so
        // the nail mark comes out nearly square.
        if (nx < 0.012f && ny < 0.07f) c *= 0.4f;
        return c with { A = 1f };
    }));

    private static readonly Lazy<Texture2D> straw = new(() => Paint("Straw", 256, 256, true, p =>
    {
        float strands = Noise.Value(p.X * 6f, p.Y * 90f, 331, 6, 90) * 0.6f + Noise.Value(p.X * 12f, p.Y * 160f, 332, 12, 160) * 0.4f;
        var c = Color.Lerp(new Color(0.68f, 0.55f, 0.26f), new Color(0.93f, 0.81f, 0.45f), strands);
        return c with { A = 1f };
    }));

    private static readonly Lazy<Texture2D> drum = new(() => Paint("Oil Drum", 256, 256, true, p =>
    {
        float n = Noise.Fractal(p.X, p.Y, 8, 3, 341);
        float streak = Noise.Value(p.X * 30f, p.Y * 2f, 342, 30, 2);
        float g = 0.82f + 0.12f * n;
        var c = new Color(g, g, g);
        // Rust running down from the rims, scuffed paint.
        float rust = GameMath.Clamp01((streak - 0.6f) * 3f) * GameMath.Clamp01(1.2f - p.Y * 1.2f);
        // Rust needs a streak value above 0.6. Its height factor stays full up to p.Y = 1/6 and
        // falls to zero at p.Y = 1.
        c = Color.Lerp(c, new Color(0.55f, 0.3f, 0.15f), rust * 0.8f);
        // A white hazard band round the middle.
        if (MathF.Abs(p.Y - 0.5f) < 0.08f) c = Color.Lerp(c, new Color(1.2f, 1.2f, 1.2f), 0.7f);
        return c with { A = 1f };
    }));

    public static Texture2D Dirt => dirt.Value;

    public static Texture2D Concrete => concrete.Value;

    public static Texture2D Crowd => crowd.Value;

    public static Texture2D Wood => wood.Value;

    public static Texture2D Straw => straw.Value;

    public static Texture2D Drum => drum.Value;

    /// <summary>Rows of spectators in bright clothes; v runs from the front row (0) to the back row (1).</summary>
    private static Texture2D CrowdTexture()
    {
        const int rows = 12, perRow = 32;
        var c = new PixelCanvas(512, 384);
        c.Clear(new Color(0.28f, 0.29f, 0.32f));
        float rowH = c.Aspect / rows;
        Color[] shirts =
        [
            new(0.85f, 0.15f, 0.12f), new(0.15f, 0.35f, 0.85f), new(0.95f, 0.8f, 0.15f), new(0.2f, 0.65f, 0.3f), new(0.95f, 0.95f, 0.95f),
            new(0.1f, 0.1f, 0.12f), new(0.9f, 0.45f, 0.1f), new(0.6f, 0.2f, 0.7f), new(0.3f, 0.75f, 0.85f),
        ];
        Color[] skins = [new(0.95f, 0.8f, 0.66f), new(0.78f, 0.58f, 0.42f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.25f, 0.17f)];
        // Rows go from front to back because raised arms can reach about 1.09 row heights above
        // their own row's base; the next row's step and people are then painted over the tips.
        for (int r = 0; r < rows; r++)
        {
            float y0 = r * rowH;
            // Seat row: a lighter step edge under each row.
            c.Rect(new Vector2(0, y0), new Vector2(1, y0 + rowH * 0.18f), new Color(0.5f, 0.52f, 0.56f));
            for (int i = 0; i < perRow; i++)
            {
                // Each trait hashes the same seat with its own last argument, so changing one
                // trait leaves the others as they were.
                if (Noise.Hash(i, r, 351) < 0.12f) continue; // empty seats
                // The jitter is at most 0.15 of a seat either way, which keeps centres between
                // 0.35 and 0.65 of their seat.
                float x = (i + 0.5f + (Noise.Hash(i, r, 352) - 0.5f) * 0.3f) / perRow;
                float bob = Noise.Hash(i, r, 353) * rowH * 0.12f;
                // The remainder keeps the index valid if the hash returns exactly 1: 9 % 9 wraps
                // to the first shirt.
                var shirt = shirts[(int)(Noise.Hash(i, r, 354) * shirts.Length) % shirts.Length];
                var skin = skins[(int)(Noise.Hash(i, r, 355) * skins.Length) % skins.Length];
                float w = 0.36f / perRow;
                var torso = new Vector2(x, y0 + rowH * 0.42f + bob);
                c.Rect(torso - new Vector2(w, rowH * 0.22f), torso + new Vector2(w, rowH * 0.22f), shirt, w * 0.6f);
                c.Circle(new Vector2(x, y0 + rowH * 0.78f + bob), w * 0.75f, skin);
                if (Noise.Hash(i, r, 356) < 0.2f) // arms up, cheering
                {
                    c.Line(torso + new Vector2(-w * 0.8f, 0), torso + new Vector2(-w * 1.6f, rowH * 0.55f), w * 0.45f, shirt);
                    c.Line(torso + new Vector2(w * 0.8f, 0), torso + new Vector2(w * 1.6f, rowH * 0.55f), w * 0.45f, shirt);
                }
            }
        }
        return c.ToTexture("Crowd", repeat: true);
    }

    private static Texture2D Paint(string name, int w, int h, bool repeat, Func<Vector2, Color> shade)
    {
        var t = new Texture2D(w, h, name) { Repeat = repeat };
        // Rows are shaded concurrently, so a shade function must depend only on its position and
        // change no shared state. Parallel.For returns once all rows are finished, so Apply sees
        // the complete image.
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++) t.SetPixel(x, y, shade(new Vector2(x / (float)w, y / (float)h)));
        });
        t.Apply();
        return t;
    }
}
