using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using static Crunchfield.Engine.Persistence.SqliteFile;

namespace Crunchfield.Engine.Persistence;

/// <summary>
/// The SQLite file behind a <see cref="PreferenceStore"/>: checks and creates the schema, loads every row, and writes
/// a batch of changes in one transaction with commands that are prepared once and reused.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    /// <summary>Stamped into the file header so another program's database is recognised as not ours ("CRNF").</summary>
    internal const long ApplicationId = 0x43524E46;

    /// <summary>The format version in <c>PRAGMA user_version</c>; a file with any other version is not read.</summary>
    internal const int SchemaVersion = 1;

    internal const string IntName = "int";
    internal const string FloatName = "float";
    internal const string StringName = "string";

    // The CHECK keeps hand edits with the sqlite3 shell from storing a row that the loader would have to reject.
    private const string CreateTableSql =
        "CREATE TABLE prefs (" +
        " key TEXT NOT NULL PRIMARY KEY," +
        " type TEXT NOT NULL," +
        " value," +
        " CHECK ((type = 'int' AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647)" +
        " OR (type = 'float' AND typeof(value) IN ('real', 'null'))" +
        " OR (type = 'string' AND typeof(value) = 'text'))" +
        ") WITHOUT ROWID";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand commit;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteParameter deleteKey;

    private PrefsDatabase(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Text);
        // No declared type: the bound CLR value (long, double, string, null) decides the storage class.
        upsertValue = upsert.Parameters.AddWithValue("$value", DBNull.Value);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();

        commit = connection.CreateCommand();
        commit.CommandText = "COMMIT";
        commit.Prepare();
    }

    public string FilePath { get; }

    /// <summary>True when SQLite could only open the file for reading (its permissions, or read-only media).</summary>
    public bool IsReadOnly => raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    /// <summary>Checkpoints the WAL into the file and truncates it, giving its space back; failures are left to the next flush.</summary>
    public void TryTruncateJournal()
    {
        try
        {
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // Nothing more to give back; the flush that follows reports the full disk.
        }
    }

    /// <summary>
    /// Opens (or creates) the file at <paramref name="path"/> and loads its rows. Throws
    /// <see cref="BadStoreFileException"/> or a <see cref="SqliteException"/> with a corrupt / not-a-database code
    /// when the file itself is unusable, and other exceptions when the place is (permissions, disk, locks).
    /// </summary>
    public static PrefsDatabase Open(string path, out Dictionary<string, StoredValue> values)
    {
        InspectHeader(path);
        SqliteConnection connection;
        try
        {
            connection = SqliteFile.OpenExclusive(path, MaxFileBytes);
        }
        catch (UnusableFileException e)
        {
            throw new BadStoreFileException(e.Message);
        }
        try
        {
            // No other process may hold this file (the folder's lock and the exclusive mode see to it), so waiting
            // for a lock would only stall the frame.
            Execute(connection, "PRAGMA busy_timeout = 10");
            // Checked before anything writes, so a damaged file is moved aside byte for byte.
            if (CheckSchema(connection)) CreateSchema(connection);

            string mode = SqliteFile.UseWriteAheadLog(connection);
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"The preferences file {path} runs in journal mode '{mode}' because this file system refused WAL.");

            // Cheap for a file this size, and it turns damaged pages into a recovery now rather than a failure mid-game.
            string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
            if (check != "ok") throw new BadStoreFileException($"it is damaged: {check}");

            values = Load(connection, path);
            return new PrefsDatabase(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The largest preferences file opened; a real one is a few hundred kilobytes at most.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>
    /// Reads the values of a file without writing anything or taking its lock, so it works while the game holds it.
    /// <paramref name="lenient"/> also reads a table whose key is not its primary key (to carry its values over).
    /// </summary>
    public static Dictionary<string, StoredValue> ReadSnapshot(string path, bool lenient = false)
    {
        InspectHeader(path);
        try
        {
            return SqliteFile.Read(path, MaxFileBytes, connection =>
                CheckSchema(connection, lenient) ? new Dictionary<string, StoredValue>(StringComparer.Ordinal) : Load(connection, path));
        }
        catch (UnusableFileException e)
        {
            throw new BadStoreFileException(e.Message);
        }
    }

    /// <summary>
    /// Copies the open file, as it is now, to <paramref name="target"/> through a temp file created new beside it, so
    /// a copy cut short never replaces the last good one.
    /// </summary>
    public void CopyTo(string target)
    {
        string temp = SafeFile.TempPathFor(target);
        SafeFile.CreateTemp(target).Dispose();
        try
        {
            using (var copy = new SqliteConnection(SqliteFile.ConnectionString(temp, SqliteOpenMode.ReadWrite)))
            {
                copy.Open();
                connection.BackupDatabase(copy);
            }
            SafeFile.ReplaceWith(temp, target);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>Writes the current value (or the absence) of every key in <paramref name="keys"/> in one transaction.</summary>
    public void Write(bool clearAll, HashSet<string> keys, Dictionary<string, StoredValue> values)
    {
        Begin();
        try
        {
            if (clearAll) deleteAll.ExecuteNonQuery();
            foreach (string key in keys)
            {
                if (values.TryGetValue(key, out StoredValue value))
                {
                    upsertKey.Value = key;
                    switch (value.Type)
                    {
                        case PrefValueType.Int:
                            upsertType.Value = IntName;
                            upsertValue.Value = (long)value.Int;
                            break;
                        case PrefValueType.Float:
                            upsertType.Value = FloatName;
                            // SQLite stores a NaN REAL as NULL anyway; binding NULL says so openly and the loader reads it back as NaN.
                            upsertValue.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                            break;
                        default:
                            upsertType.Value = StringName;
                            upsertValue.Value = value.String;
                            break;
                    }
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            commit.ExecuteNonQuery();
        }
        catch
        {
            // Ignored result: SQLite may already have rolled the transaction back itself.
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            throw;
        }
    }

    /// <summary>
    /// BEGIN IMMEDIATE straight on the handle: the write lock is taken up front (so nothing later in the transaction
    /// can meet a busy file), and a busy file fails after the short busy timeout instead of going through the
    /// connection's retry loop, which would stall the frame for up to a second, every frame, while the lock is held.
    /// </summary>
    private void Begin()
    {
        int result = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        SqliteException.ThrowExceptionForRC(result, connection.Handle);
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        commit.Dispose();
        // Without pooling this really closes the file; the last close also checkpoints the WAL into the database.
        connection.Dispose();
    }

    /// <summary>
    /// Rejects a file that is not a database, or is another program's, from its 100-byte header alone. SQLite must not
    /// open such a file: it would delete a -wal beside a file it reads as empty, and the bad file's siblings are kept.
    /// </summary>
    private static void InspectHeader(string path)
    {
        Span<byte> header = stackalloc byte[100];
        int length;
        try
        {
            using FileStream stream = SafeFile.OpenRead(path, MaxFileBytes);
            length = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (UnusableFileException e)
        {
            throw new BadStoreFileException(e.Message);
        }
        if (length == 0) return;
        if (length < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8))
            throw new BadStoreFileException("it is not a database");

        long schemaCookie = BinaryPrimitives.ReadUInt32BigEndian(header[40..]);
        long version = BinaryPrimitives.ReadUInt32BigEndian(header[60..]);
        long applicationId = BinaryPrimitives.ReadUInt32BigEndian(header[68..]);
        // An empty database (never given a schema) is adopted; one with a schema and no stamp of ours is not ours.
        if (applicationId != ApplicationId && (applicationId != 0 || schemaCookie != 0))
            throw new BadStoreFileException("it is a database of another program");
        if (applicationId == ApplicationId && version != SchemaVersion)
            throw new BadStoreFileException($"its format version is {version}, and this game reads version {SchemaVersion}");
    }

    /// <summary>True for a brand-new empty file; throws <see cref="BadStoreFileException"/> for a file that is not ours.</summary>
    private static bool CheckSchema(SqliteConnection connection, bool lenient = false)
    {
        long applicationId = (long)(Scalar(connection, "PRAGMA application_id") ?? 0L);
        long version = (long)(Scalar(connection, "PRAGMA user_version") ?? 0L);
        long objects = (long)(Scalar(connection, "SELECT count(*) FROM sqlite_master") ?? 0L);
        if (applicationId == 0 && version == 0 && objects == 0) return true;
        if (applicationId != ApplicationId) throw new BadStoreFileException("it is a database of another program");
        if (version != SchemaVersion)
            throw new BadStoreFileException($"its format version is {version}, and this game reads version {SchemaVersion}");

        var columns = new List<string>();
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (!columns.SequenceEqual(["key", "type", "value"]))
            throw new BadStoreFileException("its prefs table does not have the columns key, type, value");
        // Without its primary key every write fails ("ON CONFLICT does not match"): the values are carried into a new file.
        if (!lenient && Scalar(connection, "SELECT group_concat(name) FROM pragma_table_info('prefs') WHERE pk > 0") as string != "key")
            throw new BadStoreFileException("its prefs table has no primary key on key", salvageable: true);
        return false;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        // Another process may have created it between our check and our write lock; then its schema is checked instead.
        if ((long)(Scalar(connection, "SELECT count(*) FROM sqlite_master", transaction) ?? 0L) == 0)
        {
            Execute(connection, CreateTableSql, transaction);
            Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
            Execute(connection, $"PRAGMA user_version = {SchemaVersion}", transaction);
        }
        transaction.Commit();
        CheckSchema(connection);
    }

    private static Dictionary<string, StoredValue> Load(SqliteConnection connection, string path)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A table edited by hand may hold NULLs where no row of ours can: such a row is skipped, never the whole save.
            if (reader.GetValue(0) is not string key)
            {
                Log.Warning($"The preferences file {path} holds a row without a key; it is ignored.");
                continue;
            }
            string type = reader.GetValue(1) as string ?? "NULL";
            object value = reader.GetValue(2);
            StoredValue? parsed = (type, value) switch
            {
                (IntName, long l) when l is >= int.MinValue and <= int.MaxValue => StoredValue.OfInt((int)l),
                (FloatName, double d) => StoredValue.OfFloat((float)d),
                (FloatName, DBNull) => StoredValue.OfFloat(float.NaN),
                (StringName, string s) => StoredValue.OfString(s),
                _ => null,
            };
            if (parsed is { } stored) values[key] = stored;
            else Log.Warning($"The preferences file {path} holds an unreadable row for key '{key}' (type '{type}'); it is ignored.");
        }
        return values;
    }
}
