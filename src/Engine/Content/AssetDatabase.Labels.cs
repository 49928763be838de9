/*
 * Turns the label lists of "labels.json" into asset locations, in two cached stages: the raw
 * address lists parsed from the file, and the locations resolved from them when a label is first
 * asked for. GetLocations and Labels both go through RefreshLabels, which reparses when the file's
 * write time changes and drops resolved lists when the index has grown. Resolving goes through the
 * index, which may itself find new files on the way.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

// Labels: named lists of addresses, from "labels.json" at the content root.
public sealed partial class AssetDatabase
{
    public const string LabelsFile = "labels.json";

    private static readonly IReadOnlyList<AssetLocation> NoLocations = Array.Empty<AssetLocation>();

    /// <summary>
    /// Null until the first RefreshLabels; an absent or rejected file leaves an empty dictionary
    /// instead.
    /// </summary>
    private Dictionary<string, List<string>>? _labelEntries;
    private readonly Dictionary<string, IReadOnlyList<AssetLocation>> _labelLocations = new(StringComparer.Ordinal);
    /// <summary>
    /// Write time of the labels file last parsed; DateTime.MinValue stands for "no file".
    /// </summary>
    private DateTime _labelsStamp;
    private int _labelsIndexVersion = -1;

    /// <summary>
    /// The assets carrying a label, in the order "labels.json" lists them. An entry ending in "/" takes every asset
    /// whose address starts with it (sorted by address). An unknown label gives an empty list (logged once).
    /// </summary>
    public IReadOnlyList<AssetLocation> GetLocations(string label)
    {
        EnsureIndex();
        RefreshLabels();
        if (_labelLocations.TryGetValue(label, out var known)) return known;
        if (_labelEntries is null || !_labelEntries.TryGetValue(label, out var entries))
        {
            WarnOnce($"No asset carries the label '{label}' ({LabelsFile})");
            return NoLocations;
        }

        var result = new List<AssetLocation>();
        // Shared by all entries of the label, so an asset reached twice (by folder and by address)
        // appears once, at its first position.
        var seen = new HashSet<AssetEntry>();
        foreach (var item in entries)
        {
            var found = item.EndsWith('/') ? AddFolder(item, result, seen) : AddAddress(item, result, seen);
            if (!found) WarnOnce($"{LabelsFile}: label '{label}': no asset at '{item}'");
        }

        // If resolving added files to the index, its version has moved on, so the next call drops
        // this list and resolves the label once more.
        _labelLocations[label] = result;
        return result;
    }

    /// <summary>Label names defined in "labels.json".</summary>
    public IReadOnlyCollection<string> Labels
    {
        get
        {
            RefreshLabels();
            return _labelEntries is null ? Array.Empty<string>() : _labelEntries.Keys;
        }
    }

    private bool AddFolder(string prefix, List<AssetLocation> result, HashSet<AssetEntry> seen)
    {
        // Labels are asked for rarely and must see every file, so the folders they name are listed again.
        var folder = prefix.TrimEnd('/');
        if (!folder.Contains("..", StringComparison.Ordinal))
        {
            ProbeFolder(folder, recursive: true);
            foreach (var kind in KindFolders) ProbeFolder(Path.Combine(kind, folder), recursive: true);
        }

        // Collected after probing, because probing adds to the dictionary walked here. The prefix
        // keeps its slash, so "ui/" does not take "ui2/x", and letter case must match.
        var matches = new List<AssetEntry>();
        foreach (var entry in _byFile.Values)
        {
            if (entry.PrimaryAddress.StartsWith(prefix, StringComparison.Ordinal) || entry.Address.StartsWith(prefix, StringComparison.Ordinal))
            {
                matches.Add(entry);
            }
        }

        matches.Sort((a, b) => string.CompareOrdinal(a.PrimaryAddress, b.PrimaryAddress));
        foreach (var entry in matches)
        {
            if (seen.Add(entry)) result.Add(new AssetLocation(entry.PrimaryAddress, entry.RelativePath));
        }

        // Counts matches, not additions: a folder whose assets were all listed earlier is still
        // found and gives no warning.
        return matches.Count > 0;
    }

    /// <summary>
    /// Adds all files claiming the address, whatever their kind, since a label carries no type to
    /// choose by. The part after '#' is dropped: "ui/icons#key" adds the location of "ui/icons".
    /// </summary>
    private bool AddAddress(string address, List<AssetLocation> result, HashSet<AssetEntry> seen)
    {
        TrySplit(address, out var path, out _, out _);
        var candidates = Candidates(path, resource: false);
        foreach (var entry in candidates)
        {
            if (seen.Add(entry)) result.Add(new AssetLocation(entry.PrimaryAddress, entry.RelativePath));
        }

        return candidates.Count > 0;
    }

    private void RefreshLabels()
    {
        var path = Path.Combine(Root, LabelsFile);
        var stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        if (_labelEntries is not null && stamp == _labelsStamp)
        {
            if (_labelsIndexVersion != _indexVersion)
            {
                _labelLocations.Clear();
                _labelsIndexVersion = _indexVersion;
            }

            return;
        }

        // Stamp and empty dictionary are set before reading, so a faulty file leaves no labels and
        // is not parsed again until its write time changes.
        _labelsStamp = stamp;
        _labelsIndexVersion = _indexVersion;
        _labelLocations.Clear();
        _labelEntries = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (stamp == DateTime.MinValue) return;

        try
        {
            _labelEntries = ReadLabels(File.ReadAllText(path));
        }
        catch (ContentLoadException e)
        {
            ErrorOnce(e.Message);
        }
        catch (IOException e)
        {
            ErrorOnce($"{LabelsFile}: could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// One bad entry rejects the whole file: with {"a": ["x"], "b": [1]} the error names "b[0]" and
    /// label "a" is lost too.
    /// </summary>
    private static Dictionary<string, List<string>> ReadLabels(string text)
    {
        JObject root;
        try
        {
            // Without this a repeated label would silently replace the earlier one; here it raises
            // a JsonReaderException, rethrown below with its position.
            var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
            var token = JToken.Parse(text, settings);
            root = token as JObject ?? throw new ContentLoadException(LabelsFile, null, "must be an object of label names to lists of addresses");
        }
        catch (JsonReaderException e)
        {
            throw new ContentLoadException(LabelsFile, $"line {e.LineNumber}, position {e.LinePosition}", "malformed JSON: " + e.Message, e);
        }

        var labels = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var property in root.Properties())
        {
            if (property.Value is not JArray array)
            {
                throw new ContentLoadException(LabelsFile, property.Name, "must be a list of addresses");
            }

            var list = new List<string>(array.Count);
            for (var i = 0; i < array.Count; i++)
            {
                // The type is tested first because the cast would turn a number into text and
                // accept it.
                if (array[i].Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)array[i]))
                {
                    throw new ContentLoadException(LabelsFile, $"{property.Name}[{i}]", "must be an address (a non-empty string)");
                }

                // Makes "ui\" end in "/", which GetLocations relies on to recognise a folder
                // entry.
                list.Add(((string)array[i]!).Replace('\\', '/'));
            }

            labels[property.Name] = list;
        }

        return labels;
    }
}
