using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.SuitcaseLock;

/// <summary>
/// The suitcase lock: a row of slots with one picture each. A click selects a picture, a click on another swaps the
/// two, which glide into their new slots; a picture in its own slot lights up and takes no more clicks.
/// </summary>
public class MmgSuitcaseLockStage : AMgStageController<MmgSuitcaseLockStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<SwapItemInfo> SwapItemsInfos = new();
    }

    private const float TweenSeconds = 0.8f;

    [SerializeField] private SwapItemContainer[] _swapItemContainers = Array.Empty<SwapItemContainer>();
    [SerializeField] private CanvasGroup? _swapItemsGroup;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _swapSound;

    private MmgSuitcaseLockSwapItem? _firstItem;
    private bool _isSwapping;
    private bool _isSkipping;

    public State? CurrentState => _state;

    public MmgSuitcaseLockSwapItem? FirstItem => _firstItem;

    public bool IsSwapping => _isSwapping;

    public IReadOnlyList<SwapItemContainer> Containers => _swapItemContainers;

    public override void Init()
    {
        for (var i = 0; i < _swapItemContainers.Length; i++)
        {
            var entry = _swapItemContainers[i];
            if (entry?.GetSwapItem is null || entry.Container is null)
            {
                Warn("container " + i + " lacks its item or its slot");
                continue;
            }

            entry.GetSwapItem.OnMouseClick += CheckClick;
        }
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        for (var i = 0; i < _swapItemContainers.Length; i++)
        {
            var item = ItemAt(i);
            var info = item?.SwapItemInfo ?? new SwapItemInfo();
            info.StartIndex = i;
            info.CurrentIndex = i;
            info.CorrectIndex = _swapItemContainers[i]?.CorrectIndex ?? i;
            state.SwapItemsInfos.Add(info);
        }

        return state;
    }

    protected override void UpdateState(State state)
    {
        _state = state;
        // Repaired first: an empty or broken list would otherwise count as solved. A solved lock is still laid out
        // as saved, so a won lock opened again after a reload shows its pictures in place.
        Repair(state);
        ClearSelection();
        for (var i = 0; i < _swapItemContainers.Length; i++)
        {
            var item = ItemAt(i);
            if (item is null) continue;
            item.SwapItemInfo = state.SwapItemsInfos[i];
            item.CheckCurrentIndex();
            var slot = SlotAt(item.SwapItemInfo.CurrentIndex);
            if (slot is not null) item.SetPosition(slot);
        }

        if (_swapItemsGroup) _swapItemsGroup!.GameObject.SetActive(true);
    }

    public override bool CheckWin() => _state is not null && _state.SwapItemsInfos.All(i => i is not null && i.CurrentIndex == i.CorrectIndex);

    public override IEnumerator Skip(bool isChained)
    {
        Lock();
        _isSkipping = true;
        StartCoroutine(SkipWhenLanded());
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => StartCoroutine(ResetWhenLanded(isVisible, onComplete));

    private void CheckClick(MmgSuitcaseLockSwapItem item)
    {
        // The lock's cover does not reach the zone's canvas, so the stage keeps its own pictures still while busy.
        if (_isSwapping || _isSkipping || _state is null) return;
        if (_firstItem is null)
        {
            Play(_clickSound);
            _firstItem = item;
            item.SetHighlightState(true);
            return;
        }

        if (ReferenceEquals(item, _firstItem))
        {
            Play(_clickSound);
            item.SetHighlightState(false);
            _firstItem = null;
            return;
        }

        Play(_swapSound);
        SwapItems(item);
    }

    private void SwapItems(MmgSuitcaseLockSwapItem second)
    {
        var first = _firstItem!;
        _isSwapping = true;
        Lock();
        var a = first.SwapItemInfo;
        var b = second.SwapItemInfo;
        (a.CurrentIndex, b.CurrentIndex) = (b.CurrentIndex, a.CurrentIndex);
        var firstSlot = SlotAt(a.CurrentIndex)!;
        var secondSlot = SlotAt(b.CurrentIndex)!;
        first.Transform.SetParent(firstSlot, true);
        second.Transform.SetParent(secondSlot, true);
        secondSlot.SetAsLastSibling();
        firstSlot.SetAsLastSibling();
        SwapGlide.Cross(first.Transform, firstSlot.Position, second.Transform, secondSlot.Position, TweenSeconds, null, () =>
        {
            first.SetHighlightState(false);
            first.CheckCurrentIndex();
            _firstItem = null;
            UnLock();
        }, () =>
        {
            second.CheckCurrentIndex();
            _isSwapping = false;
            SaveState();
            RaiseStateUpdate(_state!);
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    private IEnumerator SkipWhenLanded()
    {
        while (_isSwapping) yield return null;
        ClearSelection();
        Fade(0f, () =>
        {
            for (var i = 0; i < _swapItemContainers.Length; i++)
            {
                var item = ItemAt(i);
                if (item is null) continue;
                item.SwapItemInfo.CurrentIndex = item.SwapItemInfo.CorrectIndex;
                var slot = SlotAt(item.SwapItemInfo.CorrectIndex);
                if (slot is not null) item.SetPosition(slot);
                item.SetItemState(false);
            }

            SaveState();
            RaiseStateUpdate(_state!);
            Fade(1f, () =>
            {
                _isSkipping = false;
                RaiseStageCompleted();
                UnLock();
            });
        });
    }

    private IEnumerator ResetWhenLanded(bool isVisible, Action onComplete)
    {
        while (_isSwapping) yield return null;
        ClearSelection();
        if (isVisible)
        {
            for (var i = 0; i < _swapItemContainers.Length; i++)
            {
                var item = ItemAt(i);
                if (item is null) continue;
                var slot = SlotAt(item.SwapItemInfo.CurrentIndex);
                if (slot is not null) item.SetPosition(slot);
                item.SetItemState(true);
            }
        }

        Fade(isVisible ? 1f : 0f, onComplete);
    }

    private void SaveState()
    {
        _state ??= new State();
        _state.SwapItemsInfos = Enumerable.Range(0, _swapItemContainers.Length).Select(i => ItemAt(i)?.SwapItemInfo ?? new SwapItemInfo { StartIndex = i, CurrentIndex = i, CorrectIndex = i }).ToList();
    }

    /// <summary>
    /// A saved list must put every item in a slot of its own; one that does not (wrong length, an unknown or a repeated
    /// slot) is replaced by the start layout. Where an item belongs and where it started are the designers' to say.
    /// </summary>
    private void Repair(State state)
    {
        var n = _swapItemContainers.Length;
        var saved = state.SwapItemsInfos ?? new List<SwapItemInfo>();
        var current = saved.Select(i => i?.CurrentIndex ?? -1).ToList();
        if (saved.Count != n || current.Any(c => c < 0 || c >= n) || current.Distinct().Count() != n)
        {
            Warn("the saved \"SwapItemsInfos\" [" + string.Join(", ", current) + "] do not put each of the " + n + " items in a slot of its own; the start layout is used");
            current = Enumerable.Range(0, n).ToList();
        }

        state.SwapItemsInfos = Enumerable.Range(0, n).Select(i => new SwapItemInfo { StartIndex = i, CurrentIndex = current[i], CorrectIndex = _swapItemContainers[i]?.CorrectIndex ?? i }).ToList();
    }

    private MmgSuitcaseLockSwapItem? ItemAt(int i) => i >= 0 && i < _swapItemContainers.Length ? _swapItemContainers[i]?.GetSwapItem : null;

    private Transform? SlotAt(int i) => i >= 0 && i < _swapItemContainers.Length ? _swapItemContainers[i]?.Container?.Transform : null;

    private void ClearSelection()
    {
        if (_firstItem is null) return;
        _firstItem.SetHighlightState(false);
        _firstItem = null;
    }

    private void Fade(float alpha, Action onComplete)
    {
        if (!_swapItemsGroup)
        {
            onComplete();
            return;
        }

        _swapItemsGroup!.FadeTo(alpha, TweenSeconds).OnComplete(onComplete);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
