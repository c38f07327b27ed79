namespace Crunchfield.Desktop.Rendering;

/// <summary>What the GL renderer's name says about it.</summary>
public static class GlRenderer
{
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver", "lavapipe"];

    /// <summary>True when <paramref name="glRenderer"/> (GL_RENDERER) names a renderer that draws on the CPU.</summary>
    public static bool IsSoftware(string glRenderer) =>
        SoftwareNames.Any(n => glRenderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
