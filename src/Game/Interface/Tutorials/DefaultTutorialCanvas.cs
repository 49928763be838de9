using Engine.Objects;
using Engine.Serialization;
using Game.Core;

namespace Game.Interface.Tutorials;

/// <summary>A list of tutorial objects kept in scene data; nothing reads it at run time beyond the list itself.</summary>
public sealed class DefaultTutorialCanvas : Behaviour
{
    private static readonly EngineScoped<DefaultTutorialCanvas?> _instance = new();

    [SerializeField] private List<GameObject> _defaultTutorials = new();

    public static DefaultTutorialCanvas? Instance => _instance.Value;

    public IReadOnlyList<GameObject> DefaultTutorials => _defaultTutorials;

    protected override void Awake()
    {
        if (!_instance.Value) _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }
}
