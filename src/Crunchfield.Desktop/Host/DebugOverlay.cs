using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// The F3 overlay: frames per second, frame time (average and worst of the last half second), the
/// fixed-step time of the last frame (components and physics) and the physics world's own step time, drawing
/// figures and the object count.
/// </summary>
internal sealed class DebugOverlay
{
    private readonly List<string> lines = new();
    private double windowStart;
    private int windowFrames;
    private double windowSum;
    private double windowWorst;
    private double shownFps;
    private double shownAverageMs;
    private double shownWorstMs;

    public bool Visible { get; set; }

    /// <summary>Adds one frame's real duration; figures refresh twice a second so they can be read.</summary>
    public void Sample(double frameSeconds, double now)
    {
        windowFrames++;
        windowSum += frameSeconds;
        windowWorst = Math.Max(windowWorst, frameSeconds);
        if (now - windowStart < 0.5) return;
        double span = now - windowStart;
        shownFps = span > 0 ? windowFrames / span : 0;
        shownAverageMs = windowFrames > 0 ? windowSum / windowFrames * 1000.0 : 0;
        shownWorstMs = windowWorst * 1000.0;
        windowStart = now;
        windowFrames = 0;
        windowSum = 0;
        windowWorst = 0;
    }

    public void Draw(EngineRuntime runtime, RenderStats stats, double uiMs)
    {
        if (!Visible) return;
        lines.Clear();
        lines.Add($"{shownFps:0} fps   frame {shownAverageMs:0.0} ms (worst {shownWorstMs:0.0})");
        lines.Add($"fixed steps {runtime.LastFixedStepCount}: {runtime.LastFixedStepSeconds * 1000.0:0.00} ms (components + physics)");
        if (runtime.FindSystem<PhysicsWorld>() is { } physics)
            lines.Add($"physics {physics.LastStepSeconds * 1000.0:0.00} ms per step   bodies {physics.BodyCount}   contacts {physics.ContactCount}");
        lines.Add($"3D {stats.MilliSeconds:0.00} ms   UI {uiMs:0.00} ms   cameras {stats.Cameras}");
        lines.Add($"draws {stats.DrawCalls}   triangles {stats.Triangles}   culled {stats.Culled}   shadow casters {stats.ShadowCasters}");
        lines.Add($"particles {stats.Particles}   uploads {stats.MeshUploads}   vertex updates {stats.VertexUpdates}");
        lines.Add($"objects {runtime.ObjectCount}   scene {SceneManager.ActiveSceneName}   quality {QualitySettings.CurrentName}   {Screen.Width}x{Screen.Height}");

        const int size = 18, pad = 10, gap = 4;
        int width = 0;
        foreach (var l in lines) width = Math.Max(width, Raylib.MeasureText(l, size));
        int height = lines.Count * (size + gap) - gap;
        Raylib.DrawRectangle(8, 8, width + pad * 2, height + pad * 2, new RlColor(10, 12, 16, 200));
        int y = 8 + pad;
        foreach (var l in lines)
        {
            Raylib.DrawText(l, 8 + pad, y, size, new RlColor(230, 236, 240, 255));
            y += size + gap;
        }
    }
}
