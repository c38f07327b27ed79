namespace Crunchfield.Engine.UI;

/// <summary>What a text does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draws them anyway, past the rectangle.</summary>
    Overflow,

    /// <summary>Drops the lines that do not fit (and clips wide unwrapped lines).</summary>
    Truncate,

    /// <summary>Makes the font smaller, down to the minimum size, until the text fits.</summary>
    Shrink,

    /// <summary>One line only, cut with "…" where it would leave the rectangle (names and other stored texts).</summary>
    Ellipsis,
}
