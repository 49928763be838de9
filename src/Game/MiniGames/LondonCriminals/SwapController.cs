using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.MiniGames.Framework.Swaps;

namespace Game.MiniGames.LondonCriminals;

/// <summary>
/// The swap machinery of the two boards: a first click selects a card, a second card of the same kind trades places
/// with it, and a card that lands in its correct container is locked. Skip and reset fly single cards.
/// </summary>
public class SwapController : Behaviour
{
    [SerializeField] private Transform? _tempParent;
    [SerializeField] private PointerEventsHandler? _leftBoard;
    [SerializeField] private PointerEventsHandler? _rightBoard;
    [SerializeField] private float _moveDuration = 0.8f;
    [SerializeField] private AudioClip? _firstClick;
    [SerializeField] private AudioClip? _secondClick;
    [SerializeField] private List<ContainersInfo> _containersInfo = new();

    private readonly List<SwapItem> _items = new();
    private readonly List<Container> _containers = new();
    private SwapItem? _firstItem;
    private bool _isSwapping;

    /// <summary>Raised once for each card that a swap puts in its correct container.</summary>
    public event Action? OnCorrectSwap;

    /// <summary>Raised after every change of a card's current container.</summary>
    public event Action? OnSwap;

    public IReadOnlyList<SwapItem> GetItems => _items;

    public IReadOnlyList<Container> GetContainers => _containers;

    public float GetMoveDuration => _moveDuration;

    public bool IsSwapping => _isSwapping;

    public SwapItem? FirstItem => _firstItem;

    public void Init()
    {
        if (_leftBoard) _leftBoard!.OnMouseClick += _ => ResetChoice();
        if (_rightBoard) _rightBoard!.OnMouseClick += _ => ResetChoice();
    }

    public void CheckClick(SwapItem card)
    {
        if (_isSwapping) return;
        if (_firstItem is null)
        {
            _firstItem = card;
            Play(_firstClick);
            card.SetItemBackState(true);
            return;
        }

        if (ReferenceEquals(card, _firstItem))
        {
            card.SetItemBackState(false);
            _firstItem = null;
            return;
        }

        if (card.GetSwapItemType() == _firstItem.GetSwapItemType())
        {
            Play(_secondClick);
            card.SetItemBackState(true);
            Swap(card);
            return;
        }

        _firstItem.SetItemBackState(false);
        _firstItem = null;
    }

    public void ResetChoice()
    {
        if (_firstItem is null || _isSwapping) return;
        _firstItem.SetItemBackState(false);
        _firstItem = null;
    }

    public void Swap(SwapItem second)
    {
        var first = _firstItem!;
        _isSwapping = true;
        Lock();
        SwapCards.Trade(first, second, _tempParent, _moveDuration, () =>
        {
            CheckContainer(first);
            CheckContainer(second);
            Handlers.InvokeEach(OnSwap, this);
            first.SetItemBackState(false);
            second.SetItemBackState(false);
            _firstItem = null;
            _isSwapping = false;
            UnLock();
        });
    }

    public void CheckContainers(SwapItem second)
    {
        if (_firstItem is not null) CheckContainer(_firstItem);
        CheckContainer(second);
    }

    public void CheckContainer(SwapItem card)
    {
        if (card.GetSwapItemInfo.CurrentContainerNumber != card.GetCorrectContainerNumber()) return;
        card.SetSwapState(false);
        Handlers.InvokeEach(OnCorrectSwap, this);
    }

    /// <summary>One card alone to <paramref name="target"/>: the new number is saved at once, the card lands later.</summary>
    public void MoveToNewPosition(SwapItem card, Transform target, int newIndex, Action completion)
    {
        _isSwapping = true;
        card.Transform.SetParent(_tempParent, true);
        card.SetItemBackState(false);
        card.GetSwapItemInfo.CurrentContainerNumber = newIndex;
        Handlers.InvokeEach(OnSwap, this);
        card.Transform.MoveTo(target.Position, _moveDuration).OnComplete(() =>
        {
            card.Transform.SetParent(target, true);
            _isSwapping = false;
            completion();
        });
    }

    /// <summary>Skip: every card not yet in place flies to its correct container and is locked at once.</summary>
    public void CorrectSwap(Action completion)
    {
        ClearSelection();
        var count = SwapCards.AfterAll(_items.Count, completion);

        foreach (var card in _items.ToList())
        {
            var correct = card.GetCorrectContainerNumber();
            if (card.GetSwapItemInfo.CurrentContainerNumber == correct || correct < 0)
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
            var info = card.GetSwapItemInfo;
            if (info.CurrentContainerNumber == info.StartContainerNumber)
            {
                count();
                continue;
            }

            if (info.CurrentContainerNumber == card.GetCorrectContainerNumber())
            {
                card.SetSwapState(true);
                card.OnMouseClick += CheckClick;
            }

            MoveToNewPosition(card, _containers[info.StartContainerNumber].Transform, info.StartContainerNumber, count);
        }
    }

    protected override void Awake()
    {
        foreach (var entry in _containersInfo)
        {
            if (entry.Container) _containers.Add(entry.Container!);
        }

        for (var k = 0; k < _containers.Count; k++)
        {
            var card = _containers[k].GetSwapItem();
            if (!card)
            {
                GameEngine.Current.Log.Warning(nameof(SwapController) + ": " + GameObject.Name + ": container " + _containers[k].GameObject.Name + " has no card", this);
                continue;
            }

            _items.Add(card!);
            card!.SetStartContainerNumber(k);
            card.GetSwapItemInfo.CurrentContainerNumber = k;
            var correct = _containersInfo.FirstOrDefault(e => e.Container == _containers[k])?.CorrectContainer;
            card.SetCorrectContainerNumber(correct ? _containers.IndexOf(correct!) : -1);
            card.OnMouseClick += CheckClick;
        }
    }

    // A selection left from before a skip or reset would otherwise outlive the flights.
    private void ClearSelection()
    {
        if (_firstItem is null) return;
        _firstItem.SetItemBackState(false);
        _firstItem = null;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
