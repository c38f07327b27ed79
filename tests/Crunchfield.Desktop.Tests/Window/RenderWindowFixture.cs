using System.Diagnostics;
using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;
using Raylib_cs;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>
/// One real window for the renderer tests, on the display the tests were started with or on a virtual
/// display started here. Tests skip with <see cref="Reason"/> when neither can be had.
/// </summary>
public sealed class RenderWindowFixture : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    private readonly Process? xvfb;

    public RenderWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            xvfb = Xvfb.StartForThisProcess(out string reason);
            if (xvfb is null)
            {
                Reason = reason;
                return;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Crunchfield renderer tests");
        if (!Raylib.IsWindowReady())
        {
            Reason = "the window could not be opened on the display";
            Xvfb.Stop(xvfb);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Renderer = new SceneRenderer();
        Available = true;
    }

    public bool Available { get; }

    public string Reason { get; } = "";

    public SceneRenderer? Renderer { get; private set; }

    /// <summary>A fresh engine run whose frames are drawn into the window.</summary>
    public RenderSession Start() => new(this);

    public void Dispose()
    {
        Renderer?.Dispose();
        Renderer = null;
        if (Available) Raylib.CloseWindow();
        Xvfb.Stop(xvfb);
    }
}
