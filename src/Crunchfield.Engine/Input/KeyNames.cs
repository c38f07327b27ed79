/*
 * Turns a written key name into a Key by trying the alias table, then a single digit, then the
 * enum's own member names; the first match wins, and letter case and surrounding blanks do not
 * count.
 */
namespace Crunchfield.Engine;

/// <summary>Reads key names as people write them ("Enter", "esc", "left", "5", "F11") for scripts and settings.</summary>
public static class KeyNames
{
    /// <summary>
    /// Consulted before the enum's names, so an entry here wins. Modifiers named without a side
    /// mean the left key.
    /// </summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape,
        ["return"] = Key.Enter,
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl,
        ["alt"] = Key.LeftAlt,
        ["del"] = Key.Delete,
        ["pgup"] = Key.PageUp,
        ["pgdn"] = Key.PageDown,
        ["arrowup"] = Key.Up,
        ["arrowdown"] = Key.Down,
        ["arrowleft"] = Key.Left,
        ["arrowright"] = Key.Right,
        ["uparrow"] = Key.Up,
        ["downarrow"] = Key.Down,
        ["leftarrow"] = Key.Left,
        ["rightarrow"] = Key.Right,
        ["spacebar"] = Key.Space,
        ["-"] = Key.Minus,
        ["="] = Key.Equals,
        [","] = Key.Comma,
        ["."] = Key.Period,
        ["/"] = Key.Slash,
        [";"] = Key.Semicolon,
        ["'"] = Key.Apostrophe,
        ["`"] = Key.Grave,
        ["["] = Key.LeftBracket,
        ["]"] = Key.RightBracket,
        ["\\"] = Key.Backslash,
    };

    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // Needs the digit members of Key to be consecutive from Digit0: "5" gives Digit0 + 5.
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        // Enum.TryParse also accepts numbers as text, so int.TryParse turns down input such as
        // "42" even when a key has that value.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }
}
