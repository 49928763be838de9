using Engine.Objects;

namespace Game.Core.Startup;

/// <summary>
/// The persistent systems' objects: kept, with their whole hierarchy, across scene loads, and destroyed together by
/// the delete-all-data restart.
/// </summary>
public static class DontDestroyOnLoadObjectsHandler
{
    private static readonly EngineScoped<List<GameObject>> _objects = new(() => new List<GameObject>());

    public static List<GameObject> IndestructibleObjects => _objects.Value;

    /// <summary>Registers an object and keeps the root of its hierarchy across scene loads.</summary>
    public static void Add(GameObject? obj)
    {
        if (!obj) return;
        var list = IndestructibleObjects;
        if (!list.Contains(obj)) list.Add(obj);
        EngineObject.DontDestroyOnLoad(obj.Transform.Root.GameObject);
    }

    /// <summary>Destroys every registered object at once and empties the list.</summary>
    public static void DestroyAll()
    {
        var list = IndestructibleObjects;
        var snapshot = list.ToArray();
        list.Clear();
        foreach (var obj in snapshot)
        {
            if (obj) EngineObject.DestroyImmediate(obj);
        }
    }
}
