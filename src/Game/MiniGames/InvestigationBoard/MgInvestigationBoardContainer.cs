using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>A pin on the investigation board; designers set the card that starts on it.</summary>
public class MgInvestigationBoardContainer : Behaviour
{
    [SerializeField] private MgInvestigationBoardSwapItem? _swapItem;

    public MgInvestigationBoardSwapItem? GetSwapItem() => _swapItem;
}
