namespace Crunchfield.Engine.UI;

/// <summary>Implemented by components that react to becoming the selected object (an input field taking the keyboard).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
