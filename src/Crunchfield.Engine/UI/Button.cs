namespace Crunchfield.Engine.UI;

/// <summary>A clickable widget: <see cref="OnClick"/> runs when the pointer is pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiCallback OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
