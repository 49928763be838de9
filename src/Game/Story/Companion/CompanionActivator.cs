using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core;

namespace Game.Story.Сompanion;

/// <summary>
/// A marker in a scene that hands the companion over or lets it announce a dialogue. It tells the companion each
/// time it is enabled; the companion uses each marker once per profile (its key is its object's and scene's name).
/// </summary>
public class CompanionActivator : Behaviour
{
    private static readonly EngineScoped<Action<CompanionActivator>?> _onActive = new();

    [SerializeField] private CompanionActivationType _type;
    [SerializeField] private string _dialogueName = "";
    private string _saveKey = "";

    public static event Action<CompanionActivator>? OnActive
    {
        add => _onActive.Value += value;
        remove => _onActive.Value -= value;
    }

    public CompanionActivationType Type
    {
        get => _type;
        set => _type = value;
    }

    public string DialogueName
    {
        get => _dialogueName;
        set => _dialogueName = value;
    }

    public string SaveKey
    {
        get => _saveKey;
        set => _saveKey = value;
    }

    protected override void Awake()
    {
        _saveKey = GameObject.Name + "_" + (GameObject.Scene?.Name ?? "");
    }

    protected override void OnEnable()
    {
        if (_onActive.Value is { } listeners) Handlers.InvokeEach(listeners, this, this);
    }
}
