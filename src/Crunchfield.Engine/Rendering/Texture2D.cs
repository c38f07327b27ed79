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
        pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, string name, Func<Texture2D> make)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        maker = make;
    }

    private readonly object paintGate = new();
    private Func<Texture2D>? maker;
    private byte[]? pixels;

    /// <summary>
    /// A texture of known size whose pixels <paramref name="make"/> draws on first use (on whichever thread reads them
    /// first, once): what nobody looks at is never drawn. <paramref name="make"/> must give a texture of the same size.
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, Func<Texture2D> make) => new(width, height, name, make);

    /// <summary>Sets how the texture samples and returns it (for a texture made in one expression).</summary>
    public Texture2D Settings(bool smooth = true, bool repeat = true)
    {
        Smooth = smooth;
        Repeat = repeat;
        return this;
    }

    /// <summary>False while a deferred texture's pixels are still to be drawn.</summary>
    public bool IsPainted => Volatile.Read(ref pixels) is not null;

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes per pixel, rows bottom to top.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Paint();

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

    private byte[] Paint()
    {
        lock (paintGate)
        {
            if (pixels is not null) return pixels;
            var made = maker!();
            if (made.Width != Width || made.Height != Height)
                throw new InvalidOperationException($"Texture '{Name}' was promised at {Width}x{Height} but drawn at {made.Width}x{made.Height}.");
            maker = null;
            Volatile.Write(ref pixels, made.Pixels);
            return pixels;
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
