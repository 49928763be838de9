namespace Game.MiniGames.RestorePaintings;

/// <summary>How many patches lie on a painting: 1, 0 while its patch is carried, 2 for a drop's moment.</summary>
[Serializable]
public class SwapContainerInfo
{
    private int _itemsCount;

    public int ItemsCount { get => _itemsCount; set => _itemsCount = value; }
}
