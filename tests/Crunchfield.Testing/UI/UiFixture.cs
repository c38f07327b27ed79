using System.Numerics;
using Crunchfield.Engine.UI;

using Crunchfield.Engine;

namespace Crunchfield.Testing.UI;

/// <summary>Small builders for UI tests: a canvas at the 1920×1080 reference size and rectangles placed in canvas units.</summary>
public static class UiFixture
{
    public static Canvas Canvas(int sortOrder = 0)
    {
        var go = new GameObject("Canvas");
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An object whose rectangle is anchored at the lower-left corner of its parent: x, y, w, h in canvas units.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    public static Button Button(string name, Transform parent, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var r = Box(name, parent, x, y, w, h);
        r.GameObject.AddComponent<Image>();
        var b = r.GameObject.AddComponent<Button>();
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Puts the mouse at a canvas point (the headless window is the reference size, so pixels are units, y flipped).</summary>
    public static void MouseAt(Vector2 canvasPoint) =>
        Input.State.MousePosition = new Vector2(canvasPoint.X, Crunchfield.Engine.UI.Canvas.ScreenPixels.Y - canvasPoint.Y);

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected} but was {actual}");
    }
}
