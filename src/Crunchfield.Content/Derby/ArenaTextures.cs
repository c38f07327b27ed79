using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Derby;

/// <summary>The derby bowl's surfaces, painted in code and made once per run: mud, concrete, crowd, hazard stripes.</summary>
public static class ArenaTextures
{
    private static readonly Lazy<Texture2D> mud = new(() => Paint("Arena Mud", 256, 256, (u, v) =>
    {
        float broad = Noise.Fractal(u, v, 4, 4, 11);
        float grain = Noise.Fractal(u, v, 32, 2, 12);
        float ruts = MathF.Abs(MathF.Sin((v + Noise.Fractal(u, v, 2, 2, 13) * 0.25f) * MathF.Tau * 6f));
        float wet = GameMath.Clamp01((broad - 0.55f) * 4f);
        float shade = 0.78f + grain * 0.3f - (1f - ruts) * 0.08f;
        var dry = new Color(0.47f, 0.36f, 0.25f);
        var damp = new Color(0.29f, 0.21f, 0.14f);
        var c = Color.Lerp(dry, damp, wet * 0.8f) * shade;
        return c with { A = 1f };
    }, repeat: true));

    private static readonly Lazy<Texture2D> concrete = new(() => Paint("Arena Concrete", 128, 128, (u, v) =>
    {
        float n = 0.72f + Noise.Fractal(u, v, 8, 3, 21) * 0.22f - Noise.Cellular(u, v, 6, 22) * 0.04f;
        var c = new Color(0.62f, 0.62f, 0.6f) * n;
        // A red and white band along the top of each wall panel.
        if (v > 0.78f) c = (((int)(u * 4f)) % 2 == 0 ? new Color(0.78f, 0.12f, 0.1f) : new Color(0.92f, 0.92f, 0.9f)) * (0.9f + n * 0.1f);
        return c with { A = 1f };
    }, repeat: true));

    private static readonly Lazy<Texture2D> crowd = new(() => Paint("Arena Crowd", 256, 64, (u, v) =>
    {
        int cx = (int)(u * 64f), cy = (int)(v * 8f);
        float fu = u * 64f - cx, fv = v * 8f - cy;
        float hue = Noise.Hash(cx, cy, 31);
        bool seated = Noise.Hash(cx, cy, 32) > 0.18f;
        float head = (fu - 0.5f) * (fu - 0.5f) + (fv - 0.72f) * (fv - 0.72f) * 1.6f;
        float body = MathF.Abs(fu - 0.5f) < 0.32f && fv < 0.55f ? 1f : 0f;
        var seat = new Color(0.16f, 0.18f, 0.22f);
        if (!seated) return seat;
        if (head < 0.045f) return new Color(0.85f, 0.66f, 0.52f) * (0.7f + hue * 0.3f);
        if (body > 0f) return Color.HSVToRGB(hue, 0.65f, 0.55f + Noise.Hash(cx, cy, 33) * 0.35f);
        return seat;
    }, repeat: true));

    private static readonly Lazy<Texture2D> hazard = new(() => Paint("Hazard Stripes", 64, 64, (u, v) =>
        ((int)((u + v) * 4f)) % 2 == 0 ? new Color(0.95f, 0.75f, 0.08f) : new Color(0.08f, 0.08f, 0.08f), repeat: true));

    private static readonly Lazy<Texture2D> wood = new(() => Paint("Crate Wood", 64, 64, (u, v) =>
    {
        float grain = Noise.Fractal(u * 0.25f, v, 8, 2, 41);
        bool edge = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f || MathF.Abs(u - v) < 0.06f;
        var c = new Color(0.62f, 0.44f, 0.24f) * (0.75f + grain * 0.3f);
        return edge ? c * 0.7f : c;
    }));

    public static Texture2D Mud => mud.Value;

    public static Texture2D Concrete => concrete.Value;

    public static Texture2D Crowd => crowd.Value;

    public static Texture2D Hazard => hazard.Value;

    public static Texture2D Wood => wood.Value;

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
