/*
 * Collect rebuilds the caller's list on each call: the current EventSystem fills its own DrawOrder
 * list with the sorted root canvases, and Visit then recurses through each canvas tree. Clip,
 * alpha and pointer blocking travel down as arguments, so a change made for one object reaches its
 * descendants but not its siblings. Without an event system the list stays empty.
 */
using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// Walks the active canvases in draw order (sort order, then tree order: parents before children, siblings in order)
/// and lists every graphic to draw. The window host draws the list front to back; the pointer tests it back to front.
/// </summary>
public static class UiRenderList
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the current frame's items.</summary>
    public static void Collect(List<UiDrawItem> into)
    {
        into.Clear();
        var events = EventSystem.Current;
        if (events is null) return;
        var order = events.DrawOrder;
        events.FillSortedRootCanvases(order);
        foreach (var canvas in order)
            Visit(canvas, canvas.GameObject, default, false, 1f, true, true, null, Vector2.Zero, true, into);
    }

    private static void Visit(Canvas canvas, GameObject go, Rect clip, bool hasClip, float alpha, bool blocks, bool root,
        RectTransform? parentRect, Vector2 parentSize, bool direct, List<UiDrawItem> into)
    {
        // Returning here drops the whole subtree, not just this object.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var own = go.GetComponent<RectTransform>(ComponentKinds.RectTransform);
        // An object without a RectTransform passes its parent's size on to its children unchanged.
        var size = own?.SyncFrom(parentRect, parentSize, direct) ?? parentSize;
        var worldRect = own?.WorldRectOfSize(size) ?? default;
        var components = go.Components;
        Mask? mask = null;
        // Groups and masks are gathered before any graphic is added, so they apply even when they
        // come later in the component list. Nested alphas multiply: 0.5 inside 0.5 gives 0.25.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !root && !c.Enabled:
                    return;
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    if (!g.BlocksRaycasts) blocks = false;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
            }
        }
        if (root && !canvas.Enabled) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            var rect = own is not null ? worldRect : g.RectTransform.GetWorldRect();
            bool visible = !(mask is not null && !mask.ShowMaskGraphic) && alpha > 0f;
            var color = g.DrawColor;
            color = color with { A = color.A * alpha };
            var kind = g is Text ? UiDrawKind.Text : UiDrawKind.Image;
            into.Add(new UiDrawItem(kind, g, canvas, rect, clip, hasClip, color, RotationOf(go.Transform), visible, blocks && g.RaycastTarget));
        }
        // The clip narrows only after this object's own graphics were added, so a mask clips its
        // children but not its own graphic.
        if (mask is not null)
        {
            var r = own?.WorldRectOfSize(size) ?? RectTransform.Of(go).GetWorldRect();
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(canvas, children[i].GameObject, clip, hasClip, alpha, blocks, false, own ?? parentRect, size, own is not null, into);
        // Added after the children, so the caret is drawn on top of the field's text.
        if (go.GetComponent<InputField>() is { } field && field.CaretItem(alpha) is { } caret)
            into.Add(caret with { Canvas = canvas, Clip = clip, HasClip = hasClip });
    }

    private static float RotationOf(Transform t)
    {
        var q = t.Rotation;
        // The near-zero test also catches (0, 0, 0, -1), the same orientation as identity, which
        // the formula below would turn into 360 degrees.
        if (q == Quaternion.Identity || (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f && MathF.Abs(q.Z) < 1e-6f)) return 0f;
        // Only the turn about the view axis shows on a flat canvas.
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }
}
