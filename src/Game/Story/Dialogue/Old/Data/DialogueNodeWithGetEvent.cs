/*
 * Wraps the item and its sprite in a DialogueGetEventData, while the next node and the closing
 * flag come from DialogueNodeNoAnswer.
 */
using Engine.Rendering;
using Engine.Serialization;
using Game.World.Items;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>The figure hands over an item; taking it leads on.</summary>
[Serializable]
public sealed class DialogueNodeWithGetEvent : DialogueNodeNoAnswer
{
    [SerializeField] private InventoryObjectData? _inventoryObjectData;
    [SerializeField] private Sprite? _getEventSprite;
    [SerializeField] private bool _activateTutorial;

    public override NodeDisplayer? GetNodeDisplayer() =>
        new NodeWithEventDisplayer(CreateData(null, eventData: new DialogueGetEventData(_inventoryObjectData, _getEventSprite), activateTutorial: _activateTutorial));

    /// <summary>
    /// Makes SkipTo stop here, so a skip cannot run past the hand-over.
    /// </summary>
    public override bool CanSkipNode() => false;
}
