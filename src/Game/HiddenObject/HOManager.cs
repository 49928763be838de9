using Engine.Objects;
using Engine.Serialization;
using Game.Core.Singletons;

namespace Game.HiddenObject;

/// <summary>
/// The hidden-object manager, a persistent system; may be absent, and callers test for it. What the core, the
/// interface and the world call of it; the hidden-object work fills in the rest.
/// </summary>
public class HOManager : Singleton<HOManager>
{
    [SerializeField] private HODialogWinController? _dialogWin;
    [SerializeField] private MiniTaskPanelController? _miniTaskPanel;

    /// <summary>Raised when the open hidden-object scene closes.</summary>
    public event Action? OnCurrentHoClosed;

    /// <summary>The hidden-object scene now open, or null.</summary>
    public HOControllerBase? CurrentHO { get; protected set; }

    public HODialogWinController? DialogWin => _dialogWin;

    public MiniTaskPanelController? MiniTaskPanel => _miniTaskPanel;

    protected void RaiseCurrentHoClosed() => OnCurrentHoClosed?.Invoke();
}
