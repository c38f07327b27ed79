namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the pointer leaves this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
