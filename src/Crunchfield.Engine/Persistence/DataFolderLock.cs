namespace Crunchfield.Engine.Persistence;

/// <summary>
/// An exclusive hold on a data folder for as long as one copy of the game (or one tool command) runs: the store keeps
/// its values in memory and writes them back whole, so two writers on one folder silently overwrite each other's
/// progress. The operating system releases the hold when the process ends, however it ends. A lock file removed or
/// replaced while it is held no longer keeps others out, so the holder checks <see cref="IsIntact"/> before it writes.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file the hold is taken on, inside the data folder.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream? stream;
    private readonly FileIdentity held;

    private DataFolderLock(string path, FileStream? stream, bool inUseElsewhere, string? notAFile = null)
    {
        Path = path;
        this.stream = stream;
        InUseElsewhere = inUseElsewhere;
        NotAFile = notAFile;
        if (stream is not null && NativeFiles.Available) held = NativeFiles.OfHandle(stream.SafeFileHandle);
    }

    /// <summary>The lock file's path.</summary>
    public string Path { get; }

    /// <summary>True while this process holds the folder.</summary>
    public bool IsHeld => stream is not null;

    /// <summary>True when another process holds the folder (another copy of the game runs on it).</summary>
    public bool InUseElsewhere { get; }

    /// <summary>
    /// What stands at the lock file's name when it is not a regular file (a folder, a link, a FIFO), else null. Such a
    /// name cannot be held, and a copy of the game that started anyway could not keep a second one out.
    /// </summary>
    public string? NotAFile { get; }

    /// <summary>
    /// True while the lock file's name still names the file this process locked. False once it was deleted, renamed or
    /// replaced: a second copy could then take a new lock beside this one.
    /// </summary>
    public bool IsIntact
    {
        get
        {
            if (stream is null || !NativeFiles.Available) return stream is not null;
            try
            {
                return NativeFiles.OfPath(Path).SameFileAs(held);
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// Takes the hold on <paramref name="folder"/>. Never throws: a folder where no lock file can be made (read-only
    /// media, a missing folder) is neither held nor in use, and the store then reports why nothing can be saved.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        FileKind kind;
        try
        {
            kind = SafeFile.KindOf(path);
        }
        catch (IOException)
        {
            kind = FileKind.Missing;
        }
        if (kind is not (FileKind.Missing or FileKind.Regular)) return NotARegularFile(path, kind);
        try
        {
            return Checked(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return new DataFolderLock(path, null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A read-only folder cannot take a new file, but an existing one can still be locked for reading.
            try
            {
                return Checked(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsHeldByAnother(again))
            {
                return new DataFolderLock(path, null, true);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return new DataFolderLock(path, null, false);
            }
        }
    }

    /// <summary>The hold on what was opened, unless a link or FIFO was put at the name between the look and the open.</summary>
    private static DataFolderLock Checked(string path, FileStream opened)
    {
        var hold = new DataFolderLock(path, opened, false);
        if (hold.IsIntact) return hold;
        hold.Dispose();
        return NotARegularFile(path, FileKind.Special);
    }

    private static DataFolderLock NotARegularFile(string path, FileKind kind) =>
        new(path, null, false, kind switch
        {
            FileKind.Directory => "a folder",
            FileKind.Link => "a link",
            _ => "not a regular file",
        });

    /// <summary>EWOULDBLOCK from the advisory lock on Unix; a sharing or lock violation on Windows.</summary>
    private static bool IsHeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) is 32 or 33);

    public void Dispose() => stream?.Dispose();
}
