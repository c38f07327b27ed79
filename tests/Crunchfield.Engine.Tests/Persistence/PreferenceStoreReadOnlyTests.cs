/*
 * Checks what PreferenceStore does when it can read a save but cannot write it, and that
 * OpenSnapshot leaves the save alone. Each test first makes a good save through a normal store,
 * then blocks writing through a file attribute, read-only media or a full disk. Values go on being
 * readable and changeable in memory, while Warning, SaveProblem and PendingCount tell what has not
 * reached the file.
 */
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing.Files;

namespace Crunchfield.Engine.Tests.Persistence;

[Collection(PreferenceStoreLogCollection.Name)]
public sealed class PreferenceStoreReadOnlyTests
{
    [Fact]
    public void A_read_only_save_is_detected_at_open_and_played_on_in_memory_from_its_values()
    {
        using var folder = new TempFolder();
        // No Flush is called, so disposing the store is what writes the value.
        using (PreferenceStore first = PreferenceStore.Open(folder.Path)) first.SetInt("Currency", 21000);
        File.SetAttributes(folder.PrefsFile, FileAttributes.ReadOnly);
        byte[] before = File.ReadAllBytes(folder.PrefsFile);

        // The store is closed before the bytes are compared, so a write made on closing would be
        // caught too.
        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(21000, store.GetInt("Currency"));
            Assert.NotNull(store.Warning);
            Assert.StartsWith("Progress will not be saved", store.Warning);
            Assert.Contains("read-only", store.Warning);

            store.SetInt("Currency", 24000);
            store.Flush();
            Assert.Equal(24000, store.GetInt("Currency"));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.PrefsFile));
    }

    [SkippableFact]
    public void A_save_on_read_only_media_shows_its_real_balance()
    {
        using var disk = SmallDisk.Mount(256);
        using (PreferenceStore first = PreferenceStore.Open(disk.Path))
        {
            first.SetInt("Currency", 21000);
            first.SetString("PlayerName", "Ace");
        }
        // A clean close leaves only prefs.db (in WAL mode, no -shm): the case SQLite cannot open read-only by default.
        Assert.False(File.Exists(Path.Combine(disk.Path, "prefs.db-shm")));
        // Has to follow the first store's close, which still needs to write its values.
        disk.MakeReadOnly();

        using PreferenceStore store = PreferenceStore.Open(disk.Path);

        Assert.False(store.IsPersistent);
        Assert.Equal(21000, store.GetInt("Currency"));
        Assert.Equal("Ace", store.GetString("PlayerName"));
        Assert.StartsWith("Progress will not be saved", store.Warning);
        Assert.Equal(21000, PreferenceStore.OpenSnapshot(disk.Path).GetInt("Currency"));
    }

    [SkippableFact]
    public void A_flush_on_a_full_disk_keeps_the_changes_warns_once_and_saves_them_when_there_is_room()
    {
        using var disk = SmallDisk.Mount(256);
        using PreferenceStore store = PreferenceStore.Open(disk.Path);
        store.SetInt("Currency", 100);
        store.Flush();
        // Filled after the first flush, so the database already exists and the failure comes from
        // saving, not from opening.
        string filler = disk.Fill();

        string big = new('x', 20_000);
        // Adds 8 values of 20,001 characters, about 160 KB, so the batch needs new disk space and
        // cannot fit into room left in the file.
        for (int i = 0; i < 8; i++) store.SetString("note" + i, big + i);
        store.SetInt("Currency", 3100);
        store.Flush();
        // A second failure for the same reason must not raise SaveProblemCount, which counts
        // problems and not attempts.
        store.Flush();

        Assert.True(store.PendingCount > 0);
        Assert.Equal(1, store.SaveProblemCount);
        Assert.Contains("disk is full", store.SaveProblem);
        Assert.Equal(3100, store.GetInt("Currency"));

        File.Delete(filler);
        store.Flush();

        Assert.Equal(0, store.PendingCount);
        Assert.Null(store.SaveProblem);
        // Success clears the message and the pending changes, but the count keeps the problem that
        // has passed.
        Assert.Equal(1, store.SaveProblemCount);
        Assert.Equal(3100, PreferenceStore.OpenSnapshot(disk.Path).GetInt("Currency"));
    }

    [Fact]
    public void A_snapshot_reads_a_save_and_never_writes_to_the_folder()
    {
        using var folder = new TempFolder();
        // With no save present a snapshot is simply empty, and it must not create the database
        // file as a normal open does.
        using (PreferenceStore empty = PreferenceStore.OpenSnapshot(folder.Path)) Assert.Empty(empty.Entries());
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));

        using (PreferenceStore first = PreferenceStore.Open(folder.Path)) first.SetInt("Currency", 700);
        byte[] file = File.ReadAllBytes(folder.PrefsFile);
        using (PreferenceStore snapshot = PreferenceStore.OpenSnapshot(folder.Path))
        {
            Assert.Equal(700, snapshot.GetInt("Currency"));
            // The change lives in the snapshot alone; neither the flush nor the dispose may carry
            // it to the file.
            snapshot.SetInt("Currency", 1);
            snapshot.Flush();
        }
        // SQLite's reader may leave its WAL index beside the file; the file itself is untouched.
        Assert.Equal(file, File.ReadAllBytes(folder.PrefsFile));
        Assert.All(Directory.GetFileSystemEntries(folder.Path), f => Assert.StartsWith("prefs.db", Path.GetFileName(f)));
        using PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(700, reopened.GetInt("Currency"));
    }
}
