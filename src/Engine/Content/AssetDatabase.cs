namespace Engine.Content;

/// <summary>
/// Assets of the content root by address. An address is a file's path relative to the content root without its
/// extension ("sprites/items/rope"), except data assets, whose address keeps the ".asset" ending
/// ("VideoSettings/cutscene.asset"). Files in the kind folders (<see cref="KindFolders"/>) are also addressed from
/// inside that folder ("inv_zones/zone_desk" for "templates/inv_zones/zone_desk.json"). A sprite of an atlas is
/// "address#name". Which file an address means is decided by the asked type when files of different kinds share it.
/// <para>Loaded assets are cached and shared. <see cref="Load{T}"/> keeps an asset until
/// <see cref="UnloadUnusedAssets"/>; <see cref="LoadAsync{T}"/> hands out counted handles, and the last
/// <see cref="Release"/> of an asset unloads it. Missing assets are never exceptions: loads return null or false with
/// a reason. Bad file contents are reported (and logged once) as the reader's <see cref="ContentLoadException"/>.</para>
/// <para>An asset read while a scene is built or brought up is marked as that scene's; when the scenes that read it
/// have all gone and nothing else read it (code at run time, a handle), the cache lets go of it: it lives on only
/// while something still refers to it (the persistent systems, the next scene), and a later load finds that same
/// instance or reads it again. Parsed template files are kept and let go the same way.</para>
/// <para>The index is built from file names on first use (at start-up, when the first scene asks for its assets); a
/// file added later is found when an address in its folder is first missed.</para>
/// </summary>
public sealed partial class AssetDatabase : IDisposable
{
    /// <summary>Folders whose files are also addressed from inside the folder.</summary>
    public static readonly IReadOnlySet<string> KindFolders =
        new HashSet<string>(StringComparer.Ordinal) { "templates", "data", "resources", "sprites", "audio", "video" };

    public const string ResourcesFolder = "resources";
    public const string DataAssetExtension = ".asset";

    private readonly GameEngine _engine;
    private readonly List<(Func<Type, string, bool> Accepts, AssetLoader Loader)> _loaders = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _damageReported = new(StringComparer.Ordinal);
    private readonly SpriteReader _sprites;

    internal AssetDatabase(GameEngine engine)
    {
        _engine = engine;
        Root = Path.GetFullPath(engine.Options.ContentRoot);
        _sprites = new SpriteReader(this);
        engine.AddPhaseHandler(Runtime.FramePhase.BeginFrame, AsyncLoadOrder, RunPendingLoads);
    }

    /// <summary>Absolute path of the content root.</summary>
    public string Root { get; }

    /// <summary>
    /// Adds a reader for a kind of asset; <paramref name="accepts"/> is asked with the requested type and the file's
    /// extension (".json", ".asset", ".png"). Readers are tried in the order they were added.
    /// </summary>
    public void RegisterLoader(Func<Type, string, bool> accepts, AssetLoader loader)
    {
        _loaders.Add((accepts, loader));
    }

    /// <summary>
    /// Adds a reader; with <paramref name="first"/> it is tried before the readers added so far, for a reader of one
    /// specific type that a general reader (the data-asset reader takes any record type) would otherwise take.
    /// </summary>
    public void RegisterLoader(Func<Type, string, bool> accepts, AssetLoader loader, bool first)
    {
        if (!first)
        {
            RegisterLoader(accepts, loader);
            return;
        }

        _loaders.Insert(0, (accepts, loader));
    }

    /// <summary>Loads an asset of a type by address; false with a reason ("no asset at 'x'", "'x' is a sprite, not a clip").</summary>
    public bool TryLoad(Type type, string address, out object? asset, out string? error) => TryLoad(type, address, null, out asset, out error);

    /// <summary>
    /// <see cref="TryLoad(Type, string, out object?, out string?)"/> for a reader filling a field: a damaged file is
    /// warned about naming <paramref name="requestedBy"/> ("scenes/x.json: Root/Door: Door.sprite").
    /// </summary>
    internal bool TryLoad(Type type, string address, string? requestedBy, out object? asset, out string? error)
    {
        asset = null;
        if (!TrySplit(address, out var path, out var part, out error)) return false;
        if (!TryResolve(path, type, resource: false, out var entry, out var loader, out error)) return false;
        if (!TryLoadEntry(entry!, part, loader, type, out asset, out error)) return false;
        ReportDamage(entry!, asset, requestedBy);
        return true;
    }

    /// <summary>The asset, or null when it is missing or unreadable (a missing asset is logged once as a warning).</summary>
    public T? Load<T>(string address) where T : class
    {
        if (TryLoad(typeof(T), address, out var asset, out var error)) return asset as T;
        WarnOnce(error!);
        return null;
    }

    /// <summary>
    /// A built-in resource by its path under "resources/" without any ending: "EditionConfig" for
    /// "resources/EditionConfig.asset", "UI/Windows/OptionsWindow" for a template there.
    /// </summary>
    public bool TryLoadResource(Type type, string path, out object? asset, out string? error)
    {
        asset = null;
        if (!TrySplit(path, out var file, out var part, out error)) return false;
        if (!TryResolve(file, type, resource: true, out var entry, out var loader, out error)) return false;
        if (!TryLoadEntry(entry!, part, loader, type, out asset, out error)) return false;
        ReportDamage(entry!, asset, null);
        return true;
    }

    /// <summary>A built-in resource, or null (logged once) when there is none.</summary>
    public T? LoadResource<T>(string path) where T : class
    {
        if (TryLoadResource(typeof(T), path, out var asset, out var error)) return asset as T;
        WarnOnce(error!);
        return null;
    }

    /// <summary>True when some file claims the address (the part after '#' is not checked).</summary>
    public bool Exists(string address)
    {
        if (!TrySplit(address, out var path, out _, out _)) return false;
        return Candidates(path, resource: false).Count > 0;
    }

    /// <summary>True when the address names a file that a reader can turn into <typeparamref name="T"/>.</summary>
    public bool Exists<T>(string address) where T : class
    {
        if (!TrySplit(address, out var path, out _, out _)) return false;
        return TryResolve(path, typeof(T), resource: false, out _, out _, out _);
    }

    public bool ResourceExists(string path)
    {
        if (!TrySplit(path, out var file, out _, out _)) return false;
        return Candidates(file, resource: true).Count > 0;
    }

    /// <summary>
    /// The file behind an address, for backends and readers that stream it themselves (audio, video, fonts);
    /// <paramref name="type"/> picks among files of different kinds that share the address.
    /// </summary>
    public bool TryGetFilePath(string address, Type type, out string fullPath, out string? error)
    {
        fullPath = "";
        if (!TrySplit(address, out var path, out _, out error)) return false;
        if (!TryResolve(path, type, resource: false, out var entry, out _, out error)) return false;
        fullPath = entry!.FullPath;
        return true;
    }

    /// <summary>A content file's path as messages name it: relative to the content root, with forward slashes.</summary>
    public string DisplayPath(string fullPath)
    {
        var relative = Path.GetRelativePath(Root, fullPath);
        return relative.StartsWith("..", StringComparison.Ordinal) ? fullPath : relative.Replace('\\', '/');
    }

    /// <summary>
    /// Loads another file of the content root from inside a reader (a sprite's texture, say), sharing the cache.
    /// Throws <see cref="ContentLoadException"/> when the file is missing or unreadable.
    /// </summary>
    public object LoadDependency(string fullPath, Type type, string? requestedBy = null)
    {
        EnsureIndex();
        var relative = DisplayPath(Path.GetFullPath(fullPath));
        if (!_byFile.TryGetValue(relative, out var entry))
        {
            entry = AddFile(Path.GetFullPath(fullPath));
            if (entry is null) throw new ContentLoadException(requestedBy ?? relative, null, $"needs '{relative}', which is not in the content folder");
        }

        var loader = FirstLoader(type, entry.Extension);
        if (loader < 0) throw new ContentLoadException(requestedBy ?? relative, null, $"no reader turns '{relative}' into {type.Name}");
        if (TryLoadEntry(entry, "", loader, type, out var asset, out var error)) return asset!;
        var owner = requestedBy ?? relative;
        // The failure was reported under its own file; a picture's sprite failing with its texture is that one fault.
        if (error!.StartsWith(owner + ": ", StringComparison.Ordinal)) throw new ContentLoadException(owner, null, error[(owner.Length + 2)..]);
        throw new ContentLoadException(owner, null, error);
    }

    private bool TryLoadEntry(AssetEntry entry, string part, int loaderIndex, Type type, out object? asset, out string? error)
    {
        var key = new CacheKey(entry.FullPath, part, _loaders[loaderIndex].Loader);
        if (_cache.TryGetValue(key, out var cached) && cached.TryGet(out var found))
        {
            cached.MarkUse(LoadingFor);
            return CheckType(found, type, entry, part, out asset, out error);
        }

        var address = part.Length == 0 ? entry.PrimaryAddress : entry.PrimaryAddress + "#" + part;
        object loaded;
        try
        {
            loaded = _loaders[loaderIndex].Loader(this, address, entry.FullPath, type);
        }
        catch (ContentLoadException e)
        {
            return Fail(e.Message, out asset, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            return Fail($"{entry.RelativePath}: could not be read: {Diagnostics.LogText.Shorten(e.Message)}", out asset, out error);
        }

        if (cached is null)
        {
            cached = new CachedAsset(address);
            _cache[key] = cached;
        }

        cached.Set(loaded);
        cached.MarkUse(LoadingFor);
        return CheckType(loaded, type, entry, part, out asset, out error);

        bool Fail(string message, out object? a, out string? e)
        {
            ErrorOnce(message);
            a = null;
            e = message;
            return false;
        }
    }

    private static bool CheckType(object found, Type type, AssetEntry entry, string part, out object? asset, out string? error)
    {
        if (type.IsInstanceOfType(found))
        {
            asset = found;
            error = null;
            return true;
        }

        asset = null;
        var name = part.Length == 0 ? entry.PrimaryAddress : entry.PrimaryAddress + "#" + part;
        error = $"'{name}' is a {found.GetType().Name}, not a {type.Name}";
        return false;
    }

    private static bool TrySplit(string? address, out string path, out string part, out string? error)
    {
        path = part = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "empty asset address";
            return false;
        }

        var hash = address.IndexOf('#');
        path = hash < 0 ? address : address[..hash];
        part = hash < 0 ? "" : address[(hash + 1)..];
        path = path.Replace('\\', '/').Trim('/');
        error = null;
        return true;
    }

    private int FirstLoader(Type type, string extension)
    {
        for (var i = 0; i < _loaders.Count; i++)
        {
            if (_loaders[i].Accepts(type, extension)) return i;
        }

        return -1;
    }

    // Once per file, whoever asks first: a sprite and its texture are one file, and a picture used by thirty objects
    // is one fault.
    private void ReportDamage(AssetEntry entry, object? asset, string? requestedBy)
    {
        if (asset is not IDamagedAsset { DamageReport: { } report } || !_damageReported.Add(entry.FullPath)) return;
        _engine.Log.Warning(requestedBy is null ? report : requestedBy + ": " + report);
    }

    internal void WarnOnce(string message)
    {
        if (_reported.Add(message)) _engine.Log.Warning(message);
    }

    internal void ErrorOnce(string message)
    {
        if (_reported.Add(message)) _engine.Log.Error(message);
    }

    /// <summary>The scene whose loading reads assets now, or null at run time.</summary>
    internal SceneAssetUse? LoadingFor { get; set; }

    /// <summary>Entries of the cache: assets held, and let-go ones not yet found gone.</summary>
    internal int CachedCount => _cache.Count;

    /// <summary>Assets the cache holds (loaded and not let go).</summary>
    internal int HeldCount
    {
        get
        {
            var n = 0;
            foreach (var slot in _cache.Values)
            {
                if (slot.IsHeld) n++;
            }

            return n;
        }
    }

    /// <summary>
    /// A scene went: what only it (and scenes gone before) read is let go, and entries whose assets have left memory
    /// are forgotten (announced through <see cref="AssetUnloaded"/>).
    /// </summary>
    internal void SceneWent(SceneAssetUse use)
    {
        List<CacheKey>? gone = null;
        foreach (var (key, slot) in _cache)
        {
            if (slot.Users is { } users && users.Remove(use) && users.Count == 0 && !slot.Kept && slot.Handles == 0) slot.LetGo();
            if (slot.IsGone) (gone ??= new List<CacheKey>()).Add(key);
        }

        if (gone is null) return;
        foreach (var key in gone)
        {
            var address = _cache[key].Address;
            _cache.Remove(key);
            try { AssetUnloaded?.Invoke(address); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }

    public void Dispose()
    {
        _engine.RemovePhaseHandler(Runtime.FramePhase.BeginFrame, RunPendingLoads);
        _pending.Clear();
        _cache.Clear();
    }
}
