namespace Crunchfield.Engine.Persistence;

/// <summary>
/// An exclusive hold on a data folder for as long as one copy of the game (or one tool command) runs: the store keeps
/// its values in memory and writes them back whole, so two writers on one folder silently overwrite each other's
/// progress. The operating system releases the hold when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file the hold is taken on, inside the data folder.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, bool inUseElsewhere)
    {
        this.stream = stream;
        InUseElsewhere = inUseElsewhere;
    }

    /// <summary>True while this process holds the folder.</summary>
    public bool IsHeld => stream is not null;

    /// <summary>True when another process holds the folder (another copy of the game runs on it).</summary>
    public bool InUseElsewhere { get; }

    /// <summary>
    /// Takes the hold on <paramref name="folder"/>. Never throws: a folder where no lock file can be made (read-only
    /// media, a missing folder) is neither held nor in use, and the store then reports why nothing can be saved.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return new DataFolderLock(null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A read-only folder cannot take a new file, but an existing one can still be locked for reading.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), false);
            }
            catch (IOException again) when (IsHeldByAnother(again))
            {
                return new DataFolderLock(null, true);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return new DataFolderLock(null, false);
            }
        }
    }

    /// <summary>EWOULDBLOCK from the advisory lock on Unix; a sharing or lock violation on Windows.</summary>
    private static bool IsHeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) is 32 or 33);

    public void Dispose() => stream?.Dispose();
}
