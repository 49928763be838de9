using System.Collections;
using System.Numerics;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>What both boards save: the correct swaps so far and every card's containers.</summary>
[Serializable]
public class InvestigationBoardState : IMgStageState
{
    public int CorrectChoicesCount;
    public List<SwapItemInfo> SwapItemPositions = new();
}

/// <summary>
/// One board of the investigation: cards swapped into their pins, the count saved with every swap. Skip and reset
/// wait for a running swap to land first, since a swap holds no input lock and its end would reparent flying cards.
/// </summary>
public abstract class InvestigationBoardStage<T> : AMgStageController<T> where T : InvestigationBoardState, new()
{
    [SerializeField] private MgInvestigationBoardSwapController? _swapController;

    private bool _reset;

    public MgInvestigationBoardSwapController SwapController => _swapController!;

    public T? CurrentState => _state;

    public override void Init()
    {
        SwapController.Init();
        SwapController.OnCorrectSwap += UpdateCorrectChoicesCount;
        SwapController.OnSwap += SetSwapPositions;
    }

    public override IMgStageState GetDefaultState() => new T { SwapItemPositions = Positions() };

    public override bool CheckWin() => _state is not null && _state.CorrectChoicesCount == _state.SwapItemPositions.Count;

    public override IEnumerator Skip(bool isChained)
    {
        while (SwapController.IsSwapping) yield return null;
        SwapController.CorrectSwap(() =>
        {
            _state ??= new T();
            _state.CorrectChoicesCount = _state.SwapItemPositions.Count;
            RaiseStateUpdate(_state);
            RaiseStageCompleted();
        });
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!SwapController.IsSwapping)
        {
            ResetHalf(isVisible, onComplete);
            return;
        }

        StartCoroutine(AfterSwap(() => ResetHalf(isVisible, onComplete)));
    }

    protected override void UpdateState(T state)
    {
        _state = state;
        if (_reset) return;
        GameObject.SetActive(true);
        var numbers = SavedNumbers(state);
        for (var k = 0; k < SwapController.GetItems.Count; k++)
        {
            var card = SwapController.GetItems[k];
            card.Transform.SetParent(SwapController.GetContainers[numbers[k]].Transform, false);
            card.SetCurrentContainer(numbers[k]);
            card.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>What a correct swap completes: the first board asks the manager each time, the second only at the end.</summary>
    protected abstract bool ReportsEveryCorrectSwap { get; }

    private void UpdateCorrectChoicesCount()
    {
        if (_state is null) return;
        _state.CorrectChoicesCount++;

        // The swap's own report comes after its checks, when a solving swap has already moved the manager on: the
        // positions go into this report too, or the solved board would be saved one swap short.
        _state.SwapItemPositions = Positions();
        RaiseStateUpdate(_state);
        if (ReportsEveryCorrectSwap || CheckWin()) RaiseStageCompleted();
    }

    private void SetSwapPositions()
    {
        if (_state is null) return;
        _state.SwapItemPositions = Positions();
        RaiseStateUpdate(_state);
    }

    private void ResetHalf(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            _reset = true;
            onComplete();
            return;
        }

        _reset = false;
        SwapController.MoveToStartPositions(onComplete);
    }

    private IEnumerator AfterSwap(Action action)
    {
        while (SwapController.IsSwapping) yield return null;
        action();
    }

    private List<SwapItemInfo> Positions() =>
        SwapController.GetItems.Select(c => new SwapItemInfo { StartContainerNumber = c.GetSwapItemInfo.StartContainerNumber, CurrentContainerNumber = c.GetSwapItemInfo.CurrentContainerNumber }).ToList();

    /// <summary>
    /// Each card's saved container: entries that fit are used and the rest keep their start; a list that puts two cards
    /// in one container, or names one the board lacks, is not a layout at all and the default one is used.
    /// </summary>
    private int[] SavedNumbers(T state)
    {
        var items = SwapController.GetItems;
        var containers = SwapController.GetContainers.Count;
        var saved = state.SwapItemPositions ?? new List<SwapItemInfo>();
        var numbers = new int[items.Count];
        for (var k = 0; k < items.Count; k++) numbers[k] = k < saved.Count && saved[k] is not null ? saved[k].CurrentContainerNumber : items[k].GetSwapItemInfo.StartContainerNumber;

        var isLayout = numbers.All(n => n >= 0 && n < containers) && numbers.Distinct().Count() == numbers.Length;
        if (!isLayout)
        {
            Warn("the saved positions [" + string.Join(", ", numbers) + "] put two cards in one container or name none of the board's; the default state is used");
            numbers = Enumerable.Range(0, items.Count).ToArray();
        }
        else if (saved.Count != items.Count)
        {
            Warn("the saved positions lists " + saved.Count + " cards for " + items.Count + "; the rest keep their start containers");
        }
        else
        {
            return numbers;
        }

        // The repaired layout decides the count, or the last correct swap could never complete the board.
        state.SwapItemPositions = numbers.Select((n, k) => new SwapItemInfo { StartContainerNumber = k, CurrentContainerNumber = n }).ToList();
        state.CorrectChoicesCount = numbers.Where((n, k) => n == items[k].GetCorrectContainerNumber()).Count();
        return numbers;
    }
}
