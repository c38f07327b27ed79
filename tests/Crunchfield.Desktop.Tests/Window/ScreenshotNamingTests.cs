/*
 * Checks the name a screenshot gets by writing empty files into a temporary folder of its own,
 * which is deleted when the test ends.
 */
using Crunchfield.Desktop.Host;

namespace Crunchfield.Desktop.Tests.Window;

public sealed class ScreenshotNamingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crunchfield-shots-").FullName;

    [Fact]
    public void F12_names_a_screenshot_after_the_local_time_in_the_data_folder_and_never_overwrites_one()
    {
        var now = new DateTime(2025, 1, 2, 3, 4, 5);
        string first = DesktopHost.ScreenshotFileFor(folder, now);
        Assert.Equal(Path.Combine(folder, "screenshot-20250102-030405.png"), first);
        // The file must exist on disk before the next call, because a name counts as taken only
        // once a file stands under it.
        File.WriteAllText(first, "");
        string second = DesktopHost.ScreenshotFileFor(folder, now);
        Assert.Equal(Path.Combine(folder, "screenshot-20250102-030405-2.png"), second);
        File.WriteAllText(second, "");
        Assert.EndsWith("-3.png", DesktopHost.ScreenshotFileFor(folder, now));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
