using Engine.Platform;

namespace Game.Tests.Support;

/// <summary>
/// The real disk with a fault switched on: a full disk takes no bytes (a new file comes out empty, as it does
/// there) but still renames and deletes; a read-only one refuses every change; a truncating one silently writes half
/// of what it is given. Renames can be refused on their own. Every call is recorded.
/// </summary>
public sealed class FaultyDataFiles : IDataFiles
{
    private readonly DiskDataFiles _disk = new();

    public enum Fault
    {
        None,
        Full,
        ReadOnly,
        Truncating,
    }

    public Fault Mode { get; set; }

    public bool RefuseMoves { get; set; }

    /// <summary>"Write name", "Move from to", "SyncFolder name", "Delete name", in order (names only).</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Puts a faulty disk under the engine's saves; call before the save store is first used.</summary>
    public static FaultyDataFiles Install(GameFixture game, Fault mode)
    {
        var files = new FaultyDataFiles { Mode = mode };
        game.Engine.Platform.DataFiles = files;
        return files;
    }

    public DataFileKind GetKind(string path) => _disk.GetKind(path);

    public bool IsLink(string path) => _disk.IsLink(path);

    public Stream OpenRead(string path) => _disk.OpenRead(path);

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        Calls.Add("Write " + Path.GetFileName(path));
        RefuseWhenReadOnly(path);
        if (Mode == Fault.Full)
        {
            _disk.Write(path, ReadOnlySpan<byte>.Empty);
            throw new IOException($"No space left on device : '{path}'", 28);
        }

        _disk.Write(path, Mode == Fault.Truncating ? bytes[..(bytes.Length / 2)] : bytes);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Calls.Add($"Move {Path.GetFileName(source)} {Path.GetFileName(destination)}");
        RefuseWhenReadOnly(destination);
        if (RefuseMoves) throw new IOException($"Input/output error : '{destination}'", 5);
        _disk.Move(source, destination, overwrite);
    }

    public void SyncFolder(string folder)
    {
        Calls.Add("SyncFolder " + Path.GetFileName(folder));
        _disk.SyncFolder(folder);
    }

    public void Delete(string path)
    {
        Calls.Add("Delete " + Path.GetFileName(path));
        RefuseWhenReadOnly(path);
        _disk.Delete(path);
    }

    public IReadOnlyList<string> List(string folder) => _disk.List(folder);

    public void CreateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        RefuseWhenReadOnly(folder);
        _disk.CreateFolder(folder);
    }

    private void RefuseWhenReadOnly(string path)
    {
        if (Mode == Fault.ReadOnly) throw new IOException($"Read-only file system : '{path}'", 30);
    }
}
