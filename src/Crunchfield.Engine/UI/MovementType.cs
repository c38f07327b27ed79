namespace Crunchfield.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType
{
    /// <summary>Content goes anywhere.</summary>
    Unrestricted,

    /// <summary>Content can be pulled past the edge and springs back.</summary>
    Elastic,

    /// <summary>Content stops at the edges.</summary>
    Clamped,
}
