/*
 * Checks how TextLayout breaks, cuts, shrinks and places text in a field. Lay swaps in a measurer
 * with fixed character widths, lays the text out at size 20 and puts the old measurer back, so
 * expected lines can be worked out by counting characters. The tests then read the lines,
 * positions and font size of the layout returned.
 */
using Crunchfield.Engine.UI;

namespace Crunchfield.Engine.Tests.UI;

/// <summary>
/// Lay replaces the static TextLayout.Measurer for a moment, so a test laying out text at the same
/// time would measure with the wrong widths. The shared collection keeps its members from running
/// in parallel.
/// </summary>
[Collection(ProcessWide.Collection)]
public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 units wide at size 20, so line breaks are easy to predict.</summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        /// <summary>
        /// Length counts UTF-16 units, so a car emoji counts as two and is 20 units wide at size
        /// 20.
        /// </summary>
        public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
    }

    private static TextLayout Lay(string text, float width, float height, TextAnchor align, bool wrap = true, TextOverflow overflow = TextOverflow.Overflow)
    {
        // The old measurer is restored in the finally block, even when the layout throws, so later
        // tests do not inherit the fixed one.
        var saved = TextLayout.Measurer;
        TextLayout.Measurer = new FixedWidth();
        try
        {
            return TextLayout.Lay(text, new Rect(0, 0, width, height), 20f, align, wrap, overflow, bold: false);
        }
        finally
        {
            TextLayout.Measurer = saved;
        }
    }

    [Theory]
    [InlineData("short", 100f, "short")]
    [InlineData("two\nlines", 100f, "two…")]
    [InlineData("a name far too long for the field", 100f, "a name fa…")]
    [InlineData("🚗🚗🚗🚗🚗", 50f, "🚗🚗…")]
    public void An_ellipsis_text_keeps_one_line_cut_to_its_field(string text, float width, string shown)
    {
        var layout = Lay(text, width, 500, TextAnchor.MiddleLeft, wrap: true, overflow: TextOverflow.Ellipsis);

        var line = Assert.Single(layout.Lines);
        // A field of 100 holds ten characters: nine of the name and the ellipsis. One of 50 holds
        // two cars at 20 each and the ellipsis at 10, never half an emoji. "two" would fit, but
        // gets an ellipsis because the second line is dropped.
        Assert.Equal(shown, line.Text);
        Assert.True(line.Width <= width, $"{line.Width} wider than {width}");
    }

    [Fact]
    public void A_ten_thousand_character_name_is_cut_to_its_field()
    {
        var layout = Lay(new string('N', 10_000), 300, 60, TextAnchor.MiddleLeft, wrap: false, overflow: TextOverflow.Ellipsis);

        var line = Assert.Single(layout.Lines);
        // The field holds 300 / 10 = 30 characters, the last of which is the ellipsis.
        Assert.Equal(new string('N', 29) + "…", line.Text);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_overlong_words_break_inside()
    {
        var layout = Lay("the quick brown fox jumpsoverthedog", 100, 500, TextAnchor.UpperLeft);
        // Adding "brown" to "the quick" would make 15 characters where ten fit, so the line breaks
        // at the space. The last word has 15 letters and no space, so it splits into ten and five.
        Assert.Equal(["the quick", "brown fox", "jumpsovert", "hedog"], layout.Lines.Select(l => l.Text));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 500f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 250f + 24.4f / 2f)]
    [InlineData(TextAnchor.LowerRight, 70f, 24.4f)]
    public void Lines_are_placed_by_the_alignment(TextAnchor align, float x, float top)
    {
        var layout = Lay("abc", 100, 500, align);
        var line = Assert.Single(layout.Lines);
        // "abc" is 30 wide and leaves 70 spare: none of it goes before the line on the left, 35 in
        // the centre, 70 on the right. Top is measured upwards from the bottom of the field, so an
        // upper line has 500 and a lower one just its own height, 24.4.
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    [Fact]
    public void Shrink_makes_the_font_smaller_until_the_text_fits_and_truncate_drops_lines()
    {
        // Eight characters are 80 wide at size 20 and reach 60 at size 15. The check below leaves
        // half a unit for rounding.
        var shrunk = Lay("CONTINUE", 60, 40, TextAnchor.MiddleCenter, wrap: false, TextOverflow.Shrink);
        Assert.True(shrunk.FontSize < 20f);
        Assert.True(shrunk.Width <= 60.5f);

        var cut = Lay("one two three four", 200, 50, TextAnchor.UpperLeft, wrap: false, TextOverflow.Truncate);
        Assert.Single(cut.Lines);
        // Two lines of 24.4 take 48.8 of the 50 units; a third would need 73.2, so the last two
        // are dropped.
        var many = Lay("one\ntwo\nthree\nfour", 200, 50, TextAnchor.UpperLeft, wrap: false, TextOverflow.Truncate);
        Assert.Equal(["one", "two"], many.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Rich_text_tags_are_not_drawn()
    {
        // The "<3" at the end is no tag and has to stay in the text.
        Assert.Equal("Win 3000 coins <3", TextLayout.StripTags("<b>Win</b> <color=#FFC933>3000</color> coins <3"));
    }
}
