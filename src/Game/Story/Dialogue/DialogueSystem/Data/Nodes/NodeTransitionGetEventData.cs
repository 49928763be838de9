/*
 * Describes a take-an-item step as plain data; DialogueManager picks the executor that plays it by
 * this runtime type.
 */
using System.Numerics;
using Engine.Rendering;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>The player takes an item a character holds out.</summary>
[Serializable]
public sealed class NodeTransitionGetEventData : DialogueNodeTransitionAttachableData
{
    public InventoryObjectData? InventoryObjectData;
    public int MultiInventoryIndex;
    public Sprite? EventSprite;
    public Vector2 Size;
    public OnClickEvent? CustomGetEventPrefab;
    public bool ActivateTutorial;

    /// <summary>
    /// Overrides the inherited true, so DialogueManager.OnSkipClicked returns before it leaves the
    /// node.
    /// </summary>
    public override bool IsSkippable => false;
}
