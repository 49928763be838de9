using Engine.Diagnostics;
using Engine.Headless;

namespace ContentTools.Art;

/// <summary>The words of the painted places' signs in every language of a content folder, read through the engine.</summary>
public sealed class SignWords
{
    private readonly Dictionary<(string Table, string Key), Dictionary<string, string>> _texts = new();
    private readonly List<string> _languages;

    private SignWords(List<string> languages)
    {
        _languages = languages;
    }

    /// <summary>The words of every sign of the manifest, in each language of the content's string tables.</summary>
    public static SignWords Read(string contentRoot, PlaceManifest manifest)
    {
        using var host = new HeadlessHost(contentRoot, logLevel: LogLevel.Error);
        var tables = host.Engine.Localization;
        var words = new SignWords(tables.Languages.ToList());
        foreach (var sign in manifest.Places.SelectMany(p => p.Signs))
        {
            var found = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var language in words._languages)
            {
                if (tables.GetTable(sign.Table, language) is { } table && table.TryGetValue(sign.Key, out var text) && !string.IsNullOrWhiteSpace(text)) found[language] = text;
            }

            words._texts[(sign.Table, sign.Key)] = found;
        }

        return words;
    }

    /// <summary>The texts of a sign's key, one a language that has it.</summary>
    public IReadOnlyList<string> Texts(string table, string key) => _texts.TryGetValue((table, key), out var found) ? found.Values.ToList() : Array.Empty<string>();

    /// <summary>The languages whose table lacks the key.</summary>
    public IEnumerable<string> Missing(string table, string key)
    {
        var found = _texts.TryGetValue((table, key), out var f) ? f : new Dictionary<string, string>();
        return _languages.Where(l => !found.ContainsKey(l));
    }
}
