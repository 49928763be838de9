/*
 * Runs a node whose way out is a clickable item on a character. Execute begins the interaction,
 * has CharactersContainer create the item and subscribes to its completion, which ends the
 * interaction and requests the next node; if no item comes, FinishUncreated moves on at once.
 * While the item waits, _activeEvent holds it and supplies the hint and tutorial targets. If the
 * character's animation in the node's tasks is played once, the item ignores input until that task
 * reports that it was played.
 */
using Engine.Objects;
using Engine.UI;
using Game.Interface.Effects;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Tasks;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.World.Actions;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>A character holds out an item; clicking it puts it into the inventory and leads on.</summary>
public sealed class NodeTransitionGetEventExecutor : ACharacterInteractionExecutor<NodeTransitionGetEventData>
{
    private OnClickEvent? _activeEvent;

    public NodeTransitionGetEventExecutor(DialogueView? view, CharactersContainer? charactersContainer, Action<int> onNextNodeRequested)
        : base(view, charactersContainer, onNextNodeRequested)
    {
    }

    public override void Execute(NodeTransitionGetEventData? data, Action onComplete)
    {
        if (data is null) return;
        BeginInteraction(data, "dlg_wait_get");

        var bone = data.AttachToBoneData ?? new Data.Nodes.Common.AttachToBoneData();
        OnClickEvent? item = null;
        if (CharactersContainer)
        {
            item = data.CustomGetEventPrefab
                ? CharactersContainer.AddCharacterGetEventCustom(bone.CharacterId, bone.BoneIndex, data.CustomGetEventPrefab)
                : CharactersContainer.AddCharacterGetEventCommon(bone.CharacterId, bone.BoneIndex, data.InventoryObjectData, data.MultiInventoryIndex, data.EventSprite, data.Size);
        }

        if (!item)
        {
            FinishUncreated(data, "item");
            return;
        }

        _activeEvent = item;
        var next = data.NextNodeIndex;
        item.OnClickEventComplete += () =>
        {
            // Cleared before FinishInteraction, which may start the next node within the call;
            // clearing it afterwards could wipe out an item set by that node.
            _activeEvent = null;
            FinishInteraction(next);
        };

        HoldWhileCharacterAnimates(item, data, bone.CharacterId);
        if (data.ActivateTutorial) DialogueManager.ActivateTutorial(DialogueManager.TutorialType.GetEventTutorial);
    }

    public override GameObject? GetHintTarget() => _activeEvent ? _activeEvent.GameObject : null;

    public override IEnumerable<GameObject> GetTutorialTargets() =>
        _activeEvent ? new[] { _activeEvent.GameObject } : Array.Empty<GameObject>();

    // The item cannot be taken before the character has finished reaching out with it.
    private static void HoldWhileCharacterAnimates(OnClickEvent item, NodeTransitionGetEventData data, string characterId)
    {
        var animation = (data.Tasks ?? Array.Empty<ADialogueTaskData>())
            .OfType<TaskCharacterPlayAnimationData>()
            .FirstOrDefault(t => t.CharacterId == characterId);
        // Only the character's first animation task counts: if that one is looped, the item can be
        // clicked at once, even when a one-shot animation follows.
        if (animation is null || animation.IsLooped) return;

        var image = item.GetComponent<Image>();
        SetCatchesInput(item, image, false);
        Action? release = null;
        release = () =>
        {
            // The event belongs to the task record, not to the item, so a handler left on it would
            // run again the next time the task is played.
            animation.OnExecuted -= release;
            if (item) SetCatchesInput(item, image, true);
        };
        // Has to be subscribed before the animation task reports, since an event raised earlier is
        // not heard and input would stay off.
        animation.OnExecuted += release;
    }

    private static void SetCatchesInput(OnClickEvent item, Image? image, bool catchesInput)
    {
        if (image) image.RaycastTarget = catchesInput;
        var particles = item.GetComponentInChildren<GetEventParticles>(includeInactive: true);
        if (particles) particles.UpdateState();
    }
}
