using Engine.Runtime;

namespace Engine.Objects;

/// <summary>
/// A part attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods below; game code overrides
/// the ones it needs and never calls them itself.
/// <para><b>Lifecycle contract</b> (pinned by the engine's event-order test):</para>
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active in the hierarchy (at scene load for active objects,
/// after every object of the file exists and every reference in it is resolved; at first activation for objects
/// loaded inactive; at once for components added to an active object). When a scene or a copy comes up, every
/// <c>Awake</c> of it runs before any of its <c>OnEnable</c>.</item>
/// <item><c>OnEnable</c>: each time the component becomes enabled with its object active in the hierarchy.</item>
/// <item><c>Start</c>: once, at the beginning of the first frame in which the component is enabled, before its first
/// <c>Update</c>. A component disabled before that frame starts later, when it is enabled again.</item>
/// <item>Each frame, in this order: <c>Start</c> of newcomers, <c>FixedUpdate</c> (zero or more times, fixed step),
/// pointer events, <c>Update</c>, routines waiting for the next frame or for time, engine animation (tweens,
/// animators), <c>LateUpdate</c>, layout and drawing, routines waiting for the end of the frame, then the deferred
/// destroys.</item>
/// <item><c>OnDisable</c>: when the component is disabled or its object leaves the active hierarchy; on a subtree,
/// children before parents.</item>
/// <item><c>OnDestroy</c>: when the destroy is carried out (end of frame), after <c>OnDisable</c>, children before
/// parents; only for components that had their <c>Awake</c>.</item>
/// <item><c>OnApplicationFocus</c>, <c>OnApplicationPause</c> and <c>OnApplicationQuit</c> reach every active component of
/// the loaded scenes.</item>
/// </list>
/// Behaviours run in the order they were enabled. Lists are never changed while iterated: a component enabled or
/// disabled in the middle of a phase joins or leaves at the next phase.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;
    internal bool _awoken;
    internal bool _enableDelivered;
    internal bool _started;
    internal bool _startQueued;
    internal LifecycleMask _hooks;
    internal readonly int[] _listSlots = new int[3];

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public bool HasObject => _gameObject is not null;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject is not null) _gameObject.Name = value;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>For components without an own enabled flag this is always true.</summary>
    internal virtual bool EnabledFlag => true;

    /// <summary>True when the engine has delivered OnEnable and not yet OnDisable.</summary>
    public bool IsActiveAndEnabled => _enableDelivered && !IsDestroyed;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Calls a method by name on every component of this object that has it (animation events, designer messages).</summary>
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
}
