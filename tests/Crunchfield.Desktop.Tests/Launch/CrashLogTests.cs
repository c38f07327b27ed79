/*
 * Checks what reaches the console and the log: CrashLog.Report is called in this process with a
 * StringWriter as its console, while the version text comes from a run of the executable.
 */
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>
/// The attached log file belongs to the whole process, so this class shares a collection with other
/// tests instead of running beside them.
/// </summary>
[Collection(ProcessWide.Collection)]
public sealed class CrashLogTests
{
    [Fact]
    public void An_unhandled_exception_goes_whole_to_the_log_and_as_one_line_to_the_console()
    {
        using var folder = new TempFolder();
        string log = folder.File("crunchfield.log");
        Log.AttachFile(log);
        var console = new StringWriter();
        try
        {
            CrashLog.Report(new InvalidOperationException("the arena\nfell over"), console);
        }
        finally
        {
            // Detached even after a failure, and before the file is read and its folder goes.
            Log.DetachFile();
        }

        string line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the arena fell over", line);
        string written = File.ReadAllText(log);
        Assert.Contains("Unhandled exception: System.InvalidOperationException: the arena", written);
    }

    [Fact]
    public void The_version_option_prints_the_version()
    {
        var (code, output) = DesktopExecutable.Run(["--version"], timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(0, code);
        Assert.Matches(@"^crunchfield \d+\.\d+\.\d+\s*$", output);
    }
}
