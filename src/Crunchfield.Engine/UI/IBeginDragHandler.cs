namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when a press on this object starts moving.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
