/*
 * Wraps the key-to-text dictionary that LocalizationManager loads and caches per language and
 * table, answering lookups from that one language only; falling back to the default language is
 * left to the manager.
 */
namespace Engine.Localization;

/// <summary>One string table of one language: keys to texts, read from "localization/LANG/TABLE.json".</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _entries;

    internal StringTable(string name, string language, Dictionary<string, string> entries)
    {
        Name = name;
        Language = language;
        _entries = entries;
    }

    public string Name { get; }

    public string Language { get; }

    public int Count => _entries.Count;

    public IReadOnlyDictionary<string, string> Entries => _entries;

    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    /// <summary>
    /// On a miss value is null despite its non-nullable type, so check the result first.
    /// </summary>
    public bool TryGetValue(string key, out string value) => _entries.TryGetValue(key, out value!);

    public override string ToString() => $"{Language}/{Name} ({Count})";
}
