using System.Reflection;
using System.Text;
using Engine.Scenes;

namespace Engine.Objects;

/// <summary>
/// A node of a scene: a name, an active flag, a tag, a layer, a <see cref="Objects.Transform"/> and components.
/// A game object made with <c>new</c> joins the active scene as a root object.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    internal Scene? _scene;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;

    /// <summary>Registered renderers on this object: a move of its transform puts them back in the draw order.</summary>
    internal int SortWatchers;
    private string _tag = DefaultTag;

    /// <summary>Creates an object in the active scene, with the given components added.</summary>
    public GameObject(string name = "New Game Object", params Type[] components)
        : this(name, GameEngine.Current.Scenes.ActiveSceneForNewObjects, false)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>Creates an object under a parent, joining the parent's scene.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject._scene, false)
    {
        _transform.SetParent(parent, false);
    }

    /// <summary>For loaders: an object in <paramref name="scene"/> (null for a template outside any scene) with a rect transform when asked.</summary>
    internal GameObject(string name, Scene? scene, bool rectTransform)
    {
        Name = name;
        _transform = rectTransform ? Transform.CreateRect() : new Transform();
        _transform._gameObject = this;
        _components.Add(_transform);
        _scene = scene;
        _activeInHierarchy = scene is not null && scene.IsLive;
        scene?.AddRoot(this);
    }

    public Transform Transform => _transform;

    /// <summary>The scene this object belongs to; null only for templates kept by the asset database.</summary>
    public Scene? Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    public int Layer { get; set; }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        GameEngine.CurrentOrNull?.Objects.RefreshHierarchyActivation(this);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the exact run-time type; on an active object it wakes and enables at once.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(_transform)) return _transform;
            return ReplaceTransform(type);
        }

        var c = (Component)Activator.CreateInstance(type, true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (loaders and copies). Wakes it when the object is live.</summary>
    internal void AttachComponent(Component c, bool wake = true)
    {
        c._gameObject = this;
        _components.Add(c);
        if (wake && _scene is not null && _activeInHierarchy && GameEngine.CurrentOrNull is { } engine)
            engine.Objects.WakeComponent(c);
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    private Transform ReplaceTransform(Type type)
    {
        var old = _transform;
        var t = (Transform)Activator.CreateInstance(type, true)!;
        t._gameObject = this;
        old.MoveStateTo(t);
        _transform = t;
        _components[0] = t;
        old._gameObject = this;
        old.IsDestroyed = true;
        return t;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first); allocates nothing once the list has room.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Depth-first, this object first. Fills <paramref name="results"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        AppendComponents(results);
        foreach (var child in _transform._children) child.GameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            t.GameObject.AppendComponents(list);
        }

        return list.ToArray();
    }

    /// <summary>Calls a public or private instance method by name on each component that declares it, with zero or one argument.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var method = MessageMethods.Find(c.GetType(), methodName, argument);
            if (method is null) continue;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e.InnerException ?? e, c);
            }
            catch (ArgumentException)
            {
                GameEngine.CurrentOrNull?.Log.Warning(
                    $"Message '{methodName}' on {c.GetType().Name} takes another kind of argument than {argument?.GetType().Name ?? "none"}.", c);
            }
        }
    }

    /// <summary>"Root/Child/Grandchild": the path used in load errors and log lines.</summary>
    public string GetPath()
    {
        var sb = new StringBuilder();
        AppendPath(sb, _transform);
        return sb.ToString();
    }

    private static void AppendPath(StringBuilder sb, Transform t)
    {
        if (t._parent is not null)
        {
            AppendPath(sb, t._parent);
            sb.Append('/');
        }

        sb.Append(t.GameObject.Name);
    }

    /// <summary>First object named <paramref name="name"/> in the loaded scenes; a path with '/' walks from a root.</summary>
    public static GameObject? Find(string name, bool includeInactive = false) =>
        GameEngine.Current.Scenes.FindObject(name, includeInactive);

    public static GameObject? FindWithTag(string tag) => GameEngine.Current.Scenes.FindObjectWithTag(tag);
}
