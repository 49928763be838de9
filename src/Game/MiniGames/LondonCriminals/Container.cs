using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.LondonCriminals;

/// <summary>A pin spot on a board; designers set the card that starts in it.</summary>
public class Container : Behaviour
{
    [SerializeField] private SwapItem? _swapItem;

    public SwapItem? GetSwapItem() => _swapItem;
}
