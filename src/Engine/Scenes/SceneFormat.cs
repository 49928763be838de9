using Engine.Content;
using Engine.Objects;
using Engine.Serialization;
using Newtonsoft.Json.Linq;

namespace Engine.Scenes;

/// <summary>
/// The engine system behind scene, template and data-asset files: registers the template and data-asset readers
/// with the asset database, keeps parsed template files for scenes that place many instances, and guards against
/// templates that contain themselves. The format is described for designers in docs/scene-format.md.
/// </summary>
public sealed class SceneFormat
{
    /// <summary>The format number this build writes and reads. Files with a higher number are refused.</summary>
    public const int CurrentFormat = 1;

    internal static readonly HashSet<string> SceneDocumentKeys = new(StringComparer.Ordinal) { "format", "objects" };
    internal static readonly HashSet<string> TemplateDocumentKeys = new(StringComparer.Ordinal) { "format", "root" };

    private readonly GameEngine _engine;
    private readonly Dictionary<string, TemplateSource> _sources = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    internal SceneFormat(GameEngine engine)
    {
        _engine = engine;
        engine.Assets.RegisterLoader(static (type, extension) => extension == ".json" && type != typeof(object) && type.IsAssignableFrom(typeof(Template)), (_, address, fullPath, _) => ReadTemplate(address, fullPath));
        engine.Assets.RegisterLoader(static (type, extension) => extension == AssetDatabase.DataAssetExtension && AcceptsDataAsset(type), (assets, address, fullPath, requested) => DataAssetReader.Read(fullPath, assets.DisplayPath(fullPath), address, requested, _engine.Types, assets));
    }

    private static bool AcceptsDataAsset(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(Template) && !type.IsValueType;

    // ---- documents --------------------------------------------------------------------------------------------

    /// <summary>Checks the "format" number and the top-level keys of a scene or template file.</summary>
    internal static JObject CheckDocument(JToken document, DesignerDataReader reader, HashSet<string> keys)
    {
        if (document is not JObject json) throw reader.Error(document, null, "expected an object {\"format\": 1, ...} at the top of the file");
        if (json["format"] is not { } format) throw reader.Error(json, null, $"missing \"format\": {CurrentFormat}");
        if (format.Type != JTokenType.Integer) throw reader.Error(format, "format", "expected the format number");
        var number = reader.ReadValue<long>(format, "format");
        if (number > CurrentFormat) throw reader.Error(format, "format", $"written for format {number}; this build reads format {CurrentFormat} and older");
        if (number < 1) throw reader.Error(format, "format", $"{number} is not a format number");
        foreach (var p in json.Properties())
        {
            if (!keys.Contains(p.Name) && !DesignerDataReader.IsComment(p.Name))
                throw reader.Error(p, p.Name, $"unknown key '{p.Name}' at the top of the file (keys: {string.Join(", ", keys)})");
        }

        return json;
    }

    internal static JObject TemplateRoot(JToken document, DesignerDataReader reader)
    {
        var json = CheckDocument(document, reader, TemplateDocumentKeys);
        if (json["root"] is not { } root) throw reader.Error(json, null, "a template needs \"root\": {the template's root object}");
        if (root is not JObject rootObject) throw reader.Error(root, "root", "expected the template's root object");
        if (rootObject.ContainsKey("template")) throw reader.Error(root, "root", "a template's root cannot itself be a template instance; place the other template as a child");
        return rootObject;
    }

    /// <summary>A template file parsed once per engine, for scenes that place it inline.</summary>
    internal TemplateSource GetTemplateSource(string address, DesignerDataReader reader, JToken at, string place)
    {
        if (!_engine.Assets.TryGetFilePath(address, typeof(Template), out var fullPath, out var problem))
            throw reader.Error(at, place, problem ?? $"no template at '{address}'");
        if (_sources.TryGetValue(fullPath, out var known))
        {
            known.MarkUse(_engine.Assets.LoadingFor);
            return known;
        }

        var file = _engine.Assets.DisplayPath(fullPath);
        var document = DesignerDataReader.ParseFile(fullPath, file);
        var source = new TemplateSource(fullPath, file, TemplateRoot(document, new DesignerDataReader(file, _engine.Types, _engine.Assets)));
        source.MarkUse(_engine.Assets.LoadingFor);
        _sources[fullPath] = source;
        return source;
    }

    /// <summary>Parsed templates kept now.</summary>
    internal int TemplateSourceCount => _sources.Count;

    /// <summary>A scene went: the parsed templates only it (and scenes gone before) placed are forgotten.</summary>
    internal void SceneWent(SceneAssetUse use)
    {
        List<string>? gone = null;
        foreach (var (path, source) in _sources)
        {
            if (source.Users is { } users && users.Remove(use) && users.Count == 0 && !source.Kept) (gone ??= new List<string>()).Add(path);
        }

        if (gone is null) return;
        foreach (var path in gone) _sources.Remove(path);
    }

    /// <summary>A parsed template file, with the scenes that placed it (or kept, when placed outside a scene's loading).</summary>
    internal sealed record TemplateSource(string FullPath, string File, JObject Root)
    {
        public bool Kept { get; private set; }

        public List<SceneAssetUse>? Users { get; private set; }

        public void MarkUse(SceneAssetUse? use)
        {
            if (use is null)
            {
                Kept = true;
                return;
            }

            Users ??= new List<SceneAssetUse>(1);
            if (!Users.Contains(use)) Users.Add(use);
        }
    }

    // ---- building ---------------------------------------------------------------------------------------------

    /// <summary>Builds a scene file's root objects outside any scene.</summary>
    internal List<GameObject> BuildSceneFile(string fullPath, string file)
    {
        var document = DesignerDataReader.ParseFile(fullPath, file);
        return new SceneBuilder(_engine, this).BuildScene(document, file);
    }

    /// <summary>
    /// Reads and builds a scene of the build without loading it, for content checks: throws the
    /// <see cref="ContentLoadException"/> a load would, and otherwise leaves no trace (nothing wakes).
    /// </summary>
    public void CheckScene(string name) => ReadScene(name);

    /// <summary>
    /// Reads and builds a scene of the build without loading it, for content checks that look at what was built:
    /// its root objects, outside any scene (nothing wakes). Throws the <see cref="ContentLoadException"/> a load would.
    /// </summary>
    public IReadOnlyList<GameObject> ReadScene(string name)
    {
        var entry = _engine.Scenes.FindBuildScene(name)
            ?? throw new ContentLoadException($"{SceneManager.ScenesFolder}/{name}.json", null, $"no scene named '{name}' in the build");
        return BuildSceneFile(entry.FullPath, entry.RelativePath);
    }

    /// <summary>Builds scene text (tests and tools) outside any scene.</summary>
    internal List<GameObject> BuildSceneText(string text, string file) =>
        new SceneBuilder(_engine, this).BuildScene(DesignerDataReader.Parse(text, file), file);

    private Template ReadTemplate(string address, string fullPath)
    {
        var file = _engine.Assets.DisplayPath(fullPath);

        // A template whose own fields name it (directly or through others) would be read forever.
        if (!_building.Add(fullPath)) throw new ContentLoadException(file, null, "the template refers to itself while it is being read (a cycle of template fields)");
        try
        {
            var document = DesignerDataReader.ParseFile(fullPath, file);
            var root = new SceneBuilder(_engine, this).BuildTemplate(document, file, fullPath);
            return new Template(address, file, root);
        }
        finally
        {
            _building.Remove(fullPath);
        }
    }
}
