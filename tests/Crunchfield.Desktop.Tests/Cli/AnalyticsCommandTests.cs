/*
 * Runs the analytics command in-process against a temporary folder and checks its exit code,
 * output and error text. Events come from a headless engine host that uses the same folder, so
 * writer and reader meet only through what is stored there. The cases separate three outcomes: 0
 * for a dump, even an empty one, 2 for bad usage and 1 for a store that cannot be read. xUnit
 * builds a new instance for each case, so no case sees another's events.
 */
using Crunchfield.Desktop.Cli;
using Crunchfield.Engine;
using Crunchfield.Platform.Analytics;
using Sdk = Crunchfield.Platform.Analytics.Analytics;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Cli;

public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AnalyticsCommand.Run(args, folder, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Dump_prints_one_line_per_event_oldest_first()
    {
        // The host's scope ends before the dump runs, so the command reads the folder after the
        // host has been disposed.
        using (new HeadlessHost(options: new EngineOptions { DataFolder = folder }))
        {
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 3");
            Sdk.SendResource(ResourceFlow.Source, "Currency", 3000, "Derby Win Reward", "Coins");
            Sdk.SendProgression(ProgressionStatus.Complete, "Derby Mode", "Stadium No 3");
        }

        var (code, output, error) = Run("dump");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Trimming the carriage return makes the check independent of the platform's line ending.
        // Field 0 is the time, which varies by run, so the comparisons below start at field 1.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r').Split('\t')).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(["progression", "Start", "progression01=\"Derby Mode\"", "progression02=\"Stadium No 3\""], lines[0][1..]);
        Assert.Equal(["resource", "Source", "currency=\"Currency\"", "amount=3000", "itemType=\"Derby Win Reward\"", "itemId=\"Coins\""], lines[1][1..]);
        Assert.Equal(["progression", "Complete", "progression01=\"Derby Mode\"", "progression02=\"Stadium No 3\""], lines[2][1..]);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3}Z$", lines[0][0]);
    }

    [Fact]
    public void Dump_of_a_folder_without_events_prints_nothing()
    {
        var (code, output, _) = Run("dump");

        Assert.Equal(0, code);
        Assert.Equal("", output);
        // Dumping is a pure read: it must not leave a new database behind.
        Assert.False(File.Exists(Path.Combine(folder, AnalyticsDatabase.FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("list")]
    [InlineData("dump extra")]
    public void Bad_usage_is_exit_code_two_with_the_usage(string commandLine)
    {
        // Dropping empty entries turns "" into no arguments at all, not one empty argument.
        var (code, output, error) = Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(AnalyticsCommand.Usage, error);
    }

    [Fact]
    public void An_unreadable_file_is_exit_code_one()
    {
        // Unlike a missing file, which dumps as empty with code 0, a file with foreign content has
        // to be reported.
        File.WriteAllText(Path.Combine(folder, AnalyticsDatabase.FileName), "not a database at all, but long enough to have a header of a hundred bytes or so......");

        var (code, _, error) = Run("dump");

        Assert.Equal(1, code);
        Assert.Contains("cannot be read", error);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_exit_code_one_with_the_reason()
    {
        // A folder under the database's name must not pass for a missing file, which would give
        // code 0.
        Directory.CreateDirectory(Path.Combine(folder, AnalyticsDatabase.FileName));

        var (code, output, error) = Run("dump");

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("is a folder", error);
    }

    public void Dispose() => temp.Dispose();
}
