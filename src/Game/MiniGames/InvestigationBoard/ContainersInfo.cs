namespace Game.MiniGames.InvestigationBoard;

/// <summary>A container and the container where the card that starts in it belongs.</summary>
[Serializable]
public class ContainersInfo
{
    public MgInvestigationBoardContainer? Container;
    public MgInvestigationBoardContainer? CorrectContainer;
}
