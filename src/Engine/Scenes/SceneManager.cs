/*
 * Keeps the list of loaded scenes and which one is active, and searches their object trees for
 * components, names and tags. CreateSceneInternal adds scenes to the list; the active one is
 * settled lazily, since GetActiveScene and ActiveSceneForNewObjects make an untitled scene when
 * none is active. The persistent scene is held outside the list, so code that must reach its
 * objects too goes through LiveScenes instead of LoadedScenes. The constructor hooks
 * RunPendingOperations into the BeginFrame phase, and exceptions from event handlers are logged
 * instead of reaching the code that raised the event.
 */
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// The loaded scenes, the active one, and the persistent "DontDestroyOnLoad" scene that objects kept across loads
/// live in. New objects made by code join the active scene.
/// </summary>
public sealed partial class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameEngine _engine;
    private readonly List<Scene> _scenes = new();
    private Scene? _active;
    private Scene? _persistent;
    /// <summary>
    /// Made by ActiveSceneForNewObjects on first need and reused by it while this field holds it.
    /// </summary>
    private Scene? _fallback;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(Runtime.FramePhase.BeginFrame, LoadOrder, RunPendingOperations);
    }

    /// <summary>Raised after a scene's objects are awake and enabled.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Loaded scenes in load order; the persistent scene is not listed.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    public int SceneCount => _scenes.Count;

    public Scene GetSceneAt(int index) => _scenes[index];

    /// <summary>
    /// Ignores case and returns the first match in load order, or null. The persistent scene is not
    /// in the list, so its name finds nothing here.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _scenes)
        {
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        }

        return null;
    }

    public Scene? ActiveScene => _active;

    /// <summary>
    /// Unlike ActiveScene this does not return null: with no active scene it creates the untitled
    /// one and makes it active.
    /// </summary>
    public Scene GetActiveScene() => _active ?? ActiveSceneForNewObjects;

    public bool SetActiveScene(Scene scene)
    {
        // The persistent scene fails the Contains test, so it cannot become active.
        if (!scene.IsLoaded || !_scenes.Contains(scene)) return false;
        if (ReferenceEquals(scene, _active)) return true;
        var previous = _active;
        // Set before the event, so a handler that reads ActiveScene sees the new scene.
        _active = scene;
        RaiseActiveChanged(previous, scene);
        return true;
    }

    /// <summary>The persistent scene, made on first use.</summary>
    public Scene PersistentScene
    {
        get
        {
            if (_persistent is null)
            {
                // Not added to _scenes, which keeps it out of SceneCount, GetSceneAt and
                // SetActiveScene.
                _persistent = new Scene(PersistentSceneName, null, -1) { IsLoaded = true, IsLive = true };
            }

            return _persistent;
        }
    }

    /// <summary>True once an object was kept across loads (the persistent scene exists).</summary>
    internal bool HasPersistentScene => _persistent is not null;

    /// <summary>Where new objects go: the active scene, or an untitled one made when nothing is loaded.</summary>
    internal Scene ActiveSceneForNewObjects
    {
        get
        {
            if (_active is not null) return _active;
            _fallback ??= CreateSceneInternal("Untitled", null, -1);
            // The untitled scene becomes active without raising ActiveSceneChanged.
            _active = _fallback;
            return _active;
        }
    }

    /// <summary>Makes an empty, loaded scene by name.</summary>
    public Scene CreateScene(string name)
    {
        // The lookup ignores case, so "Office" and "office" collide. The new scene is listed but
        // not made active.
        if (GetSceneByName(name) is not null) throw new InvalidOperationException($"A scene named '{name}' is already loaded.");
        var scene = CreateSceneInternal(name, null, -1);
        return scene;
    }

    private Scene CreateSceneInternal(string name, string? path, int buildIndex)
    {
        var scene = new Scene(name, path, buildIndex) { IsLoaded = true, IsLive = true };
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>
    /// Moves a whole tree through its root. A child is left where it is, and the persistent scene
    /// is not created for it.
    /// </summary>
    internal void MoveToPersistent(GameObject root)
    {
        if (root.Transform.Parent is not null) return;
        var target = PersistentScene;
        if (ReferenceEquals(root.Scene, target)) return;
        root.Scene?.RemoveRoot(root);
        root.Transform.SetSceneRecursive(target);
        target.AddRoot(root);
    }

    /// <summary>Every scene that takes part in the frame: loaded scenes in order, then the persistent one.</summary>
    internal IEnumerable<Scene> LiveScenes()
    {
        // Runs lazily over the live list: adding or removing a scene while a caller is still in
        // this loop makes the enumerator throw.
        foreach (var s in _scenes)
        {
            if (s.IsLive) yield return s;
        }

        if (_persistent is not null) yield return _persistent;
    }

    internal void CollectComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        // Reused for each root, so GetComponentsInChildren has to replace its contents, not
        // append. The caller's results are added to, not cleared.
        var buffer = new List<T>();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed) continue;
                root.GetComponentsInChildren(buffer, includeInactive);
                results.AddRange(buffer);
            }
        }
    }

    internal GameObject? FindObject(string name, bool includeInactive)
    {
        var slash = name.IndexOf('/');
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed) continue;
                if (slash >= 0)
                {
                    // "Office/Door/Handle" needs a root named "Office" and asks its transform for
                    // "Door/Handle". A miss, or an inactive hit, moves on to the next root.
                    var rootName = name[..slash];
                    if (root.Name != rootName) continue;
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t is not null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
                    continue;
                }

                var found = FindInTree(root.Transform, name, includeInactive);
                if (found is not null) return found;
            }
        }

        return null;
    }

    private static GameObject? FindInTree(Transform t, string name, bool includeInactive)
    {
        var go = t.GameObject;
        // Nothing below an inactive object is active in the hierarchy, so the whole branch can be
        // skipped.
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        // A destroyed object is not returned, but its children are still searched.
        if (go.Name == name && !go.IsDestroyed) return go;
        foreach (var c in t.Children)
        {
            var f = FindInTree(c, name, includeInactive);
            if (f is not null) return f;
        }

        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var f = FindTagInTree(root.Transform, tag);
                if (f is not null) return f;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth first, parent before children. Inactive branches are skipped, so an inactive tagged
    /// object is not found.
    /// </summary>
    private static GameObject? FindTagInTree(Transform t, string tag)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        foreach (var c in t.Children)
        {
            var f = FindTagInTree(c, tag);
            if (f is not null) return f;
        }

        return null;
    }

    internal void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // One catch covers all handlers: if one throws, those after it are not called for this
        // event, but the caller carries on.
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    internal void RaiseSceneUnloaded(Scene scene)
    {
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    private void RaiseActiveChanged(Scene? previous, Scene next)
    {
        try { ActiveSceneChanged?.Invoke(previous, next); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }
}
