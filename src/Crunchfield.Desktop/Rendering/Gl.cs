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
    private const uint DepthBufferBit = 0x0100;
    private const uint PolygonOffsetFill = 0x8037;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureCompareMode = 0x884C;
    private const uint TextureCompareFunc = 0x884D;
    private const uint CompareRefToTexture = 0x884E;
    private const uint Lequal = 0x0203;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const uint Linear = 0x2601;

    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<float, float, void> polygonOffset;
    private static delegate* unmanaged<uint, void> enable;
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static bool loaded;

    /// <summary>True once the 32-bit draw call is reachable (after the window opened).</summary>
    public static bool HasDrawElements => drawElements != null;

    public static bool HasClear => clear != null;

    /// <summary>True when depth textures can be set up for hardware shadow comparison.</summary>
    public static bool HasTexParameter => texParameteri != null;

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
        polygonOffset = (delegate* unmanaged<float, float, void>)Read(lib, "glad_glPolygonOffset");
        enable = (delegate* unmanaged<uint, void>)Read(lib, "glad_glEnable");
        disable = (delegate* unmanaged<uint, void>)Read(lib, "glad_glDisable");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Read(lib, "glad_glTexParameteri");
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public static void DrawTrianglesUInt(int first, int count)
    {
        if (drawElements == null || count <= 0) return;
        drawElements(Triangles, count, UnsignedInt, (void*)(first * (long)sizeof(uint)));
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

    private static IntPtr Read(IntPtr lib, string symbol)
    {
        // Each export is a variable holding the function pointer, not the function itself.
        return NativeLibrary.TryGetExport(lib, symbol, out var slot) && slot != IntPtr.Zero ? *(IntPtr*)slot : IntPtr.Zero;
    }
}
