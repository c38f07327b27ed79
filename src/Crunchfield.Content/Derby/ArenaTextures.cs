/*
 * Paints the derby surfaces pixel by pixel from noise and simple shapes, and hands them out
 * through static properties. The first read of a property makes its Lazy run Paint, which calls
 * that surface's colour function for each pixel; later reads return the same texture object.
 * Callers therefore share textures, and should vary the look through material colour instead of
 * changing the texture. The colour functions depend on nothing but u and v, both strictly between
 * 0 and 1.
 */
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Derby;

/// <summary>The derby arenas' surfaces, painted in code and made once per run: mud, asphalt, quarry dust, the neon floor, concrete, containers, crowd, hazard stripes.</summary>
public static class ArenaTextures
{
    private static readonly Lazy<Texture2D> mud = new(() => Paint("Arena Mud", 256, 256, (u, v) =>
    {
        float broad = Noise.Fractal(u, v, 4, 4, 11);
        float grain = Noise.Fractal(u, v, 32, 2, 12);
        // Six whole waves let the sine meet itself at the tile's edge, and the absolute value
        // folds them into twelve bands. The noise added to v bends the ruts so they do not run
        // straight.
        float ruts = MathF.Abs(MathF.Sin((v + Noise.Fractal(u, v, 2, 2, 13) * 0.25f) * MathF.Tau * 6f));
        // Damp patches start where broad passes 0.55 and are full at 0.8; for example 0.65 gives
        // 0.4.
        float wet = GameMath.Clamp01((broad - 0.55f) * 4f);
        float shade = 0.78f + grain * 0.3f - (1f - ruts) * 0.08f;
        var dry = new Color(0.47f, 0.36f, 0.25f);
        var damp = new Color(0.29f, 0.21f, 0.14f);
        var c = Color.Lerp(dry, damp, wet * 0.8f) * shade;
        // Alpha is set last, so whatever blending and shading did to it does not reach the
        // texture.
        return c with { A = 1f };
    }, repeat: true));

    /// <summary>
    /// The painted band replaces the shaded concrete, so it stays flat in colour. Its four blocks
    /// alternate red and white, and the even count keeps them alternating across repeated tiles.
    /// </summary>
    private static readonly Lazy<Texture2D> concrete = new(() => Paint("Arena Concrete", 128, 128, (u, v) =>
    {
        float n = 0.72f + Noise.Fractal(u, v, 8, 3, 21) * 0.22f - Noise.Cellular(u, v, 6, 22) * 0.04f;
        var c = new Color(0.62f, 0.62f, 0.6f) * n;
        // A red and white band along the top of each wall panel.
        if (v > 0.78f) c = ((int)(u * 4f)) % 2 == 0 ? new Color(0.78f, 0.12f, 0.1f) : new Color(0.92f, 0.92f, 0.9f);
        return c with { A = 1f };
    }, repeat: true));

    /// <summary>Shirts in the home and away colours, and the plain ones most people wear.</summary>
    private static readonly Color[] Shirts =
    [
        new(0.72f, 0.16f, 0.13f), new(0.16f, 0.27f, 0.55f), new(0.85f, 0.85f, 0.82f), new(0.2f, 0.2f, 0.22f),
        new(0.82f, 0.62f, 0.16f), new(0.35f, 0.38f, 0.42f), new(0.25f, 0.45f, 0.3f), new(0.55f, 0.32f, 0.2f),
    ];

    private static readonly Color[] Skins = [new(0.93f, 0.76f, 0.62f), new(0.8f, 0.6f, 0.45f), new(0.6f, 0.42f, 0.3f), new(0.42f, 0.28f, 0.2f)];

    /// <summary>
    /// The first test that matches returns, so their order is the layering: seat gap, empty seat,
    /// head, torso, raised arm, seat back. Swapping two changes which covers which.
    /// </summary>
    private static readonly Lazy<Texture2D> crowd = new(() => Paint("Arena Crowd", 512, 64, (u, v) =>
    {
        // One row of seated spectators, 32 across: a seat back, a shirt with shoulders, a head with hair, now and then
        // an arm in the air or an empty seat; lit from above.
        int cx = (int)(u * 32f);
        // Position within the seat, 0 to 1: u = 0.4 gives 12.8, so seat 12 at 0.8. Hashes take the
        // seat number alone, so the pixels of one spectator agree on clothes, lean and hair.
        float fu = u * 32f - cx;
        float lean = (Noise.Hash(cx, 2, 33) - 0.5f) * 0.12f;
        bool seated = Noise.Hash(cx, 1, 32) > 0.1f;
        float shade = 0.75f + v * 0.3f;
        var seat = (v < 0.42f ? new Color(0.24f, 0.26f, 0.3f) : new Color(0.15f, 0.16f, 0.19f)) * shade;
        // At 16 pixels a seat this darkens one pixel column on either side, for empty seats as
        // well.
        if (MathF.Abs(fu - 0.5f) > 0.44f) return (seat * 0.7f) with { A = 1f };
        if (!seated) return seat with { A = 1f };
        // The remainder keeps the index valid should the hash return exactly 1: 8 % 8 is 0.
        var shirt = Shirts[(int)(Noise.Hash(cx, 4, 35) * Shirts.Length) % Shirts.Length] * (0.85f + Noise.Hash(cx, 6, 37) * 0.2f);
        var skin = Skins[(int)(Noise.Hash(cx, 5, 36) * Skins.Length) % Skins.Length];
        float x = fu - 0.5f - lean;
        // Head and hair.
        float hx = x, hy = v - 0.74f;
        // An ellipse about 0.085 of a seat by 0.058 of the height in half-axes. Hair covers it
        // above v = 0.775.
        if (hx * hx * 14f + hy * hy * 30f < 0.1f) return (hy > 0.035f && Noise.Hash(cx, 7, 38) > 0.3f ? new Color(0.12f, 0.09f, 0.07f) : skin * shade) with { A = 1f };
        // Shoulders and torso: wide at the top, narrowing to the seat.
        float half = 0.3f - (0.62f - v) * 0.25f;
        if (v > 0.16f && v < 0.62f && MathF.Abs(x) < half) return (shirt * shade) with { A = 1f };
        // A cheering arm.
        if (Noise.Hash(cx, 3, 34) > 0.82f && v > 0.5f && v < 0.92f && MathF.Abs(x + 0.3f - (v - 0.5f) * 0.2f) < 0.06f) return ((v > 0.85f ? skin : shirt) * shade) with { A = 1f };
        return seat with { A = 1f };
    }, repeat: true));

    /// <summary>
    /// The sum u + v makes the stripes diagonal. Moving one tile along adds 4, an even number, so
    /// the colours meet at the seams.
    /// </summary>
    private static readonly Lazy<Texture2D> hazard = new(() => Paint("Hazard Stripes", 64, 64, (u, v) =>
        ((int)((u + v) * 4f)) % 2 == 0 ? new Color(0.95f, 0.75f, 0.08f) : new Color(0.08f, 0.08f, 0.08f), repeat: true));

    private static readonly Lazy<Texture2D> wood = new(() => Paint("Crate Wood", 64, 64, (u, v) =>
    {
        // Scaling u by a quarter stretches the noise fourfold that way, which makes it read as
        // wood grain.
        float grain = Noise.Fractal(u * 0.25f, v, 8, 2, 41);
        bool edge = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f || MathF.Abs(u - v) < 0.06f;
        var c = new Color(0.62f, 0.44f, 0.24f) * (0.75f + grain * 0.3f);
        return (edge ? c * 0.7f : c) with { A = 1f };
    }));


    private static readonly Lazy<Texture2D> wetMud = new(() => Paint("Arena Wet Mud", 256, 256, (u, v) =>
    {
        float broad = Noise.Fractal(u, v, 3, 4, 61);
        float grain = Noise.Fractal(u, v, 40, 2, 62);
        // The ruts run across u here, not v as in the dry mud, in ten bands.
        float ruts = MathF.Abs(MathF.Sin((u + Noise.Fractal(u, v, 2, 2, 63) * 0.3f) * MathF.Tau * 5f));
        var dark = new Color(0.2f, 0.15f, 0.1f);
        var brown = new Color(0.36f, 0.27f, 0.18f);
        var c = Color.Lerp(brown, dark, GameMath.Clamp01(broad * 1.4f - 0.2f)) * (0.8f + grain * 0.3f - (1f - ruts) * 0.12f);
        return c with { A = 1f };
    }, repeat: true));

    private static readonly Lazy<Texture2D> asphalt = new(() => Paint("Dock Asphalt", 256, 256, (u, v) =>
    {
        float grain = Noise.Fractal(u, v, 48, 2, 71);
        float stain = Noise.Fractal(u, v, 3, 3, 72);
        var c = new Color(0.3f, 0.31f, 0.33f) * (0.82f + grain * 0.25f - GameMath.Clamp01(stain - 0.6f) * 0.5f);
        // Faded yellow bay lines every quarter of the tile.
        if (MathF.Abs(u * 4f - MathF.Round(u * 4f)) < 0.02f && Noise.Value(u * 30f, v * 30f, 73) > 0.3f) c = new Color(0.75f, 0.62f, 0.2f) * (0.7f + grain * 0.2f);
        return c with { A = 1f };
    }, repeat: true));

    private static readonly Lazy<Texture2D> quarryDust = new(() => Paint("Quarry Dust", 256, 256, (u, v) =>
    {
        float broad = Noise.Fractal(u, v, 4, 4, 81);
        float grain = Noise.Fractal(u, v, 36, 2, 82);
        float pebbles = Noise.Cellular(u, v, 24, 83);
        var pale = new Color(0.74f, 0.68f, 0.58f);
        var ochre = new Color(0.62f, 0.5f, 0.36f);
        // Pebbles are a hard step: with grain at 0.5 the shade drops from 0.93 to 0.75.
        var c = Color.Lerp(pale, ochre, broad) * (0.82f + grain * 0.22f - (pebbles < 0.12f ? 0.18f : 0f));
        return c with { A = 1f };
    }, repeat: true));

    private static readonly Lazy<Texture2D> neonFloor = new(() => Paint("Neon Floor", 128, 128, (u, v) =>
    {
        float grain = Noise.Fractal(u, v, 32, 2, 91);
        var c = new Color(0.09f, 0.09f, 0.13f) * (0.8f + grain * 0.4f);
        // A glowing grid, cyan one way and magenta the other.
        float gu = MathF.Abs(u * 2f - MathF.Round(u * 2f)), gv = MathF.Abs(v * 2f - MathF.Round(v * 2f));
        if (gu < 0.015f) c = Color.Lerp(c, new Color(0.2f, 0.85f, 1f), 0.85f);
        // Drawn after the cyan, so magenta wins where the lines cross.
        if (gv < 0.015f) c = Color.Lerp(c, new Color(1f, 0.25f, 0.8f), 0.85f);
        return c with { A = 1f };
    }, repeat: true));

    private static readonly Lazy<Texture2D> container = new(() => Paint("Container Steel", 128, 64, (u, v) =>
    {
        // Corrugated steel in four paint colours, one per quarter of the texture's width, with rust streaks.
        Color[] paints = [new(0.7f, 0.2f, 0.12f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.8f, 0.55f, 0.12f)];
        var paint = paints[Math.Clamp((int)(u * 4f), 0, 3)];
        // 48 whole waves give twelve ribs per paint colour and close at the tile's edge.
        float ribs = 0.85f + 0.15f * MathF.Sin(u * MathF.Tau * 48f);
        // Squeezing the noise sixfold along u makes the rust narrow across the ribs and long down
        // them.
        float rust = GameMath.Clamp01(Noise.Fractal(u * 6f, v, 4, 3, 95) - 0.55f) * 2f;
        var c = Color.Lerp(paint * ribs, new Color(0.4f, 0.22f, 0.1f), rust * 0.6f);
        if (v < 0.06f || v > 0.94f) c *= 0.6f;
        return c with { A = 1f };
    }, repeat: true));

    public static Texture2D Mud => mud.Value;

    public static Texture2D WetMud => wetMud.Value;

    public static Texture2D Asphalt => asphalt.Value;

    public static Texture2D QuarryDust => quarryDust.Value;

    public static Texture2D NeonFloor => neonFloor.Value;

    public static Texture2D Container => container.Value;

    /// <summary>
    /// The wall, stands, apron, pit and scrap blocks share this one object.
    /// </summary>
    public static Texture2D Concrete => concrete.Value;

    public static Texture2D Crowd => crowd.Value;

    public static Texture2D Hazard => hazard.Value;

    public static Texture2D Wood => wood.Value;

    /// <summary>
    /// Samples at pixel centres, so u and v never reach 0 or 1 and (int)(u * 32) stays within 0 to
    /// 31. Apply follows once the pixels are set.
    /// </summary>
    private static Texture2D Paint(string name, int w, int h, Func<float, float, Color> colour, bool repeat = false)
    {
        var tex = new Texture2D(w, h, name) { Repeat = repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, colour((x + 0.5f) / w, (y + 0.5f) / h));
        tex.Apply();
        return tex;
    }
}
