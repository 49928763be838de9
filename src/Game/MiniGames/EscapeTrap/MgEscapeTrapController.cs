namespace Game.MiniGames.EscapeTrap;

/// <summary>The trap's saved record: the stages passed, and the current stage's progress by its kind's keys.</summary>
[Serializable]
public class MgEscapeTrapController
{
    public int lastPassedStage;
    public Dictionary<int, int> stageSubstage = new();
}
