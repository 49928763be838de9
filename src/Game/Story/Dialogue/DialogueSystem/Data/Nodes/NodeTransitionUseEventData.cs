/*
 * Describes a give-an-item step; if no executor handles this type, DialogueManager logs an error
 * and ends the dialogue.
 */
using System.Numerics;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>The player gives a character an inventory item.</summary>
[Serializable]
public sealed class NodeTransitionUseEventData : DialogueNodeTransitionAttachableData
{
    public DefaultInventoryObjectData? InventoryObjectData;
    public Vector2 Size;
    public OnDropEvent? CustomUseEventPrefab;
    public bool ActivateTutorial;

    /// <summary>
    /// False keeps a skip click from leaving by the inherited NextNodeIndex.
    /// </summary>
    public override bool IsSkippable => false;
}
