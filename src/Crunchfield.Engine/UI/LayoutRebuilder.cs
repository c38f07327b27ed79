using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// Runs the layout of a UI tree top-down: size fitters, then layout groups, then the children. It runs twice per pass so
/// heights that depend on widths (wrapped texts in a column) settle in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void Rebuild(GameObject root)
    {
        // Start from the real parent's size so a subtree can be rebuilt on its own.
        RectTransform? parent = null;
        bool direct = true;
        for (var t = root.Transform.Parent; t is not null && parent is null; t = t.Parent)
        {
            parent = t.GameObject.GetComponent<RectTransform>();
            if (parent is null) direct = false;
        }
        var parentSize = parent?.Size ?? Vector2.Zero;
        for (int pass = 0; pass < 2; pass++) Visit(root, parent, parentSize, direct);
    }

    /// <summary>Lays out the tree under <paramref name="rect"/> now (after filling a list, before reading sizes).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect.GameObject);

    /// <summary>The size a child asks for along an axis: its layout element, else its group, else its text, else its own size.</summary>
    public static float PreferredSize(RectTransform rect, int axis)
    {
        var go = rect.GameObject;
        if (go.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float p = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
            if (p >= 0f) return MathF.Max(p, MinSize(rect, axis));
        }
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } g) return g.PreferredSize(axis);
        if (go.GetComponent<Text>() is { Enabled: true } t) return axis == 0 ? t.PreferredWidth : t.PreferredHeight;
        return axis == 0 ? rect.Size.X : rect.Size.Y;
    }

    public static float MinSize(RectTransform rect, int axis)
    {
        if (rect.GameObject.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float m = axis == 0 ? e.MinWidth : e.MinHeight;
            if (m >= 0f) return m;
        }
        return 0f;
    }

    public static float FlexibleSize(RectTransform rect, int axis)
    {
        if (rect.GameObject.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float f = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
            if (f > 0f) return f;
        }
        return 0f;
    }

    private static void Visit(GameObject go, RectTransform? parent, Vector2 parentSize, bool direct)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = go.GetComponent<RectTransform>(ComponentKinds.RectTransform);
        var size = parentSize;
        if (rect is not null)
        {
            rect.SyncFrom(parent, parentSize, direct);
            if (go.GetComponent<ContentSizeFitter>(ComponentKinds.ContentSizeFitter) is { Enabled: true } fitter) fitter.Fit();
            if (go.GetComponent<LayoutGroup>(ComponentKinds.LayoutGroup) is { Enabled: true } group) group.Arrange();
            // Sizes may have changed above; read it once more for the children.
            size = rect.SyncFrom(parent, parentSize, direct);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, rect ?? parent, size, rect is not null);
    }
}
