using Engine;
using Engine.Objects;
using Game.Core.Audio;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;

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

    /// <summary>Asks the HUD for the stage's panel; nothing without a HUD.</summary>
    public static void ShowPanel(string panelName)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud!.ShowPanelRequest(panelName);
    }

    /// <summary>The item panel over the tasks' own pictures, one object each; false when there is no item panel.</summary>
    public static bool LoadPictureCells(string hoName, IEnumerable<(string TaskName, GameObject? Picture)> tasks, string titleKey)
    {
        var cells = tasks.Select(task => new ItemPanelController.ItemPanelElementInfo
        {
            TaskName = task.TaskName,
            TaskSceneObjectsCount = 1,
            TaskItemPanelObject = task.Picture,
        }).ToList();
        var panel = ItemPanel;
        if (!panel) return false;
        panel!.LoadItemPanelWithoutCopy(hoName, cells, titleKey);
        return true;
    }

    /// <summary>The tasks in the item panel's visible window; none without a panel.</summary>
    public static List<string> TasksOnItemPanel() => ItemPanel is { } panel && panel ? panel.GetAvailableTaskList() : new List<string>();

    /// <summary>A mark of the stage is done: the inputs, then the lock marks follow. Unknown names change nothing.</summary>
    public static void ExecuteMark(HOStageBase stage, List<HOMark> marks, string markName)
    {
        if (marks.Find(m => m.MarkName == markName) is null) return;
        stage.SetEventDone(markName);
        stage.UpdateInputs();
        stage.UpdateLockedTaskIndication();
    }

    /// <summary>
    /// The candidates with the free marks' added, one of those the controller finds available; failing that (and only
    /// with a page control), the page's way to one of <paramref name="open"/>. One variant at random; null for none.
    /// </summary>
    public static List<GameObject>? PickHint(HOStageBase stage, HOController controller, List<HOHintAction> candidates, List<HOMark> marks,
        HOPagesBase? page, IEnumerable<GameObject> open)
    {
        AddMarkHints(candidates, marks, stage);
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, controller);
        if (variants.Count == 0 && page)
            variants.AddRange(page!.GetHintPositionsForObjects(StageTaskRules.WaysTo(open, controller.GetTopZoneForSceneObject)));

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Each task's spot in list order (a missing one as "null"), then every mark: the order is part of the save format.</summary>
    public static List<string> SaveIds(string stageName, IEnumerable<GameObject?> spots, List<HOMark> marks)
    {
        var ids = spots.Select(spot => stageName + "_" + NameOf(spot)).ToList();
        ids.AddRange(marks.Select(mark => stageName + "_" + mark.MarkName));
        return ids;
    }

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
