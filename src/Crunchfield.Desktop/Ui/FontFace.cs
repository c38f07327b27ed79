namespace Crunchfield.Desktop.Ui;

/// <summary>Which loaded face draws a string.</summary>
public enum FontFace
{
    Regular,
    Bold,

    /// <summary>The CJK-capable fallback, for strings with characters the sans face lacks.</summary>
    Cjk,

    /// <summary>raylib's built-in bitmap font, when no TrueType file was found.</summary>
    Builtin,
}
