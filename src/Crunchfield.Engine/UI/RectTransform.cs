using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors, a pivot, an anchored position and a
/// size delta (canvas units, y up). It sits next to the object's <see cref="Engine.Transform"/>: the transform's local
/// position is the pivot relative to the parent's pivot, so tweens of local position, scale and world-space maths work
/// on UI objects as on any other object, while <see cref="AnchoredPosition"/> stays fixed when the parent resizes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 appliedOffset;
    private Transform? offsetParent;
    private bool offsetKnown;

    /// <summary>The object's rect transform, added when it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle (0,0 lower-left … 1,1 upper-right).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point the object is positioned, scaled and rotated about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The size minus the size the anchors span; with equal anchors this is simply the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - appliedOffset;
        }
        set
        {
            Sync();
            var p = Transform.LocalPosition;
            var want = value + appliedOffset;
            if (p.X != want.X || p.Y != want.Y) Transform.LocalPosition = new Vector3(want, p.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            AnchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>Width and height in this object's own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootCanvas() is { } canvas) return canvas.Size;
            var parent = ParentRect(out _);
            if (parent is null) return sizeDelta;
            return parent.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    public float Width
    {
        get => Size.X;
        set => SetSizeWithCurrentAnchors(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => SetSizeWithCurrentAnchors(Size.X, value);
    }

    /// <summary>The rectangle in local units relative to the pivot (x, y is the lower-left corner).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(float width, float height)
    {
        var parent = ParentRect(out _);
        var spanned = parent is null ? Vector2.Zero : parent.Size * (anchorMax - anchorMin);
        sizeDelta = new Vector2(width, height) - spanned;
    }

    public void SetSizeWithCurrentAnchors(Vector2 size) => SetSizeWithCurrentAnchors(size.X, size.Y);

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivots at one point of the parent (both fractions), with a size and an offset from it.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>The rectangle on the canvas, in canvas units (scale of this object and its parents applied; rotation ignored).</summary>
    public Rect GetWorldRect()
    {
        SyncChain();
        var s = Size;
        var scale = Transform.LossyScale;
        var ws = new Vector2(s.X * MathF.Abs(scale.X), s.Y * MathF.Abs(scale.Y));
        var p = Transform.Position;
        return new Rect(p.X - pivot.X * ws.X, p.Y - pivot.Y * ws.Y, ws.X, ws.Y);
    }

    /// <summary>A canvas point in this object's local units, relative to its pivot (compare with <see cref="Rect"/>).</summary>
    public Vector2 CanvasToLocalPoint(Vector2 canvasPoint)
    {
        SyncChain();
        var local = Transform.InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A local point (relative to the pivot) on the canvas.</summary>
    public Vector2 LocalToCanvasPoint(Vector2 localPoint)
    {
        SyncChain();
        var w = Transform.TransformPoint(new Vector3(localPoint, 0f));
        return new Vector2(w.X, w.Y);
    }

    protected internal override void Awake() => Sync();

    /// <summary>Brings this object and every parent up to date, so world positions read right.</summary>
    internal void SyncChain()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>(ComponentKinds.RectTransform) is { } r)
            {
                // Parents first: walk up collecting would allocate; syncing bottom-up is equivalent because each
                // object's offset depends on its parent's size, never on its parent's position.
                r.Sync();
            }
        }
    }

    /// <summary>
    /// Keeps the anchored position fixed when the anchor reference point moves (the parent resized, anchors or pivot
    /// changed) by moving the local position with it. A change of parent keeps the local position instead.
    /// </summary>
    internal void Sync()
    {
        if (RootCanvas() is { } canvas)
        {
            canvas.PlaceRoot();
            return;
        }
        // A new rect transform reads the object's current local position as its anchored position.
        var offset = AnchorOffset(out var parentTransform);
        ApplyOffset(offset, parentTransform);
    }

    /// <summary>
    /// <see cref="Sync"/> for a top-down walk that already knows the parent's size (layout and drawing), so a tree
    /// is brought up to date without each object asking every ancestor for its size again. Returns this object's size.
    /// </summary>
    internal Vector2 SyncFrom(RectTransform? parent, Vector2 parentSize, bool direct)
    {
        if (GameObject.GetComponent<Canvas>(ComponentKinds.Canvas) is { IsRoot: true } canvas)
        {
            canvas.PlaceRoot();
            return canvas.Size;
        }
        var offset = Vector2.Zero;
        if (parent is not null && direct)
            offset = -parent.pivot * parentSize + (anchorMin + (anchorMax - anchorMin) * pivot) * parentSize;
        ApplyOffset(offset, Transform.Parent);
        return parent is null ? sizeDelta : parentSize * (anchorMax - anchorMin) + sizeDelta;
    }

    /// <summary>The canvas rectangle for a known size, from the transform's cached matrix (call after the chain is synced).</summary>
    internal Rect WorldRectOfSize(Vector2 size)
    {
        var m = Transform.LocalToWorldMatrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23);
        var ws = new Vector2(size.X * sx, size.Y * sy);
        return new Rect(m.M41 - pivot.X * ws.X, m.M42 - pivot.Y * ws.Y, ws.X, ws.Y);
    }

    private void ApplyOffset(Vector2 offset, Transform? parentTransform)
    {
        if (!offsetKnown || parentTransform != offsetParent)
        {
            if (!offsetKnown)
            {
                var lp = Transform.LocalPosition;
                if (offset != Vector2.Zero) Transform.LocalPosition = new Vector3(lp.X + offset.X, lp.Y + offset.Y, lp.Z);
            }
            offsetKnown = true;
            offsetParent = parentTransform;
            appliedOffset = offset;
            return;
        }
        if (offset == appliedOffset) return;
        var p = Transform.LocalPosition;
        var d = offset - appliedOffset;
        Transform.LocalPosition = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
        appliedOffset = offset;
    }

    /// <summary>The anchor reference point relative to the parent's pivot, in the parent's units.</summary>
    private Vector2 AnchorOffset(out Transform? parentTransform)
    {
        parentTransform = Transform.Parent;
        var parent = ParentRect(out bool direct);
        if (parent is null || !direct) return Vector2.Zero;
        var ps = parent.Size;
        var min = -parent.pivot * ps;
        var reference = anchorMin + (anchorMax - anchorMin) * pivot;
        return min + reference * ps;
    }

    /// <summary>The nearest rect transform above this one; <paramref name="direct"/> says whether it is the immediate parent.</summary>
    private RectTransform? ParentRect(out bool direct)
    {
        direct = true;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>(ComponentKinds.RectTransform) is { } r) return r;
            direct = false;
        }
        return null;
    }

    /// <summary>The canvas this rect belongs to when this object is itself a root canvas.</summary>
    private Canvas? RootCanvas()
    {
        var c = GameObject.GetComponent<Canvas>(ComponentKinds.Canvas);
        return c is not null && c.IsRoot ? c : null;
    }
}
