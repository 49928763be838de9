using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.ConstancesStory;

/// <summary>
/// A picture of Constance's story. While it is still to be placed it shows its outline and light and takes clicks;
/// once in its correct frame it shows the correct outline and light and no longer reacts.
/// </summary>
public class MgConstancesStorySwapItem : PointerEventsHandler, ISwapCard
{
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private MgConstancesStorySwapItemInfo _swapItemInfo = new();
    [SerializeField] private GameObject? _outLine;
    [SerializeField] private GameObject? _light;
    [SerializeField] private GameObject? _correctOutLine;
    [SerializeField] private GameObject? _correctLight;
    [SerializeField] private GameObject? _clickLight;
    [SerializeField] private int _correctContainerNumber;

    public new event Action<MgConstancesStorySwapItem>? OnMouseClick;

    public MgConstancesStorySwapItemInfo GetSwapItemInfo => _swapItemInfo;

    /// <summary>False once the item stands in its correct frame (until a reset gives it back).</summary>
    public bool IsSwappable { get; private set; } = true;

    public bool IsInCorrectContainer => _swapItemInfo.CurrentContainerNumber == _correctContainerNumber;

    public bool IsClickLightShown => _clickLight && _clickLight!.ActiveSelf;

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

    public int GetCorrectContainerNumber() => _correctContainerNumber;

    public void SetCorrectContainerNumber(int number) => _correctContainerNumber = number;

    public override void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke(this);

    /// <summary>
    /// True: the finger cursor, outline and light. False: every click handler dropped, the default cursor, and the
    /// correct outline and light in their place.
    /// </summary>
    public void SetSwapState(bool swappable)
    {
        IsSwappable = swappable;
        if (!swappable) OnMouseClick = null;
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = swappable ? CURSORTYPE.FINGER : CURSORTYPE.DEFAULT;
        Show(_outLine, swappable);
        Show(_light, swappable);
        Show(_correctOutLine, !swappable);
        Show(_correctLight, !swappable);
    }

    public void CheckSwapState()
    {
        if (IsInCorrectContainer) SetSwapState(false);
    }

    public void SetClickLight(bool shown) => Show(_clickLight, shown);

    private static void Show(GameObject? target, bool shown)
    {
        if (target) target!.SetActive(shown);
    }
}
