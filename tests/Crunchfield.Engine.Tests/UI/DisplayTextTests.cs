/*
 * Checks that stored text becomes a single line in visual order, ready to be drawn from left to
 * right.
 */
using Crunchfield.Engine.UI;

namespace Crunchfield.Engine.Tests.UI;

public sealed class DisplayTextTests
{
    /// <summary>
    /// Whitespace runs, line breaks included, shrink to one space and vanish at the ends, while
    /// control and direction characters are dropped. Right-to-left words are reversed, but digits
    /// keep their own order and surrogate pairs stay together.
    /// </summary>
    [Theory]
    [InlineData("Ace\nBuggy", "Ace Buggy")]
    [InlineData("a\u0007b\u0000c\u001b", "abc")]
    [InlineData("  spaced \t\r\n out  ", "spaced out")]
    [InlineData("\u202Eevil\u202C", "evil")]
    [InlineData("שלום", "םולש")]
    [InlineData("Ali علي", "Ali يلع")]
    [InlineData("علي 42", "42 يلع")]
    [InlineData("🚗💥", "🚗💥")]
    [InlineData("", "")]
    public void A_stored_text_becomes_one_clean_line_in_reading_order(string stored, string shown)
    {
        Assert.Equal(shown, DisplayText.OneLine(stored));
    }
}
