using Game.Story.Dialogue.Old.Data;

namespace Game.Story.Dialogue.Old;

/// <summary>Shows one node of an old dialogue on the window; finished before the next node shows.</summary>
public abstract class NodeDisplayer : ICharacterDisplayer
{
    /// <summary>Activates the slot and the node's start object, places the figure, writes the line and plays the voice.</summary>
    public virtual void ShowCharacter(DialogueNodeData data, DialogueController controller, bool loopFirstAnimation, Action? OnFirstAnimationEnd)
    {
        controller.TurnOnCharacterView();
        controller.TurnOnObjectOnNodeStart(data.ObjectToTurnOnStart);
        if (data.Character) controller.InstantiateCharacter(data.Character, data.AnimationNamesToAnimators, data.LipsingKey, loopFirstAnimation, OnFirstAnimationEnd);
        controller.SetNPCText(data.NPCText, data.NPCName);
        if (data.VoiceClip is not null) controller.PlayVoiceOnNode(data.VoiceClip);
    }

    public abstract void Display(DialogueController dialogueController);

    public virtual void OnNodeFinished()
    {
    }
}
