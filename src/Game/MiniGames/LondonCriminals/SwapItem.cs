/*
 * Gives the swap board a card whose start and current container numbers live in a serialized
 * SwapItemInfo, which the board reads and writes through explicit ISwapCard members. Awake settles
 * whether the card is text or photo, and Start then calls LockWhenInPlace. The back and the
 * highlight are optional objects, switched only when assigned.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.LondonCriminals;

/// <summary>A photograph or a text card; it is a text card when a text label is among its children.</summary>
public class SwapItem : SwapBoardCard<SwapItem>, ISwapBoardCard<SwapItem>
{
    [SerializeField] private SwapItemInfo _swapItemInfo = new();
    [SerializeField] private GameObject? _back;
    [SerializeField] private GameObject? _highLight;

    private SwapItemType _itemType;

    public SwapItemInfo GetSwapItemInfo => _swapItemInfo;

    public SwapItemType GetSwapItemType() => _itemType;

    int ISwapCard.StartContainerNumber
    {
        get => _swapItemInfo.StartContainerNumber;
        set => _swapItemInfo.StartContainerNumber = value;
    }

    int ISwapCard.CurrentContainerNumber
    {
        get => _swapItemInfo.CurrentContainerNumber;
        set => _swapItemInfo.CurrentContainerNumber = value;
    }

    public void SetStartContainerNumber(int n) => _swapItemInfo.StartContainerNumber = n;

    public void SetItemBackState(bool shown)
    {
        if (_back) _back!.SetActive(shown);
    }

    protected override void ShowLockMark(bool shown)
    {
        if (_highLight) _highLight!.SetActive(shown);
    }

    /// <summary>
    /// Until this has run, GetSwapItemType answers Photo, the enum's zero value, even for a text
    /// card.
    /// </summary>
    protected override void Awake() => _itemType = GetComponentInChildren<TextLabel>(true) is not null ? SwapItemType.Text : SwapItemType.Photo;

    protected override void Start()
    {
        LockWhenInPlace();
    }
}
