using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap: drawing with 32-bit indices, clearing depth alone and
/// polygon offset. raylib loads every GL entry point into its exported glad pointers when the window
/// opens, so we read those instead of loading GL a second time. Where the pointers are not exported
/// (some platforms' builds), meshes fall back to 16-bit indices through rlgl and depth-only clears are skipped.
/// </summary>
internal static unsafe class Gl
{
    private const uint Triangles = 0x0004;
    private const uint UnsignedInt = 0x1405;
    private const uint UnsignedByte = 0x1401;
    private const uint Rgba = 0x1908;
    private const uint DepthBufferBit = 0x0100;
    private const uint PolygonOffsetFill = 0x8037;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureCompareMode = 0x884C;
    private const uint TextureCompareFunc = 0x884D;
    private const uint CompareRefToTexture = 0x884E;
    private const uint Less = 0x0201;
    private const uint Lequal = 0x0203;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const uint Linear = 0x2601;
    private const uint Nearest = 0x2600;
    private const uint RendererName = 0x1F01;
    private const uint VersionName = 0x1F02;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058;
    private const uint DepthComponent24 = 0x81A6;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthAttachment = 0x8D00;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBitBlit = 0x0100;

    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<uint, void> depthFunc;
    private static delegate* unmanaged<float, float, void> polygonOffset;
    private static delegate* unmanaged<uint, void> enable;
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private static delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private static bool loaded;

    /// <summary>True once the 32-bit draw call is reachable (after the window opened).</summary>
    public static bool HasDrawElements => drawElements != null;

    public static bool HasClear => clear != null;

    /// <summary>Hands everything drawn so far to the GL to carry out, without waiting for it (a software GL starts drawing).</summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>True when depth textures can be set up for hardware shadow comparison.</summary>
    public static bool HasTexParameter => texParameteri != null;

    /// <summary>True when multisampled off-screen targets can be made and resolved.</summary>
    public static bool HasMultisampleTargets =>
        genRenderbuffers != null && deleteRenderbuffers != null && bindRenderbuffer != null && renderbufferStorageMultisample != null &&
        framebufferRenderbuffer != null && bindFramebuffer != null && checkFramebufferStatus != null && blitFramebuffer != null;

    /// <summary>Reads raylib's loaded GL pointers; call after the window opened.</summary>
    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        IntPtr lib;
        try
        {
            lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return;
        }
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Read(lib, "glad_glDrawElements");
        clear = (delegate* unmanaged<uint, void>)Read(lib, "glad_glClear");
        texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Read(lib, "glad_glTexSubImage2D");
        flush = (delegate* unmanaged<void>)Read(lib, "glad_glFlush");
        depthFunc = (delegate* unmanaged<uint, void>)Read(lib, "glad_glDepthFunc");
        polygonOffset = (delegate* unmanaged<float, float, void>)Read(lib, "glad_glPolygonOffset");
        enable = (delegate* unmanaged<uint, void>)Read(lib, "glad_glEnable");
        disable = (delegate* unmanaged<uint, void>)Read(lib, "glad_glDisable");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Read(lib, "glad_glTexParameteri");
        getString = (delegate* unmanaged<uint, byte*>)Read(lib, "glad_glGetString");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Read(lib, "glad_glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Read(lib, "glad_glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Read(lib, "glad_glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Read(lib, "glad_glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Read(lib, "glad_glFramebufferRenderbuffer");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Read(lib, "glad_glBindFramebuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Read(lib, "glad_glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Read(lib, "glad_glBlitFramebuffer");
    }

    /// <summary>True when single mipmap levels of a texture can be rewritten.</summary>
    public static bool HasTexSubImage => texSubImage2D != null;

    /// <summary>Rewrites mipmap level <paramref name="level"/> (<paramref name="width"/> × <paramref name="height"/> RGBA bytes) of the bound texture.</summary>
    public static void UpdateLevel(int level, int width, int height, byte* pixels)
    {
        if (texSubImage2D == null) return;
        texSubImage2D(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, pixels);
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public static void DrawTrianglesUInt(int first, int count)
    {
        if (drawElements == null || count <= 0) return;
        drawElements(Triangles, count, UnsignedInt, (void*)(first * (long)sizeof(uint)));
    }

    /// <summary>True when the depth comparison can be changed (the sky is then drawn after the opaque meshes, only where they left the far plane).</summary>
    public static bool HasDepthFunc => depthFunc != null;

    /// <summary>Depth test passes on equal depths too (true) or only on nearer ones (false, GL's and rlgl's default).</summary>
    public static void DepthLessOrEqual(bool on)
    {
        if (depthFunc != null) depthFunc(on ? Lequal : Less);
    }

    /// <summary>Clears the depth buffer only, keeping what earlier cameras drew.</summary>
    public static void ClearDepth()
    {
        if (clear != null) clear(DepthBufferBit);
    }

    /// <summary>Pushes drawn depth away by a slope-scaled amount (shadow casters), or switches that off.</summary>
    public static void PolygonOffset(bool on, float factor = 2f, float units = 4f)
    {
        if (enable == null || disable == null || polygonOffset == null) return;
        if (on)
        {
            enable(PolygonOffsetFill);
            polygonOffset(factor, units);
        }
        else disable(PolygonOffsetFill);
    }

    /// <summary>
    /// Makes the depth texture bound to the active unit compare against a reference and filter the
    /// results bilinearly, so each shadow lookup returns a smooth 0..1 instead of a hard step.
    /// </summary>
    public static void EnableDepthCompare()
    {
        if (texParameteri == null) return;
        texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        texParameteri(Texture2D, TextureMinFilter, (int)Linear);
        texParameteri(Texture2D, TextureMagFilter, (int)Linear);
    }

    /// <summary>The GL_RENDERER text of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name), or "" when unknown.</summary>
    public static string Renderer() => Text(RendererName);

    /// <summary>The GL_VERSION text of the current context ("4.5 (Core Profile) Mesa 23.2.1"), or "" when unknown.</summary>
    public static string Version() => Text(VersionName);

    private static string Text(uint name)
    {
        if (getString == null) return "";
        byte* text = getString(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    /// <summary>
    /// A framebuffer with <paramref name="samples"/>-sample (0: plain) colour and depth renderbuffers of the given size; zeros when it
    /// cannot be made complete (the caller then draws without it).
    /// </summary>
    public static (uint Framebuffer, uint Color, uint Depth) CreateMultisampleTarget(int width, int height, int samples)
    {
        if (!HasMultisampleTargets) return default;
        uint fbo = 0, color = 0, depth = 0;
        fbo = Raylib_cs.Rlgl.LoadFramebuffer();
        genRenderbuffers(1, &color);
        genRenderbuffers(1, &depth);
        bindRenderbuffer(Renderbuffer, color);
        renderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        bindRenderbuffer(Renderbuffer, depth);
        renderbufferStorageMultisample(Renderbuffer, samples, DepthComponent24, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fbo);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        bool complete = checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        bindFramebuffer(Framebuffer, 0);
        if (complete) return (fbo, color, depth);
        DeleteMultisampleTarget((fbo, color, depth));
        return default;
    }

    public static void DeleteMultisampleTarget((uint Framebuffer, uint Color, uint Depth) target)
    {
        if (target.Framebuffer != 0) Raylib_cs.Rlgl.UnloadFramebuffer(target.Framebuffer);
        if (deleteRenderbuffers == null) return;
        uint color = target.Color, depth = target.Depth;
        if (color != 0) deleteRenderbuffers(1, &color);
        if (depth != 0) deleteRenderbuffers(1, &depth);
    }

    /// <summary>Resolves the colour of <paramref name="source"/> into the window's framebuffer and leaves the window bound.</summary>
    public static void ResolveToWindow(uint source, int width, int height)
    {
        if (bindFramebuffer == null || blitFramebuffer == null) return;
        bindFramebuffer(ReadFramebuffer, source);
        bindFramebuffer(DrawFramebuffer, 0);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Stretches the colour of <paramref name="source"/> (<paramref name="width"/> × <paramref name="height"/>) over the window's <paramref name="windowWidth"/> × <paramref name="windowHeight"/>, filtered, and leaves the window bound.</summary>
    public static void StretchToWindow(uint source, int width, int height, int windowWidth, int windowHeight)
    {
        if (bindFramebuffer == null || blitFramebuffer == null) return;
        bindFramebuffer(ReadFramebuffer, source);
        bindFramebuffer(DrawFramebuffer, 0);
        blitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
        bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>True when one framebuffer's depth can be copied into another's.</summary>
    public static bool HasBlit => bindFramebuffer != null && blitFramebuffer != null;

    /// <summary>Copies the depth of framebuffer <paramref name="source"/> into <paramref name="target"/> (both <paramref name="size"/> square) and leaves the window bound.</summary>
    public static void CopyDepth(uint source, uint target, int size)
    {
        if (!HasBlit) return;
        bindFramebuffer(ReadFramebuffer, source);
        bindFramebuffer(DrawFramebuffer, target);
        blitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBitBlit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    private static IntPtr Read(IntPtr lib, string symbol)
    {
        // Each export is a variable holding the function pointer, not the function itself.
        return NativeLibrary.TryGetExport(lib, symbol, out var slot) && slot != IntPtr.Zero ? *(IntPtr*)slot : IntPtr.Zero;
    }
}
