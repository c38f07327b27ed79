namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the pointer is pressed and released over this object without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
