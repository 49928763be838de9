using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Framework;

namespace Game.MiniGames.ConstancesStory;

/// <summary>What both stages save: every item's current and start container, in the order of the stage's containers.</summary>
[Serializable]
public class ConstancesStoryState : IMgStageState
{
    public List<MgConstancesStorySwapItemInfo> SwapItemInfos = new();
}

/// <summary>
/// One board of Constance's story: its pictures swapped into their frames, saved after every swap, won when each
/// stands in its correct frame; every picture placed writes out one more line of her words. A swap that places
/// both its pictures keeps the board's lock until their short celebration ends. Skip and reset wait for a running
/// swap or celebration first, so nothing lands in the new state and no lock outlives them.
/// </summary>
public abstract class ConstancesStoryStage<T> : AMgStageController<T> where T : ConstancesStoryState, new()
{
    [SerializeField] private MgConstancesStorySwapController? _swapController;
    [SerializeField] private List<MgConstancesStoryContainer> _containers = new();
    [SerializeField] private GameObject? _board;
    [SerializeField] private DialogueTranscription? _transcription;
    [SerializeField] private AudioClip? _correctSwapSound;
    [SerializeField] private float _correctSwapSeconds = 0.4f;
    [SerializeField] private float _skipWaitSeconds = 0.6f;

    private readonly List<MgConstancesStorySwapItem> _items = new();
    private int _celebrations;
    private int _celebrationRun;
    private bool _isSkipping;
    private bool _isHiddenForReset;

    public MgConstancesStorySwapController SwapController => _swapController!;

    public IReadOnlyList<MgConstancesStorySwapItem> GetItems() => _items;

    public IReadOnlyList<MgConstancesStoryContainer> GetContainers() => _containers;

    public T? CurrentState => _state;

    /// <summary>True while a swap flies or a placed picture celebrates.</summary>
    public bool IsBusy => (_swapController && _swapController!.IsSwapping) || _celebrations > 0;

    public override void Init()
    {
        if (_items.Count > 0) return;
        if (!_swapController)
        {
            Warn("has no swap controller; the board cannot be played and counts as solved");
            return;
        }

        for (var k = 0; k < _containers.Count; k++)
        {
            var container = _containers[k];
            var item = container ? container.GetSwapItem() : null;
            if (!item)
            {
                Warn("container " + k + " holds no item; it is left empty");
                continue;
            }

            item!.GetSwapItemInfo.StartContainerNumber = k;
            item.GetSwapItemInfo.CurrentContainerNumber = k;
            var correct = item.GetCorrectContainerNumber();
            if (correct < 0 || correct >= _containers.Count) Warn("item " + item.GameObject.Name + " belongs in container " + correct + ", which the board lacks; it can never be placed");
            _items.Add(item);
        }

        SwapController.Init(_items, _containers);
        SwapController.OnSwap += SaveSwap;
        SwapController.OnCorrectSwap += Celebrate;
    }

    public override IMgStageState GetDefaultState() =>
        new T { SwapItemInfos = _items.Select(i => new MgConstancesStorySwapItemInfo { CurrentContainerNumber = i.GetSwapItemInfo.StartContainerNumber, StartContainerNumber = i.GetSwapItemInfo.StartContainerNumber }).ToList() };

    public override bool CheckWin()
    {
        if (_state is null || _state.SwapItemInfos.Count != _items.Count) return false;
        for (var k = 0; k < _items.Count; k++)
        {
            if (_state.SwapItemInfos[k] is not { } info || info.CurrentContainerNumber != _items[k].GetCorrectContainerNumber()) return false;
        }

        return true;
    }

    public override IEnumerator Skip(bool isChained)
    {
        while (IsBusy) yield return null;
        _isSkipping = true;
        _state ??= new T();
        _state.SwapItemInfos = _items.Select(i => new MgConstancesStorySwapItemInfo { CurrentContainerNumber = i.GetCorrectContainerNumber(), StartContainerNumber = i.GetSwapItemInfo.StartContainerNumber }).ToList();
        RaiseStateUpdate(_state);
        var landed = !_swapController;
        if (!landed) SwapController.CorrectSwap(() => landed = true);
        while (!landed) yield return null;
        yield return new WaitForSeconds(_skipWaitSeconds);
        _isSkipping = false;
        RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!IsBusy)
        {
            ResetHalf(isVisible, onComplete);
            return;
        }

        StartCoroutine(WhenIdle(() => ResetHalf(isVisible, onComplete)));
    }

    protected override void UpdateState(T state)
    {
        _state = state;
        if (_isHiddenForReset) return;
        if (_board) _board!.SetActive(true);
        if (!IsLayout(state))
        {
            _state = (T)GetDefaultState();
        }

        for (var k = 0; k < _items.Count; k++)
        {
            var item = _items[k];
            var number = _state.SwapItemInfos[k].CurrentContainerNumber;
            item.Transform.SetParent(_containers[number].Transform, false);
            item.Transform.LocalPosition = Vector3.Zero;
            item.GetSwapItemInfo.CurrentContainerNumber = number;
            item.SetClickLight(false);
            if (item.IsInCorrectContainer)
            {
                item.SetSwapState(false);
                continue;
            }

            item.SetSwapState(true);
            SwapController.Rearm(item);
        }

        RefreshTranscription();
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A celebration cut off here would hold the board's lock for good.
        _celebrationRun++;
        if (_celebrations > 0 && _swapController) LockController.UnLockIfPresent(SwapController);
        _celebrations = 0;
        foreach (var item in _items) item.Transform.LocalScale = Vector3.One;
    }

    private void SaveSwap()
    {
        RefreshTranscription();
        if (_state is null) return;
        _state.SwapItemInfos = Infos();
        RaiseStateUpdate(_state);
        if (!_isSkipping && CheckWin()) RaiseStageCompleted();
    }

    // A short swell of the placed picture; the last one to end gives back the lock a swap placing both kept.
    private void Celebrate(MgConstancesStorySwapItem item)
    {
        RefreshTranscription();
        var audio = AudioSystem.Instance;
        if (_correctSwapSound is not null && audio) audio.PlayEffectSound(_correctSwapSound);
        _celebrations++;
        var run = _celebrationRun;
        var half = _correctSwapSeconds / 2f;
        item.Transform.ScaleTo(1.15f, half).OnComplete(() => item.Transform.ScaleTo(1f, half).OnComplete(() =>
        {
            if (run != _celebrationRun) return;
            // A swap started meanwhile holds the lock for itself: its own landing gives it back.
            if (--_celebrations == 0 && !SwapController.IsSwapping) LockController.UnLockIfPresent(SwapController);
        }));
    }

    private void RefreshTranscription()
    {
        if (_transcription) _transcription!.ShowLines(_items.Count(i => i.IsInCorrectContainer));
    }

    private void ResetHalf(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            _isHiddenForReset = true;
            onComplete();
            return;
        }

        _isHiddenForReset = false;
        if (!_swapController)
        {
            onComplete();
            return;
        }

        SwapController.MoveToStartPositions(() =>
        {
            RefreshTranscription();
            onComplete();
        });
    }

    private IEnumerator WhenIdle(Action action)
    {
        while (IsBusy) yield return null;
        action();
    }

    private List<MgConstancesStorySwapItemInfo> Infos() =>
        _items.Select(i => new MgConstancesStorySwapItemInfo { CurrentContainerNumber = i.GetSwapItemInfo.CurrentContainerNumber, StartContainerNumber = i.GetSwapItemInfo.StartContainerNumber }).ToList();

    /// <summary>A saved list is a layout when it has one entry per item, each in a container of the board, no two in one.</summary>
    private bool IsLayout(T state)
    {
        var saved = state.SwapItemInfos;
        string? fault = null;
        if (saved is null || saved.Count != _items.Count) fault = "lists " + (saved?.Count ?? 0) + " items for " + _items.Count;
        else if (saved.Any(i => i is null || i.CurrentContainerNumber < 0 || i.CurrentContainerNumber >= _containers.Count)) fault = "names a container the board lacks";
        else if (saved.Select(i => i.CurrentContainerNumber).Distinct().Count() != saved.Count) fault = "puts two items in one container";
        if (fault is null) return true;
        Warn("the saved state " + fault + "; the default state is used");
        return false;
    }

    // Its warnings name the mini-game first.
    private new void Warn(string what) => GameEngine.Current.Log.Warning("mg_constances_story: " + GetType().Name + ": " + GameObject.Name + ": " + what, this);
}
