namespace Crunchfield.Engine.UI;

/// <summary>Base of the layout groups: places the active children of this object (those not ignoring layout) inside its padding.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Positions and sizes the children.</summary>
    public abstract void Arrange();

    /// <summary>The size this group wants along an axis (0 width, 1 height) for its children.</summary>
    public abstract float PreferredSize(int axis);

    /// <summary>The children it lays out, in order.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            if (go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(RectTransform.Of(go));
        }
        return list;
    }

    /// <summary>
    /// Puts a child at a rectangle given from this object's top-left corner (x right, y down) in its own units, anchored
    /// to the top-left so its anchored position is independent of this object's size.
    /// </summary>
    protected static void SetChildRect(RectTransform child, float x, float y, float width, float height)
    {
        var topLeft = new System.Numerics.Vector2(0f, 1f);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        var size = new System.Numerics.Vector2(width, height);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new System.Numerics.Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }
}
