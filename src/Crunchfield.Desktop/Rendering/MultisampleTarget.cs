namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// An off-screen multisampled colour and depth target the size of the window: the 3D view is drawn into it and
/// resolved into the window before the UI goes on top. Off-screen, so anti-aliasing can be switched at run time and
/// left off where it costs too much, instead of being fixed when the window opens.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private (uint Framebuffer, uint Color, uint Depth) target;
    private int width;
    private int height;
    private int samples;
    private bool failed;

    /// <summary>Binds a target of <paramref name="wantedSamples"/> samples at the given size; false (window bound) when it cannot be had.</summary>
    public bool Begin(int wantedWidth, int wantedHeight, int wantedSamples)
    {
        if (wantedSamples != samples || wantedWidth != width || wantedHeight != height)
        {
            Release();
            width = wantedWidth;
            height = wantedHeight;
            samples = wantedSamples;
            failed = false;
        }
        if (failed || samples <= 1 || width <= 0 || height <= 0) return false;
        if (target.Framebuffer == 0)
        {
            target = Gl.CreateMultisampleTarget(width, height, samples);
            if (target.Framebuffer == 0)
            {
                failed = true;
                Engine.Log.Warning($"{samples}x anti-aliasing is not available here; drawing without it.");
                return false;
            }
        }
        Raylib_cs.Rlgl.EnableFramebuffer(target.Framebuffer);
        return true;
    }

    /// <summary>Resolves what was drawn into the window's framebuffer, which is bound afterwards.</summary>
    public void Resolve() => Gl.ResolveToWindow(target.Framebuffer, width, height);

    private void Release()
    {
        if (target.Framebuffer != 0) Gl.DeleteMultisampleTarget(target);
        target = default;
    }

    public void Dispose() => Release();
}
