using System.Collections;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.TrapFloor;

/// <summary>
/// The trap floor: one safe tile among several. The safe one wins at once; any other springs every spike and the
/// danger flash with input locked, then fails the stage so the manager resets it.
/// </summary>
public class MmgBypassTrapStage : AMgStageController<MmgBypassTrapStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public bool IsWon;
        public bool IsBackMoved;
    }

    [SerializeField] private List<MmgBypassTrapItem> _clickItems = new();
    [SerializeField] private Image? _dangerScreen;
    [SerializeField] private Transform? _back;

    // The input lock guards the scene, not the zone's canvas: this cover takes the clicks while the trap runs, so a
    // click then neither reaches a tile nor falls through to the zone's closing fader.
    [SerializeField] private GameObject? _clickBlocker;

    public float TWEEN_TIME = 0.6f;

    private bool _isSprung;

    public IReadOnlyList<MmgBypassTrapItem> ClickItems => _clickItems;

    public override void Init()
    {
        foreach (var item in _clickItems)
        {
            if (item) item.OnClick += CheckClick;
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        _state = state;
        if (!state.IsWon) SetItemsState(true);
    }

    public override bool CheckWin() => _state?.IsWon == true;

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= new State();
        _state.IsWon = true;
        SetItemsState(false);
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
        yield return null;
    }

    /// <summary>Slides the back to <paramref name="endPosition"/> once; a restored stage places it at once, unsaved.</summary>
    public void MoveBack(Transform endPosition)
    {
        if (!_back || !endPosition) return;
        _state ??= new State();
        if (_state.IsBackMoved)
        {
            _back!.LocalPosition = endPosition.LocalPosition;
            return;
        }

        Lock();
        _back!.LocalMoveTo(endPosition.LocalPosition, TWEEN_TIME).OnComplete(() =>
        {
            _state.IsBackMoved = true;
            RaiseStateUpdate(_state);
            UnLock();
        });
    }

    private void CheckClick(MmgBypassTrapItem item)
    {
        // The tiles are inert while the trap runs; this also keeps a stray event from springing it twice.
        if (_isSprung || _state is null || _state.IsWon) return;
        if (item.IsCorrect)
        {
            _state.IsWon = true;
            SetItemsState(false);
            RaiseStateUpdate(_state);
            RaiseStageCompleted();
            return;
        }

        _isSprung = true;
        if (_clickBlocker) _clickBlocker!.SetActive(true);
        Lock();
        var items = _clickItems.Where(i => i).ToList();
        var finished = 0;
        foreach (var tile in items)
        {
            tile.MakeSpikeAnimation(TWEEN_TIME, () =>
            {
                if (++finished == items.Count) StartCoroutine(ShowDanger());
            });
        }
    }

    private IEnumerator ShowDanger()
    {
        UnLock();
        Lock();
        if (_dangerScreen) _dangerScreen!.GameObject.SetActive(true);
        yield return new WaitForSecondsRealtime(TWEEN_TIME);
        if (_dangerScreen) _dangerScreen!.GameObject.SetActive(false);
        UnLock();
        if (_clickBlocker) _clickBlocker!.SetActive(false);
        _isSprung = false;
        RaiseStageFailed();
    }

    private void SetItemsState(bool isActive)
    {
        foreach (var item in _clickItems)
        {
            if (item) item.SetState(isActive);
        }
    }
}
