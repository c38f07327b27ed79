/*
 * Holds one lazily built Material per kind of surface and hands the same instance to every caller.
 * The static fields store only factories; the first read of a property runs its factory, which
 * also paints the texture if the material has one, and later reads return the stored result. Lazy
 * lets a single thread run the factory while others wait, so the first read may come from any
 * thread. Because the instances are shared, setting a property on one changes every car that uses
 * it.
 */
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Cars;

/// <summary>
/// The unpainted surfaces every car shares: glass, lamps, trim, tyres. Built once; a car that needs to change one
/// (a lamp that dims when broken) takes its own copy.
/// </summary>
public static class CarMaterials
{
    /// <summary>
    /// If a factory throws, Lazy keeps the exception and throws it again on later reads, so a
    /// failed material is not retried.
    /// </summary>
    private static readonly Lazy<Material> glass = new(() => new Material("Car Glass")
    {
        Color = new Color(0.5f, 0.56f, 0.62f),
        MainTexture = GlassTexture(),
        Smoothness = 0.95f,
    });

    /// <summary>
    /// The three lamp materials are the ones here that set Emission. Each keeps it a little below
    /// Color in every channel, so the glow has the lamp's own hue.
    /// </summary>
    private static readonly Lazy<Material> headlight = new(() => new Material("Headlight")
    {
        Color = new Color(1f, 0.98f, 0.9f),
        Emission = new Color(0.95f, 0.92f, 0.8f),
        Smoothness = 0.9f,
    });

    private static readonly Lazy<Material> taillight = new(() => new Material("Tail Light")
    {
        Color = new Color(0.9f, 0.08f, 0.06f),
        Emission = new Color(0.75f, 0.04f, 0.02f),
        Smoothness = 0.8f,
    });

    private static readonly Lazy<Material> indicator = new(() => new Material("Indicator")
    {
        Color = new Color(1f, 0.55f, 0.1f),
        Emission = new Color(0.6f, 0.3f, 0.02f),
        Smoothness = 0.8f,
    });

    private static readonly Lazy<Material> trim = new(() => new Material("Black Trim") { Color = new Color(0.07f, 0.07f, 0.08f), Smoothness = 0.35f });

    private static readonly Lazy<Material> grille = new(() => new Material("Grille")
    {
        Color = new Color(0.5f, 0.5f, 0.52f),
        MainTexture = GrilleTexture(),
        Smoothness = 0.4f,
    });

    private static readonly Lazy<Material> chrome = new(() => new Material("Chrome") { Color = new Color(0.86f, 0.87f, 0.9f), Smoothness = 0.95f });

    private static readonly Lazy<Material> frame = new(() => new Material("Frame Metal") { Color = new Color(0.16f, 0.17f, 0.19f), Smoothness = 0.55f });

    /// <summary>
    /// Every car that uses this material shows the same plate image, since the texture is painted
    /// once with no input from the car.
    /// </summary>
    private static readonly Lazy<Material> plate = new(() => new Material("Number Plate")
    {
        Color = Color.White,
        MainTexture = PlateTexture(),
        Smoothness = 0.3f,
    });

    private static readonly Lazy<Material> rust = new(() => new Material("Rusty Steel")
    {
        Color = Color.White,
        MainTexture = RustTexture(),
        Smoothness = 0.15f,
    });

    private static readonly Lazy<Material> tyre = new(() => new Material("Tyre")
    {
        Color = Color.White,
        MainTexture = TyreTexture(),
        Smoothness = 0.12f,
    });

    private static readonly Lazy<Material> silverRim = new(() => new Material("Silver Rim") { Color = new Color(0.8f, 0.81f, 0.84f), Smoothness = 0.8f });

    public static Material Glass => glass.Value;

    public static Material Headlight => headlight.Value;

    public static Material Taillight => taillight.Value;

    public static Material Indicator => indicator.Value;

    public static Material Trim => trim.Value;

    public static Material Grille => grille.Value;

    public static Material Chrome => chrome.Value;

    /// <summary>Painted tube metal: roll cages, racks, bull bars.</summary>
    public static Material Frame => frame.Value;

    public static Material Plate => plate.Value;

    /// <summary>Weathered steel for the derby wrecks' bars and patches.</summary>
    public static Material Rust => rust.Value;

    /// <summary>The one tyre material (wheel slot 0).</summary>
    public static Material Tyre => tyre.Value;

    /// <summary>The rim every model is built with before the garage's choice is applied.</summary>
    public static Material SilverRim => silverRim.Value;

    /// <summary>Dark tint with a soft diagonal sheen, so glass reads as glass from any side.</summary>
    private static Texture2D GlassTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "Glass") { Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Dividing by n - 1 makes the first and last texels land exactly on 0 and 1, which
                // suits a texture that doesn't repeat.
                float u = x / (float)(n - 1), v = y / (float)(n - 1);
                // Two Gaussian bands along lines of constant u + 0.6v: a broad bright one at 0.75
                // and a narrow faint one at 0.45. The broad band's centre moves from u = 0.75 at
                // the bottom to u = 0.15 at the top, which gives the slant.
                float streak = MathF.Exp(-MathF.Pow((u + v * 0.6f - 0.75f) * 7f, 2)) * 0.45f + MathF.Exp(-MathF.Pow((u + v * 0.6f - 0.45f) * 16f, 2)) * 0.2f;
                float b = 0.14f + 0.1f * v + streak;
                t.SetPixel(x, y, new Color(b, b * 1.05f, b * 1.12f));
            }
        t.Apply();
        return t;
    }

    private static Texture2D GrilleTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "Grille");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Three bright rows in every eight, plus a frame three texels wide at the left and
                // right. As 64 is a multiple of 8, the bars keep their spacing if the image is
                // stacked.
                bool bar = (y % 8) < 3 || x < 3 || x > n - 4;
                float b = bar ? 0.3f : 0.06f;
                t.SetPixel(x, y, new Color(b, b, b * 1.05f));
            }
        t.Apply();
        return t;
    }

    private static Texture2D PlateTexture()
    {
        var c = new PixelCanvas(128, 32);
        c.Clear(new Color(0.95f, 0.94f, 0.88f));
        // Vertical positions are measured against this value and not against 1, so top edges are
        // written as a minus an inset.
        float a = c.Aspect;
        // Order matters: the dark rectangle goes down first and the lighter, smaller one covers
        // its middle, leaving a thin border. The character bars must come last.
        c.Rect(new(0.01f, 0.01f * 4), new(0.99f, a - 0.04f), new Color(0.1f, 0.1f, 0.12f, 1f), 0.02f);
        c.Rect(new(0.025f, 0.08f), new(0.975f, a - 0.07f), new Color(0.95f, 0.94f, 0.88f), 0.015f);
        // Plain bars for characters: legible as a plate without spelling anything.
        for (int i = 0; i < 7; i++)
        {
            float x = 0.1f + i * 0.118f;
            // Leaving out the middle slot splits the bars into two groups of three, with the gap
            // where x would be 0.454.
            if (i == 3) continue;
            c.Rect(new(x, 0.07f), new(x + 0.07f, a - 0.07f), new Color(0.12f, 0.12f, 0.14f), 0.01f);
        }
        return c.ToTexture("Plate");
    }

    private static Texture2D RustTexture()
    {
        const int n = 128;
        var t = new Texture2D(n, n, "Rust");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Dividing by n, not n - 1, keeps the last column one step short of 1, so it
                // doesn't duplicate the first when the image repeats.
                float u = x / (float)n, v = y / (float)n;
                // Fixed seeds give the same rust on each run.
                float f = Noise.Fractal(u, v, 4, 4, 77);
                float spots = Noise.Fractal(u, v, 16, 2, 91);
                var steel = new Color(0.35f, 0.34f, 0.33f);
                var orange = new Color(0.55f, 0.27f, 0.1f);
                // Noise up to 0.4 stays bare steel and noise from about 0.73 is fully orange; the
                // smooth step softens the border between them.
                var c = Color.Lerp(steel, orange, GameMath.SmoothStep(0f, 1f, (f - 0.4f) * 3f));
                // The finer noise varies the brightness. Alpha is set afterwards so that the
                // scaling can't leave it at anything but 1.
                t.SetPixel(x, y, (c * (0.8f + 0.3f * spots)) with { A = 1 });
            }
        t.Apply();
        return t;
    }

    /// <summary>Sidewalls (v below 0.28 and above 0.72) and tread blocks between them; u runs round the tyre.</summary>
    private static Texture2D TyreTexture()
    {
        const int w = 256, h = 32;
        var t = new Texture2D(w, h, "Tyre");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The axes differ on purpose: u stops one step short of 1 because it closes into a
                // circle, while v reaches both 0 and 1 at the tyre's edges.
                float u = x / (float)w, v = y / (float)(h - 1);
                float b;
                if (v < 0.28f || v > 0.72f)
                {
                    // Folding v about the middle gives both sidewalls the same raised ring. With
                    // 32 rows it falls on rows 4 and 27, where b becomes 0.16.
                    float ring = MathF.Abs((v < 0.5f ? v : 1 - v) - 0.14f) < 0.012f ? 0.05f : 0f;
                    b = 0.11f + ring;
                }
                else
                {
                    // Rescales the tread band to 0..1, so 0.5 is the middle of the tyre.
                    float across = (v - 0.28f) / 0.44f;
                    bool groove = MathF.Abs(across - 0.5f) < 0.04f || MathF.Abs(across - 0.2f) < 0.025f || MathF.Abs(across - 0.8f) < 0.025f;
                    // Dark cuts on the two shoulders only. u * 64 advances by one every four
                    // texels, so cuts and blocks alternate four texels at a time, 32 of each round
                    // the tyre. The 0.5 shifts one shoulder by two texels against the other, and
                    // the pattern still closes where u wraps.
                    bool sipe = ((int)(u * 64 + (across > 0.5f ? 0.5f : 0f)) % 2 == 0) && MathF.Abs(across - 0.5f) > 0.3f;
                    // A groove takes priority over a cut, so the lines round the tyre stay
                    // unbroken.
                    b = groove ? 0.04f : sipe ? 0.09f : 0.14f;
                }
                t.SetPixel(x, y, new Color(b, b, b * 1.04f));
            }
        t.Apply();
        return t;
    }
}
