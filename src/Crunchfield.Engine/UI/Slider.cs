using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a handle and set by
/// pressing or dragging. The value is always kept inside the range (and whole when <see cref="WholeNumbers"/>).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>Stretched from the start to the value along the slider (a child of the fill area).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Moved to the value along the slider (a child of the handle area).</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public UiCallback<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range and rounded when whole numbers are on; a change notifies the listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(max - min) < 1e-12f ? 0f : GameMath.Clamp01((value - min) / (max - min));
        set => Value = min + (max - min) * GameMath.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>What a value would become in this slider (clamped, rounded when whole).</summary>
    public float ClampValue(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == 0 && IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable()) SetFromPointer(eventData.Position);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float v, bool notify)
    {
        float clamped = ClampValue(v);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var area = (HandleRect?.Transform.Parent ?? FillRect?.Transform.Parent)?.GameObject.GetComponent<RectTransform>() ?? RectTransform.Of(GameObject);
        var local = area.CanvasToLocalPoint(canvasPoint);
        var r = area.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal
            ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = GameMath.Clamp01(t);
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { IsDestroyed: false } fill)
        {
            var aMin = fill.AnchorMin;
            var aMax = fill.AnchorMax;
            if (reverse)
            {
                aMin = Axis(aMin, axis, 1f - n);
                aMax = Axis(aMax, axis, 1f);
            }
            else
            {
                aMin = Axis(aMin, axis, 0f);
                aMax = Axis(aMax, axis, n);
            }
            fill.AnchorMin = aMin;
            fill.AnchorMax = aMax;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float at = reverse ? 1f - n : n;
            handle.AnchorMin = Axis(handle.AnchorMin, axis, at);
            handle.AnchorMax = Axis(handle.AnchorMax, axis, at);
        }
    }

    private static Vector2 Axis(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };
}
