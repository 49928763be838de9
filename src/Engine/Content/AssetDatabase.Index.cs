namespace Engine.Content;

// The index: every file of the content root by the addresses it claims. Built from names only.
public sealed partial class AssetDatabase
{
    /// <summary>Files next to a picture that describe it ("rope.png.json"); they are part of the picture, not assets.</summary>
    public const string SidecarSuffix = ".png.json";

    private static readonly IReadOnlyList<AssetEntry> NoEntries = Array.Empty<AssetEntry>();

    private readonly Dictionary<string, List<AssetEntry>> _byAddress = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<AssetEntry>> _byResource = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, AssetEntry> _byFile = new(StringComparer.Ordinal);

    /// <summary>Grows when files join the index, so that label lists know to rebuild.</summary>
    private int _indexVersion;
    private bool _indexBuilt;

    // Built on first use rather than in the constructor: the log has its sinks by then, so duplicate addresses
    // reach the console and the tests.
    private void EnsureIndex()
    {
        if (_indexBuilt) return;
        _indexBuilt = true;
        if (!Directory.Exists(Root))
        {
            _engine.Log.Error($"Content folder not found: {Root}");
            return;
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden };
        var files = Directory.GetFiles(Root, "*", options);

        // Sorted so that duplicate reports and label lists come out the same on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) AddFile(file);
    }

    private AssetEntry? AddFile(string fullPath)
    {
        var relative = Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
        if (relative.StartsWith("..", StringComparison.Ordinal)) return null;
        if (_byFile.TryGetValue(relative, out var known)) return known;
        var name = Path.GetFileName(relative);
        if (name.StartsWith('.') || name.EndsWith(SidecarSuffix, StringComparison.OrdinalIgnoreCase)) return null;

        var entry = new AssetEntry(relative, fullPath);
        _byFile[relative] = entry;
        Claim(_byAddress, entry.Address, entry);
        if (entry.ShortAddress is not null) Claim(_byAddress, entry.ShortAddress, entry);
        if (entry.ResourcePath is not null) Claim(_byResource, entry.ResourcePath, entry);
        _indexVersion++;
        return entry;
    }

    private void Claim(Dictionary<string, List<AssetEntry>> map, string key, AssetEntry entry)
    {
        if (!map.TryGetValue(key, out var list))
        {
            map[key] = new List<AssetEntry>(1) { entry };
            return;
        }

        // Files of the same kind under one address cannot be told apart by the asked type: that is a content fault.
        // Files of different kinds (a picture and a sound) are told apart when loaded.
        foreach (var other in list)
        {
            if (other.Extension == entry.Extension)
            {
                ErrorOnce($"Asset address '{key}' is claimed by both '{other.RelativePath}' and '{entry.RelativePath}'");
            }
        }

        list.Add(entry);
    }

    private IReadOnlyList<AssetEntry> Candidates(string path, bool resource)
    {
        EnsureIndex();
        var map = resource ? _byResource : _byAddress;
        if (map.TryGetValue(path, out var list)) return list;
        return ProbeFolders(path, resource) && map.TryGetValue(path, out list) ? list : NoEntries;
    }

    /// <summary>
    /// Looks for files added since the index was built in the folders that could hold <paramref name="path"/>.
    /// Only those few folders are listed, so a miss stays cheap.
    /// </summary>
    private bool ProbeFolders(string path, bool resource)
    {
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        if (folder.Contains("..", StringComparison.Ordinal)) return false;

        var added = false;
        if (resource)
        {
            added |= ProbeFolder(Path.Combine(ResourcesFolder, folder));
            return added;
        }

        added |= ProbeFolder(folder);
        foreach (var kind in KindFolders) added |= ProbeFolder(Path.Combine(kind, folder));
        return added;
    }

    /// <summary>Adds files of a folder that the index does not know yet (with its sub-folders when asked).</summary>
    private bool ProbeFolder(string relativeFolder, bool recursive = false)
    {
        var folder = Path.Combine(Root, relativeFolder);
        if (!Directory.Exists(folder)) return false;
        var version = _indexVersion;
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = recursive, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden };
            var files = Directory.GetFiles(folder, "*", options);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files) AddFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return version != _indexVersion;
    }

    /// <summary>
    /// Picks the file an address means for a type: among the files claiming it, those a reader accepts for the
    /// type; when several remain, the one whose address matches letter case exactly.
    /// </summary>
    private bool TryResolve(string path, Type type, bool resource, out AssetEntry? entry, out int loader, out string? error)
    {
        entry = null;
        loader = -1;
        var candidates = Candidates(path, resource);
        if (candidates.Count == 0)
        {
            error = resource ? $"no built-in resource at '{path}'" : $"no asset at '{path}'";
            return false;
        }

        AssetEntry? chosen = null;
        AssetEntry? rival = null;
        var chosenLoader = -1;
        var chosenExact = false;
        var accepted = 0;
        var exactCount = 0;
        foreach (var candidate in candidates)
        {
            var index = FirstLoader(type, candidate.Extension);
            if (index < 0) continue;
            accepted++;
            var exact = ClaimsExactly(candidate, path, resource);
            if (exact) exactCount++;
            if (chosen is null || (exact && !chosenExact))
            {
                rival = chosen;
                chosen = candidate;
                chosenLoader = index;
                chosenExact = exact;
            }
            else if (rival is null || exact)
            {
                rival = candidate;
            }
        }

        if (chosen is null)
        {
            error = $"'{path}' is {Describe(candidates[0])}, which cannot be read as {type.Name}";
            return false;
        }

        if (accepted > 1 && !(chosenExact && exactCount == 1))
        {
            error = $"Asset address '{path}' is claimed by both '{chosen.RelativePath}' and '{rival!.RelativePath}'";
            ErrorOnce(error);
            return false;
        }

        entry = chosen;
        loader = chosenLoader;
        error = null;
        return true;
    }

    private static bool ClaimsExactly(AssetEntry entry, string path, bool resource) =>
        resource
            ? string.Equals(entry.ResourcePath, path, StringComparison.Ordinal)
            : string.Equals(entry.Address, path, StringComparison.Ordinal) || string.Equals(entry.ShortAddress, path, StringComparison.Ordinal);

    private static string Describe(AssetEntry entry) =>
        entry.Extension.Length == 0 ? $"the file '{entry.RelativePath}'" : $"a {entry.Extension} file ('{entry.RelativePath}')";
}
