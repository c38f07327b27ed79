namespace Crunchfield.Engine.UI;

/// <summary>Clips everything below this object to its rectangle, for drawing and for the pointer (scroll view viewports).</summary>
public sealed class Mask : Component
{
    /// <summary>Whether this object's own image is drawn; the clipping works either way.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
