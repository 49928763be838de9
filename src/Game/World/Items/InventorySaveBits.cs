using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Utilities;
using BitOperations = Game.Core.Utilities.BitOperations;

namespace Game.World.Items;

/// <summary>
/// What the player file says the inventories hold; the one place that knows those keys. All are level-mode keys:
/// per inventory name, words of held-item bits (name + "_Inventory_" + w: bit i mod 32 of word i / 32 is set when
/// catalogue item i is held), the shown parts of a complex item and the collected parts of a multi item (name +
/// "_ComplexInventory_" + i, name + "_MultiInventory_" + i, one bit per part), the bar order (name +
/// "_InventoryOrder": catalogue indexes, left to right, comma-separated), and the current inventory's name
/// ("current_inventory_name"). The catalogue names and the current inventory's words are given by the loader.
/// Saves written before the inventories had names hold the default inventory under the empty name; those keys are
/// carried over to the default name when the inventory loads (<see cref="CarryOverUnnamedInventory"/>).
/// </summary>
public sealed class InventorySaveBits
{
    public const string CURRENT_INVENTORY_NAME_KEY = "current_inventory_name";
    public const string INVENTORY_KEY = "_Inventory_";
    public const string COMPLEX_INVENTORY_KEY = "_ComplexInventory_";
    public const string MULTI_INVENTORY_KEY = "_MultiInventory_";
    public const string INVENTORY_ORDER_KEY = "_InventoryOrder";

    private readonly EngineObject? _context;
    private string _currentInventoryName = "";
    private List<string> _allItemNames = new();
    private int[] _storedItemsMask = Array.Empty<int>();

    /// <param name="context">Named in the warnings.</param>
    public InventorySaveBits(EngineObject? context) => _context = context;

    public string CurrentInventoryName => _currentInventoryName;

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

    /// <summary>The save key of a word of held-item bits.</summary>
    public static string InventoryKey(string inventoryName, int word) =>
        inventoryName + INVENTORY_KEY + word.ToString(CultureInfo.InvariantCulture);

    // The current inventory ----------------------------------------------------------------------------------------

    /// <summary>
    /// Reads the current inventory's name; the first time, stores the given default. An older save's unnamed
    /// inventory becomes the default one first.
    /// </summary>
    public void SetCurrentInventoryName(string defaultName)
    {
        CarryOverUnnamedInventory(defaultName);
        if (!SaverAdapter.HasKey(CURRENT_INVENTORY_NAME_KEY))
        {
            _currentInventoryName = defaultName;
            SaverAdapter.SetString(CURRENT_INVENTORY_NAME_KEY, _currentInventoryName);
            SaverAdapter.Save();
            return;
        }

        _currentInventoryName = SaverAdapter.GetString(CURRENT_INVENTORY_NAME_KEY, "");
    }

    /// <summary>
    /// Moves the keys of the inventory with the empty name, in every level mode, to <paramref name="defaultName"/>,
    /// and makes an empty current name the default one, then writes the player file; nothing else changes. A key the
    /// named inventory already holds wins, and the old key stays beside it (with a warning) rather than be lost.
    /// </summary>
    public void CarryOverUnnamedInventory(string defaultName)
    {
        if (string.IsNullOrEmpty(defaultName)) return;
        var file = SaverAdapter.Instance.CurrentPlayerFile;
        if (file is null) return;

        var moved = 0;
        var keys = file.GetAllKeys();
        foreach (var mode in Enum.GetValues<PlayerInfo.LevelMode>())
        {
            var prefix = SaverAdapter.PrefixOf(mode);
            foreach (var key in keys)
            {
                if (!IsUnnamedInventoryKey(prefix, key)) continue;
                var target = prefix + defaultName + key[prefix.Length..];
                if (file.HasKey(target))
                {
                    GameEngine.Current.Log.Warning("Inventory: the save holds both " + key + " and " + target + "; " + target + " is kept and " + key + " is left as it is", _context);
                    continue;
                }

                file.SetValue(target, file.GetValue(key, null));
                file.DeleteKey(key);
                moved++;
            }

            var current = prefix + CURRENT_INVENTORY_NAME_KEY;
            if (file.HasKey(current) && file.GetString(current, "").Length == 0)
            {
                file.SetString(current, defaultName);
                moved++;
            }
        }

        if (moved == 0) return;
        Log.Info(Log.LogType.Developer, "Inventory: " + moved.ToString(CultureInfo.InvariantCulture) + " keys of the unnamed inventory now belong to " + defaultName, _context);
        SaverAdapter.Save();
    }

    /// <summary>Makes another inventory current and writes the player file.</summary>
    public void StoreCurrentInventoryName(string inventoryName)
    {
        _currentInventoryName = inventoryName;
        SaverAdapter.SetString(CURRENT_INVENTORY_NAME_KEY, inventoryName);
        SaverAdapter.Save();
    }

    // Held items ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Sets the held bit of an item in the current inventory, stores its word and the bar order, and writes the
    /// player file. An item outside the catalogue has no bit and writes nothing.
    /// </summary>
    public void SaveAddition(string itemName, IEnumerable<string> barOrder)
    {
        var index = CatalogueIndex(itemName, "add");
        if (index < 0) return;
        var word = index / 32;
        EnsureWords(word);
        _storedItemsMask[word] = BitOperations.Add(_storedItemsMask[word], Bits.GetBit(index % 32));
        SaverAdapter.SetInt(InventoryKey(_currentInventoryName, word), _storedItemsMask[word]);
        StoreBarOrder(barOrder);
        SaverAdapter.Save();
    }

    /// <summary>
    /// Clears an item's held bit in an inventory's stored words and writes the player file; for the current inventory
    /// the bar order (<paramref name="barOrder"/>, the bar as it is now) is stored as well.
    /// </summary>
    public void SaveInvDeletion(string itemDataName, string inventoryName, IEnumerable<string> barOrder)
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
            StoreBarOrder(barOrder);
        }
        else
        {
            // NOTE: another inventory's order may keep the index; the loader shows only what the bits hold.
            var key = InventoryKey(inventoryName, word);
            SaverAdapter.SetInt(key, BitOperations.Remove(SaverAdapter.GetInt(key, 0), bit));
        }

        SaverAdapter.Save();
    }

    // Parts --------------------------------------------------------------------------------------------------------

    /// <summary>Marks part <paramref name="childIndex"/> of a multi item collected.</summary>
    public void SaveMultiItemState(string item, int childIndex)
    {
        var index = CatalogueIndex(item, "save the parts of");
        if (index < 0 || childIndex is < 0 or > 31) return;
        var key = PartsKey(MULTI_INVENTORY_KEY, _currentInventoryName, index);
        SaverAdapter.SetInt(key, BitOperations.Add(SaverAdapter.GetInt(key, 0), Bits.GetBit(childIndex)));
        SaverAdapter.Save();
    }

    /// <summary>Shows or hides part <paramref name="childIndex"/> of a complex item in the save; part 0 alone when never saved.</summary>
    public void SaveComplexItemState(string item, int childIndex, bool isAdding)
    {
        var index = CatalogueIndex(item, "save the parts of");
        if (index < 0 || childIndex is < 0 or > 31) return;
        var key = PartsKey(COMPLEX_INVENTORY_KEY, _currentInventoryName, index);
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
        var key = PartsKey(MULTI_INVENTORY_KEY, _currentInventoryName, index);
        return SaverAdapter.HasKey(key) && BitOperations.Contains(SaverAdapter.GetInt(key, 0), Bits.GetBit(iconIndex));
    }

    // Reading any inventory (the loader) ---------------------------------------------------------------------------

    /// <summary>The held-item words of an inventory for a catalogue of <paramref name="catalogueSize"/> items (missing words are 0).</summary>
    public static int[] ReadWords(string inventoryName, int catalogueSize)
    {
        var words = new int[catalogueSize / 32 + 1];
        for (var w = 0; w <= catalogueSize / 32; w++)
        {
            var key = InventoryKey(inventoryName, w);
            words[w] = SaverAdapter.HasKey(key) ? SaverAdapter.GetInt(key, 0) : 0;
        }

        return words;
    }

    /// <summary>The stored part bits of complex item <paramref name="index"/>, or null when never saved.</summary>
    public static int? ReadComplexParts(string inventoryName, int index) => ReadParts(COMPLEX_INVENTORY_KEY, inventoryName, index, 1);

    /// <summary>The stored part bits of multi item <paramref name="index"/>, or null when never saved.</summary>
    public static int? ReadMultiParts(string inventoryName, int index) => ReadParts(MULTI_INVENTORY_KEY, inventoryName, index, 0);

    /// <summary>True when an inventory's save holds bits of items past the catalogue's end.</summary>
    public static bool HoldsBitsBeyond(string inventoryName, int catalogueSize)
    {
        var word = catalogueSize / 32;
        var key = InventoryKey(inventoryName, word);
        var beyond = SaverAdapter.HasKey(key) && (SaverAdapter.GetInt(key, 0) & ~((1 << (catalogueSize % 32)) - 1)) != 0;
        return beyond || SaverAdapter.HasKey(InventoryKey(inventoryName, word + 1));
    }

    /// <summary>
    /// The catalogue indexes of the held items in the order the bar showed them: the stored bar order first, then
    /// held items it does not name (a save written before the order was kept) from the highest index to the lowest.
    /// </summary>
    public static List<int> HeldInBarOrder(string inventoryName, int[] words, int catalogueSize, EngineObject? context)
    {
        var held = new List<int>();
        bool IsHeld(int c) => c >= 0 && c < catalogueSize && BitOperations.Contains(words[c / 32], Bits.GetBit(c % 32));

        var key = inventoryName + INVENTORY_ORDER_KEY;
        var order = SaverAdapter.HasKey(key) ? SaverAdapter.GetString(key, "") : "";
        string? firstSkipped = null;
        var skipped = 0;
        foreach (var part in order.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var c))
            {
                firstSkipped ??= part;
                skipped++;
                continue;
            }

            if (IsHeld(c) && !held.Contains(c)) held.Add(c);
        }

        // One line for the whole order: a damaged one can hold thousands of such entries.
        if (skipped == 1) GameEngine.Current.Log.Warning("Inventory: the bar order saved under " + key + " holds '" + LogText.Cut(firstSkipped) + "', which is no item index; it is skipped", context);
        else if (skipped > 1) GameEngine.Current.Log.Warning("Inventory: the bar order saved under " + key + " holds " + skipped.ToString(CultureInfo.InvariantCulture) + " entries that are no item index (the first: '" + LogText.Cut(firstSkipped) + "'); they are skipped", context);

        for (var c = catalogueSize - 1; c >= 0; c--)
        {
            if (IsHeld(c) && !held.Contains(c)) held.Add(c);
        }

        return held;
    }

    // Helpers ------------------------------------------------------------------------------------------------------

    private static bool IsUnnamedInventoryKey(string prefix, string key)
    {
        if (!SaverAdapter.IsCorrectPrefixOfKey(prefix, key)) return false;
        var rest = key.AsSpan(prefix.Length);
        return rest.StartsWith(INVENTORY_KEY, StringComparison.Ordinal)
            || rest.StartsWith(COMPLEX_INVENTORY_KEY, StringComparison.Ordinal)
            || rest.StartsWith(MULTI_INVENTORY_KEY, StringComparison.Ordinal)
            || rest.SequenceEqual(INVENTORY_ORDER_KEY);
    }

    private static string PartsKey(string family, string inventoryName, int index) =>
        inventoryName + family + index.ToString(CultureInfo.InvariantCulture);

    private static int? ReadParts(string family, string inventoryName, int index, int missing)
    {
        var key = PartsKey(family, inventoryName, index);
        return SaverAdapter.HasKey(key) ? SaverAdapter.GetInt(key, missing) : null;
    }

    private void StoreBarOrder(IEnumerable<string> barOrder)
    {
        var indexes = new List<string>();
        foreach (var name in barOrder)
        {
            var index = _allItemNames.IndexOf(name);
            if (index >= 0) indexes.Add(index.ToString(CultureInfo.InvariantCulture));
        }

        SaverAdapter.SetString(_currentInventoryName + INVENTORY_ORDER_KEY, string.Join(",", indexes));
    }

    private int CatalogueIndex(string itemName, string what)
    {
        var index = _allItemNames.IndexOf(itemName);
        // NOTE: an item outside the catalogue has no save bit; writing one would corrupt another item's bits.
        if (index < 0) GameEngine.Current.Log.Warning("Inventory: " + itemName + " is not in the item catalogue; cannot " + what + " it in the save", _context);
        return index;
    }

    private void EnsureWords(int word)
    {
        if (word < _storedItemsMask.Length) return;
        var grown = new int[word + 1];
        Array.Copy(_storedItemsMask, grown, _storedItemsMask.Length);
        _storedItemsMask = grown;
    }
}
