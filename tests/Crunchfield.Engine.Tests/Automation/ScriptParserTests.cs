/*
 * Checks how ScriptParser turns automation script text into commands, and how it reports a script
 * it cannot read. Good input yields Ok and a list of commands with verb, target, value, key or
 * seconds; bad input yields the line number, the source line and a message.
 */
using Crunchfield.Engine.Automation;

namespace Crunchfield.Engine.Tests.Automation;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Verbs ignore case. Quotes join a name with spaces into one target and keep leading spaces in
    /// typed text, while unquoted text after "type" is taken whole, so "Ann Lee" is one value.
    /// </summary>
    [Theory]
    [InlineData("wait 1.5", ScriptVerb.Wait, "", "")]
    [InlineData("click ResultsPanel/Exit", ScriptVerb.Click, "ResultsPanel/Exit", "")]
    [InlineData("click \"Play Button\"", ScriptVerb.Click, "Play Button", "")]
    [InlineData("key Enter", ScriptVerb.Key, "Enter", "")]
    [InlineData("type Ann Lee", ScriptVerb.Type, "", "Ann Lee")]
    [InlineData("type \"  two spaces\"", ScriptVerb.Type, "", "  two spaces")]
    [InlineData("screenshot out/menu.png", ScriptVerb.Screenshot, "out/menu.png", "")]
    [InlineData("expect-scene \"Durby Mode2\"", ScriptVerb.ExpectScene, "Durby Mode2", "")]
    [InlineData("expect-text CoinsText 3,000", ScriptVerb.ExpectText, "CoinsText", "3,000")]
    [InlineData("expect-text \"Player Name\" \"No Name\"", ScriptVerb.ExpectText, "Player Name", "No Name")]
    [InlineData("expect-text Empty", ScriptVerb.ExpectText, "Empty", "")]
    [InlineData("expect-pref Mode Derby", ScriptVerb.ExpectPref, "Mode", "Derby")]
    [InlineData("EXPECT-ACTIVE StartPanel", ScriptVerb.ExpectActive, "StartPanel", "")]
    [InlineData("quit", ScriptVerb.Quit, "", "")]
    public void Lines_parse_into_commands(string line, ScriptVerb verb, string target, string value)
    {
        var result = ScriptParser.Parse("# a comment\n\n   " + line + "  \n");
        Assert.True(result.Ok, result.Error);
        var cmd = Assert.Single(result.Commands);
        Assert.Equal((3, verb, target, value), (cmd.Line, cmd.Verb, cmd.Target, cmd.Value));
    }

    [Fact]
    public void Key_names_and_wait_times_are_read_as_people_write_them()
    {
        var result = ScriptParser.Parse("key esc\nkey 5\nkey f11\nkey Left\nwait 0.25\nhold s 2.5");
        // Only the first four commands carry the keys under test; the wait and hold lines follow
        // at indexes 4 and 5. Key names match in any case, with short forms such as "esc" and a
        // bare digit.
        Assert.Equal([Key.Escape, Key.Digit5, Key.F11, Key.Left], result.Commands.Take(4).Select(c => c.Key));
        Assert.Equal(0.25f, result.Commands[4].Seconds);
        Assert.Equal((ScriptVerb.Hold, Key.S, 2.5f), (result.Commands[5].Verb, result.Commands[5].Key, result.Commands[5].Seconds));
    }

    /// <summary>
    /// A click on an unquoted name with spaces is refused rather than cut to its first word. Hold
    /// needs a duration above zero, so "hold S 0" gets the same message as a missing duration.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 2, "unknown command 'jump'")]
    [InlineData("wait soon", 2, "expected a number of seconds, got 'soon'")]
    [InlineData("wait -1", 2, "expected a number of seconds, got '-1'")]
    [InlineData("key Hyper", 2, "unknown key 'Hyper'")]
    [InlineData("click", 2, "expected an object name")]
    [InlineData("click Play Button", 2, "expected only an object name; put a name with spaces in double quotes")]
    [InlineData("click \"Play", 2, "a quote is not closed")]
    [InlineData("quit now", 2, "quit takes no arguments")]
    [InlineData("hold S", 2, "expected a key name and how many seconds to hold it")]
    [InlineData("hold S 0", 2, "expected a key name and how many seconds to hold it")]
    [InlineData("hold Hyper 1", 2, "unknown key 'Hyper'")]
    public void The_first_bad_line_is_reported_with_its_number(string bad, int line, string error)
    {
        // Valid lines surround the bad one, so the reported number must be 2, counted from 1.
        var result = ScriptParser.Parse("wait 1\n" + bad + "\nquit");
        Assert.False(result.Ok);
        Assert.Equal(line, result.ErrorLine);
        Assert.Equal(bad, result.ErrorSource);
        // Only the start of the message is compared, so the parser may add further detail after
        // it.
        Assert.StartsWith(error, result.Error);
    }
}
