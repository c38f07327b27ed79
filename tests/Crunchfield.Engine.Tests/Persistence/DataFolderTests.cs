/*
 * Checks how the data and cache folders are chosen: an explicit option first, then the XDG
 * variable, then a default under the home folder. Each test passes its own lookup function in
 * place of the real environment, and places the expected paths under a temporary root, so the
 * user's own settings play no part. The last test follows a folder that cannot be created on into
 * the store, where the problem is reported.
 */
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Persistence;

public sealed class DataFolderTests
{
    /// <summary>
    /// A blank override counts as none, and an XDG value that is empty or relative is passed over
    /// in favour of home. The override is used as it is, while the other two get the application
    /// name appended.
    /// </summary>
    [Theory]
    [InlineData("override", "xdg", "override")]
    [InlineData(null, "xdg", "xdg/crunchfield")]
    [InlineData(null, "relative/xdg", "home/.local/share/crunchfield")]
    [InlineData(null, "", "home/.local/share/crunchfield")]
    [InlineData(null, null, "home/.local/share/crunchfield")]
    [InlineData("  ", null, "home/.local/share/crunchfield")]
    public void The_folder_comes_from_the_option_then_XDG_then_home_and_is_created(string? overrideDir, string? dataHome, string expected)
    {
        using var root = new TempFolder();
        string Under(string relative) => Path.Combine(root.Path, relative);
        string? Environment(string name) => name switch
        {
            // A relative XDG_DATA_HOME stays relative, as a user's shell would pass it.
            "XDG_DATA_HOME" => dataHome is null or "" || dataHome.StartsWith("relative") ? dataHome : Under(dataHome),
            "HOME" => Under("home"),
            _ => null,
        };

        // A blank override is passed on untouched; joined to the root it would become a real path
        // and the case would test nothing.
        string folder = DataFolder.Resolve("crunchfield", string.IsNullOrWhiteSpace(overrideDir) ? overrideDir : Under(overrideDir), Environment);

        Assert.Equal(Path.GetFullPath(Under(expected)), folder);
        Assert.True(Directory.Exists(folder));
    }

    /// <summary>
    /// An override gets a cache subfolder without the application name, unlike the XDG and home
    /// cases.
    /// </summary>
    [SkippableTheory]
    [InlineData("override", "cache", "override/cache")]
    [InlineData(null, "cache", "cache/crunchfield")]
    [InlineData(null, "relative/cache", "home/.cache/crunchfield")]
    [InlineData(null, null, "home/.cache/crunchfield")]
    public void The_cache_folder_comes_from_the_option_then_XDG_then_home(string? overrideDir, string? cacheHome, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows keeps the cache under the local application-data folder");
        using var root = new TempFolder();
        string Under(string relative) => Path.Combine(root.Path, relative);
        string? Environment(string name) => name switch
        {
            "XDG_CACHE_HOME" => cacheHome is null || cacheHome.StartsWith("relative") ? cacheHome : Under(cacheHome),
            "XDG_DATA_HOME" => Under("data"),
            "HOME" => Under("home"),
            _ => null,
        };

        string folder = DataFolder.ResolveCache("crunchfield", overrideDir is null ? null : Under(overrideDir), Environment);

        Assert.Equal(Path.GetFullPath(Under(expected)), folder);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_still_returned_for_the_store_to_report()
    {
        using var root = new TempFolder();
        string blocker = Path.Combine(root.Path, "blocker");
        // A regular file cannot have a folder beneath it, so creating the data folder is bound to
        // fail.
        File.WriteAllText(blocker, "");

        string folder = DataFolder.Resolve("crunchfield", Path.Combine(blocker, "data"), _ => null);

        Assert.Equal(Path.Combine(blocker, "data"), folder);
        using PreferenceStore store = PreferenceStore.Open(folder);
        // Resolve returned the path without complaint; the store opened on it then falls back to
        // one that does not persist.
        Assert.False(store.IsPersistent);
    }
}
