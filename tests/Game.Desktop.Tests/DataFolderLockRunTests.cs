/*
 * Holds the data folder's lock in the test while the game runs in the same process, expecting exit
 * code 1, then releases it and expects a normal run.
 */
using Engine.Platform;

namespace Game.Desktop.Tests;

public sealed class DataFolderLockRunTests : IDisposable
{
    private readonly DesktopRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_exits_without_touching_the_saves()
    {
        // DesktopRun creates only its root, so the data folder must be made before the lock is
        // taken in it.
        Directory.CreateDirectory(_run.DataPath);
        using (var running = DataFolderLock.TryTake(_run.DataPath, out _, out _))
        {
            Assert.NotNull(running);

            Assert.Equal(1, _run.Run("--headless", "--frames", "5"));

            var line = Assert.Single(_run.ErrorLines);
            Assert.Contains($"already running on the data folder '{_run.DataPath}'", line, StringComparison.Ordinal);
            // The lock file alone remains, so the refused run left no new entry behind.
            Assert.Equal(new[] { DataFolderLock.FILE_NAME }, Directory.GetFileSystemEntries(_run.DataPath).Select(Path.GetFileName));
        }

        // Once the first game is gone the next one starts, and lets the folder go again when it ends.
        Assert.Equal(0, _run.Run("--headless", "--frames", "5"));
        Assert.True(File.Exists(Path.Combine(_run.DataPath, "common.json")));
        // Taking the lock again succeeds only if the finished run released it.
        using var free = DataFolderLock.TryTake(_run.DataPath, out _, out _);
        Assert.NotNull(free);
    }
}
