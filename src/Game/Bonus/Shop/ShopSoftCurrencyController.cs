using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Game.Core.Editions;
using Game.Core.SaveSystem;
using Newtonsoft.Json;
using static Game.Bonus.Shop.ShopLotsDatabase;

namespace Game.Bonus.Shop;

/// <summary>
/// The catalogue of the build's edition and the profile's owned lots ("Player_shop"), with the purchase rule. Each
/// shop screen makes its own when it wakes; every purchase is saved at once.
/// </summary>
public sealed class ShopSoftCurrencyController : IShopScreenLotsProvider
{
    public const string SAVE_KEY = "Player_shop";

    private State _state = new();
    private readonly ShopLotsDatabase _lotsDb;

    public ShopSoftCurrencyController()
    {
        _lotsDb = LoadCatalogue();
        LoadState();
    }

    /// <summary>The ids of the bought lots, in order of purchase.</summary>
    public IReadOnlyList<string> OwnedLots => _state.OwnedLots;

    /// <summary>"ShopLotsDatabase_CE" in the collector's edition, "ShopLotsDatabase_SE" in every other.</summary>
    public static string CatalogueName(EditionType edition) =>
        "ShopLotsDatabase_" + (edition == EditionType.CollectorsEdition ? "CE" : "SE");

    /// <summary>An absent, empty or unreadable list starts empty and is saved at once.</summary>
    public void LoadState()
    {
        var text = SaverAdapter.CommonPlayerGetString(SAVE_KEY, "");
        State? state = null;
        try
        {
            state = JsonConvert.DeserializeObject<State>(text);
        }
        catch (JsonException exception)
        {
            Engine.GameEngine.Current.Log.Warning("ShopSoftCurrencyController: the saved lots '" + SAVE_KEY + "' cannot be read (" + LogText.Shorten(exception.Message) + "); a new empty list is started", this);
        }

        if (state is not null)
        {
            // A saved "OwnedLots": null reads as no list; the rest of the value is still good.
            state.OwnedLots ??= new List<string>();
            _state = state;
            return;
        }

        _state = new State();
        SaveState();
    }

    public void SaveState()
    {
        SaverAdapter.CommonPlayerSetString(SAVE_KEY, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    public ShopLotData? GetLotData(string lotId) => _lotsDb[lotId];

    public List<string> GetLots(LotContentType type) => _lotsDb.GetByType(type);

    public bool IsOwned(string lotId) => _state.OwnedLots.Contains(lotId);

    public void InitLotView(string lotId, string lotName, ShopScreenLotView lotView)
    {
        var lot = _lotsDb[lotId];
        if (lot is null)
        {
            Engine.GameEngine.Current.Log.Warning("ShopSoftCurrencyController: no lot '" + lotId + "' in " + _lotsDb.Name + "; its row is hidden", this);
            lotView.GameObject.SetActive(false);
            return;
        }

        lotView.Initialize(lotId, lotName, lot.Price.ToString(CultureInfo.InvariantCulture), IsOwned(lotId), PlayerCurrencyController.Instance.Count >= lot.Price, lot.Type);
        lotView.GameObject.SetActive(lot.Object is not null);
    }

    /// <summary>
    /// Takes the price and records the lot as owned. False, with nothing changed, when the coins are short or the
    /// lot is owned already (a second press must not take the price twice) or unknown.
    /// </summary>
    public bool TryBuyLot(string lotId)
    {
        var lot = _lotsDb[lotId];
        if (lot is null)
        {
            Engine.GameEngine.Current.Log.Warning("ShopSoftCurrencyController: no lot '" + lotId + "' to buy in " + _lotsDb.Name, this);
            return false;
        }

        if (IsOwned(lotId)) return false;
        var count = PlayerCurrencyController.Instance.Count;
        if (count < lot.Price) return false;

        // The lot is written before the coins are taken: a crash between the two keeps what was paid for.
        _state.OwnedLots.Add(lotId);
        SaveState();
        PlayerCurrencyController.Instance.Count = count - lot.Price;
        return true;
    }

    private static ShopLotsDatabase LoadCatalogue()
    {
        var name = CatalogueName(EditionManager.Instance.CurrentEdition);
        return Resources.Load<ShopLotsDatabase>(name) ?? new ShopLotsDatabase();
    }

    /// <summary>The saved owned lots: {"OwnedLots": [ids]}.</summary>
    public sealed class State
    {
        public List<string> OwnedLots = new();
    }
}
