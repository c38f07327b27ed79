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

    public static Texture2D Build(string name, BodyShape shape, BodyDetail detail)
    {
        var tex = new Texture2D(Size, Size, name) { Repeat = false };
        float gap = 1.1f / Size * 4f;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                var uv = new Vector2((px + 0.5f) / Size, (py + 0.5f) / Size);
                var c = BodyUvLayout.TryFromUv(uv, 0.008f, out var face, out float s, out float t)
                    ? Texel(shape, detail, face, s, t, gap)
                    : new Color(0.94f, 0.94f, 0.94f);
                if (detail.Weathering > 0) c = Weather(c, detail, face, uv, t);
                tex.SetPixel(px, py, c with { A = 1f });
            }
        tex.Apply();
        return tex;
    }

    private static Color Texel(BodyShape shape, BodyDetail d, BodyFace face, float s, float t, float gap)
    {
        float b = 0.96f;
        switch (face)
        {
            case BodyFace.Right:
            case BodyFace.Left:
            {
                float z = shape.SToZ(s);
                float y0 = shape.BottomAt(z), y1 = shape.TopAt(z), y = y0 + t * (y1 - y0);
                float belt = shape.BeltAt(z);
                b *= GameMath.Lerp(0.62f, 1f, GameMath.SmoothStep(0f, 1f, t / 0.22f));
                foreach (var door in d.DoorLines)
                    if (MathF.Abs(z - door) < gap && y < belt + 0.03f && y > y0 + 0.03f) b *= 0.32f;
                foreach (var handle in d.Handles)
                    if (MathF.Abs(z - handle) < 0.065f && MathF.Abs(y - (belt - 0.075f)) < 0.014f) b *= 0.45f;
                if (MathF.Abs(y - (belt - 0.012f)) < gap * 0.6f) b *= 0.78f;
                break;
            }
            case BodyFace.Top:
            {
                float z = shape.SToZ(s);
                float edge = shape.SideBandS + 0.05f;
                bool inside = t > edge && t < 1 - edge;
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
            default:
                b = 0.25f;
                break;
        }
        return new Color(b, b, b);
    }

    private static Color Weather(Color c, BodyDetail d, BodyFace face, Vector2 uv, float t)
    {
        float w = d.Weathering;
        float low = face is BodyFace.Top ? 0.15f : face is BodyFace.Bottom ? 1f : (1 - t) * (1 - t);
        float mud = Noise.Fractal(uv.X, uv.Y, 8, 4, d.Seed) * 1.3f - 0.25f;
        float mudAmount = GameMath.Clamp01(mud * low * w * 1.4f);
        c = Color.Lerp(c, new Color(0.42f, 0.33f, 0.22f), mudAmount);
        float rust = Noise.Fractal(uv.X, uv.Y, 5, 4, d.Seed + 31);
        float spots = Noise.Fractal(uv.X, uv.Y, 24, 2, d.Seed + 57);
        float rustAmount = GameMath.Clamp01((rust - 0.66f + 0.12f * w) * 9f) * (0.6f + 0.4f * spots) * w;
        c = Color.Lerp(c, new Color(0.5f, 0.26f, 0.12f), rustAmount);

        // Scrapes: thin bright streaks where paint was ground off.
        float cell = 14f;
        int cx = (int)(uv.X * cell), cy = (int)(uv.Y * cell);
        if (Noise.Hash(cx, cy, d.Seed + 3) < 0.35f * w)
        {
            float a = Noise.Hash(cx, cy, d.Seed + 5) * 0.8f - 0.4f;
            var local = new Vector2(uv.X * cell - cx - 0.5f, uv.Y * cell - cy - 0.5f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float along = Vector2.Dot(local, dir), across = MathF.Abs(local.X * dir.Y - local.Y * dir.X);
            float wobble = MathF.Sin(along * 40f + cx) * 0.01f;
            if (MathF.Abs(along) < 0.42f && (MathF.Abs(across - 0.05f + wobble) < 0.012f || MathF.Abs(across - 0.12f - wobble) < 0.008f))
                c = Color.Lerp(c, new Color(0.78f, 0.77f, 0.75f), 0.8f);
        }
        return c;
    }
}
