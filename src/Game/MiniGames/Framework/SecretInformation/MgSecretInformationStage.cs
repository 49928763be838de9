using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Preferences;

namespace Game.MiniGames.Framework.SecretInformation;

/// <summary>
/// Picture tiles in board slots: a tile lifted from a slot that is not yet right follows the pointer, the rotate
/// button turns it, and it is set down into a slot whose angle it matches, trading places with that slot's tile, or
/// back into its own. Won when every slot holds its own tile at its own angle, tested when the hand is emptied. It
/// cannot be lost. The tile, slot and record types serve the catalogue board too.
/// </summary>
public class MgSecretInformationStage : AMgStageController<MgSecretInformationStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry per slot, in slot order.</summary>
        public List<Slot> Slots = new();

        // Not marked serialisable: scene files name a component "Slot", and records so marked share its name space.
        public class Slot
        {
            /// <summary>The index in the stage's tiles of the tile lying in that slot.</summary>
            public int ItemIndex;
        }

        /// <summary>Why the record does not fit a board of <paramref name="slots"/> slots and <paramref name="items"/> tiles, or null.</summary>
        public string? Misfit(int slots, int items)
        {
            if (Slots.Count != slots) return "\"Slots\" holds " + Slots.Count + " entries for " + slots + " slots";
            var seen = new HashSet<int>();
            for (var i = 0; i < Slots.Count; i++)
            {
                var index = Slots[i].ItemIndex;
                if (index < 0 || index >= items) return "\"Slots\" " + i + " holds \"ItemIndex\" " + index + ", which is none of the " + items + " tiles";
                if (!seen.Add(index)) return "\"Slots\" " + i + " holds \"ItemIndex\" " + index + ", which another slot holds too";
            }

            return null;
        }

        public State Copy() => new() { Slots = Slots.Select(s => new Slot { ItemIndex = s.ItemIndex }).ToList() };
    }

    public const float FADE_DURATION = 0.5f;
    public const float ROTATE_DURATION = 0.25f;
    public const float SKIP_WAIT = 0.5f;

    [SerializeField] private Button? _backgroundBtn;
    [SerializeField] private Button? _rotateBtn;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private MgSecretInformationItem[] _items = Array.Empty<MgSecretInformationItem>();
    [SerializeField] private MgSecretInformationSlot[] _slots = Array.Empty<MgSecretInformationSlot>();
    [SerializeField] private float _deltaRotation = 90f;
    [SerializeField] private Transform? _dragRoot;
    [SerializeField] private Transform? _piecesRoot;
    [SerializeField] private AudioClip? _itemUpSfx;
    [SerializeField] private AudioClip? _itemDownSfx;

    private State.Slot[] _defaultSlotsState = Array.Empty<State.Slot>();
    private MgSecretInformationSlot? _selected;
    private Coroutine? _dragCoroutine;
    private bool _isReady;
    private bool _isRotating;

    // The manager ends the stage once; a later press on the background of the solved board must not end it again.
    private bool _completionRaised;

    public MgSecretInformationStage()
    {
        OnStageFailed += () => { };
    }

    public State? CurrentState => _state;

    public MgSecretInformationSlot? Selected => _selected;

    /// <summary>The tile in hand, or null.</summary>
    public MgSecretInformationItem? Lifted => _selected?.ItemInSlot;

    public bool IsRotating => _isRotating;

    public IReadOnlyList<MgSecretInformationItem> Items => _items;

    public IReadOnlyList<MgSecretInformationSlot> Slots => _slots;

    public override void Init()
    {
        _defaultSlotsState = _slots.Select((_, i) => new State.Slot { ItemIndex = i }).ToArray();
        _isReady = SecretInformationBoard.Prepare(_items, _slots, Warn, OnSlotClick);

        if (_rotateBtn) _rotateBtn!.OnClick.AddListener(OnRotateBtnClick);
        if (_backgroundBtn) _backgroundBtn!.OnClick.AddListener(OnBackgroundClick);
        SetButtonsInteractable(false);
    }

    public override IMgStageState GetDefaultState() => new State { Slots = _defaultSlotsState.Select(s => new State.Slot { ItemIndex = s.ItemIndex }).ToList() };

    public override bool CheckWin() => _isReady && _slots.All(s => s.IsCorrectState);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => Fade(isVisible, () =>
    {
        if (!isVisible) ForceCancelDrag();
        onComplete();
    });

    public override IEnumerator Skip(bool isChained)
    {
        if (!isChained)
        {
            SetVisibleForReset(false, () => { });
            yield return new WaitForSeconds(FADE_DURATION);
        }

        if (_isReady)
        {
            _state ??= (State)GetDefaultState();
            for (var i = 0; i < _slots.Length; i++) _state.Slots[i].ItemIndex = Array.IndexOf(_items, _slots[i].TargetItem);
            RaiseStateUpdate(_state);
            UpdateState(_state);
        }

        Fade(true, () => { });
        yield return new WaitForSeconds(SKIP_WAIT);
        if (CheckWin()) RaiseCompleted();
    }

    /// <summary>Lays every tile into the slot the record names, at that slot's angle; a tile in hand is put down first.</summary>
    protected override void UpdateState(State state)
    {
        if (!_isReady) return;
        if (state.Misfit(_slots.Length, _items.Length) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        _selected = null;
        _completionRaised = false;
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            var tile = _items[state.Slots[i].ItemIndex];
            Settle(tile, slot);
            tile.Transform.LocalEulerAngles = new Vector3(0f, 0f, slot.TargetRotation - tile.BaseRotation);
            slot.ItemInSlot = tile;
        }
    }

    /// <summary>Bound to every slot's click.</summary>
    public void OnSlotClick(MgSecretInformationSlot slot)
    {
        if (!_isReady || _state is null || _isRotating) return;
        if (_selected is null)
        {
            if (slot.IsCorrectState || slot.ItemInSlot is null) return;
            AudioSystem.PlayEffectIfPresent(_itemUpSfx);
            _selected = slot;
            _dragCoroutine = StartCoroutine(FollowPointer());
            slot.ItemInSlot.Transform.SetParent(_dragRoot, true);
            slot.ItemInSlot.Transform.SetAsLastSibling();
            SetButtonsInteractable(true);
            return;
        }

        var lifted = _selected.ItemInSlot;
        if (lifted is null || !slot.IsRotatedCorrectly(lifted)) return;
        if (slot == _selected)
        {
            OnBackgroundClick();
            return;
        }

        if (slot.IsCorrectState || slot.ItemInSlot is null) return;
        lifted.Transform.SetParent(_piecesRoot, true);
        slot.ItemInSlot.Transform.SetParent(_dragRoot, true);
        SwapTiles(_selected, slot);
    }

    /// <summary>Bound to the rotate button: the tile in hand turns by one step.</summary>
    public void OnRotateBtnClick()
    {
        if (Lifted is not { } tile || _isRotating) return;
        Lock();
        _isRotating = true;
        var end = tile.Transform.LocalEulerAngles.Z + _deltaRotation;
        tile.Transform.LocalRotateZTo(end, ROTATE_DURATION, RotateMode.FastBeyond360).SetTarget(this).OnComplete(() =>
        {
            tile.Transform.LocalEulerAngles = new Vector3(0f, 0f, end);
            _isRotating = false;
            UnLock();
        });
    }

    /// <summary>Bound to the board's background: the tile in hand goes back into its own slot, if it fits there.</summary>
    public void OnBackgroundClick()
    {
        if (_isRotating) return;
        if (_selected is not null)
        {
            var tile = _selected.ItemInSlot;
            if (tile is not null)
            {
                if (!_selected.IsRotatedCorrectly(tile)) return;
                AudioSystem.PlayEffectIfPresent(_itemDownSfx);
                Settle(tile, _selected);
                _selected.UpdateCorrectState();
            }

            _selected = null;
        }

        StopDrag();
        SetButtonsInteractable(false);
        if (CheckWin()) RaiseCompleted();
    }

    /// <summary>Ends a carry from outside (a reset or a skip): nothing is set down, the hand is emptied.</summary>
    public void ForceCancelDrag()
    {
        StopDrag();
        AudioSystem.PlayEffectIfPresent(_itemDownSfx);
        _selected = null;
        SetButtonsInteractable(false);
    }

    protected override void OnDisable()
    {
        StopMoves();
        if (_canvasGroup) _canvasGroup!.KillTweens();
        base.OnDisable();
    }

    private void SwapTiles(MgSecretInformationSlot slotA, MgSecretInformationSlot slotB)
    {
        var tileA = slotA.ItemInSlot!;
        var tileB = slotB.ItemInSlot!;
        slotA.ItemInSlot = tileB;
        slotB.ItemInSlot = tileA;
        tileA.Transform.Position = PlaceOf(slotB, tileA);
        int a = Array.IndexOf(_slots, slotA), b = Array.IndexOf(_slots, slotB);
        var slots = _state!.Slots;
        (slots[a], slots[b]) = (slots[b], slots[a]);
        RaiseStateUpdate(_state);
        AudioSystem.PlayEffectIfPresent(_itemDownSfx);
        AudioSystem.PlayEffectIfPresent(_itemUpSfx);
    }

    // The tile in hand is the selected slot's item: after a swap the tile taken out follows on.
    private IEnumerator FollowPointer()
    {
        while (true)
        {
            if (!TimeManager.Pause && Lifted is { } tile)
            {
                var pointer = DragDropHelpMethods.GetPointerPosition();
                tile.Transform.Position = new Vector3(pointer, tile.Transform.Position.Z);
            }

            yield return null;
        }
    }

    private void StopDrag()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null) StopCoroutine(routine);
    }

    /// <summary>A turn cut short ends where it was going; the carry stops and the input is let go.</summary>
    private void StopMoves()
    {
        StopDrag();
        if (_isRotating)
        {
            foreach (var tile in _items)
                if (tile) tile.Transform.KillTweens();
            _isRotating = false;
            UnLock();
        }
    }

    private void Settle(MgSecretInformationItem tile, MgSecretInformationSlot slot)
    {
        tile.Transform.SetParent(_piecesRoot, true);
        tile.Transform.Position = PlaceOf(slot, tile);
    }

    // The slot's place in the tiles' own plane.
    private static Vector3 PlaceOf(MgSecretInformationSlot slot, MgSecretInformationItem tile)
    {
        var at = slot.Transform.Position;
        return new Vector3(at.X, at.Y, tile.Transform.Position.Z);
    }

    private void RaiseCompleted()
    {
        if (_completionRaised) return;
        _completionRaised = true;
        RaiseStageCompleted();
    }

    private void SetButtonsInteractable(bool isOn)
    {
        if (_rotateBtn) _rotateBtn!.Interactable = isOn;
        if (_backgroundBtn) _backgroundBtn!.Interactable = isOn;
    }

    private void Fade(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, FADE_DURATION, onComplete);
}
