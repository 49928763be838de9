/*
 * Puts a note in a character's hand and keeps the node waiting until the note raises OnClose.
 * Execute obtains the note from the characters container and subscribes a handler, which destroys
 * the note and passes the next node's index to FinishInteraction. Between those two moments
 * _noteInstance holds the note, so the hint and tutorial getters can point at it.
 */
using Engine.Objects;
using Game.Core.Logging;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.Story.Dialogue.DialogueSystem.View.Notes;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>A character holds out a note; once it is read and closed the dialogue goes on.</summary>
public sealed class NodeTransitionReadNoteExecutor : ACharacterInteractionExecutor<NodeTransitionReadNoteData>
{
    private DialogueSmallUniversalNoteController? _noteInstance;

    public NodeTransitionReadNoteExecutor(DialogueView? view, CharactersContainer? charactersContainer, Action<int> onNextNodeRequested)
        : base(view, charactersContainer, onNextNodeRequested)
    {
    }

    public override void Execute(NodeTransitionReadNoteData? data, Action onComplete)
    {
        if (data is null) return;
        BeginInteraction(data, "dlg_wait_note");

        var bone = data.AttachToBoneData ?? new Data.Nodes.Common.AttachToBoneData();
        var note = CharactersContainer ? CharactersContainer.AddCharacterNote(bone.CharacterId, bone.BoneIndex, data.NotePrefab) : null;
        if (!note)
        {
            Log.Warning(Log.LogType.Developer, "Character " + bone.CharacterId + " has no assigned notes root!", null);
            FinishUncreated(data, "note");
            return;
        }

        _noteInstance = note;
        var next = data.NextNodeIndex;
        Action? closed = null;
        closed = () =>
        {
            // The handler names itself to unsubscribe, so closed has to be declared before the
            // lambda is assigned. The field is cleared ahead of FinishInteraction because that
            // call could lead straight into another note, whose instance a later clear would wipe.
            note.OnClose -= closed;
            if (note) EngineObject.Destroy(note.GameObject);
            _noteInstance = null;
            FinishInteraction(next);
        };
        note.OnClose += closed;
    }

    public override GameObject? GetHintTarget() => _noteInstance ? _noteInstance.GameObject : null;

    public override IEnumerable<GameObject> GetTutorialTargets() =>
        _noteInstance ? new[] { _noteInstance.GameObject } : Array.Empty<GameObject>();
}
