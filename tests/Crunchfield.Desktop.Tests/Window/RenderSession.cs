using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;
using Raylib_cs;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>One engine run drawn frame by frame; <see cref="Draw"/> returns what the frame showed.</summary>
public sealed class RenderSession : IDisposable
{
    private readonly RenderWindowFixture window;

    internal RenderSession(RenderWindowFixture window)
    {
        this.window = window;
        Host = new HeadlessHost(options: new EngineOptions { Headless = false, Seed = 3 });
        Screen.SetSize(RenderWindowFixture.Width, RenderWindowFixture.Height);
    }

    public HeadlessHost Host { get; }

    public RenderStats Stats => window.Renderer!.Stats;

    /// <summary>Steps the engine one frame, draws it and reads the pixels back.</summary>
    public Picture Draw()
    {
        Host.Step();
        Screen.SetSize(RenderWindowFixture.Width, RenderWindowFixture.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        window.Renderer!.Render(RenderWindowFixture.Width, RenderWindowFixture.Height);
        var picture = Picture.FromScreen();
        Raylib.EndDrawing();
        return picture;
    }

    public void Dispose() => Host.Dispose();
}
