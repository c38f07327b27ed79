/*
 * Checks how the store saves what it can from a file that is odd, damaged or short of room.
 * Unreadable rows are skipped in place, a table of the wrong shape is carried into a new file, and
 * a file beyond reading is replaced by the backup made at the last clean close. The other tests
 * disturb an open store or fill its disk. Most compare the values the store gives with the rows or
 * files left behind, since a rescue that only worked in memory would be lost at the next launch.
 */
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing.Files;

namespace Crunchfield.Engine.Tests.Persistence;

[Collection(PreferenceStoreLogCollection.Name)]
public sealed class PreferenceStoreRepairTests
{
    /// <summary>A prefs.db of ours made by hand with <paramref name="table"/> and <paramref name="rows"/>, as an edit in the sqlite3 shell would leave it.</summary>
    private static void HandMade(string file, string table, string rows) =>
        RawPrefs.Execute(file, $"{table}; {rows}; PRAGMA application_id = 1129467462; PRAGMA user_version = 1");

    [Fact]
    public void Rows_with_a_null_key_or_type_are_skipped_and_the_rest_of_the_save_is_kept_in_place()
    {
        using var folder = new TempFolder();
        // An old-style table lets its text primary key be NULL.
        HandMade(folder.PrefsFile, "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value)",
            "INSERT INTO prefs VALUES (NULL, 'int', 5), ('Currency', 'int', 300), ('broken', NULL, 1)");

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            // Skipped rows alone give no warning, and the file is neither replaced nor moved
            // aside.
            Assert.Null(store.Warning);
            Assert.Equal(300, store.GetInt("Currency"));
            Assert.False(store.HasKey("broken"));
            // Not flushed here: leaving the using block has to write it, as the raw read below
            // confirms.
            store.SetInt("Currency", 400);
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
        // SQLite integers come back as long, hence the L on the expected numbers.
        Assert.Equal(400L, RawPrefs.Scalar(folder.PrefsFile, "SELECT value FROM prefs WHERE key = 'Currency'"));
        // The odd rows stay for whoever made them.
        Assert.Equal(3L, RawPrefs.Scalar(folder.PrefsFile, "SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void A_table_without_its_primary_key_is_carried_into_a_new_file_that_saves()
    {
        using var folder = new TempFolder();
        // Without a primary key nothing in the table keeps a key unique, so the rows are readable
        // but the table is not one the store goes on writing to.
        HandMade(folder.PrefsFile, "CREATE TABLE prefs (key, type, value)",
            "INSERT INTO prefs VALUES ('Currency', 'int', 300), ('PlayerName', 'string', 'Ace')");

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            // Unlike a skipped row, a repair is told to the player, since the file was replaced.
            Assert.Contains("repaired", store.Warning);
            Assert.Equal(300, store.GetInt("Currency"));
            store.SetInt("Currency", 450);
            store.Flush();
            Assert.Equal(0, store.PendingCount);
        }

        Assert.Equal(["Currency=int:450", "PlayerName=string:'Ace'"], RawPrefs.Rows(folder.PrefsFile));
        // The table as it was found is kept beside the new file.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_clean_close_keeps_a_backup_that_comes_back_when_the_save_is_damaged()
    {
        using var folder = new TempFolder();
        // No explicit flush: closing the store both writes the values and makes the backup.
        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("Currency", 2000);
            store.SetString("PlayerName", "Ace");
        }
        // A session that changes nothing (a tool reading a value) leaves the backup as it was.
        DateTime backedUp = File.GetLastWriteTimeUtc(folder.File(PreferenceStore.BackupFileName));
        using (PreferenceStore reader = PreferenceStore.Open(folder.Path)) Assert.Equal(2000, reader.GetInt("Currency"));
        // An unchanged write time shows that closing without changes did not write the backup
        // again.
        Assert.Equal(backedUp, File.GetLastWriteTimeUtc(folder.File(PreferenceStore.BackupFileName)));

        File.WriteAllText(folder.PrefsFile, "this save was overwritten by something else");
        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Contains("last good copy", store.Warning);
            Assert.Equal(2000, store.GetInt("Currency"));
            Assert.Equal("Ace", store.GetString("PlayerName"));
        }

        // The restored values are in prefs.db itself, not only in the memory of the store that
        // found the damage.
        Assert.Contains("Currency=int:2000", RawPrefs.Rows(folder.PrefsFile));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"));
        Assert.Equal("this save was overwritten by something else", File.ReadAllText(aside));
    }

    [Fact]
    public void A_damaged_shared_memory_file_beside_the_open_save_changes_nothing()
    {
        using var folder = new TempFolder();
        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("Currency", 1);
            store.Flush();
            // The index lives in the game's memory: nothing of it is in a file another program could cut short.
            Assert.False(File.Exists(folder.PrefsFile + "-shm"));
            // Three bytes are no valid index. If SQLite used this file, the 49 flushes that follow
            // would run into it.
            File.WriteAllBytes(folder.PrefsFile + "-shm", [1, 2, 3]);
            for (int i = 2; i <= 50; i++)
            {
                store.SetInt("Currency", i);
                store.Flush();
            }
            Assert.Equal(0, store.PendingCount);
            // Read while the game holds the file, as "prefs get" does.
            Assert.Equal(50, PreferenceStore.OpenSnapshot(folder.Path).GetInt("Currency"));
        }

        using PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        // Opening with the stray file still there must also leave the save readable.
        Assert.Equal(50, reopened.GetInt("Currency"));
    }

    [SkippableFact]
    public void A_disk_full_at_launch_shows_the_real_progress_and_says_it_is_not_being_saved()
    {
        using var disk = SmallDisk.Mount(256);
        // Closed before the disk is filled, so the real progress is on disk when the second store
        // opens.
        using (PreferenceStore first = PreferenceStore.Open(disk.Path))
        {
            first.SetInt("Currency", 21000);
            first.SetInt("PrivacyPolicySet", 1);
        }
        // Keeps the filler's path, because deleting that file is how room is made again later.
        string filler = disk.Fill();

        using PreferenceStore store = PreferenceStore.Open(disk.Path);
        Assert.Equal(21000, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("PrivacyPolicySet"));
        // Said at once, before anything is earned.
        Assert.Contains("disk is full", store.SaveProblem);
        // Counted at opening, before this store has been asked to save anything.
        Assert.Equal(1, store.SaveProblemCount);

        store.SetInt("Currency", 24000);
        store.Flush();
        // The flush does not throw; the change waits in memory until there is room.
        Assert.Equal(1, store.PendingCount);
        File.Delete(filler);
        store.Flush();
        Assert.Equal(0, store.PendingCount);
        // A successful flush clears the problem, so the same store goes from failing to saving
        // without being reopened.
        Assert.Null(store.SaveProblem);
    }
}
