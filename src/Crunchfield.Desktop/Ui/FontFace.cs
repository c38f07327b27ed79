namespace Crunchfield.Desktop.Ui;

/// <summary>Which loaded face draws a string.</summary>
public enum FontFace
{
    Regular,
    Bold,

    /// <summary>The sans face's characters beyond the Latin set (Greek, Cyrillic, Arabic, Hebrew …), loaded as they appear.</summary>
    Extra,

    /// <summary>The CJK-capable fallback, for strings with characters the sans face lacks.</summary>
    Cjk,

    /// <summary>raylib's built-in bitmap font, when no TrueType file was found.</summary>
    Builtin,
}
