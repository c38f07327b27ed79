/*
 * Checks what the preference store does when its file is bad, its place is unusable, or a write
 * fails. A bad file is moved aside byte for byte and replaced by a fresh one, while an unusable
 * place gives a store that lives in memory. A failed flush keeps its changes pending, so a later
 * flush can write them. The tests damage files through RawPrefs or plain file calls, then compare
 * the store's own answers with what is on disk.
 */
using System.Text;
using System.Text.RegularExpressions;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Persistence;

/// <summary>
/// The log capture is shared and two tests here count its entries, so they must not overlap with
/// tests that use the log.
/// </summary>
[Collection(PreferenceStoreLogCollection.Name)]
public sealed class PreferenceStoreRecoveryTests
{
    /// <summary>
    /// The end anchor leaves out the siblings moved along with the file, whose names go on with
    /// -wal or -shm.
    /// </summary>
    private static readonly Regex AsideName = new(@"^prefs\.db\.corrupt-\d{8}-\d{6}$");

    [Theory]
    [InlineData("random bytes", false)]
    [InlineData("random bytes", true)]
    [InlineData("plain text", false)]
    [InlineData("header then garbage", false)]
    [InlineData("another program's database", false)]
    [InlineData("another program's prefs table", true)]
    [InlineData("newer format version", false)]
    [InlineData("damaged page", false)]
    public void A_bad_file_is_moved_aside_unchanged_and_a_fresh_store_works(string content, bool withJournalSiblings)
    {
        using var folder = new TempFolder();
        byte[] original = BadFile(content);
        File.WriteAllBytes(folder.PrefsFile, original);
        // Stays empty when the case has no siblings, and the comparison loop further down then
        // checks nothing.
        var siblings = new Dictionary<string, byte[]>();
        if (withJournalSiblings)
        {
            foreach (string suffix in new[] { "-wal", "-shm" })
            {
                siblings[suffix] = Encoding.UTF8.GetBytes("stale " + suffix + " of the bad file");
                File.WriteAllBytes(folder.PrefsFile + suffix, siblings[suffix]);
            }
        }

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Entries());
            // The file pattern also matches the moved siblings, so the regex is what narrows the
            // result to the database itself.
            string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => AsideName.IsMatch(Path.GetFileName(f)));
            Assert.Equal(original, File.ReadAllBytes(aside));
            // The siblings keep their suffix after the new name. Left behind, a stale -wal would
            // sit beside the fresh database under the name SQLite looks for.
            foreach ((string suffix, byte[] bytes) in siblings) Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));

            Assert.NotNull(store.Warning);
            Assert.Contains("fresh save", store.Warning);
            Assert.Contains(Path.GetFileName(aside), store.Warning);
            Assert.DoesNotContain('\n', store.Warning);
            Assert.True(Log.Contains(folder.PrefsFile, LogLevel.Error));

            store.SetInt("coins", 250);
            store.SetString("PlayerVehicle", "Buggy3");
        }

        using PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.Null(reopened.Warning);
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Equal("Buggy3", reopened.GetString("PlayerVehicle"));
        // Still one: the reopened store accepted the fresh file and moved nothing more aside.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => AsideName.IsMatch(Path.GetFileName(f)));
    }

    /// <summary>
    /// Builds the bytes for one named case. Some cases are not a database at all, some are valid
    /// databases in a form the store does not accept, and one is the store's own file with damaged
    /// pages.
    /// </summary>
    private static byte[] BadFile(string content)
    {
        // Seeded from the case name's length, so a case gets the same bytes on each run.
        var random = new Random(content.Length);
        switch (content)
        {
            case "random bytes":
                var noise = new byte[8192];
                random.NextBytes(noise);
                return noise;
            case "plain text":
                return Encoding.UTF8.GetBytes("coins=250\nPlayerVehicle=Buggy3\n");
            case "header then garbage":
                // With the 16 bytes of the header text, including its closing zero, this makes
                // 4096 bytes.
                var tail = new byte[4080];
                random.NextBytes(tail);
                return [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. tail];
            case "another program's database":
                return MadeWith(file => RawPrefs.Execute(file,
                    "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 10), ('bob', 7)"));
            case "another program's prefs table":
                // The table has the right name but no type column, so a check for the table's name
                // alone would accept it.
                return MadeWith(file => RawPrefs.Execute(file,
                    "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('coins', '100')"));
            case "newer format version":
                return MadeWith(file =>
                {
                    // The store is closed before the raw edit, because it holds the file to itself
                    // while open.
                    using (PreferenceStore store = PreferenceStore.Open(Path.GetDirectoryName(file)!)) store.SetInt("coins", 1);
                    RawPrefs.Execute(file, "PRAGMA user_version = 2");
                });
            case "damaged page":
                byte[] good = MadeWith(file =>
                {
                    using PreferenceStore store = PreferenceStore.Open(Path.GetDirectoryName(file)!);
                    // 400 values of 100 characters come to 40,000, well past the 16,384 bytes the
                    // length check below asks for.
                    for (int i = 0; i < 400; i++) store.SetString("key-" + i, new string('v', 100));
                });
                // Page 1 (the header) stays intact; the next pages of the table are overwritten.
                Assert.True(good.Length > 4 * 4096);
                // Overwrites bytes 4096 to 12287, which leaves a readable header in front of
                // broken content.
                random.NextBytes(good.AsSpan(4096, 2 * 4096));
                return good;
            default:
                throw new ArgumentOutOfRangeException(nameof(content));
        }
    }

    /// <summary>The bytes of a database file built by <paramref name="build"/> in a folder of its own.</summary>
    private static byte[] MadeWith(Action<string> build)
    {
        using var scratch = new TempFolder();
        build(scratch.PrefsFile);
        // A remaining -wal could hold changes the main file lacks, and the bytes read next would
        // be incomplete.
        Assert.False(File.Exists(scratch.PrefsFile + "-wal"));
        return File.ReadAllBytes(scratch.PrefsFile);
    }

    [Theory]
    [InlineData("folder under a regular file")]
    [InlineData("prefs.db is a folder")]
    public void An_unusable_place_gives_a_memory_store_that_says_progress_is_not_saved(string situation)
    {
        using var folder = new TempFolder();
        string dataFolder = folder.Path;
        if (situation == "folder under a regular file")
        {
            string blocker = Path.Combine(folder.Path, "blocker");
            File.WriteAllText(blocker, "a file where a folder should be");
            dataFolder = Path.Combine(blocker, "data");
        }
        else
        {
            // A folder now has the database's name, so the data folder is fine but the file cannot
            // be opened.
            Directory.CreateDirectory(folder.PrefsFile);
        }

        using PreferenceStore store = PreferenceStore.Open(dataFolder);
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.NotNull(store.Warning);
        Assert.StartsWith("Progress will not be saved: ", store.Warning);
        Assert.DoesNotContain('\n', store.Warning);
        Assert.True(Log.Contains(dataFolder, LogLevel.Error));
        // A folder or disk problem is not a bad file: nothing is moved aside.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*corrupt*"));

        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(3, store.GetInt("coins"));
        // A flush of a memory store leaves nothing pending, though nothing reached a disk.
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void A_failed_flush_writes_nothing_keeps_the_changes_and_is_logged_once()
    {
        using var folder = new TempFolder();
        // Opening and closing a store creates the file and its table, which the trigger needs.
        using (PreferenceStore first = PreferenceStore.Open(folder.Path)) first.SetInt("other", 0);
        // A trigger in the file makes one insert of the batch fail half way through the transaction (the store holds
        // the file to itself while open, so the trigger is put in before).
        RawPrefs.Execute(folder.PrefsFile, "DELETE FROM prefs;" +
            "CREATE TRIGGER refuse_poison BEFORE INSERT ON prefs WHEN NEW.key = 'poison' AND NEW.value = 2 BEGIN SELECT RAISE(ABORT, 'refused by the test'); END");
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetInt("keep", 1);
        // Commits keep on its own, so the file has a known row before the failing batch.
        store.Flush();

        store.SetInt("a", 1);
        store.SetInt("poison", 2);
        store.SetString("b", "3");
        store.DeleteKey("keep");
        // The trigger refuses poison at value 2, so each of the three flushes fails and is rolled
        // back as a whole.
        for (int frame = 0; frame < 3; frame++) store.Flush();

        // Two numbers, one string and one deletion: the deletion counts as a pending change as
        // well.
        Assert.Equal(4, store.PendingCount);
        Assert.Equal(["keep=int:1"], RawPrefs.Rows(folder.PrefsFile));
        // Three failed flushes give one error line, so a game that flushes every frame does not
        // fill the log.
        Assert.Equal(1, Log.Capture.Count(e => e.Level == LogLevel.Error && e.Message.Contains(folder.PrefsFile)));
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.HasKey("keep"));

        // The trigger only refuses the value 2. The new value replaces the pending one, and the
        // whole batch, deletion included, then goes through.
        store.SetInt("poison", 3);
        store.Flush();
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(["a=int:1", "b=string:'3'", "poison=int:3"], RawPrefs.Rows(folder.PrefsFile));
    }

    [Fact]
    public void A_removed_file_is_written_again_with_every_value()
    {
        using var folder = new TempFolder();
        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("a", 1);
            store.Flush();
            File.Delete(folder.PrefsFile);
            // Only b is pending at this point. For a to be in the new file, the store has to write
            // all it holds in memory and not just the changes.
            store.SetInt("b", 2);
            store.Flush();
            Assert.Equal(0, store.PendingCount);
            Assert.True(File.Exists(folder.PrefsFile));
        }

        Assert.Equal(["a=int:1", "b=int:2"], RawPrefs.Rows(folder.PrefsFile));
    }

    [Fact]
    public void A_data_folder_that_cannot_come_back_is_retried_every_flush_until_it_can()
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "data");
        string file = Path.Combine(data, PreferenceStore.FileName);
        using (PreferenceStore store = PreferenceStore.Open(data))
        {
            store.SetInt("a", 1);
            store.Flush();
            Directory.Delete(data, recursive: true);
            // A file under the folder's name stops the store from simply creating the folder
            // again.
            File.WriteAllText(data, "a file where the data folder was");

            store.SetInt("b", 2);
            for (int frame = 0; frame < 3; frame++) store.Flush();
            Assert.Equal(1, store.PendingCount);
            // As with a refused write, three failures in a row are logged once.
            Assert.Equal(1, Log.Capture.Count(e => e.Level == LogLevel.Error && e.Message.Contains(file)));

            File.Delete(data);
            // The same store recovers by itself once the name is free, and a returns along with
            // the pending b.
            store.Flush();
            Assert.Equal(0, store.PendingCount);
        }

        Assert.Equal(["a=int:1", "b=int:2"], RawPrefs.Rows(file));
    }
}
