namespace Engine.Platform;

/// <summary>
/// The file operations made in the data folder. <see cref="DiskDataFiles"/> is the real disk; a test puts one in its
/// place that fails as a full, read-only or blocked disk would.
/// </summary>
public interface IDataFiles
{
    /// <summary>What is at the path, following links (a dangling link is missing).</summary>
    DataFileKind GetKind(string path);

    /// <summary>True when the path itself is a symbolic link.</summary>
    bool IsLink(string path);

    /// <summary>Opens a regular file for reading.</summary>
    Stream OpenRead(string path);

    /// <summary>
    /// Writes a new file with the bytes and flushes them to the disk before returning. A file or a link already at the
    /// path is removed first (a link itself, never what it points to) and the file is created new, so a write never
    /// goes through a link; a folder or anything else in the way makes it fail with a message saying what it is.
    /// </summary>
    void Write(string path, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Renames a file; with <paramref name="overwrite"/> it replaces the destination in one step. A link at the
    /// destination is itself replaced, never followed.
    /// </summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Flushes a folder's entries (a rename in it) to the disk, where the platform allows.</summary>
    void SyncFolder(string folder);

    /// <summary>Deletes a file; a link is removed itself, never what it points to.</summary>
    void Delete(string path);

    /// <summary>The names of the entries directly in a folder.</summary>
    IReadOnlyList<string> List(string folder);

    void CreateFolder(string folder);
}
