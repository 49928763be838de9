using Engine.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// A component reached through a static <see cref="Instance"/>: each one created takes the slot, and a destroyed
/// one leaves it only when it is the one registered. Derived types that override a handler call the base.
/// </summary>
public abstract class StaticInstance<T> : Behaviour where T : StaticInstance<T>
{
    private static readonly EngineScoped<T?> _instance = new();

    public static T? Instance
    {
        get => _instance.Value;
        protected set => _instance.Value = value;
    }

    protected override void Awake()
    {
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        // A second copy going away must not take the live system with it.
        if (ReferenceEquals(_instance.Value, this)) Instance = null;
    }

    protected override void OnApplicationQuit()
    {
        Destroy(GameObject);
    }
}
