/*
 * Holds the done flag, the look and the click event of one branch or gap. Clicks go out through
 * OnMouseClick to the pick controller, which marks a matched pair done with SetPickState. On a
 * load the stage copies the saved flag in with SetItemInfo and then calls SetPickState for done
 * items, since the copy alone changes nothing on screen.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.RoadFromBranches;

/// <summary>A branch to pick up or a gap of the road to patch; a done one no longer answers clicks.</summary>
public class MgRoadFromBranchesItem : PointerEventsHandler
{
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private MgRoadFromBranchesItemInfo _itemInfo = new();
    [SerializeField] private GameObject? _fade;
    [SerializeField] private GameObject? _outline;
    [SerializeField] private GameObject? _pickImage;
    [SerializeField] private ItemType _itemType;

    private int _correctItemNumber;

    public new event Action<MgRoadFromBranchesItem>? OnMouseClick;

    /// <summary>
    /// Hands out the live object, not a copy, so a state list built from it shows later changes of
    /// the flag.
    /// </summary>
    public MgRoadFromBranchesItemInfo GetItemInfo => _itemInfo;

    public ItemType GetItemType => _itemType;

    public bool IsOutlineShown => _outline && _outline!.ActiveSelf;

    public bool IsFadeShown => _fade && _fade!.ActiveSelf;

    public bool IsPickImageShown => _pickImage && _pickImage!.ActiveSelf;

    public bool HasClickHandlers => OnMouseClick is not null;

    protected override void Start()
    {
        // A flag already set when the item starts gets its done look here.
        if (_itemInfo.isPicked) SetPickState(false);
    }

    public override void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke(this);

    public int GetCorrectItemNumber() => _correctItemNumber;

    public void SetCorrectItemNumber(int number) => _correctItemNumber = number;

    public void SetOutlineState(bool state)
    {
        if (_outline) _outline!.SetActive(state);
    }

    /// <summary>True: available to click. False: done, deaf to clicks, shown as done.</summary>
    public void SetPickState(bool state)
    {
        if (state)
        {
            if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.FINGER;
        }
        else
        {
            // Drops all subscribers; SetPickState(true) does not bring them back, so a reset has
            // to subscribe again.
            OnMouseClick = null;
            if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.DEFAULT;
        }

        _itemInfo.isPicked = !state;
        if (_itemType == ItemType.Patch)
        {
            // A gap changes only its fade; the outline and image below belong to branches.
            if (_fade) _fade!.SetActive(!state);
            return;
        }

        SetOutlineState(false);
        if (_pickImage) _pickImage!.SetActive(state);
    }

    /// <summary>Takes the done flag from a saved record, the look following it.</summary>
    public void SetItemInfo(MgRoadFromBranchesItemInfo info) => _itemInfo.isPicked = info.isPicked;
}
