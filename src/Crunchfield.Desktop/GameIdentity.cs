namespace Crunchfield.Desktop;

/// <summary>What this executable calls itself on disk; the engine takes the name from here.</summary>
public static class GameIdentity
{
    /// <summary>The data folder's name under the user's data home (saves, logs, screenshots).</summary>
    public const string DataFolderName = "crunchfield";

    /// <summary>The log file in the data folder; the previous sessions' logs are kept beside it.</summary>
    public const string LogFileName = "crunchfield.log";

    /// <summary>How many previous sessions' logs are kept.</summary>
    public const int KeptLogs = 5;

    /// <summary>The list of methods the last start compiled, in the cache folder (the runtime's multi-core JIT profile).</summary>
    public const string StartupProfileFileName = "startup.jitprofile";

    /// <summary>The build's version ("1.0.0"), without the source revision the build may append.</summary>
    public static string Version
    {
        get
        {
            string version = FullVersion;
            int plus = version.IndexOf('+');
            return plus >= 0 ? version[..plus] : version;
        }
    }

    /// <summary>The commit the build was made from (the revision the build appends to the version), or "unknown".</summary>
    public static string Commit
    {
        get
        {
            string version = FullVersion;
            int plus = version.IndexOf('+');
            return plus >= 0 && plus + 1 < version.Length ? version[(plus + 1)..] : "unknown";
        }
    }

    private static string FullVersion
    {
        get
        {
            var assembly = typeof(GameIdentity).Assembly;
            string? informational = System.Reflection.CustomAttributeExtensions
                .GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
            return informational ?? assembly.GetName().Version?.ToString() ?? "0";
        }
    }
}
