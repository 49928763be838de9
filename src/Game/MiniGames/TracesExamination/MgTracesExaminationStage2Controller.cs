/*
 * Runs the matching board from a record that holds, per item, the index of the frame it rests in.
 * Init wires the drag handler and stores each start position, so it must run before UpdateState,
 * which registers the items and places them as the record says. Presses go to the handler; its
 * snap and sent-home events come back here, update the record and raise it. A correct snap adds to
 * _snappedItems, and once that equals the number of items a delayed coroutine ends the stage. Skip
 * lays out a fresh board and lets the handler's snapping take the same path.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.MiniGames.Framework;

namespace Game.MiniGames.TracesExamination;

/// <summary>
/// The matching: each found trace is dragged onto a frame. An item may rest in another item's free frame; one in
/// its own frame lights up and stays. Won when every item stands in its own frame; nothing can be lost.
/// </summary>
public class MgTracesExaminationStage2Controller : AMgStageController<MgTracesExaminationStageState>, IPointerDownHandler
{
    public const float FadeTime = 1f;
    public const float WinDelay = 0.5f;
    public const float SkippedWinDelay = 2f;
    public const float SkipWait = 1f;
    public const float SkipSnapTime = 1f;

    [SerializeField] private CanvasGroup? _stageCanvasGroup;
    [SerializeField] private MgTracesExaminationStage2Item?[] _items = Array.Empty<MgTracesExaminationStage2Item?>();
    [SerializeField] private AudioClip? _beginDragSFX;
    [SerializeField] private AudioClip? _endDragSFX;

    /// <summary>
    /// Init replaces this instance; having one from the start lets OnDisable and a press run before
    /// Init without a null check.
    /// </summary>
    private DragDropHandler<MgTracesExaminationStage2Item> _dragDropHandler = new(true);
    /// <summary>
    /// Items in their own frames; one resting in another item's frame is not counted. UpdateState
    /// recounts it from the record, OnItemSnapped adds to it.
    /// </summary>
    private int _snappedItems;
    private bool _isSkipped;
    private Coroutine? _winWait;

    public MgTracesExaminationStageState? CurrentState => _state;

    public IReadOnlyList<MgTracesExaminationStage2Item?> Items => _items;

    public bool IsDraggable(int i) => _items[i] is { } item && _dragDropHandler.GetDragDropItem(item) is { IsDraggable: true };

    protected override void OnDisable()
    {
        _dragDropHandler.Clear();
        StopWinWait();
        if (_stageCanvasGroup) _stageCanvasGroup!.KillTweens();
    }

    public override void Init()
    {
        _dragDropHandler = new DragDropHandler<MgTracesExaminationStage2Item>(true);
        _dragDropHandler.OnItemSnappedToSlot += OnItemSnapped;
        _dragDropHandler.OnItemSentHome += OnItemSentHome;
        _dragDropHandler.OnDragBegin += () => AudioSystem.PlayEffectIfPresent(_beginDragSFX);
        _dragDropHandler.OnDragEnd += () => AudioSystem.PlayEffectIfPresent(_endDragSFX);
        for (var i = 0; i < _items.Length; i++)
        {
            if (_items[i] is not { } item) Warn("item " + i + " is missing");
            else if (!item.ItemRect || !item.TargetRect) Warn("item " + i + " has no item or no frame and cannot be matched");
            else item.Init();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => _dragDropHandler.OnPointerDown(eventData);

    public override IMgStageState GetDefaultState() => new MgTracesExaminationStageState { TraceStates = Enumerable.Repeat(-1, _items.Length).ToArray() };

    protected override void UpdateState(MgTracesExaminationStageState state)
    {
        MgTracesExaminationStageState.CheckFits(state, _items.Length, "items", -1, _items.Length - 1);
        // Frame indices must be unique, while −1 may repeat. IndexOf finds the first holder: in
        // [1, 1, −1] entry 1 gets 0 back and the record is refused. This runs before any change to
        // the board, so a refused record leaves it as it was.
        for (var i = 0; i < state.TraceStates.Length; i++)
        {
            var frame = state.TraceStates[i];
            if (frame >= 0 && Array.IndexOf(state.TraceStates, frame) != i) throw new MgBadRecordException("\"TraceStates\" puts two items into frame " + frame);
        }

        StopWinWait();
        _state = state;
        _dragDropHandler.Clear();
        _snappedItems = 0;
        // Two passes, because an item may rest in the frame of a later one: with [2, −1, −1] item
        // 0 takes frame 2, which is registered when i reaches 2.
        for (var i = 0; i < _items.Length; i++)
        {
            if (!IsPlayable(i)) continue;
            var item = _items[i]!;
            var correct = state.TraceStates[i] == i;
            _dragDropHandler.AddItem(item, item.ItemRect!, item.TargetRect!, item.StartPosition, !correct);
            if (correct) _snappedItems++;
            item.SetCorrectEffect(correct);
        }

        for (var i = 0; i < _items.Length; i++)
        {
            if (!IsPlayable(i)) continue;
            var item = _items[i]!;
            var rect = item.ItemRect!;
            // A glide started before the layout must not carry the item off its place.
            rect.KillTweens();
            var frame = state.TraceStates[i];
            if (frame < 0 || !IsPlayable(frame))
            {
                rect.Position = new Vector3(item.StartPosition, rect.Position.Z);
                continue;
            }

            var target = _items[frame]!.TargetRect!;
            _dragDropHandler.SetUsedSlot(item, target);
            rect.Position = new Vector3(target.Position.X, target.Position.Y, rect.Position.Z);
        }

        _isSkipped = false;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            SetVisible(true, null);
            onComplete();
            return;
        }

        _dragDropHandler.Clear();
        SetVisible(false, onComplete);
    }

    public override bool CheckWin() => _snappedItems == _items.Length;

    // A quit in the half second between the last match and the stage's end leaves a won record.
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override IEnumerator Skip(bool isChained)
    {
        if (!isChained)
        {
            SetVisible(false, null);
            // One second of fade and one of empty board; a chained skip goes straight to the
            // layout.
            yield return new WaitForSeconds(FadeTime + SkipWait);
        }

        var state = (MgTracesExaminationStageState)GetDefaultState();
        RaiseStateUpdate(state);
        UpdateState(state);
        SetVisible(true, null);
        // Must follow SetVisible, which turns raycasts on again.
        DisableInteractions();
        yield return new WaitForSeconds(SkipWait);
        // Set after UpdateState, which clears it, and before the snapping, so that OnItemSnapped
        // picks the longer delay.
        _isSkipped = true;
        _dragDropHandler.SnapAllToTargets(SkipSnapTime);
    }

    private bool IsPlayable(int i) => _items[i] is { } item && item.ItemRect && item.TargetRect;

    private void OnItemSnapped(RectTransform frame, MgTracesExaminationStage2Item item)
    {
        if (_state is not { } state) return;
        // i is the item moved, k the owner of the frame. Item 2 dropped into item 0's frame writes
        // TraceStates[2] = 0 and shows no effect; in its own frame it writes 2, lights up and
        // counts.
        var i = Array.IndexOf(_items, item);
        var k = Array.FindIndex(_items, other => other && other!.TargetRect == frame);
        if (i < 0 || k < 0) return;
        state.TraceStates[i] = k;
        RaiseStateUpdate(state);

        var correct = k == i;
        item.SetCorrectEffect(correct);
        if (!correct) return;
        _snappedItems++;
        if (CheckWin()) _winWait = StartCoroutine(CompleteLater(_isSkipped ? SkippedWinDelay : WinDelay));
    }

    // An item lifted out of a frame and let go away from every free one stands at its start again: the record says
    // so, or a reload would put it back into the frame the player took it from.
    private void OnItemSentHome(MgTracesExaminationStage2Item item)
    {
        if (_state is not { } state) return;
        var i = Array.IndexOf(_items, item);
        // An item that was in no frame already has −1, so no update is raised for it.
        if (i < 0 || state.TraceStates[i] < 0) return;
        state.TraceStates[i] = -1;
        RaiseStateUpdate(state);
    }

    private IEnumerator CompleteLater(float delay)
    {
        Lock();
        yield return new WaitForSeconds(delay);
        // Cleared before the stage's end is raised, so that a StopWinWait called from there finds
        // no routine to stop.
        _winWait = null;
        UnLock();
        RaiseStageCompleted();
    }

    private void StopWinWait()
    {
        if (_winWait is not null) StopCoroutine(_winWait);
        _winWait = null;
        // A stopped routine does not reach its own UnLock, so the lock is lifted here.
        UnLock();
    }

    private void SetVisible(bool isVisible, Action? onComplete)
    {
        if (!_stageCanvasGroup)
        {
            onComplete?.Invoke();
            return;
        }

        // Raycasts switch at once, not with the fade, so a board fading out takes no more presses.
        _stageCanvasGroup!.BlocksRaycasts = isVisible;
        _stageCanvasGroup.KillTweens();
        var fade = _stageCanvasGroup.FadeTo(isVisible ? 1f : 0f, FadeTime);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }

    private void DisableInteractions()
    {
        if (_stageCanvasGroup) _stageCanvasGroup!.BlocksRaycasts = false;
    }
}
