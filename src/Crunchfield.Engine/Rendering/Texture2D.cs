namespace Crunchfield.Engine;

/// <summary>
/// A texture held as RGBA bytes (row 0 at the bottom, as UV v = 0). Code that paints pixels calls
/// <see cref="Apply"/>; the window host uploads the texture before its next use.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes per pixel, rows bottom to top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear, mipmapped) sampling when true; blocky when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeats outside 0..1 when true; clamps at the edge when false.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Bilinear sample at UV coordinates (clamped).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = GameMath.Clamp01(u) * (Width - 1), y = GameMath.Clamp01(v) * (Height - 1);
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels as changed so the host uploads them.</summary>
    public void Apply() => Version++;

    public Texture2D Clone(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { Smooth = Smooth, Repeat = Repeat };
        Pixels.CopyTo(t.Pixels, 0);
        return t;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
