using Crunchfield.Engine;
using StbImageSharp;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// Paint layers as PNG bytes (read by the image library, so any PNG loads). Texture rows run bottom to top and PNG rows top to bottom, so rows are flipped both
/// ways: a saved painting opens the right way up in any image viewer.
/// </summary>
internal static class PngCodec
{
    public static void Encode(Texture2D texture, Stream destination)
    {
        PngWriter.Write(Flip(texture.Pixels, texture.Width, texture.Height), texture.Width, texture.Height, destination);
    }

    /// <summary>The picture in <paramref name="bytes"/> resampled into <paramref name="into"/>; false when it is not a readable PNG.</summary>
    public static bool TryDecode(byte[] bytes, Texture2D into)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            // The decoder reports a damaged file (truncated, not a PNG) through any of these.
            return false;
        }
        if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4) return false;
        var upright = Flip(image.Data, image.Width, image.Height);
        if (image.Width == into.Width && image.Height == into.Height)
        {
            upright.AsSpan(0, into.Pixels.Length).CopyTo(into.Pixels);
            return true;
        }
        // A painting saved at another size (an older layout) still loads, stretched to this layer.
        for (int y = 0; y < into.Height; y++)
        {
            int sy = y * image.Height / into.Height;
            for (int x = 0; x < into.Width; x++)
            {
                int sx = x * image.Width / into.Width;
                Buffer.BlockCopy(upright, (sy * image.Width + sx) * 4, into.Pixels, (y * into.Width + x) * 4, 4);
            }
        }
        return true;
    }

    private static byte[] Flip(byte[] pixels, int width, int height)
    {
        int row = width * 4;
        var flipped = new byte[row * height];
        for (int y = 0; y < height; y++) Buffer.BlockCopy(pixels, y * row, flipped, (height - 1 - y) * row, row);
        return flipped;
    }
}
