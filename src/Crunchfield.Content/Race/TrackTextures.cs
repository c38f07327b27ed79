using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Race;

/// <summary>The track surfaces, painted in code once per run: asphalt with its edge lines, kerbs, the chequered line, ground.</summary>
public static class TrackTextures
{
    private static readonly Dictionary<Color, Texture2D> asphalt = new();

    private static readonly Lazy<Texture2D> kerb = new(() => Paint("Track Kerb", 16, 64, (u, v) =>
        ((v < 0.5f ? new Color(0.85f, 0.12f, 0.1f) : new Color(0.95f, 0.95f, 0.93f)) * (0.9f + Noise.Fractal(u, v, 8, 2, 53) * 0.1f)) with { A = 1f }, repeat: true));

    private static readonly Lazy<Texture2D> chequer = new(() => Paint("Track Chequer", 64, 16, (u, v) =>
        ((int)(u * 16f) + (int)(v * 4f)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.06f, 0.06f, 0.07f)));

    private static readonly Lazy<Texture2D> ground = new(() => Paint("Track Ground", 256, 256, (u, v) =>
    {
        float broad = Noise.Fractal(u, v, 4, 3, 54);
        float fine = Noise.Fractal(u, v, 48, 2, 55);
        float n = 0.8f + broad * 0.25f + fine * 0.12f;
        return new Color(n, n, n, 1f);
    }, repeat: true));

    /// <summary>Asphalt of colour <paramref name="road"/> with white edge lines and a dashed centre line; v runs along the road.</summary>
    public static Texture2D Asphalt(Color road)
    {
        lock (asphalt)
        {
            if (!asphalt.TryGetValue(road, out var tex)) asphalt[road] = tex = PaintAsphalt(road);
            return tex;
        }
    }

    private static Texture2D PaintAsphalt(Color road) => Paint("Track Asphalt", 128, 256, (u, v) =>
    {
        float grain = Noise.Fractal(u, v, 32, 3, 51);
        float patch = Noise.Fractal(u, v, 3, 2, 52);
        // Worn rubber where the cars run, a little inside the middle.
        float wear = MathF.Exp(-MathF.Pow((u - 0.45f) / 0.18f, 2f)) * 0.1f;
        var c = road * (0.85f + grain * 0.25f - patch * 0.08f - wear);
        bool edge = u is > 0.035f and < 0.06f || u is > 0.94f and < 0.965f;
        bool dash = MathF.Abs(u - 0.5f) < 0.008f && v % 0.5f < 0.22f;
        if (edge || dash) c = new Color(0.93f, 0.93f, 0.9f) * (0.92f + grain * 0.08f);
        return c with { A = 1f };
    }, repeat: true);

    /// <summary>Red and white blocks along v.</summary>
    public static Texture2D Kerb => kerb.Value;

    public static Texture2D Chequer => chequer.Value;

    /// <summary>A light mottled grey that the ground's material tints.</summary>
    public static Texture2D Ground => ground.Value;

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
