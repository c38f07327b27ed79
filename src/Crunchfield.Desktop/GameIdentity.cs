namespace Crunchfield.Desktop;

/// <summary>What this executable calls itself on disk; the engine takes the name from here.</summary>
public static class GameIdentity
{
    /// <summary>The data folder's name under the user's data home (saves, logs, screenshots).</summary>
    public const string DataFolderName = "crunchfield";
}
