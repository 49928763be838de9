using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Game.Interface.Hud;

namespace Game.World.Items;

/// <summary>
/// The inventory bar on screen: a slot per held item made from the slot templates under the strip (the
/// inventory's object), the window over the strip that scrolls sideways a slot at a time, the input lock while it
/// moves, and its place in the HUD. The bar's frame (window and scroll buttons) is held by the HUD's inventory
/// panel, so it slides, hides and sorts with the panel; until a HUD holds it, it is on no canvas and not drawn.
/// Routines run on the inventory.
/// </summary>
public sealed class InventoryBarView
{
    private const float ScrollSpeed = 500f;
    private const float RemovalShrinkSpeed = 300f;
    private const float RemovedSlotWidth = 25f;

    private readonly Inventory _owner;
    private readonly InventoryContents _contents;
    private readonly Templates _templates;
    private readonly int _maxVisibleNumberOfSlots;
    private readonly Button? _leftButton;
    private readonly Button? _rightButton;
    private readonly RectTransform? _frame;

    private int _leftItemIndex;
    private bool _isScrolling;
    private float _distanceBetweenIcons;
    private readonly CanvasGroup?[] _canvasesWithLockableInput = new CanvasGroup?[3];
    private int _barHolds;

    /// <summary>The object templates of the bar's slots and of one part image.</summary>
    public readonly record struct Templates(GameObject? Slot, GameObject? ComplexSlot, GameObject? MultiSlot, GameObject? ComplexIconState);

    /// <summary>
    /// A view of the strip <paramref name="owner"/> sits on, hosting its routines; <paramref name="frame"/> is the
    /// bar's outermost object, which the HUD's panel holds (the strip itself when null).
    /// </summary>
    public InventoryBarView(Inventory owner, InventoryContents contents, Templates templates, int maxVisibleNumberOfSlots,
        Button? leftButton, Button? rightButton, RectTransform? frame)
    {
        _owner = owner;
        _contents = contents;
        _templates = templates;
        _maxVisibleNumberOfSlots = maxVisibleNumberOfSlots;
        _leftButton = leftButton;
        _rightButton = rightButton;
        _frame = frame;
    }

    private Transform Strip => _owner.Transform;

    public int LeftItemIndex
    {
        get => _leftItemIndex;
        set => _leftItemIndex = value;
    }

    public bool IsScrolling => _isScrolling;

    /// <summary>Measures a slot step (slot width + the strip layout's spacing) and finds the three lockable canvas groups.</summary>
    public void Initialize()
    {
        var slot = _templates.Slot ? _templates.Slot.Transform as RectTransform : null;
        var layout = _owner.GetComponent<HorizontalOrVerticalLayoutGroup>();
        _distanceBetweenIcons = (slot is null ? 0f : slot.SizeDelta.X) + (layout ? layout.Spacing : 0f);
        _canvasesWithLockableInput[0] = _owner.GetComponent<CanvasGroup>();
        _canvasesWithLockableInput[1] = _rightButton ? _rightButton.GetComponent<CanvasGroup>() : null;
        _canvasesWithLockableInput[2] = _leftButton ? _leftButton.GetComponent<CanvasGroup>() : null;
    }

    /// <summary>Starts unscrolled: a new bar's first item is the leftmost visible one.</summary>
    public void Reset() => _leftItemIndex = 0;

    // The HUD ------------------------------------------------------------------------------------------------------

    /// <summary>Gives the bar's frame to the running HUD's inventory panel; nothing without a HUD or once held.</summary>
    public void PutInHud()
    {
        var hud = InterfaceController.Instance;
        if (!hud) return;
        var frame = _frame ? _frame : Strip;
        var panel = hud.Panels.Inventory;
        if (!panel)
        {
            GameEngine.Current.Log.Warning("Inventory: the HUD has no inventory panel to hold the bar; the bar is not shown", _owner);
            return;
        }

        if (!panel.IsHolding(frame)) panel.HoldBar(frame);
    }

    // Slots --------------------------------------------------------------------------------------------------------

    /// <summary>
    /// Makes an item's slot at the end of the strip, named item name + "_slot", and sets its icon up for the item's
    /// kind; a complex item outside loading mode gets its zone. Returns the icon (the slot's first child).
    /// </summary>
    public GameObject? MakeIcon(InventoryObjectData itemData, bool isLoadingMode)
    {
        var template = itemData.Type switch
        {
            INVENTORYITEMTYPE.COMPLEX => _templates.ComplexSlot,
            INVENTORYITEMTYPE.MULTI => _templates.MultiSlot,
            _ => _templates.Slot,
        };
        if (!template)
        {
            GameEngine.Current.Log.Warning("Inventory: no slot template for " + itemData.Type + " items; " + itemData.Name + " was not added", _owner);
            return null;
        }

        var slot = EngineObject.Instantiate(template, Strip, false);
        slot.Name = itemData.Name + "_slot";
        if (slot.Transform.ChildCount == 0)
        {
            GameEngine.Current.Log.Warning("Inventory: the slot template of " + itemData.Type + " items has no icon object; " + itemData.Name + " was not added", _owner);
            EngineObject.Destroy(slot);
            return null;
        }

        var icon = slot.Transform.GetChild(0).GameObject;
        switch (itemData)
        {
            case DefaultComplexInventoryObjectData complexData:
                SetUpComplexIcon(icon, complexData, isLoadingMode);
                break;
            case DefaultMultiInventoryObjectData multiData:
                SetUpMultiIcon(icon, multiData);
                break;
            case DefaultInventoryObjectData simpleData:
                var simple = icon.GetComponent<IconController>();
                if (simple)
                {
                    simple.NumberOfUses = simpleData.NumberOfUses;
                    simple.DropBbt = simpleData.DropBbt;
                }

                break;
        }

        return icon;
    }

    /// <summary>Shows or hides one part image of an icon (the icon's first child holds them).</summary>
    public static void SetPartShown(GameObject icon, int partIndex, bool shown)
    {
        if (!icon || icon.Transform.ChildCount == 0) return;
        var parts = icon.Transform.GetChild(0);
        if (partIndex < 0 || partIndex >= parts.ChildCount) return;
        parts.GetChild(partIndex).GameObject.SetActive(shown);
    }

    /// <summary>The slot an icon sits in (the icon itself when it has no parent).</summary>
    public static Transform SlotOf(GameObject icon) => icon.Transform.Parent ?? icon.Transform;

    /// <summary>Destroys every slot at once (a switch to another inventory).</summary>
    public void DestroyAllSlots()
    {
        foreach (var icon in _contents.Icons)
        {
            if (icon) EngineObject.Destroy(SlotOf(icon).GameObject);
        }
    }

    /// <summary>Fades an icon's slot out, shrinks it away and destroys it; the bar takes no input meanwhile.</summary>
    public void StartRemoval(GameObject icon) => _owner.StartCoroutine(Removal(icon));

    // Scrolling ----------------------------------------------------------------------------------------------------

    /// <summary>Moves the strip by <paramref name="count"/> slots; the caller has set <see cref="LeftItemIndex"/> already.</summary>
    public void Scrollperformer(int direction, int count, Action? callBack)
    {
        HoldBar();
        _owner.StartCoroutine(Scroll(direction, count, callBack));
    }

    /// <summary>A scroll button: +1 shows the item left of the window, −1 the one right of it.</summary>
    public void ScrollController(int direction)
    {
        _leftItemIndex -= direction;
        Scrollperformer(direction, 1, null);
    }

    /// <summary>Scrolls until <paramref name="icon"/> is visible, then calls <paramref name="callBack"/>.</summary>
    public void ScrollForHint(GameObject icon, Action? callBack)
    {
        HoldBar();
        var j = _contents.Icons.IndexOf(icon);
        var lastVisible = _leftItemIndex + _maxVisibleNumberOfSlots - 1;
        if (j >= 0 && j < _leftItemIndex)
        {
            var old = _leftItemIndex;
            _leftItemIndex = j;
            Scrollperformer(1, old - j, callBack);
        }
        else if (j > lastVisible)
        {
            _leftItemIndex = j - _maxVisibleNumberOfSlots + 1;
            Scrollperformer(-1, j - lastVisible, callBack);
        }
        else
        {
            callBack?.Invoke();
        }

        ReleaseBar();
    }

    /// <summary>
    /// After an add: with more items than visible slots, in loading mode the right button becomes clickable;
    /// otherwise the strip scrolls so that the new item is the rightmost visible one.
    /// </summary>
    public void ShowNewestItem(bool isLoadingMode)
    {
        if (_contents.Count <= _maxVisibleNumberOfSlots) return;
        if (isLoadingMode)
        {
            if (_rightButton) _rightButton.Interactable = true;
            return;
        }

        var oldLeft = _leftItemIndex;
        _leftItemIndex = _contents.Count - _maxVisibleNumberOfSlots;
        Scrollperformer(-1, _leftItemIndex - oldLeft, null);
    }

    /// <summary>After a removal from a full bar, scrolls one slot back so the window stays filled.</summary>
    public void ScrollBackAfterRemoval()
    {
        var count = _contents.Count;
        if (count < _maxVisibleNumberOfSlots || count - _leftItemIndex >= _maxVisibleNumberOfSlots || _leftItemIndex <= 0) return;
        _leftItemIndex--;
        Scrollperformer(1, 1, null);
    }

    /// <summary>Puts the strip back to its unscrolled place at once.</summary>
    public void Unscroll()
    {
        var position = Strip.LocalPosition;
        Strip.LocalPosition = new Vector3(position.X + _distanceBetweenIcons * _leftItemIndex, position.Y, position.Z);
        _leftItemIndex = 0;
    }

    /// <summary>While <paramref name="state"/> is true the strip and both scroll buttons take no pointer input.</summary>
    public void LockInventory(bool state)
    {
        foreach (var group in _canvasesWithLockableInput)
        {
            if (group) group.BlocksRaycasts = !state;
        }
    }

    public void CheckButtonsActivity()
    {
        if (_leftButton) _leftButton.Interactable = _leftItemIndex > 0;
        if (_rightButton) _rightButton.Interactable = _contents.Count - _leftItemIndex > _maxVisibleNumberOfSlots;
    }

    // Helpers ------------------------------------------------------------------------------------------------------

    private void SetUpComplexIcon(GameObject icon, DefaultComplexInventoryObjectData item, bool isLoadingMode)
    {
        var controller = icon.GetComponent<ComplexIconController>();
        if (controller) controller.Icons = item.Icons;
        MakePartImages(icon, item.Icons, firstShown: true);
        var zones = InvZonesInstancesController.Instance;
        if (!isLoadingMode && controller && zones) zones.CreateNewInvZone(controller, item.Name, false, null);
    }

    private void SetUpMultiIcon(GameObject icon, DefaultMultiInventoryObjectData item)
    {
        var controller = icon.GetComponent<MultiIconController>();
        if (controller)
        {
            controller.Icons = item.Icons;
            controller.NumberOfUses = item.NumberOfUses;
            controller.DropBbt = item.DropBbt;
        }

        MakePartImages(icon, item.Icons, firstShown: false);
    }

    private void MakePartImages(GameObject icon, List<Sprite> sprites, bool firstShown)
    {
        if (sprites.Count == 0) return;
        var template = _templates.ComplexIconState;
        if (!template || icon.Transform.ChildCount == 0)
        {
            GameEngine.Current.Log.Warning("Inventory: " + icon.Name + " needs a part template and a parts object under its icon to show its parts", _owner);
            return;
        }

        var parent = icon.Transform.GetChild(0);
        for (var i = 0; i < sprites.Count; i++)
        {
            var part = EngineObject.Instantiate(template, parent, false);
            part.Name = template.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
            var image = part.GetComponent<Image>();
            if (image) image.Sprite = sprites[i];
            part.SetActive(firstShown && i == 0);
        }
    }

    private IEnumerator Removal(GameObject icon)
    {
        HoldBar();
        var slot = SlotOf(icon);
        var group = slot.GameObject.GetComponent<CanvasGroup>() ?? slot.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        if (slot is RectTransform rect)
        {
            while (rect && rect.SizeDelta.X > RemovedSlotWidth)
            {
                var size = rect.SizeDelta;
                rect.SizeDelta = new Vector2(size.X - RemovalShrinkSpeed * Time.DeltaTime, size.Y);
                yield return null;
            }
        }

        _contents.Icons.Remove(icon);
        if (slot) EngineObject.Destroy(slot.GameObject);
        ReleaseBar();
    }

    private IEnumerator Scroll(int direction, int count, Action? callBack)
    {
        while (_isScrolling) yield return null;
        _isScrolling = true;
        CheckButtonsActivity();
        var position = Strip.LocalPosition;
        var target = position.X + _distanceBetweenIcons * direction * count;
        while (MathF.Abs(Strip.LocalPosition.X - target) > 1f)
        {
            position = Strip.LocalPosition;
            Strip.LocalPosition = new Vector3(Mathf.MoveTowards(position.X, target, ScrollSpeed * Time.DeltaTime), position.Y, position.Z);
            yield return null;
        }

        position = Strip.LocalPosition;
        Strip.LocalPosition = new Vector3(target, position.Y, position.Z);
        ReleaseBar();
        _isScrolling = false;
        callBack?.Invoke();
    }

    // A scroll and a removal may overlap; the bar takes input again only when both have ended.
    private void HoldBar()
    {
        if (_barHolds++ == 0) LockInventory(true);
    }

    private void ReleaseBar()
    {
        if (_barHolds == 0) return;
        if (--_barHolds == 0) LockInventory(false);
    }
}
