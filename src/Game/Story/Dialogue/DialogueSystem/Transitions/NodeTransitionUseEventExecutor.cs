/*
 * Sets up a drop target for an inventory item and moves the dialogue on when the target raises
 * OnDropSuccess. Execute gets the target from CreateTarget, which attaches it to the named
 * character or, with no character id, places it under the container itself. While the drop is
 * awaited, _activeEvent holds the target for the hint and tutorial getters; with no target the
 * node ends through FinishUncreated.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Logging;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.World.Actions;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>A character waits for an inventory item; a correct drop on the target leads on.</summary>
public sealed class NodeTransitionUseEventExecutor : ACharacterInteractionExecutor<NodeTransitionUseEventData>
{
    private OnDropEvent? _activeEvent;

    public NodeTransitionUseEventExecutor(DialogueView? view, CharactersContainer? charactersContainer, Action<int> onNextNodeRequested)
        : base(view, charactersContainer, onNextNodeRequested)
    {
    }

    public override void Execute(NodeTransitionUseEventData? data, Action onComplete)
    {
        if (data is null) return;
        BeginInteraction(data, "dlg_wait_use");

        var target = CharactersContainer ? CreateTarget(CharactersContainer, data) : null;
        if (!target)
        {
            FinishUncreated(data, "drop target");
            return;
        }

        _activeEvent = target;
        var next = data.NextNodeIndex;
        // _activeEvent is emptied before FinishInteraction, so a new target set during that call
        // is not lost.
        target.OnDropSuccess += () =>
        {
            _activeEvent = null;
            FinishInteraction(next);
        };

        // Runs after _activeEvent is set, so GetTutorialTargets already has an object to return if
        // the tutorial asks at once.
        if (data.ActivateTutorial) DialogueManager.ActivateTutorial(DialogueManager.TutorialType.UseEventTutorial);
    }

    public override GameObject? GetHintTarget() => _activeEvent ? _activeEvent.GameObject : null;

    public override IEnumerable<GameObject> GetTutorialTargets() =>
        _activeEvent ? new[] { _activeEvent.GameObject } : Array.Empty<GameObject>();

    private static OnDropEvent? CreateTarget(CharactersContainer container, NodeTransitionUseEventData data)
    {
        var bone = data.AttachToBoneData ?? new Data.Nodes.Common.AttachToBoneData();
        // With a character id the container does the attaching, and a custom prefab wins:
        // InventoryObjectData and Size are then not passed on.
        if (!string.IsNullOrEmpty(bone.CharacterId))
        {
            return data.CustomUseEventPrefab
                ? container.AddCharacterUseEventCustom(bone.CharacterId, bone.BoneIndex, data.CustomUseEventPrefab)
                : container.AddCharacterUseEventCommon(bone.CharacterId, bone.BoneIndex, data.InventoryObjectData, data.Size);
        }

        Log.Info(Log.LogType.Developer, "Requested to add custom use event, but character was not specified. Spawned at transform", null);
        OnDropEvent? target;
        if (data.CustomUseEventPrefab)
        {
            // This copy is made here and not by the container, so it is handed over for
            // destruction once it is deactivated.
            target = EngineObject.Instantiate(data.CustomUseEventPrefab, container.Transform, false);
            container.DestroyAfterDeactivate(target.GameObject);
        }
        else
        {
            target = container.CreateUseEvent(data.InventoryObjectData, data.Size, container.Transform);
        }

        if (!target) return null;
        target.Transform.Position = Vector3.Zero;
        target.GameObject.SetActive(true);
        return target;
    }
}
