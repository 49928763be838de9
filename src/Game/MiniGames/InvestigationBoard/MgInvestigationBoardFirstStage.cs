namespace Game.MiniGames.InvestigationBoard;

/// <summary>The first board: every correct swap tells the manager, which moves on once the board is solved.</summary>
public class MgInvestigationBoardFirstStage : InvestigationBoardStage<MgInvestigationBoardFirstStage.State>
{
    [Serializable]
    public class State : InvestigationBoardState
    {
    }

    protected override bool ReportsEveryCorrectSwap => true;
}
