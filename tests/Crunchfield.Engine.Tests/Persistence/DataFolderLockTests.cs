/*
 * Checks the two flags a DataFolderLock reports: IsHeld for success, and InUseElsewhere for a
 * folder another holder has. Both can be false when locking fails for a different reason.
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
            // Both locks end with this block, so the acquire after it shows that disposal frees
            // the folder.
            Assert.True(first.IsHeld);
            using DataFolderLock second = DataFolderLock.Acquire(folder.Path);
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
        Assert.False(hold.IsHeld);
        Assert.False(hold.InUseElsewhere);
    }
}
