using System.Globalization;
using Crunchfield.Engine.Persistence;
using Microsoft.Data.Sqlite;
using static Crunchfield.Engine.Persistence.SqliteFile;

namespace Crunchfield.Platform.Analytics;

/// <summary>
/// <c>analytics.db</c> in the data folder: the table <c>analytics_events</c>, one row per reported event, appended
/// with a prepared insert whose values are all bound as parameters. Kept apart from the preference store so a damaged
/// analytics file can never cost the player their progress.
/// </summary>
public sealed class AnalyticsDatabase : IDisposable
{
    public const string FileName = "analytics.db";

    public const string TableName = "analytics_events";

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS " + TableName + " (" +
        " id INTEGER PRIMARY KEY AUTOINCREMENT," +
        " time TEXT NOT NULL," +
        " session TEXT NOT NULL," +
        " kind TEXT NOT NULL CHECK (kind IN ('progression', 'resource'))," +
        " action TEXT NOT NULL," +
        " progression01 TEXT," +
        " progression02 TEXT," +
        " progression03 TEXT," +
        " currency TEXT," +
        " amount REAL," +
        " item_type TEXT," +
        " item_id TEXT)";

    private const string Columns = "id, time, session, kind, action, progression01, progression02, progression03, currency, amount, item_type, item_id";

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;
    private readonly SqliteParameter[] parameters;

    private AnalyticsDatabase(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;
        insert = connection.CreateCommand();
        insert.CommandText =
            "INSERT INTO " + TableName + " (time, session, kind, action, progression01, progression02, progression03, currency, amount, item_type, item_id) " +
            "VALUES ($time, $session, $kind, $action, $p1, $p2, $p3, $currency, $amount, $itemType, $itemId) RETURNING id";
        parameters =
        [
            insert.Parameters.Add("$time", SqliteType.Text),
            insert.Parameters.Add("$session", SqliteType.Text),
            insert.Parameters.Add("$kind", SqliteType.Text),
            insert.Parameters.Add("$action", SqliteType.Text),
            insert.Parameters.Add("$p1", SqliteType.Text),
            insert.Parameters.Add("$p2", SqliteType.Text),
            insert.Parameters.Add("$p3", SqliteType.Text),
            insert.Parameters.Add("$currency", SqliteType.Text),
            insert.Parameters.Add("$amount", SqliteType.Real),
            insert.Parameters.Add("$itemType", SqliteType.Text),
            insert.Parameters.Add("$itemId", SqliteType.Text),
        ];
        insert.Prepare();
    }

    public string FilePath { get; }

    /// <summary>Stamped into the file header so another program's database is recognised as not ours ("CRNA").</summary>
    public const long ApplicationId = 0x43524E41;

    /// <summary>The largest analytics file opened; years of play stay far below it.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>
    /// Opens or creates the file. A file that is not a usable database, is another program's, or is not a regular
    /// file of a sane size is moved aside as <c>analytics.db.corrupt-...</c> (kept, never deleted) and a fresh one is
    /// started; other failures (and a bad file that cannot be moved) throw.
    /// </summary>
    public static AnalyticsDatabase Open(string path)
    {
        string? reason;
        try
        {
            if (OpenOnce(path) is { } opened) return opened;
            reason = "is another program's database";
        }
        catch (Exception e) when (SqliteFile.IsDamaged(e) || e is UnusableFileException)
        {
            reason = e is UnusableFileException ? "is not a file it can use" : "was damaged";
        }
        string aside = SqliteFile.TryMoveAside(path, out string? error)
            ?? throw new IOException($"{path} {reason} and cannot be moved aside ({error})");
        Crunchfield.Engine.Log.Warning($"The analytics file {path} {reason}; it was moved to {aside} and a new one started.");
        return OpenOnce(path) ?? throw new InvalidOperationException($"{path} cannot be started afresh");
    }

    /// <summary>The opened file, or null when it is another program's database (left untouched).</summary>
    private static AnalyticsDatabase? OpenOnce(string path)
    {
        SqliteConnection connection = SqliteFile.OpenExclusive(path, MaxFileBytes);
        try
        {
            // Checked before anything is written, so a foreign file is moved aside exactly as it was.
            if (!IsOurs(connection))
            {
                connection.Dispose();
                return null;
            }
            SqliteFile.UseWriteAheadLog(connection);
            Execute(connection, CreateTableSql);
            Execute(connection, $"PRAGMA application_id = {ApplicationId}");
            return new AnalyticsDatabase(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Our stamp, or no stamp and nothing but our own table (a new file, or one written before files were stamped);
    /// anything else belongs to another program.
    /// </summary>
    private static bool IsOurs(SqliteConnection connection)
    {
        long id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        if (id == ApplicationId) return true;
        if (id != 0) return false;
        long others = Convert.ToInt64(Scalar(connection,
            "SELECT count(*) FROM sqlite_master WHERE name NOT IN ('" + TableName + "', 'sqlite_sequence') AND name NOT LIKE 'sqlite_autoindex%'"),
            CultureInfo.InvariantCulture);
        return others == 0;
    }

    /// <summary>Appends one event and returns its row number.</summary>
    public long Append(AnalyticsEvent e)
    {
        parameters[0].Value = e.TimeUtc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);
        parameters[1].Value = e.Session;
        parameters[2].Value = KindText(e.Kind);
        parameters[3].Value = e.Action;
        parameters[4].Value = (object?)e.Progression01 ?? DBNull.Value;
        parameters[5].Value = (object?)e.Progression02 ?? DBNull.Value;
        parameters[6].Value = (object?)e.Progression03 ?? DBNull.Value;
        parameters[7].Value = (object?)e.Currency ?? DBNull.Value;
        parameters[8].Value = e.Amount is { } amount ? (double)amount : DBNull.Value;
        parameters[9].Value = (object?)e.ItemType ?? DBNull.Value;
        parameters[10].Value = (object?)e.ItemId ?? DBNull.Value;
        return Convert.ToInt64(insert.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Every event in the file at <paramref name="path"/>, oldest first; empty when the file or its table is missing.
    /// Works while the game holds the file. Throws for a folder, a FIFO or another program's database in its place.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> ReadAll(string path)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing) return [];
        return SqliteFile.Read(path, MaxFileBytes, ReadAll);
    }

    private static List<AnalyticsEvent> ReadAll(SqliteConnection connection)
    {
        var events = new List<AnalyticsEvent>();
        string path = connection.DataSource;
        if (!IsOurs(connection)) throw new InvalidOperationException($"{path} is another program's database, not this game's analytics file");
        using (var exists = connection.CreateCommand())
        {
            exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
            exists.Parameters.AddWithValue("$name", TableName);
            if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return events;
        }
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT " + Columns + " FROM " + TableName + " ORDER BY id";
        using var reader = select.ExecuteReader();
        while (reader.Read()) events.Add(Read(reader));
        return events;
    }

    private static AnalyticsEvent Read(SqliteDataReader r)
    {
        string? Text(int i) => r.IsDBNull(i) ? null : r.GetString(i);
        bool progression = r.GetString(3) == "progression";
        string action = r.GetString(4);
        return new AnalyticsEvent
        {
            Id = r.GetInt64(0),
            TimeUtc = DateTime.TryParseExact(r.GetString(1), TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : default,
            Session = r.GetString(2),
            Kind = progression ? AnalyticsEventKind.Progression : AnalyticsEventKind.Resource,
            Status = progression && Enum.TryParse(action, out ProgressionStatus s) ? s : null,
            Flow = !progression && Enum.TryParse(action, out ResourceFlow f) ? f : null,
            Progression01 = Text(5),
            Progression02 = Text(6),
            Progression03 = Text(7),
            Currency = Text(8),
            Amount = r.IsDBNull(9) ? null : (float)r.GetDouble(9),
            ItemType = Text(10),
            ItemId = Text(11),
        };
    }

    private static string KindText(AnalyticsEventKind kind) => kind == AnalyticsEventKind.Progression ? "progression" : "resource";

    public void Dispose()
    {
        insert.Dispose();
        connection.Dispose();
    }
}
