using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>
/// A conversation played as a drag-and-drop on a canvas, in turns. In each turn its group of answer items is shown;
/// an item dropped on its own target slot is right when a <see cref="DropSlot"/> of the turn names it for that slot.
/// <para>Turn k in play (its items registered, its group shown) → every slot right: locked, the group fades out
/// (<see cref="TWEEN_TIME"/>), the kind's end of turn (lines or steps), then turn k+1 fades in or the puzzle wins.
/// A right placement and every turn change save the record; a wrong placement locks input while the item lights
/// red (0.2 s), flies home, runs the wrong steps and the light fades (0.5 s), and saves nothing. The puzzle is the
/// input locker throughout; disabled, it stops what it was doing, forgets the drag and gives its lock back.</para>
/// <para>Positions are kept in one plane, the items' parent's local space: the default record takes the items'
/// local positions, a right placement stores the slot's position in that plane, and home positions are turned into
/// world positions only when the drag needs them (the close-up is still flying in when the record is applied).</para>
/// <para>Between a finished turn and the first right placement of the next, the record holds the new turn with the
/// finished turn's item records; such a record, and any whose items do not fit the current turn, is rebuilt from
/// the items' designer data: unplaced, at their start, draggable.</para>
/// </summary>
public abstract class InteractiveDialogueDragDropBase<TState, TTurn> : InteractiveWithState<TState>, IPointerDownHandler
    where TState : InteractiveDialogueDragDropState, new()
    where TTurn : class, IDialogueDragDropTurn
{
    public const float TWEEN_TIME = 0.25f;

    /// <summary>How far a saved placement may lie from its slot and still count as placed there.</summary>
    private const float PlacementTolerance = 1f;

    [SerializeField] protected TTurn[] _turns = Array.Empty<TTurn>();
    [SerializeField] protected AudioClip? _beginDragSFX;
    [SerializeField] protected AudioClip? _endDragSFX;
    [SerializeField] protected List<ActionStep> _wrongDragSteps = new();
    protected DragDropHandler<InteractiveDialogueDragDropItem>? _dragDropHandler;

    private readonly List<InteractiveDialogueDragDropItem> _registered = new();
    private Tween _groupTween;

    // Bumped whenever the puzzle stops: callbacks of what was running before find it changed and do nothing.
    private int _run;

    public IReadOnlyList<TTurn> Turns => _turns ?? Array.Empty<TTurn>();

    protected int TurnCount => _turns?.Length ?? 0;

    protected override void OnDisable()
    {
        base.OnDisable();
        Halt();
    }

    // ---- the record ---------------------------------------------------------------------------------------------

    protected override TState GetDefaultState()
    {
        var state = new TState { CurrentTurn = 0, ItemInfos = new List<ItemInfo>() };
        for (var t = 0; t < TurnCount; t++)
        {
            foreach (var item in ItemsOf(t))
            {
                var p = item ? (item.ItemRect ? item.ItemRect!.LocalPosition : item.Transform.LocalPosition) : Vector3.Zero;
                state.ItemInfos.Add(new ItemInfo
                {
                    StartPosition = new ItemPosition(p.X, p.Y),
                    CurrentPosition = new ItemPosition(p.X, p.Y),
                });
            }
        }

        return state;
    }

    protected override bool CheckWin() => _state.CurrentTurn == TurnCount;

    protected override void Win()
    {
        if (_winAction) _winAction!.SetActive(true);
    }

    protected override void LoadState()
    {
        RepairState();
        if (CheckWin()) return;

        for (var t = 0; t < TurnCount; t++)
        {
            foreach (var item in ItemsOf(t))
            {
                if (item) item.KeepDesignerInfo();
            }
        }

        var items = ItemsOf(_state.CurrentTurn);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (!item) continue;
            item.ItemInfo = _state.ItemInfos[i];
            var p = item.ItemInfo.CurrentPosition;
            if (item.ItemRect) item.ItemRect!.LocalPosition = new Vector3(p.XPos, p.YPos, 0f);
        }

        for (var t = 0; t < TurnCount; t++)
        {
            var group = GroupOf(t);
            if (!group) continue;
            group!.Alpha = 0f;
            group.GameObject.SetActive(false);
        }

        _dragDropHandler = new DragDropHandler<InteractiveDialogueDragDropItem>(false);
        for (var t = 0; t < TurnCount; t++)
        {
            foreach (var item in ItemsOf(t))
            {
                if (item) item.Init();
            }
        }

        _dragDropHandler.OnItemSnappedToSlot += OnItemSnappedToSlot;
        _dragDropHandler.OnDragBegin += OnDragBegin;
        _dragDropHandler.OnDragEnd += OnDragEnd;

        ClearHandler();
        Register(items, restoring: true);
        ShowGroup(_state.CurrentTurn, null);
    }

    /// <summary>
    /// Makes the record fit the scene: a turn out of range starts the puzzle over; item records that do not belong
    /// to the current turn are rebuilt from the designers' data, silently at a turn boundary, with a warning else.
    /// </summary>
    private void RepairState()
    {
        var state = _state;
        if (state.CurrentTurn < 0 || state.CurrentTurn > TurnCount)
        {
            Warn("is at turn " + state.CurrentTurn + " of a puzzle of " + TurnCount + " turns; the puzzle starts from its default state");
            _state = GetDefaultState();
            SaveState();
            return;
        }

        if (CheckWin()) return;
        var turn = state.CurrentTurn;
        var infos = state.ItemInfos;
        var count = ItemsOf(turn).Length;
        string problem;
        if (infos is null) problem = "holds no item records";
        else if (!IsWhole(infos)) problem = "holds an empty item record";
        else
        {
            // The first visit's record holds every turn's items; the first turn's come first.
            if (turn == 0 && infos.Count == TotalItemCount() && infos.Count > count && FitsTurn(infos.GetRange(0, count), turn))
            {
                state.ItemInfos = infos.GetRange(0, count);
                return;
            }

            if (infos.Count == count && FitsTurn(infos, turn)) return;
            if (turn > 0 && infos.Count == ItemsOf(turn - 1).Length && infos.Count(i => i.IsCorrect) == SlotsOf(turn - 1).Length)
            {
                state.ItemInfos = DesignerInfos(turn);
                return;
            }

            problem = infos.Count == count
                ? "has an answer saved as placed where it does not belong"
                : "holds " + infos.Count.ToString(CultureInfo.InvariantCulture) + " item records where turn " + turn + " has " + count + " answers";
        }

        Warn(problem + "; turn " + turn + " starts over");
        state.ItemInfos = DesignerInfos(turn);
        SaveState();
    }

    private static bool IsWhole(List<ItemInfo> infos) => infos.TrueForAll(i => i is { StartPosition: not null, CurrentPosition: not null });

    /// <summary>
    /// True when the records can be the turn's own: fewer placed than the turn has slots (else it would have moved
    /// on), and each placed one a right item lying on its own slot.
    /// </summary>
    private bool FitsTurn(List<ItemInfo> infos, int turn)
    {
        var items = ItemsOf(turn);
        var slots = SlotsOf(turn);
        var placed = 0;
        for (var i = 0; i < infos.Count; i++)
        {
            if (!infos[i].IsCorrect) continue;
            placed++;
            var item = items[i];
            if (!item || !item.ItemRect || !item.TargetRect || !IsRight(turn, item.TargetRect!, item)) return false;
            var slot = PointIn(item.TargetRect!, item.ItemRect!.Parent);
            var at = infos[i].CurrentPosition;
            if (MathF.Abs(at.XPos - slot.X) > PlacementTolerance || MathF.Abs(at.YPos - slot.Y) > PlacementTolerance) return false;
        }

        return placed == 0 || placed < slots.Length;
    }

    private List<ItemInfo> DesignerInfos(int turn)
    {
        var infos = new List<ItemInfo>();
        foreach (var item in ItemsOf(turn)) infos.Add(item ? item.DesignerInfo : new ItemInfo());
        return infos;
    }

    private int TotalItemCount()
    {
        var total = 0;
        for (var t = 0; t < TurnCount; t++) total += ItemsOf(t).Length;
        return total;
    }

    // ---- the hint -----------------------------------------------------------------------------------------------

    /// <summary>The first slot of the turn whose right item is not placed yet, then that item; null when there is none.</summary>
    public override List<GameObject>? GetHintObject()
    {
        if (_state is null || CheckWin() || _state.CurrentTurn < 0) return null;
        foreach (var slot in SlotsOf(_state.CurrentTurn))
        {
            if (slot is null || !slot.Slot || !slot.Item) continue;
            if (slot.Item!.ItemInfo is { IsCorrect: true }) continue;
            return new List<GameObject> { slot.Slot!.GameObject, slot.Item.GameObject };
        }

        return null;
    }

    // ---- the pointer and the drag -------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData) => _dragDropHandler?.OnPointerDown(eventData);

    private void OnDragBegin()
    {
        PlaySound(_beginDragSFX);
        RefreshHomes();
        foreach (var item in ItemsOf(_state.CurrentTurn))
        {
            if (!item || item.ItemInfo is { IsCorrect: true }) continue;
            item.SetPointerState(false);
            item.SetHighLightState(false);
        }
    }

    private void OnDragEnd()
    {
        PlaySound(_endDragSFX);
        RefreshHomes();
        foreach (var item in ItemsOf(_state.CurrentTurn))
        {
            if (item) item.SetPointerState(true);
        }
    }

    private void OnItemSnappedToSlot(RectTransform slot, InteractiveDialogueDragDropItem item)
    {
        var turn = _state.CurrentTurn;
        if (!IsRight(turn, slot, item))
        {
            PlayWrongPlacement(item);
            return;
        }

        var items = ItemsOf(turn);
        var p = item.ItemRect ? PointIn(slot, item.ItemRect!.Parent) : Vector3.Zero;
        item.SetState(true);
        item.ItemInfo.CurrentPosition = new ItemPosition(p.X, p.Y);
        var infos = new List<ItemInfo>(items.Length);
        foreach (var each in items)
        {
            if (each) each.ItemInfo ??= each.DesignerInfo;
            infos.Add(each ? each.ItemInfo : new ItemInfo());
        }

        _state.ItemInfos = infos;
        SaveState();

        item.SetPointerState(false);
        item.SetHighLightState(true);
        foreach (var other in items)
        {
            if (!other || other.TargetRect != slot) continue;
            other.SetPointerState(false);
            if (_registered.Contains(other)) _dragDropHandler?.SetDraggable(other, false);
        }

        TestTurn();
    }

    private void PlayWrongPlacement(InteractiveDialogueDragDropItem item)
    {
        Lock();
        var run = _run;
        item.SetIncorrectEffect(true, () =>
        {
            if (run != _run) return;
            RefreshHomes();
            _dragDropHandler?.SnapItemToOriginalPosition(item, TWEEN_TIME);
            if (_wrongDragSteps is { Count: > 0 }) Executor.Execute(_wrongDragSteps, GameObject, null);
            item.SetIncorrectEffect(false, () =>
            {
                if (run == _run) Unlock();
            });
        });
    }

    private void TestTurn()
    {
        var turn = _state.CurrentTurn;
        var correct = 0;
        foreach (var item in ItemsOf(turn))
        {
            if (item && item.ItemInfo is { IsCorrect: true }) correct++;
        }

        if (correct != SlotsOf(turn).Length) return;
        _state.CurrentTurn++;
        SaveState();
        Lock();
        var run = _run;
        FadeGroup(turn, 0f, () =>
        {
            if (run != _run) return;
            var group = GroupOf(turn);
            if (group) group!.GameObject.SetActive(false);
            ClearHandler();
            if (CheckWin()) EndLastTurn(turn);
            else EndTurn(turn);
        });
    }

    // ---- what the kinds build on --------------------------------------------------------------------------------

    /// <summary>
    /// A turn other than the last has ended, its group hidden and input locked: the kind plays the turn's end and
    /// goes on with <see cref="BeginTurn"/>, unlocking input on its own schedule.
    /// </summary>
    protected abstract void EndTurn(int finishedTurn);

    /// <summary>The last turn has ended: the kind plays its end, unlocks input and calls <see cref="Win"/>.</summary>
    protected abstract void EndLastTurn(int finishedTurn);

    /// <summary>Stops what the kind's end of a turn has running (the puzzle is being disabled).</summary>
    protected abstract void StopTurnEnd();

    /// <summary>Wraps a continuation so that it runs only while the puzzle has not stopped since this call.</summary>
    protected Action Guarded(Action continuation) => Guarded(_run, continuation);

    /// <summary>Registers the turn's items at their start, draggable, and fades their group in; then <paramref name="onShown"/>.</summary>
    protected void BeginTurn(int turn, Action? onShown)
    {
        Register(ItemsOf(turn), restoring: false);
        ShowGroup(turn, onShown);
    }

    protected void Lock()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    protected void Unlock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    protected InteractiveDialogueDragDropItem[] ItemsOf(int turn) =>
        turn >= 0 && turn < TurnCount && _turns[turn] is { } t ? t.GetItems : Array.Empty<InteractiveDialogueDragDropItem>();

    protected DropSlot[] SlotsOf(int turn) =>
        turn >= 0 && turn < TurnCount && _turns[turn] is { } t ? t.GetSlots : Array.Empty<DropSlot>();

    protected CanvasGroup? GroupOf(int turn) =>
        turn >= 0 && turn < TurnCount && _turns[turn] is { } t ? t.GetItemsGroup : null;

    // ---- helpers ------------------------------------------------------------------------------------------------

    private Action Guarded(int run, Action continuation) => () =>
    {
        if (run == _run) continuation();
    };

    private bool IsRight(int turn, RectTransform slot, InteractiveDialogueDragDropItem item)
    {
        foreach (var drop in SlotsOf(turn))
        {
            if (drop is not null && drop.Slot == slot && drop.Item == item) return true;
        }

        return false;
    }

    private void Register(InteractiveDialogueDragDropItem[] items, bool restoring)
    {
        var handler = _dragDropHandler;
        if (handler is null) return;
        foreach (var item in items)
        {
            if (!item || item.ItemInfo is { IsCorrect: true }) continue;
            item.ItemInfo ??= item.DesignerInfo;
            if (!item.ItemRect || !item.TargetRect)
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": the answer '" + item.Name + "' of " + GameObject.Name + " has no item or target rectangle and cannot be dragged", item);
                continue;
            }

            // Restored beside the right answer of a shared slot, an item stays put as it did when that answer went in.
            var blocked = restoring && IsTaken(items, item.TargetRect!);
            var home = Home(item);
            handler.AddItem(item, item.ItemRect!, item.TargetRect!, new Vector2(home.X, home.Y), !blocked);
            _registered.Add(item);
            if (blocked) item.SetPointerState(false);
        }
    }

    private static bool IsTaken(InteractiveDialogueDragDropItem[] items, RectTransform slot)
    {
        foreach (var item in items)
        {
            if (item && item.TargetRect == slot && item.ItemInfo is { IsCorrect: true }) return true;
        }

        return false;
    }

    /// <summary>The item's start position in the world, as the close-up lies now (depth included: canvases sit in front of the camera).</summary>
    private static Vector3 Home(InteractiveDialogueDragDropItem item)
    {
        var start = item.ItemInfo.StartPosition ?? new ItemPosition();
        var local = new Vector3(start.XPos, start.YPos, 0f);
        var parent = item.ItemRect!.Parent;
        return parent is null ? local : parent.TransformPoint(local);
    }

    // The handler keeps a flat world point taken at registration, while the close-up may still have been flying in.
    private void RefreshHomes()
    {
        var handler = _dragDropHandler;
        if (handler is null) return;
        foreach (var item in _registered)
        {
            if (!item || !item.ItemRect) continue;
            var data = handler.GetDragDropItem(item);
            if (data is not null) data.DefaultPosition = Home(item);
        }
    }

    private void ShowGroup(int turn, Action? onShown)
    {
        var group = GroupOf(turn);
        if (group) group!.GameObject.SetActive(true);
        FadeGroup(turn, 1f, onShown);
    }

    private void FadeGroup(int turn, float alpha, Action? onComplete)
    {
        _groupTween.Kill();
        var group = GroupOf(turn);
        if (!group)
        {
            onComplete?.Invoke();
            return;
        }

        _groupTween = group!.FadeTo(alpha, TWEEN_TIME).SetEase(Ease.Linear);
        if (onComplete is not null) _groupTween.OnComplete(onComplete);
    }

    private void ClearHandler()
    {
        _dragDropHandler?.Clear();
        _registered.Clear();
    }

    /// <summary>Stops every effect, the turn's end and the drag, forgets the items and gives the lock back.</summary>
    private void Halt()
    {
        _run++;
        _groupTween.Kill();
        StopTurnEnd();
        for (var t = 0; t < TurnCount; t++)
        {
            foreach (var item in ItemsOf(t))
            {
                if (!item) continue;
                item.StopIncorrectEffect();
                if (item.ItemRect) item.ItemRect!.KillTweens();
            }
        }

        if (_dragDropHandler is { } handler)
        {
            handler.OnItemSnappedToSlot -= OnItemSnappedToSlot;
            handler.OnDragBegin -= OnDragBegin;
            handler.OnDragEnd -= OnDragEnd;
            handler.Clear();
        }

        _registered.Clear();
        Unlock();
    }

    /// <summary>
    /// The origin of <paramref name="target"/> in the local space of <paramref name="space"/>, through the local
    /// transforms up to their common parent, so that a close-up still scaled to nothing gives its layout.
    /// </summary>
    private static Vector3 PointIn(Transform target, Transform? space)
    {
        if (space is null) return target.Position;
        var common = target;
        while (common is not null && space != common && !space.IsChildOf(common)) common = common.Parent;
        var up = Matrix4x4.Identity;
        for (var t = target; t is not null && t != common; t = t.Parent) up *= LocalMatrix(t);
        var down = Matrix4x4.Identity;
        for (var t = space; t is not null && t != common; t = t.Parent) down *= LocalMatrix(t);
        if (!Matrix4x4.Invert(down, out var back)) return space.InverseTransformPoint(target.Position);
        return Vector3.Transform(Vector3.Zero, up * back);
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(clip);
    }

    private void Warn(string what) =>
        GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _interactiveName + "' " + what, this);
}
