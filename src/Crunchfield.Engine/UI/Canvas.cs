using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Canvases are laid out at a reference resolution of 1920×1080 and
/// scaled so that the whole reference area fits the window: at 16:9 it is the window, at 4:3 the canvas grows taller
/// and at 21:9 wider, so a screen laid out for 1920×1080 never leaves the window and edge-anchored parts go to the edges. Disabling the component hides everything under it; a canvas inside another canvas is only such a switch.
/// Higher <see cref="SortOrder"/> draws on top and receives the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private Vector2 placedAt = new(float.NaN, float.NaN);

    public int SortOrder { get; set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The canvas at the top of this one's tree (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFactor
    {
        get
        {
            var screen = ScreenPixels;
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }
    }

    /// <summary>The window in pixels (the reference resolution when there is no window size yet).</summary>
    public static Vector2 ScreenPixels
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            return w > 0 && h > 0 ? new Vector2(w, h) : ReferenceResolution;
        }
    }

    /// <summary>The size of every root canvas, in canvas units.</summary>
    public static Vector2 CanvasSize => ScreenPixels / ScaleFactor;

    /// <summary>This canvas's size in canvas units.</summary>
    public Vector2 Size => CanvasSize;

    /// <summary>A window pixel (origin top-left, y down) as a canvas point (origin lower-left, y up).</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 pixel)
    {
        float k = ScaleFactor;
        return new Vector2(pixel.X / k, (ScreenPixels.Y - pixel.Y) / k);
    }

    /// <summary>A canvas point as a window pixel (origin top-left, y down).</summary>
    public static Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        float k = ScaleFactor;
        return new Vector2(canvasPoint.X * k, ScreenPixels.Y - canvasPoint.Y * k);
    }

    /// <summary>Lays out every canvas now, so rectangles read right straight after building or changing a screen.</summary>
    public static void ForceUpdateCanvases() => EventSystem.Current?.RebuildLayout();

    protected internal override void Awake()
    {
        RectTransform.Of(GameObject);
        EventSystem.Current?.Register(this);
        PlaceRoot();
    }

    protected internal override void OnDestroy() => EventSystem.Current?.Unregister(this);

    /// <summary>A root canvas sits with its centre at the middle of the canvas area, so world points are canvas points.</summary>
    internal void PlaceRoot()
    {
        if (GameObject.GetComponent<RectTransform>() is { } rect) rect.Pivot = new Vector2(0.5f, 0.5f);
        var centre = CanvasSize * 0.5f;
        if (centre == placedAt && Transform.Position.X == centre.X && Transform.Position.Y == centre.Y) return;
        placedAt = centre;
        Transform.Position = new Vector3(centre, 0f);
    }
}
