using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.CuriositiesGrid;

/// <summary>Lights a decoration while every slot of its group holds its own piece.</summary>
public class TypeCompleteObserver : Behaviour
{
    [SerializeField] private Slot[] _setSlots = Array.Empty<Slot>();
    [SerializeField] private GameObject? _highLightObject;

    // Once shown, the decoration stays.
    [SerializeField] private bool _blockDisable;

    public bool IsLit => _highLightObject && _highLightObject!.ActiveSelf;

    public void Check()
    {
        if (!_highLightObject) return;
        if (_setSlots.All(s => s && s.HoldsOwnPiece)) _highLightObject!.SetActive(true);
        else if (!_blockDisable) _highLightObject!.SetActive(false);
    }

    protected override void Awake()
    {
        Check();
        MmgCuriositiesStage.OnSwapComplete += Check;
    }

    protected override void OnDestroy() => MmgCuriositiesStage.OnSwapComplete -= Check;
}
