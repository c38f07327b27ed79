using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// Asks the X display, before raylib opens its window, for what the game draws with: a 24-bit colour, double-buffered
/// mode and an OpenGL 3.3 core context. raylib crashes inside its window opening when either is missing, so a start
/// on such a system says why instead. Only X11 on Linux is asked; elsewhere the window's own check decides.
/// </summary>
internal static unsafe class GlProbe
{
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1;
    private const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfile = 1;

    private static int xErrors;

    /// <summary>Null when the display can draw the game (or cannot be asked), else what it lacks, for the player.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "No OpenGL library (libGL.so.1) is installed; the game needs OpenGL 3.3.";
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var getProc = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        // The window opened next calls this first too; Xlib needs it before any other of its calls, or the two
        // openings' threads corrupt each other (a crash in one start of five).
        ((delegate* unmanaged<int>)NativeLibrary.GetExport(x11, "XInitThreads"))();
        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null; // no display at all: the window's own check says so
        // X reports a refused context as an error, whose default handler ends the process: count it instead.
        IntPtr previous = setErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        try
        {
            int* attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, GlxDoubleBuffer, 1, 0,
            };
            int count = 0;
            IntPtr* configs = chooseConfig(display, defaultScreen(display), attributes, &count);
            if (configs == null || count == 0) return "The display has no 24-bit colour OpenGL mode; the game needs one (and OpenGL 3.3).";
            try
            {
                IntPtr create;
                fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = getProc(name);
                if (create == IntPtr.Zero) return "The graphics driver offers no OpenGL 3.3 context; the game needs OpenGL 3.3.";
                int* contextAttributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfile, 0 };
                xErrors = 0;
                IntPtr context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
                sync(display, 0);
                if (context == IntPtr.Zero || xErrors > 0)
                    return "The graphics driver offers an OpenGL older than 3.3; the game needs OpenGL 3.3.";
                destroyContext(display, context);
                return null;
            }
            finally
            {
                free((IntPtr)configs);
            }
        }
        finally
        {
            sync(display, 0);
            setErrorHandler(previous);
            // The connection stays open: Mesa's GLX keeps state for a display that held a context, and closing it
            // before the window opens its own crashed one start in three under load.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }
}
