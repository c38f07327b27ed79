using PixelFormat = Raylib_cs.PixelFormat;
using RlTexture = Raylib_cs.Texture2D;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// GL textures for engine textures, shared by the 3D renderer and the UI so each texture is uploaded
/// once and re-sent only after <see cref="Engine.Texture2D.Apply"/>. Engine rows run bottom to top, the
/// way UVs do: raylib's 2D drawing shows them upright with a negative source-rectangle height.
/// </summary>
public static class RenderTextures
{
    private static GpuCache? cache;

    /// <summary>True while a window and its renderer exist.</summary>
    public static bool Available => cache is not null;

    /// <summary>The up-to-date raylib texture for <paramref name="texture"/>; an empty texture (id 0) without a window.</summary>
    public static RlTexture Get(Engine.Texture2D texture)
    {
        if (cache is null) return default;
        uint id = cache.Texture(texture);
        return new RlTexture
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    internal static void Attach(GpuCache c) => cache = c;

    internal static void Detach(GpuCache c)
    {
        if (ReferenceEquals(cache, c)) cache = null;
    }
}
