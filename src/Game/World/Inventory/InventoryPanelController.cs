using System.Collections;
using System.Numerics;
using Engine.Serialization;
using Game.Interface;

namespace Game.World.Inventory;

/// <summary>
/// The HUD's bottom panel that holds the inventory bar; it slides in and out with the other HUD panels. Only what
/// the HUD calls is here so far; the sliding mode comes with the inventory panel work.
/// </summary>
public class InventoryPanelController : UIController
{
    [SerializeField] private int _hiddenPosition = -200;
    [SerializeField] private int _lockedPosition = -95;

    private int _targetTopPosition;
    private int _targetBottomPosition;

    /// <summary>Called once by the HUD's panels: the shown place is 15, and the panel moves up 15.</summary>
    public void Init()
    {
        _targetTopPosition = 15;
        _targetBottomPosition = _lockedPosition;
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y + 15f, position.Z);
    }

    /// <summary>Puts the panel at its hidden place at once.</summary>
    public void HideImmediately()
    {
        KillPanelTween();
        Transform.LocalPosition = new Vector3(0f, _hiddenPosition, 0f);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        KillPanelTween();
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        _targetBottomPosition = state ? _lockedPosition : _hiddenPosition;
        yield return MovePanelOnYAxis(state ? _targetTopPosition : _hiddenPosition);
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        onComplete?.Invoke();
    }
}
