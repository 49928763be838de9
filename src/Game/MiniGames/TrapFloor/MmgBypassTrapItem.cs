using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.TrapFloor;

/// <summary>One floor tile of the trap: a click picks it; its spike shoots up to its tip marker and drops back.</summary>
public class MmgBypassTrapItem : PointerEventsHandler
{
    [SerializeField] private bool _isCorrect;
    [SerializeField] private Image? _spike;
    [SerializeField] private Image? _holeActive;
    [SerializeField] private Transform? _spikeTopPosition;
    [SerializeField] private EmptyGraphic? _emptyGraphic;

    public event Action<MmgBypassTrapItem>? OnClick;

    public bool IsCorrect => _isCorrect;

    public override void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(this);

    public void SetState(bool isActive)
    {
        if (_emptyGraphic) _emptyGraphic!.RaycastTarget = isActive;
        if (_holeActive) _holeActive!.GameObject.SetActive(isActive);
    }

    /// <summary>Up to the tip and back, each way over <paramref name="tweenTime"/>; the tile takes no clicks from the start.</summary>
    public void MakeSpikeAnimation(float tweenTime, Action onComplete)
    {
        SetState(false);
        if (!_spike || !_spikeTopPosition)
        {
            onComplete();
            return;
        }

        _spike!.Transform.MoveTo(_spikeTopPosition!.Position, tweenTime).SetLoops(2, LoopType.Yoyo).OnComplete(onComplete);
    }
}
