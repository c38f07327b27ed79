using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.UI;

/// <summary>
/// A button that acts while it is held: <see cref="OnPress"/> when the pointer goes down on it,
/// <see cref="OnRelease"/> when it comes up, and a release when the button disappears while held.
/// </summary>
public sealed class PressAndHold : Component, IPointerDownHandler, IPointerUpHandler
{
    public UiCallback OnPress { get; } = new();

    public UiCallback OnRelease { get; } = new();

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        Press();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        Release();
    }

    /// <summary>Presses the button as the pointer would (keyboard shortcuts, autopilot).</summary>
    public void Press()
    {
        if (IsHeld || !IsActiveAndEnabled) return;
        IsHeld = true;
        OnPress.Invoke();
    }

    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        OnRelease.Invoke();
    }

    protected override void OnDisable() => Release();
}
