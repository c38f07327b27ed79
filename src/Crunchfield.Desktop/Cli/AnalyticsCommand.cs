using Crunchfield.Engine.Persistence;
using Crunchfield.Platform.Analytics;

namespace Crunchfield.Desktop.Cli;

/// <summary>
/// <c>crunchfield analytics dump</c>: prints the reported events, oldest first, one line each (time, kind, action and
/// the event's fields, tab-separated). Exit codes: 0 done (also when nothing was reported yet), 1 the file cannot be
/// read, 2 bad usage.
/// </summary>
public static class AnalyticsCommand
{
    public const string Usage = "usage: crunchfield analytics dump";

    /// <param name="args">What follows <c>analytics</c> on the command line.</param>
    public static int Run(IReadOnlyList<string> args, string? dataDirOverride, TextWriter output, TextWriter error)
    {
        if (args.Count == 0) return UsageError(error, "a subcommand is missing");
        if (args[0] != "dump") return UsageError(error, $"unknown subcommand '{args[0]}'");
        if (args.Count > 1) return UsageError(error, "'dump' got too many arguments");

        string path = Path.Combine(DataFolder.Resolve(GameIdentity.DataFolderName, dataDirOverride), AnalyticsDatabase.FileName);
        IReadOnlyList<AnalyticsEvent> events;
        try
        {
            events = AnalyticsDatabase.ReadAll(path);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"analytics: {path} cannot be read: {e.Message}");
            return 1;
        }
        foreach (var e in events) output.WriteLine(e.Describe());
        return 0;
    }

    private static int UsageError(TextWriter error, string problem)
    {
        error.WriteLine($"analytics: {problem}");
        error.WriteLine(Usage);
        return 2;
    }
}
