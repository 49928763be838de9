namespace Engine.Platform;

/// <summary>
/// One running game per data folder: a lock file in the folder held open under an exclusive lock of the operating
/// system. The system drops the lock when the process ends, by a crash too, so a lock file left behind locks nothing;
/// the file itself stays (deleting it while held would let two games lock two different files).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "running.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder's lock. Null when it cannot: <paramref name="inUse"/> is true when another running game holds
    /// it, false when the lock file cannot be made at all (no folder, no rights), which <paramref name="problem"/> says.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        var path = System.IO.Path.Combine(folder, FILE_NAME);
        try
        {
            // A link in the lock's place would have the lock file made or locked wherever it points: the link goes.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);

            // NOTE: on Unix, FileShare.None is an exclusive flock(2) on the open file, taken without waiting.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            inUse = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // EWOULDBLOCK on Unix; a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult < 0 && (e.HResult & 0xFFFF) is 32 or 33);
}
