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

    /// <summary>The widest and tallest picture decoded; a bigger one would take gigabytes before it could be refused.</summary>
    public const int MaxSide = 4096;

    /// <summary>The largest PNG file read: a picture of <see cref="MaxSide"/>² stored without compression, and room for its chunks.</summary>
    public const long MaxFileBytes = (long)MaxSide * MaxSide * 4 + (8L << 20);

    /// <summary>
    /// The picture's size from its header, checked before anything is decoded: null unless <paramref name="bytes"/>
    /// start as a PNG whose width and height are 1 to <see cref="MaxSide"/>.
    /// </summary>
    public static (int Width, int Height)? CheckedSize(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature) || !bytes[12..16].SequenceEqual("IHDR"u8)) return null;
        uint width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (width is 0 or > MaxSide || height is 0 or > MaxSide) return null;
        return ((int)width, (int)height);
    }

    /// <summary>The picture in <paramref name="bytes"/> resampled into <paramref name="into"/>; false when it is not a readable PNG of at most <see cref="MaxSide"/>².</summary>
    public static bool TryDecode(byte[] bytes, Texture2D into)
    {
        if (CheckedSize(bytes) is null) return false;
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
