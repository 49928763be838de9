using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>The data folder's files on the real disk.</summary>
public sealed class DiskDataFiles : IDataFiles
{
    public DataFileKind GetKind(string path)
    {
        if (Directory.Exists(path)) return DataFileKind.Folder;
        if (!File.Exists(path)) return DataFileKind.Missing;
        return UnixKind(path) ?? DataFileKind.File;
    }

    public bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ClearForNewFile(path);

        // NOTE: CreateNew is O_CREAT | O_EXCL, which never opens through a link, not even one planted after the clear.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;

        // .NET opens no folder as a file, so the folder's own sync goes to the C library. A folder that cannot be
        // opened (no rights) is left to the system's own flush.
        try
        {
            var fd = Open(folder, OpenReadOnly | OpenCloseOnExec);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public void Delete(string path) => File.Delete(path);

    public IReadOnlyList<string> List(string folder)
    {
        var names = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder)) names.Add(Path.GetFileName(entry));
        return names;
    }

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    // A stale file, or a link of any kind, is removed: deleting a link removes the link itself and never touches what
    // it points to. Whatever else stands there is left alone, and the write fails saying what it is.
    private static void ClearForNewFile(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
            return;
        }

        if (Directory.Exists(path)) throw new IOException($"A folder stands in place of the file '{path}'.", IsAFolder);
        if (!File.Exists(path)) return;
        if (UnixKind(path) == DataFileKind.Other) throw new IOException($"Something that is not a regular file (a pipe, a device) stands in place of the file '{path}'.", AlreadyThere);
        File.Delete(path);
    }

    // NOTE: .NET reports a pipe or a device as an ordinary file, and opening a pipe waits for a writer for ever;
    // statx has one layout on every Linux architecture, so the file type is read from it.
    private static DataFileKind? UnixKind(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
        return mode switch
        {
            RegularFile => DataFileKind.File,
            FolderType => DataFileKind.Folder,
            _ => DataFileKind.Other,
        };
    }

    // The system's error numbers for what stands in the way, so that a failed save tells the player what it is.
    private const int AlreadyThere = 17;
    private const int IsAFolder = 21;

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int FolderType = 0x4000;
    private const int OpenReadOnly = 0;
    private const int OpenCloseOnExec = 0x80000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folderFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
