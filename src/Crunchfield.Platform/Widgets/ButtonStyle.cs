using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>The looks <see cref="UiBuilder.Button"/> offers.</summary>
public enum ButtonStyle
{
    /// <summary>Accent fill, dark text: the main action of a screen.</summary>
    Primary,

    /// <summary>Dark fill, light text.</summary>
    Secondary,

    /// <summary>No fill until hovered: back arrows, links.</summary>
    Ghost,

    /// <summary>Red fill: destructive or leave-the-match actions.</summary>
    Danger,
}
