using Engine.Input;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.Puzzles.Swaps;

/// <summary>
/// What the pinned boards' cards share: the click reported with the card, the correct container, and the lock that
/// drops every click subscriber once the card is in place. Each card shows its lock its own way.
/// </summary>
public abstract class SwapBoardCard<TSelf> : PointerEventsHandler
    where TSelf : SwapBoardCard<TSelf>, ISwapCard
{
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;

    private int _correctContainerNumber = -1;

    public new event Action<TSelf>? OnMouseClick;

    public bool IsLocked { get; private set; }

    public int GetCorrectContainerNumber() => _correctContainerNumber;

    public void SetCorrectContainerNumber(int n) => _correctContainerNumber = n;

    public override void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke((TSelf)this);

    /// <summary>Locks the card when <paramref name="n"/> is its correct container.</summary>
    public void CheckContainer(int n)
    {
        if (n == _correctContainerNumber) SetSwapState(false);
    }

    public void SetCurrentContainer(int n)
    {
        CheckContainer(n);
        ((TSelf)this).CurrentContainerNumber = n;
    }

    /// <summary>Clickable: finger cursor, lock mark hidden. Locked: every click subscriber dropped, lock mark, default cursor.</summary>
    public void SetSwapState(bool clickable)
    {
        IsLocked = !clickable;
        if (clickable)
        {
            if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.FINGER;
            ShowLockMark(false);
            return;
        }

        OnMouseClick = null;
        ShowLockMark(true);
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.DEFAULT;
    }

    /// <summary>The card's sign that it is locked in place.</summary>
    protected abstract void ShowLockMark(bool shown);

    /// <summary>A card that starts in its correct container is locked from the first frame.</summary>
    protected void LockWhenInPlace()
    {
        if (((TSelf)this).CurrentContainerNumber == _correctContainerNumber) SetSwapState(false);
    }
}
