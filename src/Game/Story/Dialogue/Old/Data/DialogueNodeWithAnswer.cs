/*
 * Offers answers as the way on: the inherited next node id stays -1, so the walk continues from
 * the clicked answer's target.
 */
using Engine.Serialization;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>A line with answers to choose from; it cannot be skipped.</summary>
[Serializable]
public sealed class DialogueNodeWithAnswer : DialogueNodeBase
{
    [SerializeField] private AnswerBase[] _answers = Array.Empty<AnswerBase>();
    [SerializeField] private bool _activateTutorial;

    public AnswerBase[] Answers => _answers;

    public override NodeDisplayer? GetNodeDisplayer() =>
        new NodeWithAnswerDisplayer(CreateData(NPCName, answers: _answers, activateTutorial: _activateTutorial));

    public override bool CanSkipNode() => false;

    /// <summary>
    /// Passes the reset on to each answer, as the node itself keeps no run-time state; empty array
    /// slots are skipped.
    /// </summary>
    public override void ClearData()
    {
        foreach (var answer in _answers)
        {
            answer?.ClearData();
        }
    }
}
