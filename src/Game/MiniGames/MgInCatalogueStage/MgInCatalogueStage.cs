using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.MiniGames.Framework;
using Game.MiniGames.Framework.SecretInformation;

namespace Game.MiniGames.MgInCatalogueStage;

/// <summary>
/// The archive's catalogue: tiles in board slots, two slots that are not yet right picked in turn trade their tiles
/// with an animation, each tile turning to its new slot's angle. Won when every slot holds its own tile. It cannot be
/// lost. Tiles, slots and the record are the lifted-tile board's.
/// </summary>
public class MgInCatalogueStage : AMgStageController<MgSecretInformationStage.State>
{
    public const float SWAP_DURATION = 0.5f;
    public const float FADE_DURATION = 0.5f;
    public const float SKIP_WAIT = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private MgSecretInformationItem[] _items = Array.Empty<MgSecretInformationItem>();
    [SerializeField] private MgSecretInformationSlot[] _slots = Array.Empty<MgSecretInformationSlot>();
    [SerializeField] private AudioClip? _selectFirstSfx;
    [SerializeField] private AudioClip? _selectSecondSfx;
    [SerializeField] private Transform? _swapRoot;
    [SerializeField] private Transform? _piecesRoot;

    private MgSecretInformationStage.State.Slot[] _defaultSlotsState = Array.Empty<MgSecretInformationStage.State.Slot>();
    private MgInCatalogueSlotPair? _swap;
    private MgSecretInformationSlot? _selected;
    private bool _isReady;

    public MgInCatalogueStage()
    {
        OnStageFailed += () => { };
    }

    public MgSecretInformationStage.State? CurrentState => _state;

    public MgSecretInformationSlot? Selected => _selected;

    public bool IsSwapping => _swap is not null;

    public IReadOnlyList<MgSecretInformationItem> Items => _items;

    public IReadOnlyList<MgSecretInformationSlot> Slots => _slots;

    public override void Init()
    {
        _defaultSlotsState = _slots.Select((_, i) => new MgSecretInformationStage.State.Slot { ItemIndex = i }).ToArray();
        _isReady = SecretInformationBoard.Prepare(_items, _slots, Warn, OnSlotClick);
    }

    public override IMgStageState GetDefaultState() =>
        new MgSecretInformationStage.State { Slots = _defaultSlotsState.Select(s => new MgSecretInformationStage.State.Slot { ItemIndex = s.ItemIndex }).ToList() };

    public override bool CheckWin() => _isReady && _slots.All(s => s.IsCorrectState);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>
    /// The board fades out or in. Hiding for a reset also drops the selection: the reset lays the tiles out again and
    /// hides every highlight, and a choice the player cannot see must not take part in the next swap.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) ClearSelection();
        Fade(isVisible, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        ClearSelection();
        if (!isChained)
        {
            Fade(false, () => { });
            yield return new WaitForSeconds(FADE_DURATION);
        }

        if (_isReady)
        {
            _state ??= (MgSecretInformationStage.State)GetDefaultState();
            for (var i = 0; i < _slots.Length; i++) _state.Slots[i].ItemIndex = Array.IndexOf(_items, _slots[i].TargetItem);
            RaiseStateUpdate(_state);
            UpdateState(_state);
        }

        Fade(true, () => { });
        yield return new WaitForSeconds(SKIP_WAIT);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void UpdateState(MgSecretInformationStage.State state)
    {
        if (!_isReady) return;
        if (state.Misfit(_slots.Length, _items.Length) is { } misfit) throw new MgBadRecordException(misfit);
        DropSwap();
        _state = state;
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            var tile = _items[state.Slots[i].ItemIndex];
            tile.Transform.SetParent(_piecesRoot, true);
            tile.Transform.LocalScale = Vector3.One;
            tile.Transform.Position = PlaceOf(slot, tile);
            tile.Transform.LocalEulerAngles = new Vector3(0f, 0f, slot.TargetRotation - tile.BaseRotation);
            slot.ItemInSlot = tile;
        }
    }

    /// <summary>Bound to every slot's click.</summary>
    public void OnSlotClick(MgSecretInformationSlot slot)
    {
        if (!_isReady || _state is null || _swap is not null) return;
        if (_selected is null)
        {
            if (slot.IsCorrectState) return;
            AudioSystem.PlayEffectIfPresent(_selectFirstSfx);
            _selected = slot;
            slot.SetSelected(true, true);
            return;
        }

        if (slot.IsCorrectState) return;
        if (slot == _selected)
        {
            slot.SetSelected(false, true);
            slot.UpdateCorrectState();
            _selected = null;
            return;
        }

        AudioSystem.PlayEffectIfPresent(_selectSecondSfx);
        SwapTiles(_selected, slot);
    }

    /// <summary>The two slots' tiles trade places with the swap animation, each turning to its new slot's angle.</summary>
    public virtual void SwapTiles(MgSecretInformationSlot slotA, MgSecretInformationSlot slotB)
    {
        if (slotA.ItemInSlot is not { } tileA || slotB.ItemInSlot is not { } tileB) return;
        Lock();
        int a = Array.IndexOf(_slots, slotA), b = Array.IndexOf(_slots, slotB);
        tileA.Transform.SetParent(_swapRoot, true);
        tileB.Transform.SetParent(_swapRoot, true);
        var sequence = CommonAnimations.GetSwapItemsSequence(tileA.Transform, tileB.Transform, SWAP_DURATION);
        sequence.Insert(0f, tileA.Transform.LocalRotateZTo(slotB.TargetRotation - tileA.BaseRotation, SWAP_DURATION));
        sequence.Insert(0f, tileB.Transform.LocalRotateZTo(slotA.TargetRotation - tileB.BaseRotation, SWAP_DURATION));
        _swap = new MgInCatalogueSlotPair(a, b, slotA, slotB, sequence);
        sequence.SetTarget(this).OnComplete(() => FinishSwap(slotA, slotB, true));
    }

    protected override void OnDisable()
    {
        if (_swap is not null) FinishSwap(_swap.SlotA, _swap.SlotB, false);
        if (_canvasGroup) _canvasGroup!.KillTweens();
        base.OnDisable();
    }

    /// <summary>The swap's end: saved, the slots take their new tiles, the input is let go. Cut short (the board left), it lands first.</summary>
    private void FinishSwap(MgSecretInformationSlot slotA, MgSecretInformationSlot slotB, bool checkWin)
    {
        if (_swap is not { } swap) return;
        _swap = null;
        if (swap.Sequence.IsActive())
        {
            swap.Sequence.Kill();
            Land(slotA.ItemInSlot!, slotB);
            Land(slotB.ItemInSlot!, slotA);
        }

        var slots = _state!.Slots;
        (slots[swap.A], slots[swap.B]) = (slots[swap.B], slots[swap.A]);
        RaiseStateUpdate(_state);
        var tileA = slotA.ItemInSlot!;
        var tileB = slotB.ItemInSlot!;
        slotA.ItemInSlot = tileB;
        slotB.ItemInSlot = tileA;
        tileA.Transform.SetParent(_piecesRoot, true);
        tileB.Transform.SetParent(_piecesRoot, true);
        ClearSelection(true);
        UnLock();
        if (checkWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A swap overtaken by a record laid out anew: it stops where it is, and the record places the tiles.</summary>
    private void DropSwap()
    {
        if (_swap is not { } swap) return;
        _swap = null;
        swap.Sequence.Kill();
        ClearSelection();
        UnLock();
    }

    private static void Land(MgSecretInformationItem tile, MgSecretInformationSlot slot)
    {
        tile.Transform.LocalScale = Vector3.One;
        tile.Transform.Position = PlaceOf(slot, tile);
        tile.Transform.LocalEulerAngles = new Vector3(0f, 0f, slot.TargetRotation - tile.BaseRotation);
    }

    private void ClearSelection(bool useAnim = false)
    {
        if (_selected is not null) _selected.SetSelected(false, useAnim);
        _selected = null;
    }

    private static Vector3 PlaceOf(MgSecretInformationSlot slot, MgSecretInformationItem tile)
    {
        var at = slot.Transform.Position;
        return new Vector3(at.X, at.Y, tile.Transform.Position.Z);
    }

    private void Fade(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, FADE_DURATION, onComplete);
}
