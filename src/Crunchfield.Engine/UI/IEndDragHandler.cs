namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the drag ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
