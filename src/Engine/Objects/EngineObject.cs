using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// <para>
/// Missing objects: once a destroy has been carried out (end of frame, or at once with
/// <see cref="DestroyImmediate"/>), the object compares equal to <c>null</c> through <c>==</c>, converts to
/// <c>false</c>, and <see cref="IsAlive"/> is false. This is the one test for "missing" throughout the engine
/// and the game: write <c>if (obj == null)</c> or <c>if (!obj)</c>, never <c>obj is null</c>, which only
/// sees real null references.
/// </para>
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    private string _name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    public int InstanceId { get; }

    /// <summary>True while the object exists: not yet destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Set when the destroy has been carried out.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy is pending for the end of the frame (the object still works until then).</summary>
    public bool IsDestroyPending { get; internal set; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.IsDestroyed;
        var bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        GameEngine.Current.Objects.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys at once, for callers that need the object gone before the frame goes on; prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        GameEngine.Current.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a game object (its root) across single scene loads by moving it to the "DontDestroyOnLoad" scene.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null) return;
        GameEngine.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Copies a live object, or a template's object, with all its children and components.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject =>
        GameEngine.Current.Objects.Instantiate(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        GameEngine.Current.Objects.Instantiate(original, parent, true, position, rotation);

    /// <summary>Every live object of a type in the loaded scenes (inactive ones only when asked).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var result = new List<T>();
        GameEngine.Current.Scenes.CollectComponents(result, includeInactive);
        return result;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = FindObjectsOfType<T>(includeInactive);
        return list.Count > 0 ? list[0] : null;
    }
}
