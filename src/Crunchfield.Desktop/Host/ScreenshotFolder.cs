namespace Crunchfield.Desktop.Host;

/// <summary>
/// Where F12 puts screenshots: the player's Pictures folder (its "Crunchfield" folder) where there is one, else the
/// data folder's "screenshots" folder. A data folder given on the command line keeps them with it, so a test or a
/// second profile never writes into the player's pictures.
/// </summary>
public static class ScreenshotFolder
{
    public const string InPictures = "Crunchfield";
    public const string InDataFolder = "screenshots";

    /// <param name="dataFolder">The data folder in use, or null when nothing is saved.</param>
    /// <param name="dataFolderGiven">True when --data-dir named it.</param>
    /// <param name="pictures">The player's Pictures folder as the system names it ("" when it has none).</param>
    public static string Resolve(string? dataFolder, bool dataFolderGiven, string pictures)
    {
        if (!dataFolderGiven && pictures.Length > 0 && Directory.Exists(pictures)) return Path.Combine(pictures, InPictures);
        return Path.Combine(dataFolder ?? Directory.GetCurrentDirectory(), InDataFolder);
    }

    /// <summary>This system's answer for the running game.</summary>
    public static string ForPlayer(string? dataFolder, bool dataFolderGiven) =>
        Resolve(dataFolder, dataFolderGiven, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify));
}
