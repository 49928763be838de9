/*
 * Runs a puzzle in which patches are carried between paintings until each lies on the one where it
 * belongs. An index into _swapContainers names both a patch and a painting, and the state's two
 * lists follow the same order. UpdateState repairs a saved state and then lays the patches out
 * from it. From there a click enters StartMoving, the drag coroutine calls UpdateDragPosition and
 * finally EndDrag, and EndDrag may start the next carry with the patch it displaced. The info
 * records are shared between the state and the scene objects, so moving a patch changes the state
 * in place.
 */
using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;

namespace Game.MiniGames.RestorePaintings;

/// <summary>
/// The faded paintings: a patch is picked up and carried onto a painting; the patch lying there is picked up in turn
/// and carried on. A painting that gets its own patch turns to colour and both lock.
/// </summary>
public class MmgRestorePaintingsStage : AMgStageController<MmgRestorePaintingsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Entry i describes the patch of _swapContainers[i]; its CurrentIndex names the painting
        /// it lies on, which may be a different index.
        /// </summary>
        public List<SwapItemInfo> SwapItemInfos = new();
        public List<SwapContainerInfo> SwapContainerInfos = new();
    }

    private const float FadeSeconds = 0.8f;

    /// <summary>
    /// Saved indices refer to positions in this array, so reordering it changes what an existing
    /// save means.
    /// </summary>
    [SerializeField] private SwapContainer[] _swapContainers = Array.Empty<SwapContainer>();
    [SerializeField] private Transform? _tempParent;
    [SerializeField] private CanvasGroup? _paintings;

    private Coroutine? _dragCoroutine;
    /// <summary>
    /// Doubles as the busy flag: while it is set, StartMoving ignores clicks.
    /// </summary>
    private MmgRestorePaintingSwapItem? _currentSwapItem;
    private Action<DRAGTYPE>? _onUpdate;
    private Action<DRAGTYPE>? _onEndDrag;
    /// <summary>
    /// Set when loading had to put down a carried patch; BeginStage reports the state again and
    /// clears it.
    /// </summary>
    private bool _isReportPending;

    public IReadOnlyList<SwapContainer> Containers => _swapContainers;

    public MmgRestorePaintingSwapItem? CarriedPatch => _currentSwapItem;

    public State? CurrentState => _state;

    public override void Init()
    {
        for (var i = 0; i < _swapContainers.Length; i++)
        {
            var entry = _swapContainers[i];
            // An incomplete entry gets no click handler but keeps its index, so the other entries'
            // numbering does not shift.
            if (entry?.SwapItem is null || entry.Container is null)
            {
                Warn("painting " + i + " lacks its patch or its painting");
                continue;
            }

            entry.SwapItem.OnMouseClick += StartMoving;
        }
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        for (var i = 0; i < _swapContainers.Length; i++)
        {
            // Patch i starts on painting i; with CorrectIndex 2, patch 0 lies on painting 0 and
            // must reach painting 2.
            var patch = new SwapItemInfo { CurrentIndex = i, CorrectIndex = _swapContainers[i]?.CorrectIndex ?? i };
            var painting = new SwapContainerInfo { ItemsCount = 1 };
            if (PatchAt(i) is { } p) p.SwapItemInfo = patch;
            if (PaintingAt(i) is { } c) c.SwapContainerInfo = painting;
            state.SwapItemInfos.Add(patch);
            state.SwapContainerInfos.Add(painting);
        }

        return state;
    }

    protected override void UpdateState(State state)
    {
        _state = state;
        _currentSwapItem = null;
        // Must run before the layout, which indexes both lists up to the array's length and relies
        // on Repair having made them that long.
        Repair(state);
        LoadSwapItemsAndContainers();
    }

    // A patch put down while loading is reported once the manager listens, so that the save holds it too.
    public override void BeginStage(Action onComplete)
    {
        if (_isReportPending && _state is not null)
        {
            _isReportPending = false;
            RaiseStateUpdate(_state);
        }

        base.BeginStage(onComplete);
    }

    /// <summary>
    /// A carried patch has CurrentIndex -1 and so blocks the win; a null record does too.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.SwapItemInfos.All(i => i is not null && i.CurrentIndex == i.CorrectIndex);

    public override IEnumerator Skip(bool isChained)
    {
        ForgetDrag();
        // The patches jump to their places in the callback, once the paintings have faded out.
        // Completion is raised only after the fade back in, while the coroutine itself yields just
        // once and does not wait for either fade.
        Fade(0f, () =>
        {
            for (var i = 0; i < _swapContainers.Length; i++)
            {
                var patch = PatchAt(i);
                if (patch is null) continue;
                var info = patch.SwapItemInfo;
                if (AnchorAt(info.CorrectIndex) is { } anchor) patch.SetPosition(anchor);
                info.CurrentIndex = info.CorrectIndex;
                patch.SetItemState(false);
                if (PaintingAt(i) is { } painting) painting.SetImageSprite(true);
            }

            SaveSwapItemsAndContainers();
            RaiseStateUpdate(_state!);
            Fade(1f, RaiseStageCompleted);
        });
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // Dropping the drag leaves the patch's CurrentIndex at -1; this method does not put it on
        // a painting.
        ForgetDrag();
        Fade(isVisible ? 1f : 0f, onComplete);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _dragCoroutine = null;
        _currentSwapItem = null;
    }

    private void LoadSwapItemsAndContainers()
    {
        var state = _state!;
        MmgRestorePaintingSwapItem? carried = null;
        for (var i = 0; i < _swapContainers.Length; i++)
        {
            var patch = PatchAt(i);
            var painting = PaintingAt(i);
            if (patch is null || painting is null) continue;
            patch.SwapItemInfo = state.SwapItemInfos[i];
            painting.SwapContainerInfo = state.SwapContainerInfos[i];
            var at = patch.SwapItemInfo.CurrentIndex;
            if (at == -1)
            {
                carried = patch;
                continue;
            }

            if (AnchorAt(at) is { } anchor) patch.SetPosition(anchor);
            // IsCurrentIndexCorrect also switches the patch's clickability, so this one call locks
            // a solved pair and leaves a wrong patch free to be picked up.
            PaintingAt(at)?.SetImageSprite(patch.IsCurrentIndexCorrect());
        }

        // A game left while carrying a patch finds it on the first painting with none.
        if (carried is null) return;
        // Waits until the loop is over, because the search for an empty painting reads the counts
        // the loop has just handed out.
        PutOnFirstEmpty(carried);
        _isReportPending = true;
    }

    private void PutOnFirstEmpty(MmgRestorePaintingSwapItem patch)
    {
        // A missing painting compares as null, not 0, and is passed over; -1 means no painting is
        // empty.
        var empty = Enumerable.Range(0, _swapContainers.Length).FirstOrDefault(k => PaintingAt(k)?.SwapContainerInfo.ItemsCount == 0, -1);
        if (empty < 0) return;
        if (AnchorAt(empty) is { } anchor) patch.SetPosition(anchor);
        patch.SwapItemInfo.CurrentIndex = empty;
        PaintingAt(empty)!.SwapContainerInfo.ItemsCount++;
        PaintingAt(empty)!.SetImageSprite(patch.IsCurrentIndexCorrect());
        SaveSwapItemsAndContainers();
    }

    private void StartMoving(MmgRestorePaintingSwapItem patch)
    {
        if (_currentSwapItem is not null || _state is null) return;
        var from = patch.SwapItemInfo.CurrentIndex;
        _currentSwapItem = patch;
        // The count falls before CurrentIndex is overwritten, as from is the only link to the
        // painting being left.
        if (PaintingAt(from) is { } painting) painting.SwapContainerInfo.ItemsCount--;
        patch.SwapItemInfo.CurrentIndex = -1;
        SaveSwapItemsAndContainers();
        patch.Transform.SetParent(_tempParent, true);
        // The carried patch stops taking the pointer, so the painting beneath it can receive the
        // hover that EndDrag looks for.
        patch.SetItemState(false);
        _onUpdate ??= UpdateDragPosition;
        _onEndDrag ??= EndDrag;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(_onUpdate, _onEndDrag, DRAGTYPE.DEFAULT));
    }

    private void UpdateDragPosition(DRAGTYPE dragType)
    {
        ShowCursor(CURSORTYPE.GET);
        if (_currentSwapItem is null) return;
        var p = DragDropHelpMethods.GetPointerPosition();
        _currentSwapItem.Transform.Position = new Vector3(p.X, p.Y, 0f);
    }

    private void EndDrag(DRAGTYPE dragType)
    {
        var patch = _currentSwapItem;
        if (patch is null) return;
        // A restored painting is no target: SetImageSprite(true) cleared its hover mark and its
        // raycast flag.
        var target = Enumerable.Range(0, _swapContainers.Length).FirstOrDefault(k => PaintingAt(k)?.IsPointerAbove == true, -1);
        if (target < 0)
        {
            // Released over no painting: the patch goes where a reload would put it, so nothing stays in the air.
            ForgetDrag();
            // With three paintings, a patch taken from 0 and dropped on 2 displaces the patch
            // there; releasing that one over nothing puts it on 0, the painting left empty.
            PutOnFirstEmpty(patch);
            return;
        }

        // Looked up before the dropped patch takes the target index, or the search could find the
        // dropped patch itself.
        var old = Enumerable.Range(0, _swapContainers.Length).Select(PatchAt).FirstOrDefault(p => p is not null && p.SwapItemInfo.CurrentIndex == target);
        patch.SwapItemInfo.CurrentIndex = target;
        // An occupied painting now counts 2; StartMoving on the displaced patch brings it back to
        // 1.
        PaintingAt(target)!.SwapContainerInfo.ItemsCount++;
        SaveSwapItemsAndContainers();
        if (AnchorAt(target) is { } anchor) patch.SetPosition(anchor);
        if (patch.IsCurrentIndexCorrect())
        {
            PaintingAt(target)!.SetImageSprite(true);
            if (CheckWin())
            {
                RaiseStageCompleted();
                ForgetDrag();
                return;
            }
        }
        else
        {
            patch.SetItemState(true);
        }

        // Clears _currentSwapItem first, since StartMoving would otherwise refuse the displaced
        // patch.
        ForgetDrag();
        if (old is not null) StartMoving(old);
    }

    private void SaveSwapItemsAndContainers()
    {
        _state ??= new State();
        // The lists are new but hold the same record objects as the patches. An entry without a
        // patch is recorded as already in place, so it does not hold up CheckWin.
        _state.SwapItemInfos = Enumerable.Range(0, _swapContainers.Length).Select(i => PatchAt(i)?.SwapItemInfo ?? new SwapItemInfo { CurrentIndex = i, CorrectIndex = i }).ToList();
        _state.SwapContainerInfos = Enumerable.Range(0, _swapContainers.Length).Select(i => PaintingAt(i)?.SwapContainerInfo ?? new SwapContainerInfo { ItemsCount = 1 }).ToList();
        RaiseStateUpdate(_state);
    }

    /// <summary>
    /// A saved record must put each patch on a painting of its own (one may be carried); otherwise the start layout is
    /// used. The painting counts follow from the patches, and where a patch belongs is the designers' to say.
    /// </summary>
    private void Repair(State state)
    {
        var n = _swapContainers.Length;
        var saved = state.SwapItemInfos ?? new List<SwapItemInfo>();
        // A null record becomes -2, which the range test below rejects, as -1 already means
        // carried.
        var current = saved.Select(i => i?.CurrentIndex ?? -2).ToList();
        var lying = current.Where(c => c != -1).ToList();
        // For three patches, [2, -1, 0] passes with one carried; [1, 1, 0] fails because two
        // patches share painting 1.
        if (saved.Count != n || current.Any(c => c < -1 || c >= n) || lying.Distinct().Count() != lying.Count || current.Count(c => c == -1) > 1)
        {
            Warn("the saved \"SwapItemInfos\" [" + string.Join(", ", current) + "] do not put each of the " + n + " patches on a painting of its own; the start layout is used");
            current = Enumerable.Range(0, n).ToList();
        }

        // Derived from the patches alone: [2, -1, 0] gives [1, 0, 1]. The saved counts serve only
        // for the warning.
        var counts = Enumerable.Range(0, n).Select(k => current.Count(c => c == k)).ToList();
        var savedCounts = (state.SwapContainerInfos ?? new List<SwapContainerInfo>()).Select(c => c?.ItemsCount ?? -1).ToList();
        if (!savedCounts.SequenceEqual(counts)) Warn("the saved \"SwapContainerInfos\" [" + string.Join(", ", savedCounts) + "] do not match the patches; they are counted again");
        // CorrectIndex comes from the scene's setup, so a saved value for it is ignored.
        state.SwapItemInfos = Enumerable.Range(0, n).Select(i => new SwapItemInfo { CurrentIndex = current[i], CorrectIndex = _swapContainers[i]?.CorrectIndex ?? i }).ToList();
        state.SwapContainerInfos = counts.Select(c => new SwapContainerInfo { ItemsCount = c }).ToList();
    }

    private void ForgetDrag()
    {
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
        _currentSwapItem = null;
        ShowCursor(CURSORTYPE.DEFAULT);
    }

    /// <summary>
    /// Returns null outside the array, so callers may pass -1 for a carried patch without testing
    /// it first.
    /// </summary>
    private MmgRestorePaintingSwapItem? PatchAt(int i) => i >= 0 && i < _swapContainers.Length ? _swapContainers[i]?.SwapItem : null;

    private MmgRestorePaintingsContainer? PaintingAt(int i) => i >= 0 && i < _swapContainers.Length ? _swapContainers[i]?.Container : null;

    private Transform? AnchorAt(int i) => PaintingAt(i)?.GetSwapItemBase;

    private void Fade(float alpha, Action onComplete)
    {
        if (!_paintings)
        {
            // Without a canvas group the callback runs at once, inside the caller's own call.
            onComplete();
            return;
        }

        _paintings!.FadeTo(alpha, FadeSeconds).OnComplete(onComplete);
    }

    private static void ShowCursor(CURSORTYPE cursor)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(cursor, false);
    }
}
