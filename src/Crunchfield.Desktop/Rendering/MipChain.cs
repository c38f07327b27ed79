using System.Numerics;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// The mipmap levels of an RGBA picture made on the CPU, one after another as rlgl uploads them: each level half the
/// one before (at least one pixel), down to 1×1, every pixel the average of the 2×2 block above it. A software GL
/// compiles a blit shader for its first glGenerateMipmap, which cost the first frame tens of milliseconds.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain for a picture of this size, the picture itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(1, Math.Max(width, height)));

    /// <summary>
    /// The picture followed by its smaller levels; <paramref name="levels"/> says how many there are. Written into
    /// <paramref name="reuse"/> when it is exactly the chain's size (a picture re-applied every frame allocates nothing).
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, out int levels, byte[]? reuse = null)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height * 4)
            throw new ArgumentException($"A {width}×{height} RGBA picture needs {Math.Max(0, width * height * 4)} bytes, got {pixels.Length}.", nameof(pixels));
        levels = LevelCount(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = reuse is not null && reuse.Length == total ? reuse : new byte[total];
        pixels[..(width * height * 4)].CopyTo(chain);
        int src = 0, dst = width * height * 4;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain, src, w, h, dst, nw, nh);
            src = dst;
            dst += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return chain;
    }

    /// <summary>One level down; a side that is already one pixel (or odd) repeats its last row or column.</summary>
    private static void Halve(byte[] buffer, int src, int w, int h, int dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int row0 = src + Math.Min(2 * y, h - 1) * w * 4, row1 = src + Math.Min(2 * y + 1, h - 1) * w * 4;
            int o = dst + y * nw * 4;
            for (int x = 0; x < nw; x++, o += 4)
            {
                int c0 = Math.Min(2 * x, w - 1) * 4, c1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (int k = 0; k < 4; k++)
                    buffer[o + k] = (byte)((buffer[row0 + c0 + k] + buffer[row0 + c1 + k] + buffer[row1 + c0 + k] + buffer[row1 + c1 + k] + 2) >> 2);
            }
        }
    }
}
