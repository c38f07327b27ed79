namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the pointer comes over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
