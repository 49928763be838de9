using Engine.Content;

namespace Game.Bonus.Shop;

/// <summary>
/// Data asset: the coin shop's lots of one edition, in the order the shop lists them ("ShopLotsDatabase_CE" or
/// "_SE" under the resources). The lot "free" is the gift every player may download.
/// </summary>
public sealed class ShopLotsDatabase : DataAsset
{
    public List<ShopLotData> Lots = new();

    /// <summary>The first lot with this id (ordinal), or none.</summary>
    public ShopLotData? this[string id]
    {
        get
        {
            foreach (var lot in Lots)
            {
                if (lot is not null && string.Equals(lot.Id, id, StringComparison.Ordinal)) return lot;
            }

            return null;
        }
    }

    /// <summary>A new list of the ids of every lot of this kind, in catalogue order (the gift too when its kind matches).</summary>
    public List<string> GetByType(LotContentType type)
    {
        var ids = new List<string>();
        foreach (var lot in Lots)
        {
            if (lot is not null && lot.Type == type) ids.Add(lot.Id);
        }

        return ids;
    }

    /// <summary>What a lot holds.</summary>
    public enum LotContentType
    {
        None = 0,
        Soundtrack = 1,
        Wallpaper = 2,
        Screensaver = 3,
    }

    /// <summary>One lot: its id, price in coins, kind and content.</summary>
    [Serializable]
    public sealed class ShopLotData
    {
        public string Id = "new_lot";
        public int Price;
        public LotContentType Type = LotContentType.None;

        /// <summary>An audio clip for a soundtrack, a sprite for a wallpaper or a screensaver's preview picture.</summary>
        public IAsset? Object;

        /// <summary>A screensaver's file under the content root, written with the prefix "Assets/StreamingAssets".</summary>
        public string ScreenSaverPath = "";
    }
}
