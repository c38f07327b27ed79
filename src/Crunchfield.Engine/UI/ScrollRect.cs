using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (masked) when dragged or wheeled.
/// The normalised position is 0 at the left / bottom and 1 at the right / top end of the content's travel.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Spring time of an elastic edge, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keeps the content gliding after a flick.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public UiCallback<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport is { IsDestroyed: false } v ? v : RectTransform.Of(GameObject);

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || Content is null) return;
        dragging = true;
        dragStartContent = Content.AnchoredPosition;
        // Count the threshold distance already travelled, so the content does not jump when the drag begins.
        dragStartPointer = ViewRect.CanvasToLocalPoint(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null) return;
        var pointer = ViewRect.CanvasToLocalPoint(eventData.Position);
        var target = dragStartContent + (pointer - dragStartPointer);
        if (!Horizontal) target.X = Content.AnchoredPosition.X;
        if (!Vertical) target.Y = Content.AnchoredPosition.Y;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = target;
        var over = Overshoot(Vector2.Zero);
        if (MovementType == MovementType.Elastic)
        {
            // Pulling past the edge gets heavier the further it goes.
            var view = ViewRect.Rect.Size;
            target.X += over.X - Rubber(over.X, view.X);
            target.Y += over.Y - Rubber(over.Y, view.Y);
            Content.AnchoredPosition = target;
        }
        else if (MovementType == MovementType.Clamped)
        {
            Content.AnchoredPosition = target + over;
        }
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, (Content.AnchoredPosition - before) / dt, 0.6f);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        var d = eventData.ScrollDelta;
        // A vertical-only view scrolls with the wheel; a horizontal-only one takes the wheel as sideways.
        if (!Vertical && Horizontal && d.X == 0f) d = new Vector2(-d.Y, 0f);
        var delta = new Vector2(Horizontal ? -d.X : 0f, Vertical ? -d.Y : 0f) * ScrollSensitivity;
        var p = Content.AnchoredPosition + delta;
        Content.AnchoredPosition = p;
        if (MovementType != MovementType.Unrestricted) Content.AnchoredPosition = p + Overshoot(Vector2.Zero);
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = Overshoot(Vector2.Zero);
        if (!dragging && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && MathF.Abs(o) > 0.01f)
                {
                    float target = p + o;
                    p = GameMath.SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(target - p) < 0.5f) { p = target; v = 0f; }
                }
                else if (Inertia && MathF.Abs(v) > 1f)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            if (!Horizontal) velocity.X = 0f;
            if (!Vertical) velocity.Y = 0f;
            Content.AnchoredPosition = position;
            if (MovementType == MovementType.Clamped)
            {
                var clampOffset = Overshoot(Vector2.Zero);
                if (clampOffset != Vector2.Zero)
                {
                    Content.AnchoredPosition = position + clampOffset;
                    if (clampOffset.X != 0f) velocity.X = 0f;
                    if (clampOffset.Y != 0f) velocity.Y = 0f;
                }
            }
        }
        var now = NormalizedPosition;
        bool changed = !float.IsNaN(lastPosition.X) && now != lastPosition;
        lastPosition = now;
        if (changed) OnValueChanged.Invoke(now);
    }

    /// <summary>The content's bounds in the viewport's local space.</summary>
    public Rect ContentBoundsInView()
    {
        if (Content is null) return default;
        var view = ViewRect;
        var r = Content.Rect;
        var a = view.CanvasToLocalPoint(Content.LocalToCanvasPoint(r.Min));
        var b = view.CanvasToLocalPoint(Content.LocalToCanvasPoint(r.Max));
        return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// How far the content must move to be back inside the allowed travel (zero when it is). Content smaller than the
    /// view is held at its pivot's side, as if it were the size of the view.
    /// </summary>
    private Vector2 Overshoot(Vector2 extra)
    {
        if (Content is null) return Vector2.Zero;
        var view = ViewRect.Rect;
        var content = ContentBoundsInView();
        var min = content.Min + extra;
        var max = content.Max + extra;
        var pivot = Content.Pivot;
        var result = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical)) continue;
            float cMin = axis == 0 ? min.X : min.Y, cMax = axis == 0 ? max.X : max.Y;
            float vMin = axis == 0 ? view.XMin : view.YMin, vMax = axis == 0 ? view.XMax : view.YMax;
            float size = cMax - cMin, vSize = vMax - vMin;
            if (size < vSize)
            {
                float grow = vSize - size, p = axis == 0 ? pivot.X : pivot.Y;
                cMin -= grow * p;
                cMax += grow * (1f - p);
            }
            float o = 0f;
            if (cMin > vMin) o = vMin - cMin;
            else if (cMax < vMax) o = vMax - cMax;
            if (axis == 0) result.X = o;
            else result.Y = o;
        }
        return result;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        var view = ViewRect.Rect;
        var content = ContentBoundsInView();
        float cMin = axis == 0 ? content.XMin : content.YMin, cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin, vSize = axis == 0 ? view.Width : view.Height;
        if (cSize <= vSize + 1e-3f) return vMin > cMin + 1e-3f ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value)) return;
        if (MovementType != MovementType.Unrestricted) value = GameMath.Clamp01(value);
        var view = ViewRect.Rect;
        var content = ContentBoundsInView();
        float cMin = axis == 0 ? content.XMin : content.YMin, cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin, vSize = axis == 0 ? view.Width : view.Height;
        // Content that fits the view has nowhere to scroll; the clamping keeps it at its pivot's side.
        if (cSize <= vSize + 1e-3f) return;
        float wantMin = vMin - value * (cSize - vSize);
        float delta = wantMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        // The content may be scaled; convert the view-space move into the content parent's units.
        var scale = Content.Transform.Parent is { } parent ? parent.LossyScale : Vector3.One;
        var viewScale = ViewRect.Transform.LossyScale;
        float k = axis == 0 ? viewScale.X / (MathF.Abs(scale.X) < 1e-6f ? 1f : scale.X) : viewScale.Y / (MathF.Abs(scale.Y) < 1e-6f ? 1f : scale.Y);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + delta * k } : p with { Y = p.Y + delta * k };
        velocity = axis == 0 ? velocity with { X = 0f } : velocity with { Y = 0f };
    }

    private static float Rubber(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretch);
}
