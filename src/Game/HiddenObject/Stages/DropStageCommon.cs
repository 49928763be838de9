using Engine;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Player;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.HiddenObject.Stages;

/// <summary>
/// What the drop stages share with each other and with the find stages: the zone the player is looking into, the
/// marks' inputs, hints and restore, and the common sounds.
/// </summary>
public static class DropStageCommon
{
    public static ItemPanelController? ItemPanel => HOManager.Instance ? HOManager.Instance!.ItemPanel : null;

    public static TaskPanelController? TaskPanel => HOManager.Instance ? HOManager.Instance!.TaskPanel : null;

    /// <summary>The open note's zone, else the zone of the open zoom zone's gate, else none.</summary>
    public static HOZoneComponent? CurrentZone()
    {
        var note = HOManager.currentOpenedNote;
        if (note) return note!.GetComponent<HOZoneComponent>();
        var player = PlayerInfo.Instance;
        if (player && player!.ActiveZone is ZZController zoomZone && zoomZone && zoomZone.Gate) return zoomZone.Gate!.GetComponent<HOZoneComponent>();
        return null;
    }

    /// <summary>True when <paramref name="obj"/> can be reached now: active, and inside the current zone when there is one.</summary>
    public static bool IsReachable(GameObject? obj, HOZoneComponent? zone) =>
        obj && obj!.ActiveInHierarchy && (!zone || zone!.IsSceneObjectsInThisZone(new List<GameObject> { obj }));

    /// <summary>Undone marks hold what they unlock and, unless another mark holds them, can be used themselves.</summary>
    public static void UpdateMarkInputs(List<HOMark> marks, HOStageBase stage)
    {
        foreach (var mark in marks)
        {
            if (stage.IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects) HOManager.SetInputSceneObject(obj, false);
            if (!HOManager.IsMarkLockedByOtherMarks(mark, marks, stage)) mark.UpdateInput(true);
        }
    }

    /// <summary>Hint candidates of the undone marks that no other mark holds.</summary>
    public static void AddMarkHints(List<HOHintAction> candidates, List<HOMark> marks, HOStageBase stage)
    {
        foreach (var mark in marks)
        {
            if (stage.IsEventDone(mark.MarkName) || HOManager.IsMarkLockedByOtherMarks(mark, marks, stage)) continue;
            var targets = mark.GetHintSceneobjects();
            var candidate = new HOHintAction();
            candidate.ObjectsForCheckIsAvailable.AddRange(targets);
            candidate.ObjectsForShowHintPoint.AddRange(targets);
            candidates.Add(candidate);
        }
    }

    /// <summary>Done marks replay their steps in load mode through their drop item or click zone; a missing one is skipped.</summary>
    public static void RestoreDoneMarks(List<HOMark> marks, HOStageBase stage)
    {
        foreach (var mark in marks)
        {
            if (!stage.IsEventDone(mark.MarkName)) continue;
            if (mark.MarkType == HOMARKTYPE.DRAGDROP)
            {
                var dropItem = FindActive(mark.MarkName + "DropItem");
                if (!dropItem) continue;
                HOManager.SetInputSceneObject(dropItem, false);
                var steps = dropItem!.GetComponent<HOMarkActionSteps>();
                if (steps) Executor.Load(steps!.ActionSteps, null);
            }
            else
            {
                var clickZone = FindActive(mark.MarkName + "ClickZone");
                if (!clickZone) continue;
                HOManager.SetInputSceneObject(clickZone, false);
                var click = clickZone!.GetComponent<OnClickEvent>();
                if (click) Executor.Load(click!.ActionSteps, null);
            }
        }
    }

    public static void PlayEffect(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayEffectSound(sound);
    }

    /// <summary>The first active scene object of that name.</summary>
    public static GameObject? FindActive(string name)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            if (t && t.GameObject.ActiveInHierarchy && string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }

        return null;
    }

    public static string NameOf(GameObject? obj) => obj ? obj!.Name : "null";

    internal static void Warn(string message) => GameEngine.Current.Log.Warning(message, null);
}
