namespace Crunchfield.Engine.UI;

/// <summary>
/// Base of the interactive widgets: whether they respond (<see cref="Interactable"/>, and every
/// <see cref="CanvasGroup"/> above), and the hover / press / disabled tint over <see cref="TargetGraphic"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;
    private bool targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>False for a control the keyboard highlight passes over (it is reached through a larger control around it).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that is tinted; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null && targetGraphic != value) targetGraphic.Tint = Color.White;
            targetGraphic = value;
            targetSet = true;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    /// <summary>True when the widget would respond to the pointer now.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0) IsPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected internal override void OnEnable() => SnapTint();

    protected internal override void OnDisable()
    {
        // A panel closed by its own button must not come back showing the button pressed.
        IsPointerDown = false;
        IsPointerInside = false;
        SnapTint();
    }

    protected internal override void Update() => BlendTint(Time.UnscaledDeltaTime);

    private Color TargetTint => CurrentState switch
    {
        SelectionState.Disabled => Colors.DisabledColor,
        SelectionState.Pressed => Colors.PressedColor,
        SelectionState.Highlighted => Colors.HighlightedColor,
        _ => Colors.NormalColor,
    };

    private void SnapTint()
    {
        if (TargetGraphic is { } g) g.Tint = TargetTint;
    }

    private void BlendTint(float dt)
    {
        if (TargetGraphic is not { } g) return;
        var want = TargetTint;
        float fade = Colors.FadeDuration;
        g.Tint = fade <= 0f ? want : Color.Lerp(g.Tint, want, GameMath.Clamp01(dt / fade));
    }
}
