/*
 * Checks which folder a screenshot goes to and what its file is called. Each test case gets its
 * own temporary folder, made with the test class instance and deleted with all its contents in
 * Dispose, so files made by one case cannot take names in another.
 */
using Crunchfield.Desktop.Host;

namespace Crunchfield.Desktop.Tests.Window;

public sealed class ScreenshotNamingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crunchfield-shots-").FullName;

    [Fact]
    public void F12_names_a_screenshot_after_the_local_time_and_never_overwrites_one()
    {
        var now = new DateTime(2025, 1, 2, 3, 4, 5);
        string first = DesktopHost.ScreenshotFileFor(folder, now);
        Assert.Equal(Path.Combine(folder, "screenshot-20250102-030405.png"), first);
        // An empty file is enough to take the name: the next call with the same time then gives
        // the suffix -2, and once that file exists too, -3.
        File.WriteAllText(first, "");
        string second = DesktopHost.ScreenshotFileFor(folder, now);
        Assert.Equal(Path.Combine(folder, "screenshot-20250102-030405-2.png"), second);
        File.WriteAllText(second, "");
        Assert.EndsWith("-3.png", DesktopHost.ScreenshotFileFor(folder, now));
    }

    [Theory]
    [InlineData(true, false, "pictures/Crunchfield")]
    [InlineData(true, true, "data/screenshots")]
    [InlineData(false, false, "data/screenshots")]
    public void F12_keeps_pictures_in_the_players_pictures_where_there_are_some_else_beside_the_saves(bool picturesExist, bool dataDirGiven, string expected)
    {
        string pictures = Path.Combine(folder, "pictures");
        if (picturesExist) Directory.CreateDirectory(pictures);
        string chosen = ScreenshotFolder.Resolve(Path.Combine(folder, "data"), dataDirGiven, pictures);
        Assert.Equal(Path.Combine(folder, expected), chosen);
        // An empty pictures path falls back to the data folder in every case, even when a pictures
        // folder exists on disk.
        Assert.Equal(Path.Combine(folder, "data", "screenshots"), ScreenshotFolder.Resolve(Path.Combine(folder, "data"), false, ""));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
