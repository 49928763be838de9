using Engine.Objects;
using Engine.Serialization;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.LondonCriminals;

/// <summary>A pin spot on a board; designers set the card that starts in it.</summary>
public class Container : Behaviour, ISwapBoardContainer<SwapItem>
{
    [SerializeField] private SwapItem? _swapItem;

    public SwapItem? GetSwapItem() => _swapItem;
}
