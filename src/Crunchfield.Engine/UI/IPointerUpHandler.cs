namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the pointer that pressed this object is released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
