/*
 * Checks how a line of text is split into font runs: joined in order, the runs must reproduce the
 * line exactly, spaces included, and a line the main face can draw must stay whole.
 */
using Crunchfield.Desktop.Ui;

namespace Crunchfield.Desktop.Tests.Ui;

public class FontRunsTests
{
    [Theory]
    [InlineData("Opponents left", false)]
    [InlineData("Ünïcödé £5 – ★ ✓", true)]
    [InlineData("  spaced  out  ", false)]
    public void Latin_line_is_one_run_with_the_whole_text(string line, bool bold)
    {
        using var fonts = new FontLibrary();
        var run = Assert.Single(fonts.Runs(line, bold));
        Assert.Equal(line, run.Text);
    }

    [Fact]
    public void Runs_together_give_back_the_line_and_later_calls_start_afresh()
    {
        using var fonts = new FontLibrary();
        const string mixed = "Score 撞车 derby 😀 end";
        var first = fonts.Runs(mixed, bold: false);
        Assert.Equal(mixed, string.Concat(first.Select(r => r.Text)));
        // An empty run would slip through the joined-text check above, because it adds nothing to
        // the string.
        Assert.All(first, r => Assert.NotEqual("", r.Text));
        // A second line must not carry characters left over from the first.
        var second = fonts.Runs("Gas", bold: true);
        Assert.Equal("Gas", Assert.Single(second).Text);
    }
}
