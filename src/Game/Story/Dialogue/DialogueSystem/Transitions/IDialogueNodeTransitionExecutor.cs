using Engine.Objects;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>What the manager asks of the executor of a node's transition besides running it.</summary>
public interface IDialogueNodeTransitionExecutor
{
    /// <summary>The skip button left the node: the executor takes its interaction down.</summary>
    void OnNodeSkipped();

    GameObject? GetHintTarget();

    IEnumerable<GameObject> GetTutorialTargets();
}
