using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Preferences;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.Services.Reporting;
using Game.World.Actions;
using Game.World.Items.InventorySaveSystem;

namespace Game.World.Items;

/// <summary>
/// The inventory: the icons of the held items in bar order (<see cref="InventoryContents"/>), the bar that shows
/// them and scrolls over them (<see cref="InventoryBarView"/>, held by the HUD's inventory panel), and the save bits
/// of what is held and in which order (<see cref="InventorySaveBits"/>, the owner of the save keys). This component sits on the bar's
/// strip: slots are made under it and scrolling moves it sideways. A persistent system; the loader rebuilds the bar
/// right after it starts.
/// </summary>
public sealed class Inventory : Behaviour, IGameSystem
{
    private static readonly EngineScoped<Inventory?> _instance = new();
    private static readonly EngineScoped<Action<string>?> _onAddToInventory = new();

    [SerializeField] private GameObject? _slotPrefab;
    [SerializeField] private GameObject? _complexSlotPrefab;
    [SerializeField] private GameObject? _multiSlotPrefab;
    [SerializeField] private GameObject? _complexIconStatePrefab;
    [SerializeField] private int _maxVisibleNumberOfSlots = 6;
    [SerializeField] private GameObject? _flyingObjectPrefab;
    [SerializeField] private Button? _leftButton;
    [SerializeField] private Button? _rightButton;
    [SerializeField] private RectTransform? _barFrame;

    private readonly InventoryContents _contents = new();
    private readonly InventorySaveBits _saveBits;
    private InventoryBarView? _view;

    public Inventory() => _saveBits = new InventorySaveBits(this);

    /// <summary>Raised with the item's name after every add, also while the loader rebuilds the bar.</summary>
    public static event Action<string>? OnAddToInventory
    {
        add => _onAddToInventory.Value += value;
        remove => _onAddToInventory.Value -= value;
    }

    /// <summary>Raised with the old and the new inventory name on every switch, also to the same name.</summary>
    public event Action<string, string>? OnInventoryChange;

    public static Inventory? Instance => _instance.Value;

    /// <summary>The name every inventory falls back to: the first named inventory, or the empty string.</summary>
    public static string DefaultInventoryName
    {
        get
        {
            var names = Enum.GetNames<InventoriesNames>();
            return names.Length > 0 ? names[0] : "";
        }
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    public GameObject? FlyingObjectPrefab => _flyingObjectPrefab;
    public Button? LeftButton => _leftButton;
    public Button? RightButton => _rightButton;

    /// <summary>The icon objects in bar order.</summary>
    public List<GameObject> InventoryList => _contents.Icons;

    public string CurrentInventoryName => _saveBits.CurrentInventoryName;

    public int MaxVisibleNumberOfSlots => _maxVisibleNumberOfSlots;

    public int LeftItemIndex
    {
        get => View.LeftItemIndex;
        set => View.LeftItemIndex = value;
    }

    /// <summary>The item catalogue's names in catalogue order; an item's index is its save bit.</summary>
    public List<string> AllItemNames
    {
        get => _saveBits.AllItemNames;
        set => _saveBits.AllItemNames = value;
    }

    /// <summary>The held-item bit words of the current inventory.</summary>
    public int[] StoredItemsMask
    {
        get => _saveBits.StoredItemsMask;
        set => _saveBits.StoredItemsMask = value;
    }

    public bool IsScrolling => View.IsScrolling;

    private InventoryBarView View => _view ??= new InventoryBarView(this, _contents,
        new InventoryBarView.Templates(_slotPrefab, _complexSlotPrefab, _multiSlotPrefab, _complexIconStatePrefab),
        _maxVisibleNumberOfSlots, _leftButton, _rightButton, _barFrame);

    protected override void Awake()
    {
        Initialize();
        Load();
        View.PutInHud();
    }

    // NOTE: in the initialisation scene the world systems wake before the HUD registers; by now it has.
    protected override void Start() => View.PutInHud();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Unload();
    }

    public void Initialize()
    {
        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        View.Initialize();
        IsInitialized = true;
    }

    public void Load()
    {
        _contents.Reset();
        SetCurrentInventoryName();
        View.Reset();
        IsLoaded = true;
    }

    public void Unload() => IsLoaded = false;

    /// <summary>Reads the current inventory's name; the first time, stores the default one.</summary>
    public void SetCurrentInventoryName() => _saveBits.SetCurrentInventoryName(DefaultInventoryName);

    // Adding ---------------------------------------------------------------------------------------------------------

    /// <summary>
    /// Makes the item's icon at the end of the bar, sets its held bit and writes the player file. Outside loading
    /// mode the bar scrolls so that the new item is the rightmost visible one.
    /// </summary>
    public GameObject? AddItemToInventory(InventoryObjectData itemData, bool isLoadingMode = false, bool updatePlus = true)
    {
        if (itemData is null)
        {
            GameEngine.Current.Log.Warning("Inventory: no item to add", this);
            return null;
        }

        var icon = View.MakeIcon(itemData, isLoadingMode);
        if (!icon) return null;

        icon.Name = itemData.Name;
        var controller = icon.GetComponent<IconControllerBase>();
        if (controller)
        {
            controller.Init();
            controller.PopupName = itemData.Name;
        }

        if (itemData.Type == INVENTORYITEMTYPE.SIMPLE && itemData is DefaultInventoryObjectData simple && simple.ItemSprite is { } sprite)
        {
            var image = icon.GetComponent<Image>();
            if (image) image.Sprite = new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Address, sprite.Name);
        }

        _contents.Icons.Add(icon);
        _saveBits.SaveAddition(itemData.Name, _contents.Names);
        SendGetItemReport(itemData.Name);
        View.ShowNewestItem(isLoadingMode);

        if (updatePlus && itemData.Type != INVENTORYITEMTYPE.COMPLEX && IsOptionOn(BOOLOPTIONS.PLUSITEMS)) SetPlusActive(icon);

        Raise(_onAddToInventory.Value, itemData.Name);
        return icon;
    }

    /// <summary>
    /// A multi item got its last part: it is whole only now, so the drop targets waiting for it take this as its
    /// arrival (<see cref="OnAddToInventory"/>).
    /// </summary>
    public void NotifyMultiItemComplete(string itemName) => Raise(_onAddToInventory.Value, itemName);

    /// <summary>Adds the item unless it is held; of a multi item, reveals one part or all of them.</summary>
    public GameObject? AddAndScaleItem(InventoryObjectData itemData, bool toAddOnlyPartIfMulti, bool isLoadingMode)
    {
        if (itemData is null) return null;
        var icon = FindObjectInInventory(itemData.Name);
        if (!icon)
        {
            icon = AddItemToInventory(itemData, isLoadingMode, true);
            if (!icon) return null;
            InventoryBarView.SlotOf(icon).LocalScale = System.Numerics.Vector3.One;
        }

        if (itemData.Type != INVENTORYITEMTYPE.MULTI) return icon;

        var multi = icon.GetComponent<MultiIconController>();
        if (!multi) return icon;
        var parts = itemData is DefaultMultiInventoryObjectData data ? data.Icons.Count : 0;
        var toReveal = toAddOnlyPartIfMulti ? 1 : parts;
        while (multi.Counter < parts && toReveal > 0)
        {
            SetPartShown(icon, multi.Counter, true);
            SaveMultiItemState(itemData.Name, multi.Counter);
            multi.IncrementCounter();
            toReveal--;
        }

        return icon;
    }

    /// <summary>Adds one part in loading mode; a complex item gets its zone first, which then calls <paramref name="onComplete"/>.</summary>
    public void AddItemFromCheckpoint(InventoryObjectData itemData, Action? onComplete)
    {
        var icon = AddAndScaleItem(itemData, true, true);
        var complex = icon && itemData.Type == INVENTORYITEMTYPE.COMPLEX ? icon.GetComponent<ComplexIconController>() : null;
        var zones = InvZonesInstancesController.Instance;
        if (complex && zones)
        {
            zones.CreateNewInvZone(complex, itemData.Name, false, onComplete);
            return;
        }

        onComplete?.Invoke();
    }

    // Removing -------------------------------------------------------------------------------------------------------

    /// <summary>Takes the held item out of the bar and clears its bit; nothing when it is not held.</summary>
    public void DeleteItemFromInventory(InventoryObjectData itemData)
    {
        if (itemData is null) return;
        var icon = FindObjectInInventory(itemData.Name);
        if (!icon) return;

        if (itemData is DefaultComplexInventoryObjectData)
        {
            var zones = InvZonesInstancesController.Instance;
            if (zones) zones.DeleteInvZone(itemData.Name);
        }

        View.StartRemoval(icon);
        _contents.Icons.Remove(icon);
        SaveInvDeletion(itemData.Name, CurrentInventoryName);
        CheckButtonsActivity();
        View.ScrollBackAfterRemoval();
    }

    /// <summary>
    /// Takes an icon out of the bar. With a drop target the held bit is cleared only when its drop succeeds, in the
    /// inventory that is current now.
    /// </summary>
    public void DeleteItemFromInventory(GameObject toDelete, OnDropEvent? drop)
    {
        if (!toDelete || !_contents.Icons.Contains(toDelete)) return;
        var name = toDelete.Name;

        var zones = InvZonesInstancesController.Instance;
        if (zones) zones.DeleteInvZone(name);
        View.StartRemoval(toDelete);
        _contents.Icons.Remove(toDelete);

        if (drop)
        {
            var inventoryName = CurrentInventoryName;
            Action? onSuccess = null;
            onSuccess = () =>
            {
                drop.OnDropSuccess -= onSuccess;
                SaveInvDeletion(name, inventoryName);
            };
            drop.OnDropSuccess += onSuccess;
        }
        else
        {
            SaveInvDeletion(name, CurrentInventoryName);
        }

        CheckButtonsActivity();
        View.ScrollBackAfterRemoval();
    }

    /// <summary>Removes every icon, last to first.</summary>
    public void EmptyInventory()
    {
        var icons = _contents.Icons;
        for (var i = icons.Count - 1; i >= 0; i--)
        {
            if (i < icons.Count) DeleteItemFromInventory(icons[i], null);
        }
    }

    /// <summary>Puts <paramref name="invObjectReplacer"/> in the place of the held <paramref name="invObjectToReplace"/>.</summary>
    public void ReplaceInvItem(InventoryObjectData invObjectToReplace, InventoryObjectData invObjectReplacer)
    {
        if (invObjectToReplace is null || invObjectReplacer is null) return;
        var icons = _contents.Icons;
        var index = icons.FindIndex(icon => icon && icon.Name == invObjectToReplace.Name);
        if (index < 0)
        {
            GameEngine.Current.Log.Warning(invObjectToReplace.Name + " not found in inventory for replacement.", this);
            return;
        }

        var old = icons[index];
        if (invObjectToReplace.Type == INVENTORYITEMTYPE.COMPLEX)
        {
            var zones = InvZonesInstancesController.Instance;
            if (zones) zones.DeleteInvZone(invObjectToReplace.Name);
        }

        var icon = AddAndScaleItem(invObjectReplacer, false, false);
        var oldSlot = InventoryBarView.SlotOf(old);
        var oldSiblingIndex = oldSlot.GetSiblingIndex();
        Destroy(oldSlot.GameObject);
        if (icon)
        {
            InventoryBarView.SlotOf(icon).SetSiblingIndex(oldSiblingIndex);
            icons[index] = icon;
            icons.RemoveAt(icons.Count - 1);
        }
        else
        {
            icons.RemoveAt(index);
        }

        SaveInvDeletion(invObjectToReplace.Name, CurrentInventoryName);
        CheckButtonsActivity();
    }

    /// <summary>Clears an item's held bit in an inventory's stored words and writes the player file.</summary>
    public void SaveInvDeletion(string itemDataName, string inventoryName) =>
        _saveBits.SaveInvDeletion(itemDataName, inventoryName, _contents.Names);

    // Parts ----------------------------------------------------------------------------------------------------------

    /// <summary>Marks part <paramref name="childIndex"/> of a multi item collected.</summary>
    public void SaveMultiItemState(string item, int childIndex) => _saveBits.SaveMultiItemState(item, childIndex);

    /// <summary>Shows or hides part <paramref name="childIndex"/> of a complex item in the save; part 0 alone when never saved.</summary>
    public void SaveComplexItemState(string item, int childIndex, bool isAdding) => _saveBits.SaveComplexItemState(item, childIndex, isAdding);

    /// <summary>True when part <paramref name="iconIndex"/> of the multi item <paramref name="invName"/> is collected.</summary>
    public bool IsMultiInvIconIndexInInventory(string invName, int iconIndex) => _saveBits.IsMultiInvIconIndexInInventory(invName, iconIndex);

    /// <summary>Shows or hides one part image of an icon (the icon's first child holds them).</summary>
    public static void SetPartShown(GameObject icon, int partIndex, bool shown) => InventoryBarView.SetPartShown(icon, partIndex, shown);

    // Queries --------------------------------------------------------------------------------------------------------

    /// <summary>The first icon with that name, or null.</summary>
    public GameObject? FindObjectInInventory(string name) => _contents.Find(name);

    /// <summary>The first icon with that name when its item is usable now (a multi item with all its parts), or null.</summary>
    public GameObject? FindCompleteObjectInInventory(string name) => _contents.FindComplete(name);

    /// <summary>The first complex icon that is a gate now, or null.</summary>
    public GameObject? IsThereAnyComplexInvWithGate() => _contents.FirstComplexGate();

    // Switching ------------------------------------------------------------------------------------------------------

    /// <summary>Switches to another character's inventory and rebuilds the bar from its bits.</summary>
    public void ChangeCurrentInventoryName(string newInventoryName)
    {
        newInventoryName ??= "";
        var old = CurrentInventoryName;
        try
        {
            OnInventoryChange?.Invoke(old, newInventoryName);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }

        if (old == newInventoryName) return;

        _saveBits.StoreCurrentInventoryName(newInventoryName);
        View.DestroyAllSlots();
        _contents.Icons.Clear();
        // NOTE: the new bar starts unscrolled; the old one's offset would hide its first items.
        View.Unscroll();

        var zones = InvZonesInstancesController.Instance;
        if (zones) zones.DeleteAllZones();
        var loader = InventoryLoader.Instance;
        if (loader) loader.LoadInventory(newInventoryName, false);
        CheckButtonsActivity();
    }

    // Scrolling ------------------------------------------------------------------------------------------------------

    /// <summary>Moves the bar by <paramref name="count"/> slots; the caller has set <see cref="LeftItemIndex"/> already.</summary>
    public void Scrollperformer(int direction, int count, Action? callBack) => View.Scrollperformer(direction, count, callBack);

    /// <summary>A scroll button: +1 shows the item left of the window, −1 the one right of it.</summary>
    public void ScrollController(int direction) => View.ScrollController(direction);

    /// <summary>Scrolls until <paramref name="icon"/> is visible, then calls <paramref name="callBack"/>.</summary>
    public void ScrollForHint(GameObject icon, Action? callBack) => View.ScrollForHint(icon, callBack);

    /// <summary>While <paramref name="state"/> is true the bar and both scroll buttons take no pointer input.</summary>
    public void LockInventory(bool state) => View.LockInventory(state);

    public void CheckButtonsActivity() => View.CheckButtonsActivity();

    // Markers and reports --------------------------------------------------------------------------------------------

    /// <summary>Asks the item zones whether they wait for this item, so their plus markers light up.</summary>
    public void SetPlusActive(GameObject icon)
    {
        if (!icon) return;
        var multi = icon.GetComponent<MultiIconController>();
        if (multi && !multi.IsReadyToDrag) return;
        var zones = InvZonesInstancesController.Instance;
        if (!zones) return;
        zones.CheckItemToUseAndUpdatePlus(icon.Name);
    }

    public void SendGetItemReport(string itemName) =>
        GameServices.Report("GetItem", new Dictionary<string, string> { ["item"] = itemName });

    // Helpers --------------------------------------------------------------------------------------------------------

    private static bool IsOptionOn(BOOLOPTIONS option)
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(option, out var on) || on;
    }

    private void Raise(Action<string>? handlers, string value) => Handlers.InvokeEach(handlers, value, this);
}
