using Game.Core.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Base of the small steps a dialogue node runs; the record's exact type picks its executor.</summary>
[Serializable]
public abstract class ADialogueTaskData : ATaskData
{
    /// <summary>Raised each time the task has been played with animation (never when it is applied at once).</summary>
    public event Action? OnExecuted;

    public void RaiseOnExecuted() => Engine.Events.Handlers.InvokeEach(OnExecuted);
}
