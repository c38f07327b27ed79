namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the pointer moves while dragging this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
