using Raylib_cs;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>An RGBA picture read from the screen or a PNG, top row first.</summary>
public sealed class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public Color At(float x, float y) => this[(int)MathF.Round(x), (int)MathF.Round(y)];

    /// <summary>Distinct colours once each channel is rounded to 16 levels (so noise does not count).</summary>
    public int DistinctColours() => pixels.Select(c => (c.R >> 4, c.G >> 4, c.B >> 4)).Distinct().Count();

    /// <summary>Brightness 0..255 averaged over a small square, to steady single-pixel readings.</summary>
    public float Brightness(float x, float y, int radius = 2)
    {
        float sum = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = At(x + dx, y + dy);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        return sum / n;
    }

    /// <summary>What has been drawn this frame so far (call before EndDrawing).</summary>
    public static unsafe Picture FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return FromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A PNG file; needs no window.</summary>
    public static Picture? FromPng(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            return FromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe Picture FromImage(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var copy = new Color[image.Width * image.Height];
            for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
            return new Picture(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }
}
