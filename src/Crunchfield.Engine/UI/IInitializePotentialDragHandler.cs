namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when a press lands on something this object could drag (stop inertia).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
