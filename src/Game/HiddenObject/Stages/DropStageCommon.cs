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
    public static HOZoneComponent? CurrentZone() => StageTaskRules.CurrentZone();

    /// <summary>True when <paramref name="obj"/> can be reached now: active, and inside the current zone when there is one.</summary>
    public static bool IsReachable(GameObject? obj, HOZoneComponent? zone) =>
        obj && obj!.ActiveInHierarchy && (!zone || zone!.IsSceneObjectsInThisZone(new List<GameObject> { obj }));

    /// <summary>Undone marks hold what they unlock and, unless another mark holds them, can be used themselves.</summary>
    public static void UpdateMarkInputs(List<HOMark> marks, HOStageBase stage) => StageTaskRules.UpdateMarkInputs(marks, stage.IsEventDone, HOManager.SetInputSceneObject);

    /// <summary>Hint candidates of the undone marks that no other mark holds.</summary>
    public static void AddMarkHints(List<HOHintAction> candidates, List<HOMark> marks, HOStageBase stage) => StageTaskRules.AddMarkHints(candidates, marks, stage.IsEventDone);

    /// <summary>Done marks replay their steps in load mode through their drop item or click zone, with no action object; a missing one is skipped.</summary>
    public static void RestoreDoneMarks(List<HOMark> marks, HOStageBase stage) => StageTaskRules.RestoreDoneMarks(marks, stage.IsEventDone, withActionObject: false);

    public static void PlayEffect(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayEffectSound(sound);
    }

    /// <summary>The first active scene object of that name.</summary>
    public static GameObject? FindActive(string name) => StageTaskRules.FindActiveSceneObject(name);

    public static string NameOf(GameObject? obj) => obj ? obj!.Name : "null";

    internal static void Warn(string message) => GameEngine.Current.Log.Warning(message, null);
}
