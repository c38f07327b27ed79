namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// An off-screen colour and depth target for the 3D view: multisampled at the window's size (anti-aliasing that can be
/// switched at run time), or plain at a share of it (a render scale below 1). What was drawn is then resolved or
/// stretched into the window before the UI goes on top at the window's own size.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    private (uint Framebuffer, uint Color, uint Depth) target;
    private int width;
    private int height;
    private int samples;
    private bool failed;

    /// <summary>The target's size in pixels while one is bound.</summary>
    public int Width => width;

    public int Height => height;

    /// <summary>
    /// Binds a target of <paramref name="wantedWidth"/> × <paramref name="wantedHeight"/> pixels with
    /// <paramref name="wantedSamples"/> samples (0 or 1: plain). False (the window stays bound) when the window itself
    /// will do, a plain target the window's size, or when the target cannot be had.
    /// </summary>
    public bool Begin(int wantedWidth, int wantedHeight, int wantedSamples, int windowWidth, int windowHeight)
    {
        if (wantedSamples <= 1) wantedSamples = 0;
        if (wantedSamples != samples || wantedWidth != width || wantedHeight != height)
        {
            Release();
            width = wantedWidth;
            height = wantedHeight;
            samples = wantedSamples;
            failed = false;
        }
        bool scaled = width != windowWidth || height != windowHeight;
        if (failed || (samples == 0 && !scaled) || width <= 0 || height <= 0) return false;
        if (target.Framebuffer == 0)
        {
            target = Gl.CreateMultisampleTarget(width, height, samples);
            if (target.Framebuffer == 0)
            {
                failed = true;
                Engine.Log.Warning(samples > 0
                    ? $"{samples}x anti-aliasing is not available here; drawing without it."
                    : $"The 3D view cannot be drawn at {width}x{height} here; drawing it at the window's size.");
                return false;
            }
        }
        Raylib_cs.Rlgl.EnableFramebuffer(target.Framebuffer);
        return true;
    }

    /// <summary>Resolves or stretches what was drawn into the window's framebuffer, which is bound afterwards.</summary>
    public void Resolve(int windowWidth, int windowHeight)
    {
        if (width == windowWidth && height == windowHeight) Gl.ResolveToWindow(target.Framebuffer, width, height);
        else Gl.StretchToWindow(target.Framebuffer, width, height, windowWidth, windowHeight);
    }

    private void Release()
    {
        if (target.Framebuffer != 0) Gl.DeleteMultisampleTarget(target);
        target = default;
    }

    public void Dispose() => Release();
}
