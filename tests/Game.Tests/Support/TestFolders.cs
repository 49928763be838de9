namespace Game.Tests.Support;

/// <summary>
/// Where the tests' own folders go. Most tests copy the shipped content (hundreds of files), write saves that are
/// flushed to the disk, and delete it all again; on a memory-backed folder that costs next to nothing, on a real
/// disk it was most of the run. Used when the machine has one with room to spare, else the temporary folder.
/// </summary>
internal static class TestFolders
{
    private const string MemoryFolder = "/dev/shm";

    // Each running test holds a copy of the content (tens of megabytes); a small one (a container's default) is not used.
    private const long NeededBytes = 2L << 30;

    public static string Root { get; } = Path.Combine(Choose(), "game-tests");

    /// <summary>A new, unique folder path under <see cref="Root"/> (not created).</summary>
    public static string NewFolder(string prefix = "") => Path.Combine(Root, prefix + Guid.NewGuid().ToString("N"));

    private static string Choose()
    {
        try
        {
            if (OperatingSystem.IsLinux() && Directory.Exists(MemoryFolder) && new DriveInfo(MemoryFolder).AvailableFreeSpace >= NeededBytes)
            {
                var probe = Path.Combine(MemoryFolder, "game-tests");
                Directory.CreateDirectory(probe);
                return MemoryFolder;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }

        return Path.GetTempPath();
    }
}
