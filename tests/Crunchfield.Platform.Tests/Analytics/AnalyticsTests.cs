/*
 * Drives the analytics through whole engine runs and checks what ends up in analytics.db. One
 * HeadlessHost is one run: the tests create it, usually with a temporary data folder, call
 * Initialize, send events and, in most cases, dispose it before reading the file back. Rows reads
 * with plain SQL, while two tests use AnalyticsDatabase.ReadAll to check the reader as well. The
 * analytics state is static, so the host marks where it begins and ends. The Sdk alias is needed
 * because the plain name Analytics means the enclosing namespace here.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Analytics;
using Microsoft.Data.Sqlite;
using Sdk = Crunchfield.Platform.Analytics.Analytics;

namespace Crunchfield.Platform.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>Every row of the events table, read with plain SQL so the writer is not checked against itself.</summary>
    private static List<Dictionary<string, object?>> Rows(string dbPath)
    {
        var rows = new List<Dictionary<string, object?>>();
        // Read-only mode neither creates a missing file nor changes the one under test. Pooling is
        // off so that disposing the connection really closes the file, which would otherwise stay
        // open and could block deleting the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The tests address rows by index, so the order has to be fixed by id.
        command.CommandText = "SELECT * FROM analytics_events ORDER BY id";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>();
            // Turns DBNull into null so that Assert.Null works on empty columns. Other values keep
            // the type SQLite gives them, such as string for text and double for a real.
            for (int i = 0; i < reader.FieldCount; i++) row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    [Fact]
    public void Progression_and_resource_events_are_written_with_their_exact_texts()
    {
        using var folder = new TempFolder();
        // The inner block ends the run before the file is read.
        using (var host = new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
        {
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 3");
            Sdk.SendResource(ResourceFlow.Source, "Currency", 1500, "Derby Win Reward", "Coins");
            Sdk.SendProgression(ProgressionStatus.Fail, "Derby Mode", "Stadium No 3");
        }

        var rows = Rows(folder.File("analytics.db"));
        Assert.Equal(3, rows.Count);

        Assert.Equal("progression", rows[0]["kind"]);
        Assert.Equal("Start", rows[0]["action"]);
        Assert.Equal("Derby Mode", rows[0]["progression01"]);
        Assert.Equal("Stadium No 3", rows[0]["progression02"]);
        // Columns that an event does not use are null, not empty: the third progression level was
        // left out, and an amount belongs to resource events.
        Assert.Null(rows[0]["progression03"]);
        Assert.Null(rows[0]["amount"]);

        Assert.Equal("resource", rows[1]["kind"]);
        Assert.Equal("Source", rows[1]["action"]);
        Assert.Equal("Currency", rows[1]["currency"]);
        // The amount is sent as 1500 but comes back from its column as a double.
        Assert.Equal(1500.0, rows[1]["amount"]);
        Assert.Equal("Derby Win Reward", rows[1]["item_type"]);
        Assert.Equal("Coins", rows[1]["item_id"]);
        Assert.Null(rows[1]["progression01"]);

        Assert.Equal("Fail", rows[2]["action"]);
        // One run, one session; times are UTC stamps that sort in the order of the events.
        Assert.Equal(rows[0]["session"], rows[2]["session"]);
        // Ordinal comparison suits stamps whose text sorts by time. Equal is allowed, since two
        // events can fall within the same tick of the stamp.
        Assert.True(string.CompareOrdinal((string)rows[0]["time"]!, (string)rows[2]["time"]!) <= 0);
    }

    /// <summary>
    /// The samples hold a quote followed by an SQL statement, double quotes with a line break, and
    /// text shaped like parameter markers. Each must be kept as data and never read as part of a
    /// command.
    /// </summary>
    [Theory]
    [InlineData("Stadium No 3'); DROP TABLE analytics_events; --")]
    [InlineData("Stadium No \"7\"\nsecond line")]
    [InlineData("Stadium No $p1 ? :name @x")]
    public void Texts_are_stored_verbatim(string place)
    {
        using var folder = new TempFolder();
        using (new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
        {
            Sdk.Initialize();
            // The sample goes into the second and third progression levels here, and into the
            // currency, item type and item id below, so each of those columns is tried.
            Sdk.SendProgression(ProgressionStatus.Complete, "Derby Mode", place, place);
            Sdk.SendResource(ResourceFlow.Sink, place, 10, place, place);
        }

        var rows = Rows(folder.File("analytics.db"));
        // Two rows also show that the table survived the sample that tries to drop it.
        Assert.Equal(2, rows.Count);
        Assert.Equal(place, rows[0]["progression02"]);
        Assert.Equal(place, rows[0]["progression03"]);
        Assert.Equal("Sink", rows[1]["action"]);
        Assert.Equal(place, rows[1]["currency"]);
        Assert.Equal(place, rows[1]["item_type"]);
        Assert.Equal(place, rows[1]["item_id"]);
    }

    [Fact]
    public void Events_reported_before_initialisation_are_written_when_it_happens_in_order()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
        {
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 1");
            host.Step(3);
            // Three frames have passed with an event waiting, yet no file may appear before
            // Initialize.
            Assert.False(File.Exists(folder.File("analytics.db")));
            Sdk.Initialize();
            // The repeated call must change nothing: were the waiting event written again, the
            // list below would hold a second "Start".
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Complete, "Derby Mode", "Stadium No 1");
        }

        var rows = Rows(folder.File("analytics.db"));
        Assert.Equal(["Start", "Complete"], rows.Select(r => (string)r["action"]!));
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        // No DataFolder is given, so there is no database path and RecentEvents is the place to
        // look.
        using var host = new HeadlessHost();
        Sdk.Initialize();
        Sdk.SendResource(ResourceFlow.Source, "Currency", 3000, "Derby Win Reward", "Coins");

        Assert.Null(Sdk.DatabasePath);
        var e = Assert.Single(Sdk.RecentEvents);
        Assert.Equal(AnalyticsEventKind.Resource, e.Kind);
        Assert.Equal(ResourceFlow.Source, e.Flow);
        Assert.Equal(3000f, e.Amount);
    }

    [Fact]
    public void A_fresh_run_starts_with_no_events_of_the_previous_one()
    {
        // The first run leaves an event and an initialised flag in static state. The second host
        // must clear both, and Initialize is not called on it so that the flag can be checked.
        using (new HeadlessHost())
        {
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 1");
        }
        using var host = new HeadlessHost();
        Assert.Empty(Sdk.RecentEvents);
        Assert.False(Sdk.IsInitialized);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_new_one_started()
    {
        using var folder = new TempFolder();
        string db = folder.File("analytics.db");
        // Plain text, so SQLite cannot open it as a database. Initialize has to cope with that and
        // still record the event.
        File.WriteAllText(db, "this is not a database, it is a note somebody left here");

        using (new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
        {
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 2");
        }

        Assert.Single(Rows(db));
        // The end of the name varies, hence the pattern. Exactly one match means the file was set
        // aside once, and its text must be unchanged.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "analytics.db.corrupt-*"));
        Assert.Equal("this is not a database, it is a note somebody left here", File.ReadAllText(aside));
    }

    /// <summary>
    /// Unlike plain text, this is a valid database that opens without error, so it has to be told
    /// apart by its contents.
    /// </summary>
    [Fact]
    public void Another_programs_database_named_analytics_db_is_moved_aside_untouched()
    {
        using var folder = new TempFolder();
        string db = folder.File("analytics.db");
        // Pooling is off so the file is fully closed before its bytes are read and the host takes
        // over the path.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
        {
            other.Open();
            using var create = other.CreateCommand();
            create.CommandText = "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('mine')";
            create.ExecuteNonQuery();
        }
        byte[] original = File.ReadAllBytes(db);

        using (new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
        {
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 2");
        }

        Assert.Single(Rows(db));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "analytics.db.corrupt-*"));
        // Compared byte for byte, so even opening the foreign file to inspect it must leave no
        // change behind.
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Events_of_several_runs_accumulate_and_read_back_in_order()
    {
        using var folder = new TempFolder();
        for (int run = 1; run <= 2; run++)
        {
            // Disposed at the end of each pass, so the second run starts on the file the first one
            // left and must append to it.
            using var host = new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path });
            Sdk.Initialize();
            Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No " + run);
        }

        var events = AnalyticsDatabase.ReadAll(folder.File("analytics.db"));
        Assert.Equal(["Stadium No 1", "Stadium No 2"], events.Select(e => e.Progression02));
        // Each run gets its own session, which keeps their events apart in the shared file.
        Assert.NotEqual(events[0].Session, events[1].Session);
        Assert.All(events, e => Assert.Equal(ProgressionStatus.Start, e.Status));
    }

    [Fact]
    public void The_events_read_back_while_the_game_holds_the_file()
    {
        using var folder = new TempFolder();
        // Declared after the folder and therefore disposed before it, so the host lets go of the
        // database before the folder is removed.
        using var host = new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path });
        Sdk.Initialize();
        Sdk.SendProgression(ProgressionStatus.Start, "Derby Mode", "Stadium No 2");
        Sdk.SendProgression(ProgressionStatus.Complete, "Derby Mode", "Stadium No 2");

        // The host is neither stepped nor disposed first: events must be visible to a second
        // reader as soon as they are sent.
        var events = AnalyticsDatabase.ReadAll(folder.File("analytics.db"));

        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Complete], events.Select(e => e.Status));
    }

    /// <summary>
    /// Fields are separated by tabs and the unset progression fields are left out. The 89
    /// milliseconds are padded to 089, and the quote and line break in the item id are escaped,
    /// which keeps one event on one line.
    /// </summary>
    [Fact]
    public void The_dump_line_shows_time_kind_action_and_quoted_fields()
    {
        var e = new AnalyticsEvent
        {
            TimeUtc = new DateTime(2025, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc),
            Kind = AnalyticsEventKind.Resource,
            Flow = ResourceFlow.Source,
            Currency = "Currency",
            Amount = 1500,
            ItemType = "Derby Win Reward",
            ItemId = "Co\"ins\n",
        };

        Assert.Equal("2025-03-04 05:06:07.089Z\tresource\tSource\tcurrency=\"Currency\"\tamount=1500\titemType=\"Derby Win Reward\"\titemId=\"Co\\\"ins\\n\"", e.Describe());
    }
}
