using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.Core.Utilities;

namespace Game.World.Items.InventorySaveSystem;

/// <summary>
/// Holds the item catalogue and rebuilds the inventory bar from an inventory's save bits: at the start of play and
/// whenever the current inventory changes. An item's place in <see cref="DataBase"/> is its save bit, so the list
/// may only grow at its end. The bar comes back in the order it was left; items the stored order does not name (a
/// save from before the order was kept) follow from the highest catalogue index to the lowest. A persistent system that must start after the <see cref="Inventory"/>; it ends itself
/// when the player goes back to the main menu.
/// </summary>
public sealed class InventoryLoader : Behaviour, IGameSystem
{
    private static readonly EngineScoped<InventoryLoader?> _instance = new();

    [SerializeField] private List<InventoryObjectData?> _dataBase = new();

    private bool _isRegistered;

    public static InventoryLoader? Instance => _instance.Value;

    /// <summary>The item catalogue in catalogue order.</summary>
    public List<InventoryObjectData?> DataBase
    {
        get => _dataBase;
        set => _dataBase = value ?? new List<InventoryObjectData?>();
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    protected override void Awake()
    {
        Initialize();
        if (_isRegistered) Load();
    }

    protected override void OnDestroy()
    {
        if (!_isRegistered) return;
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Unload();
    }

    /// <summary>
    /// Registers the loader. A second loader while one runs goes away and the first goes on: the first has built the
    /// bar, and a second build would add every item twice.
    /// </summary>
    public void Initialize()
    {
        var existing = _instance.Value;
        if (existing && existing != this)
        {
            GameEngine.Current.Log.Warning("InventoryLoader: a loader is already running; this copy removes itself.", this);
            Destroy(this);
            return;
        }

        _instance.Value = this;
        _isRegistered = true;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Settings.OnGoToMainMenu += StopAndDestroy;
        IsInitialized = true;
    }

    public void Load()
    {
        var inventory = Inventory.Instance;
        if (!inventory)
        {
            GameEngine.Current.Log.Warning("InventoryLoader: there is no Inventory to load; it must start before the loader.", this);
        }
        else
        {
            LoadInventory(inventory.CurrentInventoryName, true);
        }

        IsLoaded = true;
    }

    public void Unload() => IsLoaded = false;

    public void StopAndDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Settings.OnGoToMainMenu -= StopAndDestroy;
        Destroy(GameObject);
    }

    /// <summary>Gives the inventory the catalogue's names and an inventory's stored words, and adds every held item.</summary>
    public void LoadInventory(string inventoryName, bool isInLoadMode)
    {
        var player = PlayerInfo.Instance;
        if (!player || !player.IsStoryMode) return;
        var inventory = Inventory.Instance;
        if (!inventory)
        {
            GameEngine.Current.Log.Warning("InventoryLoader: there is no Inventory to fill", this);
            return;
        }

        inventoryName ??= "";
        var n = _dataBase.Count;
        var words = InventorySaveBits.ReadWords(inventoryName, n);

        var names = new List<string>(n);
        foreach (var item in _dataBase)
        {
            if (item is null)
            {
                GameEngine.Current.Log.Warning("InventoryLoader: Item lost", this);
                names.Add("");
            }
            else
            {
                names.Add(item.Name);
            }
        }

        // NOTE: bits beyond the catalogue cannot name an item; they are left in the save untouched.
        WarnAboutBitsOutsideCatalogue(inventoryName, n);

        // Read before the adds below: each of them stores the bar order again.
        var order = InventorySaveBits.HeldInBarOrder(inventoryName, words, n, this);
        inventory.StoredItemsMask = words;
        inventory.AllItemNames = names;

        foreach (var c in order)
        {
            var item = _dataBase[c];
            if (item is null) continue;

            var icon = inventory.AddItemToInventory(item, isInLoadMode, false);
            if (!icon) continue;
            var slot = icon.Transform.Parent ?? icon.Transform;
            slot.LocalScale = System.Numerics.Vector3.One;

            if (item.Type == INVENTORYITEMTYPE.COMPLEX)
            {
                if (InventorySaveBits.ReadComplexParts(inventoryName, c) is not { } shown) continue;
                var parts = item is DefaultComplexInventoryObjectData complex ? complex.Icons.Count : 0;
                for (var p = 0; p < parts && p < 32; p++) Inventory.SetPartShown(icon, p, BitOperations.Contains(shown, Bits.GetBit(p)));
            }
            else if (item.Type == INVENTORYITEMTYPE.MULTI)
            {
                if (InventorySaveBits.ReadMultiParts(inventoryName, c) is not { } collected) continue;
                var multi = icon.GetComponent<MultiIconController>();
                var parts = item is DefaultMultiInventoryObjectData data ? data.Icons.Count : 0;
                for (var p = 0; p < parts && p < 32; p++)
                {
                    var on = BitOperations.Contains(collected, Bits.GetBit(p));
                    Inventory.SetPartShown(icon, p, on);
                    if (on && multi) multi.IncrementCounter();
                }
            }
        }
    }

    private void WarnAboutBitsOutsideCatalogue(string inventoryName, int n)
    {
        if (InventorySaveBits.HoldsBitsBeyond(inventoryName, n))
        {
            GameEngine.Current.Log.Warning("InventoryLoader: the save of inventory '" + inventoryName + "' holds items beyond the "
                + n.ToString(CultureInfo.InvariantCulture) + " of the catalogue; they are kept in the save but not shown", this);
        }
    }
}
