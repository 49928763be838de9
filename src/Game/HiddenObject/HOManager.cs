using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject;

/// <summary>
/// The hidden-object manager, a persistent system; may be absent, and callers test for it. What the core, the
/// interface and the world call of it; the hidden-object work fills in the rest.
/// </summary>
public class HOManager : Behaviour
{
    private static readonly Core.EngineScoped<HOManager?> _instance = new();

    [SerializeField] private HODialogWinController? _dialogWin;
    [SerializeField] private MiniTaskPanelController? _miniTaskPanel;

    public static HOManager? Instance => _instance.Value;

    /// <summary>Raised when the open hidden-object scene closes.</summary>
    public event Action? OnCurrentHoClosed;

    /// <summary>The hidden-object scene now open, or null.</summary>
    public HOControllerBase? CurrentHO { get; protected set; }

    public HODialogWinController? DialogWin => _dialogWin;

    public MiniTaskPanelController? MiniTaskPanel => _miniTaskPanel;

    protected override void Awake()
    {
        if (!_instance.Value) _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    protected void RaiseCurrentHoClosed() => OnCurrentHoClosed?.Invoke();
}
