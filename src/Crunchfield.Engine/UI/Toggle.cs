namespace Crunchfield.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>The check mark (or any graphic) enabled while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public UiCallback<bool> OnValueChanged { get; } = new();

    /// <summary>Toggles in one group switch each other off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable()) return;
        // In a group that must keep one toggle on, clicking the one that is on does nothing.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Set(bool on, bool notify)
    {
        if (on == isOn)
        {
            ShowGraphic();
            return;
        }
        isOn = on;
        if (on) group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(on);
    }

    private void ShowGraphic()
    {
        if (Graphic is { IsDestroyed: false } g) g.Enabled = isOn;
    }
}
