using Game.Story.Dialogue.Old.Data;

namespace Game.Story.Dialogue.Old;

/// <summary>Puts a node's figure, line and voice on the old window.</summary>
public interface ICharacterDisplayer
{
    void ShowCharacter(DialogueNodeData data, DialogueController controller, bool loopFirstAnimation, Action? OnFirstAnimationEnd);
}
