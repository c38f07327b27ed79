namespace Crunchfield.Engine.Persistence;

/// <summary>Where the game keeps its files: the preference store, saved paintings and the log.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder named by <c>--data-dir</c>, else on Windows <c>%LOCALAPPDATA%\</c><paramref name="folderName"/>, else <c>$XDG_DATA_HOME/</c><paramref name="folderName"/>, else
    /// <c>~/.local/share/</c><paramref name="folderName"/>, as an absolute path; the host names the folder. The folder is created when it is missing;
    /// a folder that cannot be created is still returned, and <see cref="PreferenceStore.Open"/> reports it.
    /// </summary>
    public static string Resolve(string folderName, string? overrideDir) => Resolve(folderName, overrideDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string folderName, string? overrideDir, Func<string, string?> environment)
    {
        string folder = Locate(folderName, overrideDir, environment);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Left to the store: it falls back to memory and tells the player, which a path lookup cannot.
        }
        return folder;
    }

    /// <summary>
    /// Where the game keeps what it can rebuild (the start-up compile list): <c>cache</c> inside the folder named by
    /// <c>--data-dir</c> (a run given its own folder keeps everything there), else on Windows
    /// <c>%LOCALAPPDATA%\</c><paramref name="folderName"/><c>\cache</c>, else <c>$XDG_CACHE_HOME/</c><paramref name="folderName"/>,
    /// else <c>~/.cache/</c><paramref name="folderName"/>. Not created here.
    /// </summary>
    public static string ResolveCache(string folderName, string? overrideDir) => ResolveCache(folderName, overrideDir, Environment.GetEnvironmentVariable);

    internal static string ResolveCache(string folderName, string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir) || OperatingSystem.IsWindows())
            return Path.Combine(Locate(folderName, overrideDir, environment), "cache");
        string? cacheHome = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(cacheHome) && Path.IsPathRooted(cacheHome)) return Path.Combine(cacheHome, folderName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Directory.GetCurrentDirectory();
        return Path.Combine(home, ".cache", folderName);
    }

    private static string Locate(string folderName, string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        // Windows keeps a program's own files in the local application-data folder (not roaming: saves are per machine).
        if (OperatingSystem.IsWindows())
        {
            string local = environment("LOCALAPPDATA") is { Length: > 0 } fromEnvironment && Path.IsPathRooted(fromEnvironment)
                ? fromEnvironment
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, folderName);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, folderName);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without any home the working folder is the only place left that a player can find again.
        if (string.IsNullOrEmpty(home)) home = Directory.GetCurrentDirectory();
        return Path.Combine(home, ".local", "share", folderName);
    }
}
