using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Lays out the opponents' overhead bars of its layer every frame, nearest car first: a bar that would touch a nearer
/// one is stacked just above it (at most <see cref="maxStack"/> times), one brushing the bottom of a HUD panel slips
/// just below it, and one that still finds no free place is left out for the frame. So the names in a crowd never touch, and
/// the nearest, most important ones always show. Added after the camera, so it places the bars where the camera
/// looks this frame.
/// </summary>
public sealed class OverheadBarLayout : Component
{
    /// <summary>The HUD's panels and buttons: no bar is drawn under them.</summary>
    public List<RectTransform> keepClear = new();

    /// <summary>The space left between two stacked bars, in layer units.</summary>
    public float gap = 6f;

    /// <summary>How many times a bar may be lifted above a nearer one before it is left out.</summary>
    public int maxStack = 2;

    private readonly List<OverheadHealthBar> bars = new();
    private readonly List<Rect> taken = new();
    private readonly List<Rect> panels = new();

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var layer = Transform;
        bars.Clear();
        for (int i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).GameObject.GetComponent<OverheadHealthBar>() is not { } bar) continue;
            if (camera is not null && bar.Measure(camera)) bars.Add(bar);
            else bar.Hide();
        }
        bars.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        Panels();
        taken.Clear();
        var bounds = RectTransform.Of(GameObject).Rect;
        foreach (var bar in bars)
        {
            if (Spot(Inside(bar.Wanted, bar.ShownSize, bounds), bar.ShownSize) is { } at)
            {
                taken.Add(Around(at, bar.ShownSize));
                bar.Place(at);
            }
            else bar.Hide();
        }
    }

    /// <summary>A free place for a bar of <paramref name="size"/> at, a little above, or just below <paramref name="wanted"/>; null when there is none.</summary>
    private Vector2? Spot(Vector2 wanted, Vector2 size)
    {
        var at = wanted;
        int lifts = 0;
        bool slipped = false;
        while (true)
        {
            var rect = Around(at, size);
            if (Touching(rect, panels) is { } panel)
            {
                // Brushing a panel's lower edge, the bar slips down below it; lifted into one, or deep under it, it has no room.
                float below = panel.YMin - gap - size.Y * 0.5f;
                if (slipped || lifts > 0 || wanted.Y - below > size.Y) return null;
                at.Y = below;
                slipped = true;
                continue;
            }
            if (Touching(rect, taken) is not { } nearer) return at;
            if (slipped || lifts == maxStack) return null;
            at.Y = nearer.YMax + gap + size.Y * 0.5f;
            lifts++;
        }
    }

    /// <summary>A car at the side of the picture keeps its whole name on screen: the bar is pulled in from the edge.</summary>
    private static Vector2 Inside(Vector2 wanted, Vector2 size, Rect bounds)
    {
        if (bounds.Width <= size.X || bounds.Height <= size.Y) return wanted;
        return new Vector2(
            Math.Clamp(wanted.X, bounds.XMin + size.X * 0.5f, bounds.XMax - size.X * 0.5f),
            Math.Min(wanted.Y, bounds.YMax - size.Y * 0.5f));
    }

    private static Rect? Touching(Rect rect, List<Rect> others)
    {
        foreach (var other in others)
            if (!rect.Intersect(other).IsEmpty) return other;
        return null;
    }

    private static Rect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>The HUD panels' rectangles in this layer's units.</summary>
    private void Panels()
    {
        panels.Clear();
        var layer = RectTransform.Of(GameObject);
        foreach (var panel in keepClear)
        {
            if (panel is null || panel.IsDestroyed || !panel.GameObject.ActiveInHierarchy) continue;
            var r = panel.GetWorldRect();
            panels.Add(Rect.MinMax(layer.CanvasToLocalPoint(r.Min), layer.CanvasToLocalPoint(r.Max)));
        }
    }
}
