using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Crunchfield.Engine.Persistence;

/// <summary>
/// How the game opens, reads and recovers its SQLite files (the preferences and the analytics): one connection
/// string, the file checked to be a regular file of a sane size before SQLite opens it, the exclusive locking mode,
/// reads of a file another process holds, and moving a bad file aside with its journals.
/// </summary>
public static class SqliteFile
{
    /// <summary>The journals SQLite keeps beside a database; they move with it.</summary>
    public static readonly IReadOnlyList<string> Siblings = ["-wal", "-shm", "-journal"];

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>A connection string for <paramref name="dataSource"/> (a path, or a file: URI with its parameters).</summary>
    public static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, and a file that is moved aside or reopened
        // must really be closed.
        Pooling = false,
        Cache = SqliteCacheMode.Private,
        // Opening waits at most a second for a locked file.
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/> for this process alone. Throws
    /// <see cref="UnusableFileException"/> when the name holds a link, FIFO, device or folder, or a file over
    /// <paramref name="maxBytes"/>. The exclusive locking mode keeps the WAL index in this process's memory instead of
    /// a shared -shm file, which another program could truncate under the game (a crash, not an error, for SQLite);
    /// the data folder's lock already makes the game the only writer. Other processes read through <see cref="Read{T}"/>.
    /// </summary>
    public static SqliteConnection OpenExclusive(string path, long maxBytes)
    {
        RequireUsable(path, maxBytes);
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Switches to WAL with synchronous=NORMAL; returns the journal mode the file system allowed.</summary>
    public static string UseWriteAheadLog(SqliteConnection connection)
    {
        // A commit sits in the WAL (in the OS cache) when it returns, so a killed process loses nothing and the file
        // never tears; only an OS crash or power cut can drop the last few commits. FULL would fsync every commit.
        string mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string ?? "";
        Execute(connection, "PRAGMA synchronous = NORMAL");
        return mode;
    }

    /// <summary>
    /// Reads the database at <paramref name="path"/> without writing to it or taking its lock, even while the game
    /// holds it: the file and its WAL are copied into a private temp folder and the copy is read (a commit being
    /// written is not in the copy yet). Where no copy can be made (a full temp disk) the file is read in place,
    /// read-only. Throws <see cref="UnusableFileException"/> as <see cref="OpenExclusive"/> does.
    /// </summary>
    public static T Read<T>(string path, long maxBytes, Func<SqliteConnection, T> read)
    {
        RequireUsable(path, maxBytes);
        DirectoryInfo? copyFolder = null;
        try
        {
            try
            {
                copyFolder = Directory.CreateTempSubdirectory("crunchfield-read-");
            }
            catch (IOException)
            {
                return ReadInPlace(path, read);
            }
            string copy = Path.Combine(copyFolder.FullName, Path.GetFileName(path));
            if (!TryCopy(path, copy, maxBytes)) return ReadInPlace(path, read);
            using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite));
            connection.Open();
            return read(connection);
        }
        finally
        {
            try
            {
                copyFolder?.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A leftover copy in the temp folder is harmless.
            }
        }
    }

    /// <summary>True when SQLite says the file itself is damaged or not a database (as opposed to its folder or disk).</summary>
    public static bool IsDamaged(Exception? e) =>
        e is SqliteException sqlite && (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// Moves <paramref name="path"/> and its journals aside (see <see cref="SafeFile.MoveAside"/>). Null, with the
    /// reason, when that cannot be done (a read-only folder, an I/O error).
    /// </summary>
    public static string? TryMoveAside(string path, out string? error)
    {
        try
        {
            error = null;
            return SafeFile.MoveAside(path, Siblings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Throws for a name that holds anything but a regular file of at most <paramref name="maxBytes"/> bytes, or nothing.</summary>
    public static void RequireUsable(string path, long maxBytes)
    {
        FileIdentity file = SafeFile.Identify(path, followLinks: false);
        if (file.Kind == FileKind.Missing) return;
        SafeFile.RequireRegular(path, file, maxBytes);
        // The -shm index is not used in the exclusive mode; the journals are read, so they must be files too.
        foreach (string suffix in (string[])["-wal", "-journal"])
        {
            if (SafeFile.KindOf(path + suffix) is not (FileKind.Missing or FileKind.Regular))
                throw new UnusableFileException($"{path + suffix} is not a regular file");
        }
    }

    /// <summary>
    /// Copies the database and then its WAL. A WAL restarted in between (its salt changed) could pair an old file
    /// with new frames, so the copy is retried; frames appended meanwhile are fine (a torn last frame is ignored).
    /// </summary>
    private static bool TryCopy(string path, string copy, long maxBytes)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                byte[]? saltBefore = WalSalt(path + "-wal");
                CopyFile(path, copy, maxBytes);
                if (SafeFile.KindOf(path + "-wal") == FileKind.Regular) CopyFile(path + "-wal", copy + "-wal", maxBytes);
                else File.Delete(copy + "-wal");
                byte[]? saltAfter = WalSalt(copy + "-wal");
                if (saltBefore is null || saltAfter is null || saltBefore.AsSpan().SequenceEqual(saltAfter)) return true;
            }
            catch (FileNotFoundException)
            {
                // The WAL went away with a checkpoint at close: copy again.
            }
            catch (IOException)
            {
                return false;
            }
        }
        return false;
    }

    private static void CopyFile(string from, string to, long maxBytes)
    {
        using FileStream source = SafeFile.OpenRead(from, maxBytes);
        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
    }

    /// <summary>The WAL header's salts (bytes 16–23), which change whenever the WAL restarts; null without a WAL.</summary>
    private static byte[]? WalSalt(string wal)
    {
        try
        {
            using FileStream stream = SafeFile.OpenRead(wal, long.MaxValue);
            var header = new byte[32];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
            return BinaryPrimitives.ReadUInt32BigEndian(header) is 0x377F0682 or 0x377F0683 ? header[16..24] : null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Read-only in place; on read-only media (or a full disk) a WAL file without its -shm index is read as immutable.</summary>
    private static T ReadInPlace<T>(string path, Func<SqliteConnection, T> read)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            return read(connection);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCantOpen or SqliteReadOnly or SqliteIoError or SqliteBusy or SqliteLocked)
        {
            if (new FileInfo(path + "-wal") is { Exists: true, Length: > 0 })
                Log.Warning($"{path} is read without its -wal file; the latest changes may be missing.");
            string uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            using var connection = new SqliteConnection(ConnectionString(uri, SqliteOpenMode.ReadOnly));
            connection.Open();
            return read(connection);
        }
    }

    public static object? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command.ExecuteScalar();
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
