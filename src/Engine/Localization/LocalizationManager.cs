using System.Text;
using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Localization;

/// <summary>
/// String tables by language: "content/localization/LANG/TABLE.json", each a flat JSON object of key to text.
/// "content/localization/languages.json" lists the languages and names the default one; without it the languages
/// are the sub-folders and the default is "en" (or the first, alphabetically). A text missing in the current
/// language comes from the default language. Tables are read on first use; a broken table is logged and counts as
/// empty, and the game goes on.
/// </summary>
public sealed class LocalizationManager
{
    public const string Folder = "localization";
    public const string LanguagesFile = "languages.json";
    public const string FallbackDefault = "en";

    private readonly GameEngine _engine;
    private readonly string _root;
    private readonly Dictionary<(string Language, string Table), StringTable> _tables = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private List<string>? _languages;
    private string _default = FallbackDefault;
    private string? _current;

    internal LocalizationManager(GameEngine engine)
    {
        _engine = engine;
        _root = Path.Combine(Path.GetFullPath(engine.Options.ContentRoot), Folder);
    }

    /// <summary>Raised with the new language code after <see cref="SetLanguage"/> changed it.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Language codes the content offers ("en", "de").</summary>
    public IReadOnlyList<string> Languages
    {
        get
        {
            EnsureLanguages();
            return _languages!;
        }
    }

    public string DefaultLanguage
    {
        get
        {
            EnsureLanguages();
            return _default;
        }
    }

    /// <summary>The language texts are shown in: the engine option, else the content's default.</summary>
    public string CurrentLanguage
    {
        get
        {
            EnsureLanguages();
            return _current!;
        }
    }

    /// <summary>Switches language; false (with a warning) for a language the content does not have.</summary>
    public bool SetLanguage(string language)
    {
        var languages = Languages;
        if (!languages.Contains(language, StringComparer.Ordinal))
        {
            _engine.Log.Warning($"Language '{language}' is not in the content (languages: {string.Join(", ", languages)}); staying with '{_current}'");
            return false;
        }

        if (language == _current) return true;
        _current = language;
        try { LanguageChanged?.Invoke(language); }
        catch (Exception e) { _engine.Log.Exception(e); }
        return true;
    }

    /// <summary>True when the table exists in the current or the default language.</summary>
    public bool HasTable(string table) => FindTable(table, CurrentLanguage) is not null || FindTable(table, DefaultLanguage) is not null;

    /// <summary>True when the key has a text in the current language or the default one.</summary>
    public bool HasKey(string table, string key) => TryGet(table, key, out _);

    /// <summary>The text in the current language, else the default language; false when neither has it.</summary>
    public bool TryGet(string table, string key, out string text)
    {
        if (FindTable(table, CurrentLanguage) is { } current && current.TryGetValue(key, out text)) return true;
        if (FindTable(table, DefaultLanguage) is { } fallback && fallback.TryGetValue(key, out text)) return true;
        text = "";
        return false;
    }

    /// <summary>The text for a key; a missing table or key gives the key itself and a warning (once per key).</summary>
    public string Get(string table, string key)
    {
        if (TryGet(table, key, out var text)) return text;
        var message = HasTable(table)
            ? $"Localization string '{key}' not found in table '{table}'"
            : $"Localization table '{table}' not found (looking up '{key}')";
        if (_reported.Add(message)) _engine.Log.Warning(message);
        return key;
    }

    /// <summary>A table of one language (the current one by default), or null when there is no such file.</summary>
    public StringTable? GetTable(string table, string? language = null) => FindTable(table, language ?? CurrentLanguage);

    /// <summary>
    /// Every code point that any table of any language uses (keys and texts), plus printable ASCII, sorted: the
    /// window backend loads exactly these glyphs from its fonts.
    /// </summary>
    public IReadOnlyList<int> GetAllCodePoints()
    {
        var points = new HashSet<int>();
        for (var c = 32; c < 127; c++) points.Add(c);
        foreach (var language in Languages)
        {
            var folder = Path.Combine(_root, language);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            {
                if (FindTable(Path.GetFileNameWithoutExtension(file), language) is not { } table) continue;
                foreach (var (key, text) in table.Entries)
                {
                    AddRunes(points, key);
                    AddRunes(points, text);
                }
            }
        }

        var sorted = points.ToList();
        sorted.Sort();
        return sorted;
    }

    /// <summary>Forgets tables and the language list so that they are read again (content tools, tests).</summary>
    public void Reload()
    {
        _tables.Clear();
        _languages = null;
    }

    private static void AddRunes(HashSet<int> points, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune)) points.Add(rune.Value);
        }
    }

    private StringTable? FindTable(string table, string language)
    {
        if (_tables.TryGetValue((language, table), out var known)) return known;
        if (!IsPlainName(table) || !IsPlainName(language)) return null;
        var path = Path.Combine(_root, language, table + ".json");
        if (!File.Exists(path)) return null;

        var file = $"{Folder}/{language}/{table}.json";
        var problems = new List<ContentLoadException>();
        Dictionary<string, string> entries;
        try
        {
            entries = StringTableReader.Read(File.ReadAllText(path), file, problems);
        }
        catch (ContentLoadException e)
        {
            problems.Add(e);
            entries = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        catch (IOException e)
        {
            problems.Add(new ContentLoadException(file, null, "could not be read: " + e.Message, e));
            entries = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        foreach (var problem in problems) _engine.Log.Error(problem.Message);
        var loaded = new StringTable(table, language, entries);
        _tables[(language, table)] = loaded;
        return loaded;
    }

    /// <summary>
    /// For a designer field naming a string table: null for an empty name or a plain one, else what is wrong with it,
    /// naming the field ("Table: '../Menu' is not the name of a string table ...").
    /// </summary>
    public static string? FindTableNameProblem(string? table, string field) =>
        string.IsNullOrEmpty(table) || IsPlainName(table)
            ? null
            : $"{field}: '{table}' is not the name of a string table (a file of {Folder}/LANG, named without its folder or its ending); no text is found in it";

    // Table and language names come from content and code; they never reach outside the localisation folder.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0;

    private void EnsureLanguages()
    {
        if (_languages is not null) return;
        _languages = new List<string>();
        var listed = ReadLanguageList();
        if (listed is not null)
        {
            _languages.AddRange(listed.Value.Languages);
            _default = listed.Value.Default;
        }
        else
        {
            if (Directory.Exists(_root))
            {
                foreach (var dir in Directory.EnumerateDirectories(_root)) _languages.Add(Path.GetFileName(dir));
                _languages.Sort(StringComparer.Ordinal);
            }

            _default = _languages.Contains(FallbackDefault) || _languages.Count == 0 ? FallbackDefault : _languages[0];
            if (!_languages.Contains(_default)) _languages.Add(_default);
        }

        var wanted = _current ?? _engine.Options.Language;
        if (wanted is not null && !_languages.Contains(wanted))
        {
            _engine.Log.Warning($"Language '{wanted}' is not in the content (languages: {string.Join(", ", _languages)}); using '{_default}'");
            wanted = null;
        }

        _current = wanted ?? _default;
    }

    private (List<string> Languages, string Default)? ReadLanguageList()
    {
        var path = Path.Combine(_root, LanguagesFile);
        if (!File.Exists(path)) return null;
        var file = $"{Folder}/{LanguagesFile}";
        try
        {
            var root = JToken.Parse(File.ReadAllText(path)) as JObject
                ?? throw new ContentLoadException(file, null, "must be an object: { \"default\": \"en\", \"languages\": [\"en\", ...] }");
            if (root["languages"] is not JArray array || array.Count == 0 || array.Any(t => t.Type != JTokenType.String || !IsPlainName((string)t!)))
            {
                throw new ContentLoadException(file, "languages", "must be a non-empty list of language codes");
            }

            var languages = array.Select(t => (string)t!).Distinct().ToList();
            var fallback = root["default"];
            var defaultLanguage = fallback is null ? languages[0] : fallback.Type == JTokenType.String ? (string)fallback! : "";
            if (!languages.Contains(defaultLanguage))
            {
                throw new ContentLoadException(file, "default", $"must be one of the listed languages ({string.Join(", ", languages)})");
            }

            return (languages, defaultLanguage);
        }
        catch (JsonReaderException e)
        {
            _engine.Log.Error(new ContentLoadException(file, $"line {e.LineNumber}, position {e.LinePosition}", "malformed JSON: " + e.Message).Message);
        }
        catch (ContentLoadException e)
        {
            _engine.Log.Error(e.Message);
        }
        catch (IOException e)
        {
            _engine.Log.Error($"{file}: could not be read: {e.Message}");
        }

        return null;
    }
}
