using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.Core.Utilities;
using Game.Services;
using Game.Services.Reporting;
using Game.World.Actions;
using Game.World.Items.InventorySaveSystem;
using BitOperations = Game.Core.Utilities.BitOperations;

namespace Game.World.Items;

/// <summary>
/// The inventory bar: the icons of the held items in bar order, the scrolling window over them, and the save bits
/// of what is held. Item i of the loader's catalogue is held when bit i mod 32 of the int saved under the inventory's
/// name + "_Inventory_" + (i / 32) is set (level-mode keys); parts of complex and multi items have keys of their own
/// ("_ComplexInventory_" + i, "_MultiInventory_" + i). The bar is this component's object: slots are made under it
/// and scrolling moves it sideways. A persistent system; the loader rebuilds the bar right after it starts.
/// </summary>
public sealed class Inventory : Behaviour, IGameSystem
{
    public const string CURRENT_INVENTORY_NAME_KEY = "current_inventory_name";
    public const string INVENTORY_KEY = "_Inventory_";
    public const string COMPLEX_INVENTORY_KEY = "_ComplexInventory_";
    public const string MULTI_INVENTORY_KEY = "_MultiInventory_";

    private const float ScrollSpeed = 500f;
    private const float RemovalShrinkSpeed = 300f;
    private const float RemovedSlotWidth = 25f;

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

    private List<GameObject> _inventoryList = new();
    private string _currentInventoryName = "";
    private int _leftItemIndex;
    private List<string> _allItemNames = new();
    private int[] _storedItemsMask = Array.Empty<int>();
    private bool _isScrolling;
    private float _distanceBetweenIcons;
    private readonly CanvasGroup?[] _canvasesWithLockableInput = new CanvasGroup?[3];
    private int _barHolds;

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
    public List<GameObject> InventoryList => _inventoryList;

    public string CurrentInventoryName => _currentInventoryName;

    public int MaxVisibleNumberOfSlots => _maxVisibleNumberOfSlots;

    public int LeftItemIndex
    {
        get => _leftItemIndex;
        set => _leftItemIndex = value;
    }

    /// <summary>The item catalogue's names in catalogue order; an item's index is its save bit.</summary>
    public List<string> AllItemNames
    {
        get => _allItemNames;
        set => _allItemNames = value ?? new List<string>();
    }

    /// <summary>The held-item bit words of the current inventory.</summary>
    public int[] StoredItemsMask
    {
        get => _storedItemsMask;
        set => _storedItemsMask = value ?? Array.Empty<int>();
    }

    public bool IsScrolling => _isScrolling;

    protected override void Awake()
    {
        Initialize();
        Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Unload();
    }

    public void Initialize()
    {
        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        var slot = _slotPrefab ? _slotPrefab.Transform as RectTransform : null;
        var layout = GetComponent<HorizontalOrVerticalLayoutGroup>();
        _distanceBetweenIcons = (slot is null ? 0f : slot.SizeDelta.X) + (layout ? layout.Spacing : 0f);
        _canvasesWithLockableInput[0] = GetComponent<CanvasGroup>();
        _canvasesWithLockableInput[1] = _rightButton ? _rightButton.GetComponent<CanvasGroup>() : null;
        _canvasesWithLockableInput[2] = _leftButton ? _leftButton.GetComponent<CanvasGroup>() : null;
        IsInitialized = true;
    }

    public void Load()
    {
        _inventoryList = new List<GameObject>();
        SetCurrentInventoryName();
        _leftItemIndex = 0;
        IsLoaded = true;
    }

    public void Unload() => IsLoaded = false;

    /// <summary>Reads the current inventory's name; the first time, stores the default one.</summary>
    public void SetCurrentInventoryName()
    {
        if (!SaverAdapter.HasKey(CURRENT_INVENTORY_NAME_KEY))
        {
            _currentInventoryName = DefaultInventoryName;
            SaverAdapter.SetString(CURRENT_INVENTORY_NAME_KEY, _currentInventoryName);
            SaverAdapter.Save();
            return;
        }

        _currentInventoryName = SaverAdapter.GetString(CURRENT_INVENTORY_NAME_KEY, "");
    }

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

        var icon = InstantiatePrefab(itemData, isLoadingMode);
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

        _inventoryList.Add(icon);

        var index = CatalogueIndex(itemData.Name, "add");
        if (index >= 0)
        {
            var word = index / 32;
            EnsureWords(word);
            _storedItemsMask[word] = BitOperations.Add(_storedItemsMask[word], Bits.GetBit(index % 32));
            SaverAdapter.SetInt(InventoryKey(_currentInventoryName, word), _storedItemsMask[word]);
            SaverAdapter.Save();
        }

        SendGetItemReport(itemData.Name);

        if (_inventoryList.Count > _maxVisibleNumberOfSlots)
        {
            if (isLoadingMode)
            {
                if (_rightButton) _rightButton.Interactable = true;
            }
            else
            {
                var oldLeft = _leftItemIndex;
                _leftItemIndex = _inventoryList.Count - _maxVisibleNumberOfSlots;
                Scrollperformer(-1, _leftItemIndex - oldLeft, null);
            }
        }

        if (updatePlus && itemData.Type != INVENTORYITEMTYPE.COMPLEX && IsOptionOn(BOOLOPTIONS.PLUSITEMS)) SetPlusActive(icon);

        Raise(_onAddToInventory.Value, itemData.Name);
        return icon;
    }

    /// <summary>Adds the item unless it is held; of a multi item, reveals one part or all of them.</summary>
    public GameObject? AddAndScaleItem(InventoryObjectData itemData, bool toAddOnlyPartIfMulti, bool isLoadingMode)
    {
        if (itemData is null) return null;
        var icon = FindObjectInInventory(itemData.Name);
        if (!icon)
        {
            icon = AddItemToInventory(itemData, isLoadingMode, true);
            if (!icon) return null;
            SlotOf(icon).LocalScale = Vector3.One;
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

        StartRemoval(icon);
        _inventoryList.Remove(icon);
        SaveInvDeletion(itemData.Name, _currentInventoryName);
        CheckButtonsActivity();
        ScrollBackAfterRemoval();
    }

    /// <summary>
    /// Takes an icon out of the bar. With a drop target the held bit is cleared only when its drop succeeds, in the
    /// inventory that is current now.
    /// </summary>
    public void DeleteItemFromInventory(GameObject toDelete, OnDropEvent? drop)
    {
        if (!toDelete || !_inventoryList.Contains(toDelete)) return;
        var name = toDelete.Name;

        var zones = InvZonesInstancesController.Instance;
        if (zones) zones.DeleteInvZone(name);
        StartRemoval(toDelete);
        _inventoryList.Remove(toDelete);

        if (drop)
        {
            var inventoryName = _currentInventoryName;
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
            SaveInvDeletion(name, _currentInventoryName);
        }

        CheckButtonsActivity();
        ScrollBackAfterRemoval();
    }

    /// <summary>Removes every icon, last to first.</summary>
    public void EmptyInventory()
    {
        for (var i = _inventoryList.Count - 1; i >= 0; i--)
        {
            if (i < _inventoryList.Count) DeleteItemFromInventory(_inventoryList[i], null);
        }
    }

    /// <summary>Puts <paramref name="invObjectReplacer"/> in the place of the held <paramref name="invObjectToReplace"/>.</summary>
    public void ReplaceInvItem(InventoryObjectData invObjectToReplace, InventoryObjectData invObjectReplacer)
    {
        if (invObjectToReplace is null || invObjectReplacer is null) return;
        var index = _inventoryList.FindIndex(icon => icon && icon.Name == invObjectToReplace.Name);
        if (index < 0)
        {
            GameEngine.Current.Log.Warning(invObjectToReplace.Name + " not found in inventory for replacement.", this);
            return;
        }

        var old = _inventoryList[index];
        if (invObjectToReplace.Type == INVENTORYITEMTYPE.COMPLEX)
        {
            var zones = InvZonesInstancesController.Instance;
            if (zones) zones.DeleteInvZone(invObjectToReplace.Name);
        }

        var icon = AddAndScaleItem(invObjectReplacer, false, false);
        var oldSlot = SlotOf(old);
        var oldSiblingIndex = oldSlot.GetSiblingIndex();
        Destroy(oldSlot.GameObject);
        if (icon)
        {
            SlotOf(icon).SetSiblingIndex(oldSiblingIndex);
            _inventoryList[index] = icon;
            _inventoryList.RemoveAt(_inventoryList.Count - 1);
        }
        else
        {
            _inventoryList.RemoveAt(index);
        }

        SaveInvDeletion(invObjectToReplace.Name, _currentInventoryName);
        CheckButtonsActivity();
    }

    /// <summary>Clears an item's held bit in an inventory's stored words and writes the player file.</summary>
    public void SaveInvDeletion(string itemDataName, string inventoryName)
    {
        var index = CatalogueIndex(itemDataName, "delete");
        if (index < 0) return;
        var word = index / 32;
        var bit = Bits.GetBit(index % 32);
        if (inventoryName == _currentInventoryName)
        {
            EnsureWords(word);
            _storedItemsMask[word] = BitOperations.Remove(_storedItemsMask[word], bit);
            SaverAdapter.SetInt(InventoryKey(inventoryName, word), _storedItemsMask[word]);
        }
        else
        {
            var key = InventoryKey(inventoryName, word);
            SaverAdapter.SetInt(key, BitOperations.Remove(SaverAdapter.GetInt(key, 0), bit));
        }

        SaverAdapter.Save();
    }

    // Parts ----------------------------------------------------------------------------------------------------------

    /// <summary>Marks part <paramref name="childIndex"/> of a multi item collected.</summary>
    public void SaveMultiItemState(string item, int childIndex)
    {
        var index = CatalogueIndex(item, "save the parts of");
        if (index < 0 || childIndex is < 0 or > 31) return;
        var key = PartsKey(MULTI_INVENTORY_KEY, index);
        SaverAdapter.SetInt(key, BitOperations.Add(SaverAdapter.GetInt(key, 0), Bits.GetBit(childIndex)));
        SaverAdapter.Save();
    }

    /// <summary>Shows or hides part <paramref name="childIndex"/> of a complex item in the save; part 0 alone when never saved.</summary>
    public void SaveComplexItemState(string item, int childIndex, bool isAdding)
    {
        var index = CatalogueIndex(item, "save the parts of");
        if (index < 0 || childIndex is < 0 or > 31) return;
        var key = PartsKey(COMPLEX_INVENTORY_KEY, index);
        var value = SaverAdapter.GetInt(key, 1);
        var bit = Bits.GetBit(childIndex);
        SaverAdapter.SetInt(key, isAdding ? BitOperations.Add(value, bit) : BitOperations.Remove(value, bit));
        SaverAdapter.Save();
    }

    /// <summary>True when part <paramref name="iconIndex"/> of the multi item <paramref name="invName"/> is collected.</summary>
    public bool IsMultiInvIconIndexInInventory(string invName, int iconIndex)
    {
        var index = _allItemNames.IndexOf(invName);
        if (index < 0 || iconIndex is < 0 or > 31) return false;
        var key = PartsKey(MULTI_INVENTORY_KEY, index);
        return SaverAdapter.HasKey(key) && BitOperations.Contains(SaverAdapter.GetInt(key, 0), Bits.GetBit(iconIndex));
    }

    // Queries --------------------------------------------------------------------------------------------------------

    /// <summary>The first icon with that name, or null.</summary>
    public GameObject? FindObjectInInventory(string name)
    {
        foreach (var icon in _inventoryList)
        {
            if (icon && icon.Name == name) return icon;
        }

        return null;
    }

    /// <summary>The first icon with that name when its item is usable now (a multi item with all its parts), or null.</summary>
    public GameObject? FindCompleteObjectInInventory(string name)
    {
        var icon = FindObjectInInventory(name);
        if (!icon) return null;
        var multi = icon.GetComponent<MultiIconController>();
        return !multi || multi.IsReadyToDrag ? icon : null;
    }

    /// <summary>The first complex icon that is a gate now, or null.</summary>
    public GameObject? IsThereAnyComplexInvWithGate()
    {
        foreach (var icon in _inventoryList)
        {
            var complex = icon ? icon.GetComponent<ComplexIconController>() : null;
            if (complex && complex.IsItCurrentlyGate()) return icon;
        }

        return null;
    }

    // Switching ------------------------------------------------------------------------------------------------------

    /// <summary>Switches to another character's inventory and rebuilds the bar from its bits.</summary>
    public void ChangeCurrentInventoryName(string newInventoryName)
    {
        newInventoryName ??= "";
        var old = _currentInventoryName;
        try
        {
            OnInventoryChange?.Invoke(old, newInventoryName);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }

        if (old == newInventoryName) return;

        _currentInventoryName = newInventoryName;
        SaverAdapter.SetString(CURRENT_INVENTORY_NAME_KEY, newInventoryName);
        SaverAdapter.Save();

        foreach (var icon in _inventoryList)
        {
            if (icon) Destroy(SlotOf(icon).GameObject);
        }

        _inventoryList.Clear();
        // NOTE: the new bar starts unscrolled; the old one's offset would hide its first items.
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X + _distanceBetweenIcons * _leftItemIndex, position.Y, position.Z);
        _leftItemIndex = 0;

        var zones = InvZonesInstancesController.Instance;
        if (zones) zones.DeleteAllZones();
        var loader = InventoryLoader.Instance;
        if (loader) loader.LoadInventory(newInventoryName, false);
        CheckButtonsActivity();
    }

    // Scrolling ------------------------------------------------------------------------------------------------------

    /// <summary>Moves the bar by <paramref name="count"/> slots; the caller has set <see cref="LeftItemIndex"/> already.</summary>
    public void Scrollperformer(int direction, int count, Action? callBack)
    {
        HoldBar();
        StartCoroutine(Scroll(direction, count, callBack));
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
        var j = _inventoryList.IndexOf(icon);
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

    /// <summary>While <paramref name="state"/> is true the bar and both scroll buttons take no pointer input.</summary>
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
        if (_rightButton) _rightButton.Interactable = _inventoryList.Count - _leftItemIndex > _maxVisibleNumberOfSlots;
    }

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

    /// <summary>The save key of a word of held-item bits.</summary>
    public static string InventoryKey(string inventoryName, int word) =>
        inventoryName + INVENTORY_KEY + word.ToString(CultureInfo.InvariantCulture);

    private string PartsKey(string family, int index) =>
        _currentInventoryName + family + index.ToString(CultureInfo.InvariantCulture);

    private GameObject? InstantiatePrefab(InventoryObjectData itemData, bool isLoadingMode)
    {
        var template = itemData.Type switch
        {
            INVENTORYITEMTYPE.COMPLEX => _complexSlotPrefab,
            INVENTORYITEMTYPE.MULTI => _multiSlotPrefab,
            _ => _slotPrefab,
        };
        if (!template)
        {
            GameEngine.Current.Log.Warning("Inventory: no slot template for " + itemData.Type + " items; " + itemData.Name + " was not added", this);
            return null;
        }

        var slot = Instantiate(template, Transform, false);
        slot.Name = itemData.Name + "_slot";
        if (slot.Transform.ChildCount == 0)
        {
            GameEngine.Current.Log.Warning("Inventory: the slot template of " + itemData.Type + " items has no icon object; " + itemData.Name + " was not added", this);
            Destroy(slot);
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
        if (!_complexIconStatePrefab || icon.Transform.ChildCount == 0)
        {
            GameEngine.Current.Log.Warning("Inventory: " + icon.Name + " needs a part template and a parts object under its icon to show its parts", this);
            return;
        }

        var parent = icon.Transform.GetChild(0);
        for (var i = 0; i < sprites.Count; i++)
        {
            var part = Instantiate(_complexIconStatePrefab, parent, false);
            part.Name = _complexIconStatePrefab.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
            var image = part.GetComponent<Image>();
            if (image) image.Sprite = sprites[i];
            part.SetActive(firstShown && i == 0);
        }
    }

    /// <summary>Shows or hides one part image of an icon (the icon's first child holds them).</summary>
    public static void SetPartShown(GameObject icon, int partIndex, bool shown)
    {
        if (!icon || icon.Transform.ChildCount == 0) return;
        var parts = icon.Transform.GetChild(0);
        if (partIndex < 0 || partIndex >= parts.ChildCount) return;
        parts.GetChild(partIndex).GameObject.SetActive(shown);
    }

    private static Transform SlotOf(GameObject icon) => icon.Transform.Parent ?? icon.Transform;

    private int CatalogueIndex(string itemName, string what)
    {
        var index = _allItemNames.IndexOf(itemName);
        // NOTE: an item outside the catalogue has no save bit; writing one would corrupt another item's bits.
        if (index < 0) GameEngine.Current.Log.Warning("Inventory: " + itemName + " is not in the item catalogue; cannot " + what + " it in the save", this);
        return index;
    }

    private void EnsureWords(int word)
    {
        if (word < _storedItemsMask.Length) return;
        var grown = new int[word + 1];
        Array.Copy(_storedItemsMask, grown, _storedItemsMask.Length);
        _storedItemsMask = grown;
    }

    private void ScrollBackAfterRemoval()
    {
        var count = _inventoryList.Count;
        if (count < _maxVisibleNumberOfSlots || count - _leftItemIndex >= _maxVisibleNumberOfSlots || _leftItemIndex <= 0) return;
        _leftItemIndex--;
        Scrollperformer(1, 1, null);
    }

    private void StartRemoval(GameObject icon) => StartCoroutine(Removal(icon));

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

        _inventoryList.Remove(icon);
        if (slot) Destroy(slot.GameObject);
        ReleaseBar();
    }

    private IEnumerator Scroll(int direction, int count, Action? callBack)
    {
        while (_isScrolling) yield return null;
        _isScrolling = true;
        CheckButtonsActivity();
        var position = Transform.LocalPosition;
        var target = position.X + _distanceBetweenIcons * direction * count;
        while (MathF.Abs(Transform.LocalPosition.X - target) > 1f)
        {
            position = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(Mathf.MoveTowards(position.X, target, ScrollSpeed * Time.DeltaTime), position.Y, position.Z);
            yield return null;
        }

        position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(target, position.Y, position.Z);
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

    private static bool IsOptionOn(BOOLOPTIONS option)
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(option, out var on) || on;
    }

    private void Raise(Action<string>? handlers, string value) => Handlers.InvokeEach(handlers, value, this);
}
