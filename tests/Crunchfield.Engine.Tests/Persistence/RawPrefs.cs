/*
 * Gives tests direct SQL access to a preferences database, past the engine's own prefs code. Reads
 * hand SqliteFile.Read a callback that turns the result into a list or a single value, while
 * writes run on a short-lived connection from Connect. The row helpers expect a prefs table with
 * key, type and value columns; the other two take whatever SQL the test passes.
 */
using Microsoft.Data.Sqlite;

namespace Crunchfield.Engine.Tests.Persistence;

/// <summary>Reads and pokes a prefs.db with a connection of its own, the way another process would.</summary>
internal static class RawPrefs
{
    /// <summary>
    /// The connection comes back open and belongs to the caller, who must dispose it.
    /// </summary>
    public static SqliteConnection Connect(string file)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left on a database the test wants to delete or replace.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Every row as "key=type:value" (value via SQLite's own quote()), sorted by key bytes.</summary>
    public static List<string> Rows(string file) => Crunchfield.Engine.Persistence.SqliteFile.Read(file, long.MaxValue, connection =>
    {
        using SqliteCommand command = connection.CreateCommand();
        // The cast compares keys byte by byte whatever collation the column has, and quote() turns
        // every value into text, so GetString works on a NULL or a number too.
        command.CommandText = "SELECT key, type, quote(value) FROM prefs ORDER BY CAST(key AS BLOB)";
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add($"{reader.GetString(0)}={reader.GetString(1)}:{reader.GetString(2)}");
        return rows;
    });

    public static List<string> Keys(string file) => Crunchfield.Engine.Persistence.SqliteFile.Read(file, long.MaxValue, connection =>
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key FROM prefs ORDER BY CAST(key AS BLOB)";
        using SqliteDataReader reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    });

    public static void Execute(string file, string sql)
    {
        using SqliteConnection connection = Connect(file);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row: null when there is no row, DBNull.Value when the
    /// cell is NULL. SQLite integers arrive as long, so compare with 5L, not 5.
    /// </summary>
    public static object? Scalar(string file, string sql, params (string Name, object Value)[] parameters) =>
        Crunchfield.Engine.Persistence.SqliteFile.Read(file, long.MaxValue, connection =>
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            foreach ((string name, object value) in parameters) command.Parameters.AddWithValue(name, value);
            return command.ExecuteScalar();
        });
}
