using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// A region of a texture used by UI images (icons, panels). <see cref="Rect"/> is in texture pixels with y up from the
/// bottom row, like the texture itself; <see cref="Border"/> (left, bottom, right, top pixels) drives nine-slice drawing.
/// </summary>
public sealed class Sprite
{
    private static readonly object CacheGate = new();
    private static readonly Dictionary<string, Sprite> Cache = new();

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border, texture.Name);

    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>A white rounded rectangle for sliced panels and buttons; tint it with the image colour.</summary>
    public static Sprite RoundedRect(int radius = 24) => Cached($"rounded:{radius}", () =>
    {
        radius = Math.Clamp(radius, 1, 256);
        int size = radius * 2 + 4;
        var tex = new Texture2D(size, size, $"RoundedRect{radius}") { Repeat = false };
        float half = size * 0.5f;
        Paint(tex, (x, y) => RoundedBoxDistance(x - half, y - half, half, half, radius));
        return FromTexture(tex, new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    });

    /// <summary>A white rounded rectangle outline (a frame) for sliced borders and focus rings.</summary>
    public static Sprite RoundedFrame(int radius = 24, int thickness = 3) => Cached($"frame:{radius}:{thickness}", () =>
    {
        radius = Math.Clamp(radius, 1, 256);
        thickness = Math.Clamp(thickness, 1, radius);
        int size = radius * 2 + 4;
        var tex = new Texture2D(size, size, $"RoundedFrame{radius}") { Repeat = false };
        float half = size * 0.5f;
        Paint(tex, (x, y) => MathF.Abs(RoundedBoxDistance(x - half, y - half, half, half, radius) + thickness * 0.5f) - thickness * 0.5f);
        return FromTexture(tex, new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    });

    /// <summary>A white disc with a smooth edge.</summary>
    public static Sprite Circle(int diameter = 128) => Cached($"circle:{diameter}", () =>
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        var tex = new Texture2D(diameter, diameter, $"Circle{diameter}") { Repeat = false };
        float r = diameter * 0.5f;
        Paint(tex, (x, y) => MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) - (r - 1f));
        return FromTexture(tex);
    });

    /// <summary>A white ring (for radial dials and loading spinners).</summary>
    public static Sprite Ring(int diameter = 128, int thickness = 16) => Cached($"ring:{diameter}:{thickness}", () =>
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        var tex = new Texture2D(diameter, diameter, $"Ring{diameter}") { Repeat = false };
        float r = diameter * 0.5f, mid = r - 1f - thickness * 0.5f;
        Paint(tex, (x, y) => MathF.Abs(MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) - mid) - thickness * 0.5f);
        return FromTexture(tex);
    });

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> (backgrounds, bar sheen).</summary>
    public static Sprite VerticalGradient(Color bottom, Color top) => Cached($"vgrad:{bottom}:{top}", () =>
    {
        var tex = new Texture2D(4, 256, "VerticalGradient") { Repeat = false };
        for (int y = 0; y < 256; y++)
        {
            var c = Color.Lerp(bottom, top, y / 255f);
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return FromTexture(tex);
    });

    /// <summary>A soft white glow fading out from the centre (shadows behind panels, highlights).</summary>
    public static Sprite SoftGlow(int size = 128) => Cached($"glow:{size}", () =>
    {
        size = Math.Clamp(size, 8, 1024);
        var tex = new Texture2D(size, size, "SoftGlow") { Repeat = false };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = GameMath.Clamp01(1f - d);
                tex.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        tex.Apply();
        return FromTexture(tex);
    });

    public override string ToString() => Name;

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (CacheGate)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>Fills white with coverage from a signed distance (negative inside) sampled at pixel centres.</summary>
    private static void Paint(Texture2D tex, Func<float, float, float> distance)
    {
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                tex.SetPixel(x, y, new Color(1, 1, 1, GameMath.Clamp01(0.5f - d)));
            }
        tex.Apply();
    }

    private static float RoundedBoxDistance(float px, float py, float hx, float hy, float r)
    {
        // Distance to a box of half size (hx, hy) minus a 1 px margin, with corners rounded by r.
        float qx = MathF.Abs(px) - (hx - 1f - r), qy = MathF.Abs(py) - (hy - 1f - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
