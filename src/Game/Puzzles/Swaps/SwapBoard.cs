using Engine;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.Puzzles.Swaps;

/// <summary>A card of a <see cref="SwapBoard{TCard, TContainer}"/>: it reports its clicks and can be locked in place.</summary>
public interface ISwapBoardCard<out TSelf> : ISwapCard
{
    event Action<TSelf>? OnMouseClick;

    void SetCorrectContainerNumber(int n);

    /// <summary>Clickable, or locked in place with every click subscriber dropped.</summary>
    void SetSwapState(bool clickable);
}

/// <summary>A pin spot of a <see cref="SwapBoard{TCard, TContainer}"/>; designers set the card that starts in it.</summary>
public interface ISwapBoardContainer<out TCard>
{
    TCard? GetSwapItem();
}

/// <summary>
/// The machinery of the pinned-card boards: a first click chooses a card, a second card of the same kind trades
/// places with it, and a card that lands in its correct container is locked. Skip and reset fly single cards. Each
/// board keeps its own looks and sounds. The interactives' swaps, which exchange pieces in a plain slot list, use
/// <see cref="SwapArrangement"/> instead.
/// </summary>
public abstract class SwapBoard<TCard, TContainer> : Behaviour
    where TCard : Behaviour, ISwapBoardCard<TCard>
    where TContainer : Behaviour, ISwapBoardContainer<TCard>
{
    [SerializeField] private Transform? _tempParent;
    [SerializeField] private float _moveDuration = 0.8f;

    private readonly List<TCard> _items = new();
    private readonly List<TContainer> _containers = new();
    private TCard? _firstItem;
    private bool _isSwapping;

    /// <summary>Raised once for each card that a swap puts in its correct container.</summary>
    public event Action? OnCorrectSwap;

    /// <summary>Raised after every change of a card's current container.</summary>
    public event Action? OnSwap;

    public IReadOnlyList<TCard> GetItems => _items;

    public IReadOnlyList<TContainer> GetContainers => _containers;

    public float GetMoveDuration => _moveDuration;

    public bool IsSwapping => _isSwapping;

    public TCard? FirstItem => _firstItem;

    /// <summary>Whether a swap holds the input lock with the board as locker until both cards have landed.</summary>
    protected virtual bool LocksInputWhileSwapping => false;

    public void CheckClick(TCard card)
    {
        if (_isSwapping) return;
        Clicked();
        if (_firstItem is null)
        {
            _firstItem = card;
            Chose(first: true);
            ShowChosen(card, true);
            return;
        }

        if (ReferenceEquals(card, _firstItem))
        {
            ShowChosen(card, false);
            _firstItem = null;
            return;
        }

        if (SameKind(card, _firstItem))
        {
            Chose(first: false);
            ShowChosen(card, true);
            Swap(card);
            return;
        }

        ShowChosen(_firstItem, false);
        _firstItem = null;
    }

    public void ResetChoice()
    {
        if (_firstItem is null || _isSwapping) return;
        ShowChosen(_firstItem, false);
        _firstItem = null;
    }

    public void Swap(TCard second)
    {
        var first = _firstItem!;
        _isSwapping = true;
        if (LocksInputWhileSwapping) LockController.LockIfPresent(this);
        SwapCards.Trade(first, second, _tempParent, _moveDuration, () =>
        {
            PlayLanding();
            CheckContainer(first);
            CheckContainer(second);
            Handlers.InvokeEach(OnSwap, this);
            ShowChosen(first, false);
            ShowChosen(second, false);
            _firstItem = null;
            _isSwapping = false;
            if (LocksInputWhileSwapping) LockController.UnLockIfPresent(this);
        });
    }

    public void CheckContainers(TCard second)
    {
        if (_firstItem is not null) CheckContainer(_firstItem);
        CheckContainer(second);
    }

    public void CheckContainer(TCard card)
    {
        var inPlace = card.CurrentContainerNumber == card.GetCorrectContainerNumber();
        CardLanded(card, inPlace);
        if (!inPlace) return;
        card.SetSwapState(false);
        Handlers.InvokeEach(OnCorrectSwap, this);
    }

    /// <summary>One card alone to <paramref name="target"/>: the new number is saved at once, the card lands later.</summary>
    public void MoveToNewPosition(TCard card, Transform target, int newIndex, Action completion)
    {
        _isSwapping = true;
        card.Transform.SetParent(_tempParent, true);
        ShowChosen(card, false);
        card.CurrentContainerNumber = newIndex;
        Handlers.InvokeEach(OnSwap, this);
        card.Transform.MoveTo(target.Position, _moveDuration).OnComplete(() =>
        {
            card.Transform.SetParent(target, true);
            _isSwapping = false;
            PlayLanding();
            completion();
        });
    }

    /// <summary>Skip: every card not yet in place flies to its correct container and is locked at once.</summary>
    public virtual void CorrectSwap(Action completion)
    {
        ClearSelection();
        var count = SwapCards.AfterAll(_items.Count, completion);

        foreach (var card in _items.ToList())
        {
            var correct = card.GetCorrectContainerNumber();
            if (card.CurrentContainerNumber == correct || correct < 0)
            {
                count();
                continue;
            }

            MoveToNewPosition(card, _containers[correct].Transform, correct, count);
            card.SetSwapState(false);
        }
    }

    /// <summary>Reset: every card not in its start container flies back; one that sat in place becomes clickable again.</summary>
    public void MoveToStartPositions(Action completion)
    {
        ClearSelection();
        var count = SwapCards.AfterAll(_items.Count, completion);

        foreach (var card in _items.ToList())
        {
            if (card.CurrentContainerNumber == card.StartContainerNumber)
            {
                count();
                continue;
            }

            if (card.CurrentContainerNumber == card.GetCorrectContainerNumber())
            {
                card.SetSwapState(true);
                card.OnMouseClick += CheckClick;
            }

            MoveToNewPosition(card, _containers[card.StartContainerNumber].Transform, card.StartContainerNumber, count);
        }
    }

    /// <summary>
    /// Takes the board's containers and the card each holds: a card's start and current number is its container's
    /// index, its correct number that of the container its entry names (-1 without one).
    /// </summary>
    protected void LayOut(IReadOnlyList<(TContainer? Container, TContainer? Correct)> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.Container) _containers.Add(entry.Container!);
        }

        for (var k = 0; k < _containers.Count; k++)
        {
            var card = _containers[k].GetSwapItem();
            if (!card)
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": container " + _containers[k].GameObject.Name + " has no card", this);
                continue;
            }

            _items.Add(card!);
            card!.StartContainerNumber = k;
            card.CurrentContainerNumber = k;
            var container = _containers[k];
            var correct = entries.FirstOrDefault(e => e.Container == container).Correct;
            card.SetCorrectContainerNumber(correct ? _containers.IndexOf(correct!) : -1);
            card.OnMouseClick += CheckClick;
        }
    }

    /// <summary>The board's look for a chosen card.</summary>
    protected abstract void ShowChosen(TCard card, bool chosen);

    /// <summary>Whether two cards may trade places.</summary>
    protected abstract bool SameKind(TCard first, TCard second);

    /// <summary>Every click the board takes (not those during a swap).</summary>
    protected virtual void Clicked()
    {
    }

    /// <summary>A card chosen first, or second (a swap follows).</summary>
    protected virtual void Chose(bool first)
    {
    }

    /// <summary>Cards of a swap, or a single flying card, have landed.</summary>
    protected virtual void PlayLanding()
    {
    }

    /// <summary>A swapped card has landed, in its correct container or not (before it is locked there).</summary>
    protected virtual void CardLanded(TCard card, bool inPlace)
    {
    }

    // A selection left from before a skip or reset would otherwise outlive the flights.
    private void ClearSelection()
    {
        if (_firstItem is null) return;
        ShowChosen(_firstItem, false);
        _firstItem = null;
    }
}
