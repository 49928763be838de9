using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.ConstancesStory;

/// <summary>A frame of the board; designers set the item that stands in it when the board is laid out.</summary>
public class MgConstancesStoryContainer : Behaviour
{
    [SerializeField] private MgConstancesStorySwapItem? _swapItem;

    public MgConstancesStorySwapItem? GetSwapItem() => _swapItem;
}
