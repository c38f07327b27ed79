namespace Crunchfield.Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes its object along one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
