using Crunchfield.Desktop.Rendering;
using Raylib_cs;
using EngineTexture = Crunchfield.Engine.Texture2D;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// GPU copies of the engine textures the UI draws, uploaded on first use and again whenever the texture's version
/// changes. Rows are flipped on upload so a sprite's pixel rectangle (y up from the bottom) maps onto raylib's
/// top-down source rectangles.
/// </summary>
public sealed class UiTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Raylib_cs.Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Gpu;
        var flipped = Flip(texture);
        Raylib_cs.Texture2D gpu;
        if (!texture.Smooth && e is not null && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
        {
            gpu = e.Gpu;
            Raylib.UpdateTexture(gpu, flipped);
        }
        else
        {
            // A smooth picture is sent with its mipmaps made here, whole, also when only its pixels changed.
            if (e is not null) Raylib.UnloadTexture(e.Gpu);
            gpu = Upload(flipped, texture.Width, texture.Height, texture.Smooth);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entries[texture] = new Entry(gpu, texture.Version);
        return gpu;
    }

    private static unsafe Raylib_cs.Texture2D Upload(byte[] pixels, int width, int height, bool mipmapped)
    {
        int levels = 1;
        var data = mipmapped ? MipChain.Build(pixels, width, height, out levels) : pixels;
        fixed (byte* p = data)
        {
            uint id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
            return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private static byte[] Flip(EngineTexture t)
    {
        int row = t.Width * 4;
        var dst = new byte[t.Pixels.Length];
        for (int y = 0; y < t.Height; y++)
            Buffer.BlockCopy(t.Pixels, y * row, dst, (t.Height - 1 - y) * row, row);
        return dst;
    }

    private sealed record Entry(Raylib_cs.Texture2D Gpu, int Version);
}
