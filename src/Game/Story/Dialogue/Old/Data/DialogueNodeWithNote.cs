using Engine.Serialization;
using Game.Story.Dialogue.DialogueSystem.View.Notes;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>The figure holds out a small note; closing it after reading leads on.</summary>
[Serializable]
public sealed class DialogueNodeWithNote : DialogueNodeNoAnswer
{
    [SerializeField] private DialogueSmallUniversalNoteController? _noteUniversalPrefab;
    [SerializeField] private bool _activateTutorial;

    public override NodeDisplayer? GetNodeDisplayer() =>
        new NodeWithNoteDisplayer(CreateData(NPCName, notePrefab: _noteUniversalPrefab, activateTutorial: _activateTutorial));

    public override bool CanSkipNode() => false;
}
