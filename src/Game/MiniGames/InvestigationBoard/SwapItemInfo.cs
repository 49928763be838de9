namespace Game.MiniGames.InvestigationBoard;

/// <summary>Where a card started and where it is now, as container indexes.</summary>
[Serializable]
public class SwapItemInfo
{
    public int StartContainerNumber;
    public int CurrentContainerNumber;
}
