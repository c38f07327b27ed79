namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the pointer is pressed over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
