using Engine.Content;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Scenes;

// Scene files: the build list, loading (at once and over frames) and unloading.
public sealed partial class SceneManager
{
    /// <summary>The folder of the content root that holds scene files ("scenes/NAME.json").</summary>
    public const string ScenesFolder = "scenes";

    /// <summary>Order of scene loading in <see cref="FramePhase.BeginFrame"/>: before asset loads.</summary>
    public const int LoadOrder = 0;

    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<(Scene Scene, AsyncOperation Operation)> _unloads = new();

    private SceneFormat Format => _engine.GetSystem<SceneFormat>();

    // ---- the build list ---------------------------------------------------------------------------------------

    /// <summary>
    /// The scenes "in the build": every "scenes/*.json" file of the content root, indexed in alphabetical order of
    /// their names (letter case ignored). Read from the folder on each call, so files added at run time count.
    /// </summary>
    public IReadOnlyList<SceneBuildEntry> GetBuildScenes()
    {
        var folder = Path.Combine(Path.GetFullPath(_engine.Options.ContentRoot), ScenesFolder);
        if (!Directory.Exists(folder)) return Array.Empty<SceneBuildEntry>();
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, (a, b) =>
        {
            var byName = StringComparer.OrdinalIgnoreCase.Compare(Path.GetFileNameWithoutExtension(a), Path.GetFileNameWithoutExtension(b));
            return byName != 0 ? byName : StringComparer.Ordinal.Compare(a, b);
        });
        var result = new SceneBuildEntry[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            result[i] = new SceneBuildEntry(name, i, ScenesFolder + "/" + Path.GetFileName(files[i]), files[i]);
        }

        return result;
    }

    public int SceneCountInBuild => GetBuildScenes().Count;

    /// <summary>
    /// The build entry for a scene name ("Office", "office"), a path ("scenes/Office.json") or a build index
    /// written as a name; null when the build has none.
    /// </summary>
    public SceneBuildEntry? FindBuildScene(string nameOrPath)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath)) return null;
        var name = nameOrPath.Replace('\\', '/');
        var slash = name.LastIndexOf('/');
        if (slash >= 0) name = name[(slash + 1)..];
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name = name[..^5];
        SceneBuildEntry? loose = null;
        foreach (var entry in GetBuildScenes())
        {
            if (string.Equals(entry.Name, name, StringComparison.Ordinal)) return entry;
            if (loose is null && string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase)) loose = entry;
        }

        return loose;
    }

    /// <summary>True when "scenes/" holds a file of that name, without regard to letter case.</summary>
    public bool IsSceneInBuild(string name) => FindBuildScene(name) is not null;

    /// <summary>The scene's position in the build list (alphabetical), or -1 when the build has no such scene.</summary>
    public int GetBuildIndex(string nameOrPath) => FindBuildScene(nameOrPath)?.BuildIndex ?? -1;

    public string? GetSceneNameByBuildIndex(int buildIndex)
    {
        var scenes = GetBuildScenes();
        return buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex].Name : null;
    }

    // ---- loading ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Loads a scene now. The whole file is read and built first; only then, in single mode, are the other scenes
    /// (not the persistent one) unloaded, and the new scene comes up: every Awake of its active objects, then every
    /// OnEnable, then <see cref="SceneLoaded"/>. A faulty file throws <see cref="ContentLoadException"/> and changes
    /// nothing.
    /// </summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var entry = FindBuildScene(name) ?? throw Missing(name);
        var use = new SceneAssetUse(entry.Name);
        var roots = ReadFor(use, () => Format.BuildSceneFile(entry.FullPath, entry.RelativePath));
        return BringUp(new Scene(entry.Name, entry.RelativePath, entry.BuildIndex) { AssetUse = use }, roots, mode);
    }

    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(GetSceneNameByBuildIndex(buildIndex) ?? throw Missing($"#{buildIndex}"), mode);

    /// <summary>
    /// Loads a scene from JSON text rather than a file of the build (tools, tests). The scene has no build index.
    /// </summary>
    public Scene LoadSceneFromText(string name, string json, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var file = $"{ScenesFolder}/{name}.json";
        var use = new SceneAssetUse(name);
        var roots = ReadFor(use, () => Format.BuildSceneText(json, file));
        return BringUp(new Scene(name, null, -1) { AssetUse = use }, roots, mode);
    }

    /// <summary>
    /// Starts loading a scene over the next frames. Progress stops at 0.9 while
    /// <see cref="AsyncOperation.AllowSceneActivation"/> is false; the scene comes up on the first frame after it is
    /// allowed. Loads come up one after another in the order asked. A fault ends the operation with
    /// <see cref="AsyncOperation.Error"/> set (and logged); nothing of the scene appears.
    /// </summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        _loads.Add(op);
        return op;
    }

    /// <summary>
    /// Unloads a loaded scene at the start of the next frame: its objects are destroyed (OnDisable, OnDestroy,
    /// children first), then <see cref="SceneUnloaded"/> is raised. Yield or await the operation to wait for it.
    /// When the active scene goes, the first scene still loaded becomes active.
    /// </summary>
    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        foreach (var (s, pending) in _unloads)
        {
            if (ReferenceEquals(s, scene)) return pending;
        }

        var op = new AsyncOperation();
        if (!scene.IsLoaded || !_scenes.Contains(scene))
        {
            var message = $"Cannot unload scene '{scene.Name}': it is not loaded.";
            _engine.Log.Warning(message);
            FailOperation(op, new InvalidOperationException(message));
            return op;
        }

        _unloads.Add((scene, op));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is not null) return UnloadSceneAsync(scene);
        var op = new AsyncOperation();
        var message = $"Cannot unload scene '{name}': it is not loaded.";
        _engine.Log.Warning(message);
        FailOperation(op, new InvalidOperationException(message));
        return op;
    }

    private static void FailOperation(AsyncOperation op, Exception error)
    {
        op.Error = error;
        op.Finish();
    }

    private static ContentLoadException Missing(string name) =>
        new($"{ScenesFolder}/{name}.json", null, $"no scene named '{name}' in the build (the content's \"{ScenesFolder}\" folder)");

    private void RunPendingOperations()
    {
        if (_unloads.Count > 0)
        {
            var batch = _unloads.ToArray();
            _unloads.Clear();
            foreach (var (scene, op) in batch)
            {
                if (scene.IsLoaded) UnloadNow(scene);
                op.Finish();
            }
        }

        // One load at a time, in order: a load held at 0.9 holds back those asked after it.
        while (_loads.Count > 0)
        {
            var op = _loads[0];
            if (!Advance(op)) break;
            _loads.RemoveAt(0);
        }
    }

    /// <summary>One frame's step of an asynchronous load; true when it has ended.</summary>
    private bool Advance(SceneLoadOperation op)
    {
        try
        {
            switch (op.Stage)
            {
                case 0:
                    op.Entry = FindBuildScene(op.RequestedName) ?? throw Missing(op.RequestedName);
                    op.Document = DesignerDataReader.ParseFile(op.Entry.FullPath, op.Entry.RelativePath);
                    op.SetProgress(0.45f);
                    op.Stage = 1;
                    return false;
                case 1:
                    op.AssetUse = new SceneAssetUse(op.Entry!.Name);
                    op.Roots = ReadFor(op.AssetUse, () => new SceneBuilder(_engine, Format).BuildScene(op.Document!, op.Entry!.RelativePath));
                    op.Document = null;
                    op.SetProgress(0.9f);
                    op.Stage = 2;
                    break;
            }
        }
        catch (ContentLoadException e)
        {
            _engine.Log.Error($"Scene '{op.RequestedName}' failed to load: {e.Message}");
            op.Fail(e);
            return true;
        }

        if (!op.AllowSceneActivation) return false;
        var entry = op.Entry!;
        op.Scene = BringUp(new Scene(entry.Name, entry.RelativePath, entry.BuildIndex) { AssetUse = op.AssetUse }, op.Roots!, op.Mode);
        op.Roots = null;
        op.Done();
        return true;
    }

    /// <summary>Makes built trees a live scene: the lifecycle order of a load, then the loaded event.</summary>
    private Scene BringUp(Scene scene, List<GameObject> roots, LoadSceneMode mode)
    {
        foreach (var root in roots)
        {
            root.Transform.SetSceneRecursive(scene);
            scene.AddRoot(root);
        }

        var previous = _active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var other in _scenes.ToArray()) UnloadNow(other, raiseActiveChange: false);
            _engine.Clock.LevelLoadTime = _engine.Clock.Time;
        }

        _scenes.Add(scene);
        scene.IsLoaded = true;
        scene.IsLive = true;

        if (mode == LoadSceneMode.Single || _active is null || (ReferenceEquals(_active, _fallback) && _fallback!.RootCount == 0))
        {
            _active = scene;
            RaiseActiveChanged(previous, scene);
        }

        var assets = _engine.Assets;
        var before = assets.LoadingFor;
        assets.LoadingFor = scene.AssetUse;
        try
        {
            var residency = _engine.FindSystem<Rendering.TextureResidency>();
            residency?.SceneBuilt(scene);
            _engine.Objects.ActivateTrees(scene.RootObjects.ToArray());
            residency?.SceneCameUp(scene);
            RaiseSceneLoaded(scene, mode);
        }
        finally
        {
            assets.LoadingFor = before;
        }

        return scene;
    }

    /// <summary>Builds with the assets it reads marked as <paramref name="use"/>'s.</summary>
    private T ReadFor<T>(SceneAssetUse use, Func<T> build)
    {
        var assets = _engine.Assets;
        var before = assets.LoadingFor;
        assets.LoadingFor = use;
        try
        {
            return build();
        }
        finally
        {
            assets.LoadingFor = before;
        }
    }

    private void UnloadNow(Scene scene, bool raiseActiveChange = true)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (!root.IsDestroyed) _engine.Objects.DestroyNow(root);
        }

        _scenes.Remove(scene);
        scene.IsLoaded = false;
        scene.IsLive = false;
        if (ReferenceEquals(scene, _fallback)) _fallback = null;
        if (ReferenceEquals(scene, _active))
        {
            var previous = _active;
            _active = _scenes.Count > 0 ? _scenes[0] : null;
            if (raiseActiveChange && _active is not null) RaiseActiveChanged(previous, _active);
        }

        _engine.FindSystem<Rendering.TextureResidency>()?.SceneWent();
        RaiseSceneUnloaded(scene);
        if (scene.AssetUse is { } use)
        {
            // What only this scene read goes with it, once the unloaded handlers are done with it.
            scene.AssetUse = null;
            _engine.Assets.SceneWent(use);
            _engine.FindSystem<SceneFormat>()?.SceneWent(use);
        }
    }

    /// <summary>True while a scene load is under way (held back at 0.9 included).</summary>
    internal bool HasPendingLoads => _loads.Count > 0;
}
