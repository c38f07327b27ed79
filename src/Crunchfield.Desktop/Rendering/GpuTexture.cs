using Crunchfield.Engine;
using PixelFormat = Raylib_cs.PixelFormat;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>The GL copy of one engine texture, re-sent whenever its pixels are applied again.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private int width;
    private int height;
    private bool smooth;
    private bool repeat;
    private int levels;
    // The mipmap chain of a texture that is applied again (paint), kept so each re-send allocates nothing.
    private byte[]? chain;

    public uint Id { get; private set; }

    public int UploadedVersion { get; private set; } = int.MinValue;

    public int Uploads { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>Uploads the pixels if they changed since the last upload; returns the GL id.</summary>
    public uint Sync(Texture2D texture, int anisotropy)
    {
        bool sameSize = Id != 0 && texture.Width == width && texture.Height == height;
        if (sameSize && texture.Version == UploadedVersion && texture.Smooth == smooth && texture.Repeat == repeat) return Id;
        // rlgl binds (and then unbinds) on the active unit while uploading; keep that away from the units
        // holding the shadow map and the detail texture.
        Rlgl.ActiveTextureSlot(0);
        bool filtered = false;
        if (!sameSize)
        {
            Release();
            width = texture.Width;
            height = texture.Height;
            // The first upload brings its mipmaps along.
            levels = 1;
            var data = texture.Smooth ? MipChain.Build(texture.Pixels, width, height, out levels) : texture.Pixels;
            fixed (byte* p = data) Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
            filtered = levels > 1;
        }
        else if (texture.Smooth && levels > 1 && Gl.HasTexSubImage)
        {
            // Later changes (paint) bring theirs too: a software GL's glGenerateMipmap costs milliseconds a frame.
            chain = MipChain.Build(texture.Pixels, width, height, out _, chain);
            Rlgl.EnableTexture(Id);
            fixed (byte* p = chain)
            {
                int offset = 0;
                for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                {
                    Gl.UpdateLevel(l, w, h, p + offset);
                    offset += w * h * 4;
                }
            }
            Rlgl.DisableTexture();
            filtered = true;
        }
        else
        {
            fixed (byte* p = texture.Pixels) Rlgl.UpdateTexture(Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        UploadedVersion = texture.Version;
        smooth = texture.Smooth;
        repeat = texture.Repeat;
        if (Id == 0) return 0;
        if (smooth)
        {
            if (!filtered)
            {
                int made = 1;
                Rlgl.GenTextureMipmaps(Id, width, height, PixelFormat.UncompressedR8G8B8A8, &made);
                levels = made;
            }
            Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, levels > 1 ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            if (anisotropy > 1) Rlgl.TextureParameters(Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, anisotropy);
        }
        else
        {
            Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        }
        int wrap = repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, wrap);
        Uploads++;
        return Id;
    }

    private void Release()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
    }

    public void Dispose() => Release();
}
