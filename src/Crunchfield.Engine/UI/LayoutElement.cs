namespace Crunchfield.Engine.UI;

/// <summary>Tells layout groups how big a child wants to be. Negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Layout groups skip this child (it keeps its own position and size).</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare room this child takes when its group controls its size.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
