using Engine.Serialization;
using Game.World.Items;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>The figure waits for an item; dropping it on the figure leads on.</summary>
[Serializable]
public sealed class DialogueNodeWithUseEvent : DialogueNodeNoAnswer
{
    [SerializeField] private DefaultInventoryObjectData? _inventoryObjectData;
    [SerializeField] private bool _activateTutorial;

    public override NodeDisplayer? GetNodeDisplayer() =>
        new NodeWithEventDisplayer(CreateData(null, eventData: new DialogueUseEventData(_inventoryObjectData), activateTutorial: _activateTutorial));

    public override bool CanSkipNode() => false;
}
