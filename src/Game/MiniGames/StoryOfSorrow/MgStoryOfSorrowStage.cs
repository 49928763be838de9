using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Preferences;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.StoryOfSorrow;

/// <summary>
/// The story of sorrow: dolls are carried from the tray into a row of slots. A doll in its own slot locks there; one
/// in a wrong slot lights the slot's wrong light and runs the designers' steps. With every doll placed the stage is
/// won when all are right and fails (the manager resets it) otherwise.
/// </summary>
public class MgStoryOfSorrowStage : AMgStageController<MgStoryOfSorrowStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<ItemInfo> ItemInfos { get; set; } = new();
    }

    public const float TWEEN_TIME = 0.6f;

    [SerializeField] private Group[] _groups = Array.Empty<Group>();
    [SerializeField] private MgStoryOfSorrowSlot[] _slots = Array.Empty<MgStoryOfSorrowSlot>();
    [SerializeField] private AudioClip? _firstClick;
    [SerializeField] private AudioClip? _secondClick;
    [SerializeField] private CanvasGroup? _items;
    [SerializeField] private List<ActionStep> _wrongPlacement = new();
    [SerializeField] private MgStoryOfSorrowSlot? _baseZone;

    private Coroutine? _dragCoroutine;
    private MgStoryOfSorrowItem? _currentItem;

    public State? CurrentState => _state;

    public IReadOnlyList<Group> Groups => _groups;

    public IReadOnlyList<MgStoryOfSorrowSlot> Slots => _slots;

    public MgStoryOfSorrowSlot? BaseZone => _baseZone;

    public MgStoryOfSorrowItem? CurrentItem => _currentItem;

    public override void Init()
    {
    }

    public override IMgStageState GetDefaultState() => new State
    {
        ItemInfos = _groups.Select(g => new ItemInfo { X = 0f, Y = 0f, CurrentSlotId = -1, CorrectSlotId = g.GetCorrectSlotId }).ToList(),
    };

    protected override void UpdateState(State state)
    {
        _state = state;
        Repair(state);
        StopDragRoutine();
        _currentItem = null;
        SetAllGroups();
    }

    public override void BeginStage(Action onComplete)
    {
        foreach (var group in _groups)
        {
            var item = group.GetItem;
            if (!item) continue;
            item!.GameObject.SetActive(true);
            item.OnDragStart = () => CheckStartMovement(item);
        }

        GameObject.SetActive(true);
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        foreach (var group in _groups)
        {
            var item = group.GetItem;
            if (!item) continue;
            item!.OnDragStart = null;
            item.GameObject.SetActive(false);
        }

        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }

    public override bool CheckWin() => _state is not null && _state.ItemInfos.All(i => i.CurrentSlotId == i.CorrectSlotId);

    public override IEnumerator Skip(bool isChained)
    {
        StopCarrying();
        var state = _state ??= (State)GetDefaultState();
        var placed = 0;
        var gliding = new List<MgStoryOfSorrowItem>();
        foreach (var group in _groups)
        {
            var item = group.GetItem;
            if (!item) continue;
            var info = item!.ItemInfo;
            var slot = SlotAt(info.CorrectSlotId);
            if (info.CurrentSlotId == info.CorrectSlotId || slot is null)
            {
                placed++;
                continue;
            }

            gliding.Add(item);
            // The slot it leaves is free again, its wrong light out.
            SlotAt(info.CurrentSlotId)?.SetState(false, false);
            // The record holds the doll's end place now, so the saved state matches what the glide shows.
            var target = slot.Transform.Position;
            var local = item.LocalOf(target);
            info.X = local.X;
            info.Y = local.Y;
            item.MoveToPosition(TWEEN_TIME, target.X, target.Y, () =>
            {
                item.UpdateRaycastTargetState();
                slot.SetState(true, true);
                placed++;
                if (placed == _groups.Length) RaiseStageCompleted();
            });
        }

        foreach (var info in state.ItemInfos) info.CurrentSlotId = info.CorrectSlotId;
        foreach (var item in gliding) item.UpdateRaycastTargetState();
        RaiseStateUpdate(state);
        // Every doll already in its slot: nothing glides, so the skip completes at once.
        if (gliding.Count == 0) RaiseStageCompleted();
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopCarrying();
        if (!_items)
        {
            onComplete();
            return;
        }

        _items!.FadeTo(isVisible ? 1f : 0f, 0.6f).SetTarget(this).OnComplete(onComplete);
    }

    /// <summary>For scene bindings: the stage's flow does not call it.</summary>
    public void PlayEndStageAnimation() => RaiseStageCompleted();

    protected override void OnDisable()
    {
        // A scene left mid-carry keeps no routine moving a hidden doll.
        StopCarrying();
        base.OnDisable();
    }

    private void SetAllGroups()
    {
        foreach (var slot in _slots) slot?.SetState(false, false);
        for (var i = 0; i < _groups.Length; i++)
        {
            var item = _groups[i].GetItem;
            if (!item) continue;
            item!.Init(_state!.ItemInfos[i]);
            var info = item.ItemInfo;
            if (info.CurrentSlotId != -1) SlotAt(info.CurrentSlotId)?.SetState(true, info.CurrentSlotId == info.CorrectSlotId);
        }
    }

    private void CheckStartMovement(MgStoryOfSorrowItem item)
    {
        if (_state is null) return;
        if (_currentItem)
        {
            if (item.ItemInfo.CurrentSlotId == -1) return;
            var carried = _currentItem!;
            var slotId = item.ItemInfo.CurrentSlotId;
            var at = SlotAt(slotId)!.Transform.Position;
            carried.SetPosition(at.X, at.Y, slotId);
            item.ItemInfo.X = 0f;
            item.ItemInfo.Y = 0f;
            item.ItemInfo.CurrentSlotId = -1;
            CheckPosition(carried, slotId);
            // A failed or finished stage was reset or ended by the check: nothing more to pick up.
            if (_state is null || !item.IsActiveAndEnabled) return;
        }

        if (item.ItemInfo.CurrentSlotId != -1) SlotAt(item.ItemInfo.CurrentSlotId)?.SetState(false, false);
        _currentItem = item;
        item.StartDrag();
        Play(_firstClick);
        StopDragRoutine();
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateDragPosition, EndDrag, DRAGTYPE.DEFAULT));
    }

    private void UpdateDragPosition(DRAGTYPE dragType)
    {
        if (!_currentItem) return;
        if (TimeManager.Pause)
        {
            StopDragRoutine();
            PutBack(_currentItem!);
            _currentItem = null;
            return;
        }

        CursorManager.Instance?.ShowCursor(CURSORTYPE.GET, false);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        _currentItem!.Transform.Position = new Vector3(pointer, _currentItem.Transform.Position.Z);
    }

    private void EndDrag(DRAGTYPE dragType)
    {
        _dragCoroutine = null;
        var item = _currentItem;
        if (!item) return;
        _currentItem = null;
        CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, false);
        var target = Array.FindIndex(_slots, s => s && s.IsOverZone);
        if (target >= 0)
        {
            var at = _slots[target].Transform.Position;
            item!.SetPosition(at.X, at.Y, target);
            CheckPosition(item, target);
            return;
        }

        if (_baseZone && _baseZone!.IsOverZone)
        {
            item!.SetPosition(true);
            SaveState();
            return;
        }

        // Let go over neither a free slot nor the tray: back where it lay, nothing stays carried.
        PutBack(item!);
    }

    private void CheckPosition(MgStoryOfSorrowItem item, int slotId)
    {
        Play(_secondClick);
        SaveState();
        var slot = SlotAt(slotId);
        if (slotId == item.ItemInfo.CorrectSlotId)
        {
            item.UpdateRaycastTargetState();
            slot?.SetState(true, true);
        }
        else
        {
            Executor.Execute(_wrongPlacement, null, null);
            slot?.SetState(true, false);
        }

        CheckItemsPositions();
    }

    private void CheckItemsPositions()
    {
        if (!CheckAllPlaced()) return;
        if (CheckWin()) RaiseStageCompleted();
        else RaiseStageFailed();
    }

    private bool CheckAllPlaced() => _state is not null && _groups.All(g => !g.GetItem || g.GetItem!.ItemInfo.CurrentSlotId != -1);

    private void SaveState()
    {
        if (_state is null) return;
        _state.ItemInfos = _groups.Select(g => g.GetItem ? g.GetItem!.ItemInfo : new ItemInfo { CorrectSlotId = g.GetCorrectSlotId }).ToList();
        RaiseStateUpdate(_state);
    }

    // Back to its stored place; a doll taken from a slot takes that slot again, with its light.
    private void PutBack(MgStoryOfSorrowItem item)
    {
        item.SetPosition(false);
        var info = item.ItemInfo;
        if (info.CurrentSlotId != -1) SlotAt(info.CurrentSlotId)?.SetState(true, info.CurrentSlotId == info.CorrectSlotId);
        item.UpdateRaycastTargetState();
    }

    private void StopCarrying()
    {
        StopDragRoutine();
        if (!_currentItem) return;
        PutBack(_currentItem!);
        _currentItem = null;
        CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, false);
    }

    private void StopDragRoutine()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null && IsActiveAndEnabled) StopCoroutine(routine);
    }

    /// <summary>
    /// A record list of another length than the groups is rebuilt from the defaults; a slot id past the slots sends
    /// that doll to the tray, and a second doll saved in one slot goes to the tray too; each repair is reported.
    /// </summary>
    private void Repair(State state)
    {
        state.ItemInfos ??= new List<ItemInfo>();
        if (state.ItemInfos.Count != _groups.Length)
        {
            Warn("the saved \"ItemInfos\" hold " + state.ItemInfos.Count + " dolls, the scene " + _groups.Length + "; every doll starts in the tray");
            state.ItemInfos = ((State)GetDefaultState()).ItemInfos;
            return;
        }

        var taken = new HashSet<int>();
        for (var i = 0; i < _groups.Length; i++)
        {
            var info = state.ItemInfos[i] ??= new ItemInfo();
            info.CorrectSlotId = _groups[i].GetCorrectSlotId;
            if (info.CurrentSlotId == -1) continue;
            if (info.CurrentSlotId >= 0 && info.CurrentSlotId < _slots.Length && taken.Add(info.CurrentSlotId)) continue;
            Warn("the saved \"ItemInfos\" put doll " + i + " in slot " + info.CurrentSlotId + ", which is no free slot of the scene; it goes to the tray");
            info.CurrentSlotId = -1;
            info.X = 0f;
            info.Y = 0f;
        }
    }

    private MgStoryOfSorrowSlot? SlotAt(int id) => id >= 0 && id < _slots.Length ? _slots[id] : null;

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
