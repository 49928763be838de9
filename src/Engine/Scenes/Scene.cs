using Engine.Objects;

namespace Engine.Scenes;

/// <summary>A loaded (or loading) scene: a named list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, string? path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene file this scene came from, or null for scenes made by code.</summary>
    public string? Path { get; }

    /// <summary>Position in the build list, or -1 for scenes made by code.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The mark of what this scene's loading read, let go when it unloads (null: made by code, nothing marked).</summary>
    internal Content.SceneAssetUse? AssetUse { get; set; }

    /// <summary>
    /// True once the scene's objects take part in the lifecycle. A scene being built by a loader is not live yet, so
    /// nothing in it wakes before every object and reference exists.
    /// </summary>
    internal bool IsLive { get; set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Fills <paramref name="results"/> with the root objects (cleared first).</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        foreach (var r in _roots)
        {
            if (!r.IsDestroyed) results.Add(r);
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
