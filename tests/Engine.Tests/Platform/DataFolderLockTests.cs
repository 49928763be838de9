/*
 * Checks that a data folder has one lock holder at a time and that leftovers do not block a new
 * one. TryTake returns a disposable lock, or null with a flag for "in use" and a problem text;
 * disposing the lock frees the folder. The tests cover a second taker, a stale file, a link, a
 * killed process and a path that is no folder.
 */
using System.Diagnostics;
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using var folder = new TempContent();

        using (var first = DataFolderLock.TryTake(folder.Root, out _, out _))
        {
            Assert.NotNull(first);
            // The second attempt comes from the same process and must still fail, with the flag
            // telling that the folder is in use.
            Assert.Null(DataFolderLock.TryTake(folder.Root, out var inUse, out var problem));
            Assert.True(inUse);
            Assert.NotNull(problem);
        }

        using var again = DataFolderLock.TryTake(folder.Root, out var stillInUse, out _);
        Assert.NotNull(again);
        Assert.False(stillInUse);
    }

    /// <summary>
    /// The file exists but nobody holds it: the lock is the hold on the file, not its presence.
    /// </summary>
    [Fact]
    public void A_lock_file_left_by_a_crashed_run_locks_nothing()
    {
        using var folder = new TempContent();
        folder.Write(DataFolderLock.FILE_NAME, "");

        using var held = DataFolderLock.TryTake(folder.Root, out _, out _);

        Assert.NotNull(held);
    }

    [Fact]
    public void A_link_in_the_lock_files_place_goes_and_nothing_is_made_or_locked_where_it_points()
    {
        using var folder = new TempContent();
        using var outside = new TempContent();
        var nowhere = Path.Combine(outside.Root, "nowhere");
        var lockFile = Path.Combine(folder.Root, DataFolderLock.FILE_NAME);
        // The link's target does not exist, so opening the path through the link could create a
        // file outside the folder. Afterwards no link may be left at the lock's path.
        File.CreateSymbolicLink(lockFile, nowhere);

        using var held = DataFolderLock.TryTake(folder.Root, out _, out _);

        Assert.NotNull(held);
        Assert.False(File.Exists(nowhere));
        Assert.Null(new FileInfo(lockFile).LinkTarget);
    }

    [Fact]
    public void A_process_killed_while_holding_the_lock_frees_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempContent();
        var path = Path.Combine(folder.Root, DataFolderLock.FILE_NAME);
        // With --no-fork the started process itself becomes the sleep and keeps the lock, so
        // killing it ends the only holder; a child would survive the kill.
        using var holder = Process.Start(new ProcessStartInfo("flock", new[] { "--exclusive", "--no-fork", path, "sleep", "120" }) { UseShellExecute = false })!;

        // The other process takes the lock in its own time; wait (bounded) until it has it.
        var heldElsewhere = false;
        // A probe that succeeds holds the lock itself until its iteration ends, and flock waits
        // meanwhile. The sleeps add up to about 10 seconds at most.
        for (var i = 0; i < 500 && !heldElsewhere; i++)
        {
            using var probe = DataFolderLock.TryTake(folder.Root, out heldElsewhere, out _);
            if (!heldElsewhere) Thread.Sleep(20);
        }

        Assert.True(heldElsewhere, "the other process never took the lock");
        holder.Kill();
        holder.WaitForExit();

        using var taken = DataFolderLock.TryTake(folder.Root, out var inUse, out _);
        Assert.NotNull(taken);
        Assert.False(inUse);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_no_lock_held_by_another_game()
    {
        using var folder = new TempContent();
        var notAFolder = folder.Write("data", "a file");

        // Failure has two kinds: here there is a problem to report, but the in-use flag stays
        // false, so a caller can tell the two apart.
        Assert.Null(DataFolderLock.TryTake(notAFolder, out var inUse, out var problem));

        Assert.False(inUse);
        Assert.NotNull(problem);
    }
}
