using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Desktop;

/// <summary>
/// The runtime's list of the methods the last start compiled, kept in the cache folder: the next start compiles them
/// ahead on spare cores (a build other than the one that wrote it ignores it; it is written anew each run).
/// </summary>
public static class StartupProfile
{
    /// <summary>The largest list read; a real one is a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Starts the profile in <paramref name="cacheFolder"/>. Whatever stands at its name and is not a regular file of a
    /// sane size (a FIFO would hang the start, a link would be written through at exit) is moved aside first, with one
    /// warning; the copy an older build kept in <paramref name="dataFolder"/> is removed.
    /// </summary>
    public static void Start(string cacheFolder, string dataFolder)
    {
        string path = Path.Combine(cacheFolder, GameIdentity.StartupProfileFileName);
        try
        {
            string old = Path.Combine(dataFolder, GameIdentity.StartupProfileFileName);
            if (SafeFile.KindOf(old) == FileKind.Regular) File.Delete(old);
            Directory.CreateDirectory(cacheFolder);
            FileKind kind = SafeFile.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular) || (kind == FileKind.Regular && new FileInfo(path).Length > MaxFileBytes))
            {
                string aside = SafeFile.MoveAside(path, []);
                Log.Warning($"{path} was not a start-up list the game can use; it was moved aside as {Path.GetFileName(aside)}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the start's speed depends on it.
            Log.Warning($"The start-up list {path} cannot be used ({e.Message}); this start compiles as it goes.");
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(cacheFolder);
        System.Runtime.ProfileOptimization.StartProfile(GameIdentity.StartupProfileFileName);
    }
}
