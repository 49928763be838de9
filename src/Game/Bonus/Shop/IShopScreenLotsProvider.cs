using static Game.Bonus.Shop.ShopLotsDatabase;

namespace Game.Bonus.Shop;

/// <summary>What the shop screen asks of the catalogue and the owned lots.</summary>
public interface IShopScreenLotsProvider
{
    List<string> GetLots(LotContentType type);

    void InitLotView(string lotId, string lotName, ShopScreenLotView lotView);

    bool TryBuyLot(string lotId);

    ShopLotData? GetLotData(string lotId);
}
