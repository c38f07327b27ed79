namespace Crunchfield.Engine.UI;

/// <summary>How an image's sprite covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (uses the sprite's border).</summary>
    Sliced,

    /// <summary>Drawn up to <see cref="Image.FillAmount"/> (any type honours the fill amount; this names the intent).</summary>
    Filled,
}
