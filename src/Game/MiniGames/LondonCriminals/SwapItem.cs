using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.MiniGames.Framework.Swaps;

namespace Game.MiniGames.LondonCriminals;

/// <summary>A photograph or a text card; it is a text card when a text label is among its children.</summary>
public class SwapItem : PointerEventsHandler, ISwapBoardCard<SwapItem>
{
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private SwapItemInfo _swapItemInfo = new();
    [SerializeField] private GameObject? _back;
    [SerializeField] private GameObject? _highLight;

    private SwapItemType _itemType;
    private int _correctContainerNumber = -1;

    public new event Action<SwapItem>? OnMouseClick;

    public SwapItemInfo GetSwapItemInfo => _swapItemInfo;

    public bool IsLocked { get; private set; }

    public SwapItemType GetSwapItemType() => _itemType;

    public int GetCorrectContainerNumber() => _correctContainerNumber;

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

    public void SetCorrectContainerNumber(int n) => _correctContainerNumber = n;

    public void SetItemBackState(bool shown)
    {
        if (_back) _back!.SetActive(shown);
    }

    public override void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke(this);

    /// <summary>Locks the card when <paramref name="n"/> is its correct container.</summary>
    public void CheckContainer(int n)
    {
        if (n == _correctContainerNumber) SetSwapState(false);
    }

    public void SetCurrentContainer(int n)
    {
        CheckContainer(n);
        _swapItemInfo.CurrentContainerNumber = n;
    }

    /// <summary>Clickable: finger cursor, no highlight. Locked: every click subscriber dropped, highlight, default cursor.</summary>
    public void SetSwapState(bool clickable)
    {
        IsLocked = !clickable;
        if (clickable)
        {
            if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.FINGER;
            if (_highLight) _highLight!.SetActive(false);
            return;
        }

        OnMouseClick = null;
        if (_highLight) _highLight!.SetActive(true);
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.DEFAULT;
    }

    protected override void Awake() => _itemType = GetComponentInChildren<TextLabel>(true) is not null ? SwapItemType.Text : SwapItemType.Photo;

    protected override void Start()
    {
        if (_swapItemInfo.CurrentContainerNumber == _correctContainerNumber) SetSwapState(false);
    }
}
