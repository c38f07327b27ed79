namespace Crunchfield.Engine.UI;

/// <summary>What a draw item is.</summary>
public enum UiDrawKind
{
    Image,
    Text,

    /// <summary>The blinking caret of the focused input field (a thin filled rectangle).</summary>
    Caret,
}
