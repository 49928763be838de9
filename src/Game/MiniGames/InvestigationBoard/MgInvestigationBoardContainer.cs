using Engine.Objects;
using Engine.Serialization;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>A pin on the investigation board; designers set the card that starts on it.</summary>
public class MgInvestigationBoardContainer : Behaviour, ISwapBoardContainer<MgInvestigationBoardSwapItem>
{
    [SerializeField] private MgInvestigationBoardSwapItem? _swapItem;

    public MgInvestigationBoardSwapItem? GetSwapItem() => _swapItem;
}
