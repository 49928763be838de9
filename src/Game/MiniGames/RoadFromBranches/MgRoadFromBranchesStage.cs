/*
 * Runs the branch stage from its saved state to the win. UpdateState rebuilds the item lists from
 * the scene's pairs, repairs the record to fit them and lays the flags onto the items; the pick
 * controller then reports each right pair, which is counted and saved. When the count reaches the
 * number of pairs, or on a skip, a coroutine hides the pairs in turn and raises the win. A reset
 * goes through SetVisibleForReset, during which _reset keeps incoming states from being laid out.
 */
using System.Collections;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.RoadFromBranches;

/// <summary>
/// The road from branches: a branch, then the gap it patches. When every pair is done the pairs vanish one after
/// another and the stage is won.
/// </summary>
public class MgRoadFromBranchesStage : AMgStageController<MgRoadFromBranchesStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int CorrectChoicesCount;
        public List<MgRoadFromBranchesItemInfo> PatchItemsInfo = new();
        public List<MgRoadFromBranchesItemInfo> PickItemsInfo = new();
        public int ItemsCount;
        public bool IsWin;
    }

    public const float PAIR_DELAY = 0.1f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private List<ItemsInfo> _itemsInfo = new();
    [SerializeField] private MgRoadFromBranchesPickController? _pickController;

    private readonly List<MgRoadFromBranchesItem> _patchItems = new();
    private readonly List<MgRoadFromBranchesItem> _pickItems = new();
    private bool _reset;
    private Coroutine? _disappearance;

    public State? CurrentState => _state;

    public IReadOnlyList<ItemsInfo> Pairs => _itemsInfo;

    public MgRoadFromBranchesPickController? PickController => _pickController;

    public bool IsDisappearing => _disappearance is not null;

    public override void Init()
    {
        if (_pickController) _pickController!.OnCorrectPick += UpdateCorrectChoicesCount;
    }

    public override IMgStageState GetDefaultState()
    {
        // The lists must be filled first: the rows below are the items' own live info objects, and
        // the pair count comes from the lists.
        RebuildLists();
        return new State
        {
            ItemsCount = _patchItems.Count,
            CorrectChoicesCount = 0,
            IsWin = false,
            PatchItemsInfo = _patchItems.Select(i => i.GetItemInfo).ToList(),
            PickItemsInfo = _pickItems.Select(i => i.GetItemInfo).ToList(),
        };
    }

    protected override void UpdateState(State state)
    {
        _state = state;
        // During a reset only the reference is taken; the items are put back by SetVisibleForReset
        // instead.
        if (_reset) return;
        RebuildLists();
        Repair(state);
        // Must come before the SetPickState(false) calls below. Init subscribes all items, and
        // SetPickState(false) then removes the handlers of done ones; in the other order a done
        // item would answer clicks again.
        _pickController?.Init(_pickItems, _patchItems);
        // The index fits because Repair has made both saved lists as long as the item lists.
        for (var i = 0; i < _pickItems.Count; i++) _pickItems[i].SetItemInfo(state.PickItemsInfo[i]);
        for (var i = 0; i < _patchItems.Count; i++) _patchItems[i].SetItemInfo(state.PatchItemsInfo[i]);
        // The look follows the flags now too: the items' own start may have run before this load.
        foreach (var item in _pickItems.Concat(_patchItems))
        {
            if (item.GetItemInfo.isPicked) item.SetPickState(false);
        }

        if (!state.IsWin) return;
        foreach (var item in _pickItems.Concat(_patchItems)) item.GameObject.SetActive(false);
    }

    public override void BeginStage(Action onComplete)
    {
        base.BeginStage(() =>
        {
            // Left between the last pair and the win: the pairs vanish now, so the game cannot stall.
            if (_state is { IsWin: false } state && state.ItemsCount > 0 && state.CorrectChoicesCount >= state.ItemsCount) StartDisappearance();
            onComplete();
        });
    }

    public override bool CheckWin() => _state is { IsWin: true };

    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= (State)GetDefaultState();
        // The win is in the state before the pairs vanish. Only the branches are marked done, and
        // the skip returns after one frame while the vanishing goes on.
        state.IsWin = true;
        RaiseStateUpdate(state);
        foreach (var item in _pickItems) item.SetPickState(false);
        StartDisappearance();
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        _reset = true;
        if (!isVisible && _disappearance is not null)
        {
            // Left running, it would hide more pairs and set IsWin in the middle of the reset.
            StopCoroutine(_disappearance);
            _disappearance = null;
        }

        void Done()
        {
            // Hiding leaves the flag up, so states stay out of the items from the start of the
            // fade-out until the fade-in has ended.
            if (isVisible) _reset = false;
            _pickController?.ResetItems();
            if (isVisible)
            {
                foreach (var item in _pickItems.Concat(_patchItems)) item.GameObject.SetActive(true);
            }

            SavePickState();
            onComplete();
        }

        if (!_canvasGroup)
        {
            Done();
            return;
        }

        _canvasGroup!.FadeTo(isVisible ? 1f : 0f, 0.5f).SetTarget(this).OnComplete(Done);
    }

    private void RebuildLists()
    {
        _patchItems.Clear();
        _pickItems.Clear();
        for (var i = 0; i < _itemsInfo.Count; i++)
        {
            var pair = _itemsInfo[i];
            if (!pair.PatchItem || !pair.PickItem)
            {
                Warn("pair " + i + " lacks its branch or its gap");
                continue;
            }

            _patchItems.Add(pair.PatchItem!);
            _pickItems.Add(pair.PickItem!);
            // Both halves get the pair's index in _itemsInfo, which is what the pick controller
            // compares. It can differ from the position in the lists: if pair 1 of 0 to 2 is
            // incomplete, the lists hold two items each, numbered 0 and 2.
            pair.PatchItem!.SetCorrectItemNumber(i);
            pair.PickItem!.SetCorrectItemNumber(i);
        }
    }

    private void UpdateCorrectChoicesCount()
    {
        if (_state is null) return;
        _state.CorrectChoicesCount++;
        // Saved before the test, so the last pair is in the record even if the stage is left while
        // the pairs vanish; BeginStage then picks up from there.
        SavePickState();
        if (_state.CorrectChoicesCount == _state.ItemsCount) StartDisappearance();
    }

    private void SavePickState()
    {
        if (_state is null) return;
        _state.PickItemsInfo = _pickItems.Select(i => i.GetItemInfo).ToList();
        _state.PatchItemsInfo = _patchItems.Select(i => i.GetItemInfo).ToList();
        RaiseStateUpdate(_state);
    }

    private void StartDisappearance()
    {
        // The last pair, a skip and BeginStage can each ask for this; a second run would raise the
        // win twice.
        if (_disappearance is not null) return;
        _disappearance = StartCoroutine(DeactivateAllItems());
    }

    private IEnumerator DeactivateAllItems()
    {
        foreach (var pair in _itemsInfo)
        {
            pair.PickItem?.GameObject.SetActive(false);
            pair.PatchItem?.GameObject.SetActive(false);
            // The wait follows the last pair too, so five pairs take about half a second before
            // the win.
            yield return new WaitForSeconds(PAIR_DELAY);
        }

        _disappearance = null;
        if (_state is null) yield break;
        _state.IsWin = true;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    /// <summary>
    /// Lists of another length than the pairs lose their extra rows and gain missing ones as not done, the pair count
    /// follows the scene and the done count follows the done pairs, so a saved record cannot block the win; each
    /// repair is reported.
    /// </summary>
    private void Repair(State state)
    {
        var pairs = _pickItems.Count;
        state.PickItemsInfo = Fit(state.PickItemsInfo, pairs, "PickItemsInfo");
        state.PatchItemsInfo = Fit(state.PatchItemsInfo, pairs, "PatchItemsInfo");
        if (state.ItemsCount != pairs)
        {
            Warn("the saved \"ItemsCount\" " + state.ItemsCount + " is not the scene's " + pairs + " pairs; " + pairs + " are played");
            state.ItemsCount = pairs;
        }

        // A skipped win marks only the branches done; its count is not looked at again.
        if (state.IsWin) return;
        // A pair counts only with both halves done: with rows 0 and 2 done on both sides and row 1
        // only on the branch side, the count is 2.
        var done = Enumerable.Range(0, pairs).Count(i => state.PickItemsInfo[i].isPicked && state.PatchItemsInfo[i].isPicked);
        if (state.CorrectChoicesCount != done)
        {
            Warn("the saved \"CorrectChoicesCount\" " + state.CorrectChoicesCount + " does not match the " + done + " pairs done; " + done + " is kept");
            state.CorrectChoicesCount = done;
        }
    }

    private List<MgRoadFromBranchesItemInfo> Fit(List<MgRoadFromBranchesItemInfo>? saved, int count, string key)
    {
        var list = saved ?? new List<MgRoadFromBranchesItemInfo>();
        if (list.Count != count) Warn("the saved \"" + key + "\" hold " + list.Count + " rows for the scene's " + count + " pairs; extra rows are dropped, missing ones are not done");
        // Five saved rows for three pairs keep the first three; two rows keep both and gain one
        // below. A null row becomes a new one that is not done.
        var fitted = list.Take(count).Select(i => i ?? new MgRoadFromBranchesItemInfo()).ToList();
        while (fitted.Count < count) fitted.Add(new MgRoadFromBranchesItemInfo());
        return fitted;
    }
}
