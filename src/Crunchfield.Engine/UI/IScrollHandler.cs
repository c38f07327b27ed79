namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when the mouse wheel turns over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
