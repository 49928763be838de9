using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.ConstancesStory;

/// <summary>
/// The board both stages of Constance's story share: two clicks swap two pictures, a click on the background drops
/// the first choice. A swap holds the input lock with this controller as locker; a picture landing out of place
/// releases it, and when both land in place the stage releases it after its own short celebration.
/// </summary>
public class MgConstancesStorySwapController : Behaviour
{
    [SerializeField] private Transform? _tempParent;
    [SerializeField] private float _moveDuration = 1f;
    [SerializeField] private PointerEventsHandler? _wrongZone;
    [SerializeField] private AudioClip? _firstClickSound;
    [SerializeField] private AudioClip? _secondClickSound;

    private readonly List<MgConstancesStorySwapItem> _swapItems = new();
    private readonly List<MgConstancesStoryContainer> _containers = new();
    private MgConstancesStorySwapItem? _firstItem;
    private bool _isSwapping;
    private bool _isInitialised;

    /// <summary>After every finished swap and after the skip move.</summary>
    public event Action? OnSwap;

    /// <summary>Once for each item a swap brings into its correct container.</summary>
    public event Action<MgConstancesStorySwapItem>? OnCorrectSwap;

    public IReadOnlyList<MgConstancesStorySwapItem> GetItems => _swapItems;

    public IReadOnlyList<MgConstancesStoryContainer> GetContainers => _containers;

    public bool IsSwapping => _isSwapping;

    public MgConstancesStorySwapItem? FirstItem => _firstItem;

    public float GetMoveDuration() => _moveDuration;

    // A swap cut off by the board going away must not leave the game without input.
    protected override void OnDisable() => LockController.UnLockIfPresent(this);

    public void Init(IEnumerable<MgConstancesStorySwapItem> items, IEnumerable<MgConstancesStoryContainer> containers)
    {
        if (_isInitialised) return;
        _isInitialised = true;
        _swapItems.AddRange(items);
        _containers.AddRange(containers);
        if (_wrongZone) _wrongZone!.OnMouseClick += _ => DropChoice();
        foreach (var item in _swapItems) item.OnMouseClick += Choose;
    }

    /// <summary>Gives an item its choice handler back (once, however often it is asked).</summary>
    public void Rearm(MgConstancesStorySwapItem item)
    {
        item.OnMouseClick -= Choose;
        item.OnMouseClick += Choose;
    }

    public void Choose(MgConstancesStorySwapItem item)
    {
        if (_isSwapping) return;
        if (_firstItem is null)
        {
            Play(_firstClickSound);
            _firstItem = item;
            item.SetClickLight(true);
            return;
        }

        if (!ReferenceEquals(item, _firstItem) && !item.IsInCorrectContainer)
        {
            Play(_secondClickSound);
            item.SetClickLight(true);
            Swap(_firstItem, item);
            return;
        }

        _firstItem.SetClickLight(false);
        _firstItem = null;
    }

    public void DropChoice()
    {
        if (_firstItem is null || _isSwapping) return;
        _firstItem.SetClickLight(false);
        _firstItem = null;
    }

    /// <summary>Skip move: every item out of place flies to its correct container; one <see cref="OnSwap"/> when all have landed.</summary>
    public void CorrectSwap(Action? onComplete = null)
    {
        ClearChoice();
        LockController.LockIfPresent(this);
        _isSwapping = true;
        var moving = _swapItems.Where(i => !i.IsInCorrectContainer && IsContainer(i.GetCorrectContainerNumber())).ToList();
        void Done()
        {
            Handlers.InvokeEach(OnSwap, this);
            _isSwapping = false;
            LockController.UnLockIfPresent(this);
            onComplete?.Invoke();
        }

        if (moving.Count == 0)
        {
            Done();
            return;
        }

        var arrived = SwapCards.AfterAll(moving.Count, Done);
        foreach (var item in moving)
        {
            item.SetSwapState(false);
            MoveToNewPosition(item, _containers[item.GetCorrectContainerNumber()], item.GetCorrectContainerNumber(), arrived);
        }
    }

    /// <summary>Every item away from its start container flies back to it; one placed before takes clicks again.</summary>
    public void MoveToStartPositions(Action? onComplete = null)
    {
        ClearChoice();
        _isSwapping = true;
        var moving = _swapItems.Where(i => i.GetSwapItemInfo.CurrentContainerNumber != i.GetSwapItemInfo.StartContainerNumber && IsContainer(i.GetSwapItemInfo.StartContainerNumber)).ToList();
        void Done()
        {
            _isSwapping = false;
            onComplete?.Invoke();
        }

        if (moving.Count == 0)
        {
            Done();
            return;
        }

        var arrived = SwapCards.AfterAll(moving.Count, Done);
        foreach (var item in moving)
        {
            if (!item.IsSwappable)
            {
                item.SetSwapState(true);
                Rearm(item);
            }

            var start = item.GetSwapItemInfo.StartContainerNumber;
            MoveToNewPosition(item, _containers[start], start, arrived);
        }
    }

    /// <summary>The item's new number is written at once; on arrival <paramref name="onComplete"/> runs, then it is put under the container.</summary>
    public void MoveToNewPosition(MgConstancesStorySwapItem item, MgConstancesStoryContainer container, int newIndex, Action? onComplete)
    {
        SwapGlide.Lift(item.Transform, _tempParent);
        item.GetSwapItemInfo.CurrentContainerNumber = newIndex;
        item.Transform.MoveTo(container.Transform.Position, _moveDuration).OnComplete(() =>
        {
            onComplete?.Invoke();
            item.Transform.SetParent(container.Transform, true);
        });
    }

    private void Swap(MgConstancesStorySwapItem first, MgConstancesStorySwapItem second)
    {
        LockController.LockIfPresent(this);
        _isSwapping = true;
        SwapCards.Trade(first, second, _tempParent, _moveDuration, () =>
        {
            Land(first);
            Land(second);
            Handlers.InvokeEach(OnSwap, this);
            first.SetClickLight(false);
            second.SetClickLight(false);
            _firstItem = null;
            _isSwapping = false;
        });
    }

    private void Land(MgConstancesStorySwapItem item)
    {
        if (!item.IsInCorrectContainer)
        {
            LockController.UnLockIfPresent(this);
            return;
        }

        item.SetSwapState(false);
        Handlers.InvokeEach(OnCorrectSwap, item, this);
    }

    private bool IsContainer(int number) => number >= 0 && number < _containers.Count;

    // A choice left from before a skip or reset would otherwise outlive the flights.
    private void ClearChoice()
    {
        if (_firstItem is null) return;
        _firstItem.SetClickLight(false);
        _firstItem = null;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
