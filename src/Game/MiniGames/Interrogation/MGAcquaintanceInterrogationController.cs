namespace Game.MiniGames.Interrogation;

/// <summary>The saved record: per suspect, the windows passed and the truthful answers of the finishing interrogation.</summary>
[Serializable]
public class MGAcquaintanceInterrogationController
{
    public List<int> lastDialogues = new() { 0, 0, 0, 0 };

    public List<int> correctAnswers = new() { 0, 0, 0, 0 };
}
