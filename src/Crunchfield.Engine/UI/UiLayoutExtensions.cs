using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>One-line placement of any UI component's rectangle, chainable after the builders.</summary>
public static class UiLayoutExtensions
{
    /// <summary>Anchors and pivots at <paramref name="anchor"/> of the parent, with a size and an offset from that point.</summary>
    public static T Place<T>(this T c, Vector2 anchor, Vector2 size, Vector2 offset = default) where T : Component
    {
        RectTransform.Of(c.GameObject).Place(anchor, size, offset);
        return c;
    }

    public static T Place<T>(this T c, Vector2 anchor, float width, float height, float x = 0f, float y = 0f) where T : Component =>
        c.Place(anchor, new Vector2(width, height), new Vector2(x, y));

    /// <summary>Fills the parent, inset by margins.</summary>
    public static T Stretch<T>(this T c, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        RectTransform.Of(c.GameObject).Stretch(left, bottom, right, top);
        return c;
    }

    /// <summary>Fills the parent inset by the same margin on every side.</summary>
    public static T Inset<T>(this T c, float margin) where T : Component => c.Stretch(margin, margin, margin, margin);

    /// <summary>A full-width band along the top (or, with a negative height, the bottom) of the parent.</summary>
    public static T Band<T>(this T c, Vector2 anchor, float height, float offsetY = 0f, float marginX = 0f) where T : Component
    {
        var r = RectTransform.Of(c.GameObject);
        r.AnchorMin = new Vector2(0f, anchor.Y);
        r.AnchorMax = new Vector2(1f, anchor.Y);
        r.Pivot = new Vector2(0.5f, anchor.Y);
        r.SizeDelta = new Vector2(-2f * marginX, height);
        r.AnchoredPosition = new Vector2(0f, offsetY);
        return c;
    }

    /// <summary>Sets the size and keeps the anchors.</summary>
    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        RectTransform.Of(c.GameObject).SetSizeWithCurrentAnchors(width, height);
        return c;
    }

    /// <summary>Gives the object a preferred size for layout groups.</summary>
    public static T Prefer<T>(this T c, float width = -1f, float height = -1f, float flexibleWidth = -1f, float flexibleHeight = -1f) where T : Component
    {
        var e = c.GameObject.GetComponent<LayoutElement>() ?? c.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        e.FlexibleWidth = flexibleWidth;
        e.FlexibleHeight = flexibleHeight;
        return c;
    }

    public static RectTransform Rect(this Component c) => RectTransform.Of(c.GameObject);
}
