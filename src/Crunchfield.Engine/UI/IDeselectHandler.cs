namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react when they stop being the selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
