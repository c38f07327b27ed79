/*
 * Checks the lock file that lets one holder at a time use a data folder, and what a preference
 * store does when that lock is lost. Acquire reports its outcome through properties, so each test
 * reads those to tell a held folder from one in use elsewhere or one that cannot be locked. The
 * tests that remove the lock file pass the hold to PreferenceStore.Open, as the store needs it to
 * notice the loss. Those tests and the one on odd file kinds are skipped outside Linux.
 */
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Persistence;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_is_in_use_for_a_second_holder_until_it_is_released()
    {
        using var folder = new TempFolder();

        using (DataFolderLock first = DataFolderLock.Acquire(folder.Path))
        {
            Assert.True(first.IsHeld);
            using DataFolderLock second = DataFolderLock.Acquire(folder.Path);
            // Taken while the first hold is still open: the refusal comes back as a result, not an
            // exception.
            Assert.False(second.IsHeld);
            Assert.True(second.InUseElsewhere);
        }

        using DataFolderLock again = DataFolderLock.Acquire(folder.Path);
        Assert.True(again.IsHeld);
        Assert.False(again.InUseElsewhere);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_neither_held_nor_in_use()
    {
        using var folder = new TempFolder();
        using DataFolderLock hold = DataFolderLock.Acquire(Path.Combine(folder.Path, "missing"));
        // The folder does not exist, so no lock file can be made in it. That must not read as
        // another holder, hence both flags are false.
        Assert.False(hold.IsHeld);
        Assert.False(hold.InUseElsewhere);
    }

    [SkippableFact]
    public void With_the_lock_file_removed_a_second_holder_still_cannot_write_the_save_the_game_holds()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "on Windows an open lock file cannot be removed");
        using var folder = new TempFolder();
        using DataFolderLock first = DataFolderLock.Acquire(folder.Path);
        using PreferenceStore running = PreferenceStore.Open(folder.Path, first);
        running.SetInt("Currency", 100);
        running.Flush();

        File.Delete(Path.Combine(folder.Path, DataFolderLock.FileName));
        Assert.False(first.IsIntact);
        using DataFolderLock second = DataFolderLock.Acquire(folder.Path);
        // The name is free again, so the second holder locks a new file while the first still has
        // the removed one open. Both now have a hold, and the lock file alone no longer keeps them
        // apart.
        Assert.True(second.IsHeld);

        // The running game keeps the file itself locked, so the second holder (the prefs tool, another copy) only reads it.
        using PreferenceStore tool = PreferenceStore.Open(folder.Path, second);
        Assert.False(tool.IsPersistent);
        Assert.Equal(100, tool.GetInt("Currency"));
        Assert.StartsWith("Progress will not be saved", tool.Warning);
    }

    [SkippableFact]
    public void The_holder_that_lost_its_lock_file_writes_nothing_more_and_says_so()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "on Windows an open lock file cannot be removed");
        using var folder = new TempFolder();
        using DataFolderLock hold = DataFolderLock.Acquire(folder.Path);
        using (PreferenceStore store = PreferenceStore.Open(folder.Path, hold))
        {
            store.SetInt("Currency", 100);
            store.Flush();
            File.Delete(Path.Combine(folder.Path, DataFolderLock.FileName));
            // A new file under the old name is not the one the hold was taken on, so checking only
            // that the name exists would miss the loss.
            File.WriteAllText(Path.Combine(folder.Path, DataFolderLock.FileName), "");

            store.SetInt("Currency", 7);
            store.Flush();
            // The second flush meets the same problem, which must still be counted once.
            store.Flush();

            Assert.Contains(DataFolderLock.FileName, store.SaveProblem);
            Assert.Equal(1, store.SaveProblemCount);
            Assert.Equal(7, store.GetInt("Currency"));
        }

        // Read after the store is disposed, so this also shows that closing did not write the 7
        // that was kept in memory.
        Assert.Equal(100, PreferenceStore.OpenSnapshot(folder.Path).GetInt("Currency"));
    }

    [SkippableTheory]
    [InlineData("folder", "a folder")]
    [InlineData("dangling link", "a link")]
    [InlineData("link to a file", "a link")]
    [InlineData("fifo", "not a regular file")]
    public void A_lock_name_that_is_not_a_regular_file_is_never_held_and_says_what_it_is(string kind, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and links are Linux files here");
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        SafeFileTests.Plant(kind, path, folder.File("outside"));

        // Opening a FIFO can block until something opens its other end, so the call runs in a task
        // and a hang fails the test after 20 seconds.
        var acquire = Task.Run(() => DataFolderLock.Acquire(folder.Path));
        Assert.True(acquire.Wait(TimeSpan.FromSeconds(20)), "taking the lock hung");
        using DataFolderLock hold = acquire.Result;

        Assert.False(hold.IsHeld);
        Assert.False(hold.InUseElsewhere);
        Assert.Equal(said, hold.NotAFile);
        // Opening for creation through a link could make a file outside the data folder; none may
        // appear here.
        Assert.False(File.Exists(folder.File("outside.missing")));
    }
}
