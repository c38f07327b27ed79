/*
 * Checks that a log file which cannot be written or opened never disturbs the caller: messages
 * still reach the in-memory capture. The log is static, so tests clear the capture where they
 * count entries and detach the file when done.
 */
using Crunchfield.Engine.Tests.Persistence;

namespace Crunchfield.Engine.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps others in it from changing
/// the shared log meanwhile.
/// </summary>
[Collection(PreferenceStoreLogCollection.Name)]
public sealed class LogFileTests
{
    [SkippableFact]
    public void A_log_file_on_a_full_disk_never_throws_and_is_reported_once()
    {
        // Every write to /dev/full fails with "no space left on device", as a log on a full disk does.
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full");
        Log.ClearCapture();
        Log.AttachFile("/dev/full");
        try
        {
            // Six messages go to the failing file, yet only one warning may result.
            for (int i = 0; i < 5; i++) Log.Info($"line {i}");
            Log.Error("still going");

            var dropped = Log.Capture.Where(e => e.Message.Contains("/dev/full", StringComparison.Ordinal)).ToList();
            var entry = Assert.Single(dropped);
            Assert.Equal(LogLevel.Warning, entry.Level);
            Assert.Contains("console only", entry.Message);
            Assert.True(Log.Contains("still going", LogLevel.Error));
        }
        finally
        {
            // Detaching even after a failed assertion keeps later tests from logging to the full
            // device.
            Log.DetachFile();
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_skipped_without_throwing()
    {
        using var folder = new TempFolder();
        Log.AttachFile(Path.Combine(folder.Path, "missing", "deeper", "crunchfield.log"));
        // A NUL character is not valid in a path, so this fails differently from the missing
        // directories above.
        Log.AttachFile("\0bad");
        Log.Info("after a bad attach");
        Assert.True(Log.Contains("after a bad attach"));
        Log.DetachFile();
    }
}
