/*
 * Passes argument arrays to the parser and checks the pair it returns: options with a null error
 * on success, or null options with a one-line error on failure. Between them the cases cover play
 * options, tool commands with their own arguments, and both ways of giving a value, as the next
 * argument or after an equals sign.
 */
using Crunchfield.Desktop.Cli;

namespace Crunchfield.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    [Fact]
    public void Play_options_are_read_with_their_values()
    {
        // The seed's value starts with a dash yet is still read as a number, and the scene name
        // keeps its space because it is a single array element.
        var (o, error) = CommandLine.Parse(["--headless", "--frames", "120", "--scene", "Durby Mode2", "--seed", "-7",
            "--data-dir", "/tmp/x", "--screenshot", "s.png", "--size", "1600x900", "--mute", "--autopilot", "--script", "a.txt"]);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Mute && o.Autopilot);
        Assert.Equal(120, o.Frames);
        Assert.Equal("Durby Mode2", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("a.txt", o.ScriptPath);
    }

    /// <summary>
    /// The cases cover missing values, malformed ones and ones out of range: 99999999999 is above
    /// the int limit of 2147483647, and 100x100 is below the 320x240 minimum. An option standing
    /// where a value belongs, as in "--data-dir --headless", counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--seed 1.5", "--seed needs")]
    [InlineData("--size 1280", "--size needs")]
    [InlineData("--size 100x100", "--size needs")]
    [InlineData("--scene", "--scene needs")]
    [InlineData("--data-dir --headless", "--data-dir needs a folder")]
    [InlineData("--scene --mute", "--scene needs")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of frames from 1 to 2147483647")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--size 100000x100000", "--size needs WIDTHxHEIGHT from 320x240 to 16384x16384")]
    [InlineData("prefs get Currency --data-dir --headless", "--data-dir needs a folder")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--frames=", "--frames needs")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--bogus=1", "unknown option '--bogus'")]
    public void Bad_options_give_one_line_errors(string args, string expected)
    {
        // Splitting on spaces leaves "--frames=" as one argument with nothing after the sign,
        // which must fail like a bare "--frames".
        var (o, error) = CommandLine.Parse(args.Split(' '));
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Tool_commands_take_their_arguments_and_the_data_folder_anywhere()
    {
        // The folder option sits in the middle of the tool's arguments. It is taken out with its
        // value, and the rest keep their order.
        var (o, error) = CommandLine.Parse(["prefs", "set", "--data-dir", "D", "Currency", "int", "5"]);
        Assert.Null(error);
        Assert.Equal("prefs", o!.Command);
        Assert.Equal("D", o.DataDir);
        Assert.Equal(["set", "Currency", "int", "5"], o.CommandArgs);
    }

    [Fact]
    public void A_value_after_an_equals_sign_is_the_same_as_the_next_argument()
    {
        // Only the first equals sign separates name from value, so "--data-dir=--odd=folder"
        // yields "--odd=folder". This form also accepts a value that begins with dashes.
        var (o, error) = CommandLine.Parse(["--frames=120", "--scene=Track # 1", "--seed=-7", "--data-dir=--odd=folder", "--size=1600x900", "--verbose"]);
        Assert.Null(error);
        Assert.Equal(120, o!.Frames);
        Assert.Equal("Track # 1", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("--odd=folder", o.DataDir);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Verbose);

        // After a tool command, "--a=b" is passed through as an argument instead of failing as an
        // unknown option, while "--data-dir=D" is still recognised.
        var (tool, toolError) = CommandLine.Parse(["prefs", "set", "rateUrl", "string", "--a=b", "--data-dir=D"]);
        Assert.Null(toolError);
        Assert.Equal("D", tool!.DataDir);
        Assert.Equal(["set", "rateUrl", "string", "--a=b"], tool.CommandArgs);
    }
}
