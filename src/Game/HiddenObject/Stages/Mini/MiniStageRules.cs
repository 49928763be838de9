using Engine;
using Engine.Objects;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Zones;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// What the small puzzles' drop stages share: the mark inputs and the restore of done marks, the zone of the open
/// note (the only zone a small puzzle's lock marks look at), and the input switch of pictures and pieces that are
/// both UI images and colliders.
/// </summary>
public static class MiniStageRules
{
    public static MiniTaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.MiniTaskPanel : null;

    /// <summary>The zone of the open HO note, or null when none is open (or the note has no zone).</summary>
    public static HOZoneComponent? OpenNoteZone() => StageTaskRules.OpenNoteZone();

    /// <summary>Undone marks hold their objects off and, unless another undone mark holds them, take input; done marks are left alone.</summary>
    public static void UpdateMarkInputs(MiniHOStageBase stage, List<HOMark> marks) => StageTaskRules.UpdateMarkInputs(marks, stage.IsEventDone, SetInput);

    /// <summary>
    /// A done mark's object (its drop item or click zone, when active) loses its input and its steps are replayed in
    /// load mode, with that object as their action object when <paramref name="withActionObject"/>. A mark whose object
    /// is not in the scene is skipped.
    /// </summary>
    public static void RestoreDoneMarks(MiniHOStageBase stage, List<HOMark> marks, bool withActionObject) =>
        StageTaskRules.RestoreDoneMarks(marks, stage.IsEventDone, withActionObject: withActionObject, setInput: SetInput);

    // Pictures and pieces of a close-up answer the pointer through their images and the drop test through their colliders.
    public static void SetInput(GameObject? obj, bool isInput)
    {
        HOManager.SetInputImage(obj, isInput);
        HOManager.SetInputSceneObject(obj, isInput);
    }

    /// <summary>A mark of a drop stage is done: the inputs, then the lock marks follow. Unknown names change nothing.</summary>
    public static void ExecuteMark(MiniHOStageBase stage, List<HOMark> marks, string markName)
    {
        if (!marks.Exists(m => m.MarkName == markName)) return;
        stage.SetEventDone(markName);
        stage.UpdateInputs();
        stage.UpdateLockedTaskIndication();
    }

    public static void HidePanel()
    {
        var panel = Panel;
        if (panel) panel.Hide();
    }

    /// <summary>The tasks in the panel's visible cells; none without a panel.</summary>
    public static List<string> OfferedTasks()
    {
        var panel = Panel;
        return (panel ? panel.GetAvailableTaskList() : null) ?? new List<string>();
    }

    /// <summary>The panel in item mode over the tasks' own pictures, one object each; found pictures are parked under <paramref name="stage"/>'s puzzle.</summary>
    public static void LoadPictureCells(MiniTaskPanelController panel, MiniHOStageBase stage, string hoName, IEnumerable<(string TaskName, GameObject? Picture)> tasks)
    {
        var cells = tasks.Select(task => new ItemPanelController.ItemPanelElementInfo
        {
            TaskName = task.TaskName,
            TaskSceneObjectsCount = 1,
            TaskItemPanelObject = task.Picture,
        }).ToList();
        var controller = stage.Controller;
        panel.LoadItemPanelWithoutCopy(hoName, cells, controller ? controller.Transform : null);
    }

    /// <summary>
    /// The drop stages' hint: the candidates with the free marks' added, one of those the controller finds available;
    /// failing that, the page control's way to one of <paramref name="open"/>. One variant at random; null for none.
    /// </summary>
    public static List<GameObject>? PickDropHint(MiniHOStageBase stage, MiniHOController controller, List<HOHintAction> candidates, List<HOMark> marks,
        HOPagesBase? page, IEnumerable<GameObject> open)
    {
        StageTaskRules.AddMarkHints(candidates, marks, stage.IsEventDone);

        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, controller);
        if (variants.Count == 0 && page)
            variants.AddRange(page.GetHintPositionsForObjects(StageTaskRules.WaysTo(open, controller.GetTopZoneForSceneObject)));

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Each task's spot in list order, then every mark: the order is part of the save format.</summary>
    public static List<string> SaveIds(string stageName, IEnumerable<GameObject> spots, List<HOMark> marks)
    {
        var ids = spots.Select(spot => stageName + "_" + spot.Name).ToList();
        ids.AddRange(marks.Select(mark => stageName + "_" + mark.MarkName));
        return ids;
    }

    /// <summary>Empty task slots are left out, with a warning.</summary>
    public static void DropEmptyTasks<TTask>(string kind, string stageName, string hoName, List<TTask> tasks)
        where TTask : class
    {
        if (tasks.RemoveAll(task => task is null) > 0)
            GameEngine.Current.Log.Warning(kind + ": stage " + stageName + " of " + hoName + " has empty entries in its task list; they are left out");
    }

    /// <summary>Empty mark slots are left out with a warning, and the marks' empty object slots silently.</summary>
    public static void DropEmptyMarks(string kind, string stageName, string hoName, List<HOMark> marks)
    {
        if (marks.RemoveAll(mark => mark is null) > 0)
            GameEngine.Current.Log.Warning(kind + ": stage " + stageName + " of " + hoName + " has empty entries in its mark list; they are left out");
        foreach (var mark in marks) mark.UnlockObjects.RemoveAll(obj => !obj);
    }

    /// <summary>
    /// The find stages' restore: found objects hidden with their extra hide effects loaded, without sound, and
    /// completed tasks' complete effects loaded; with <paramref name="tickPanel"/> the panel counts each find down.
    /// </summary>
    public static void RestoreFinds(MiniHOStageBase stage, List<HOTask> tasks, bool tickPanel)
    {
        foreach (var task in tasks)
        {
            foreach (var obj in task.ListTaskSceneObjects)
            {
                if (!stage.IsEventDone(obj!.Name)) continue;
                HOManager.SetVisibleSceneObject(obj, false);
                if (tickPanel)
                {
                    var panel = Panel;
                    if (panel) panel.CompleteTask(task.TaskName, false);
                }

                var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
                if (click) click.LoadAdditionalHideEffects();
            }

            if (StageTaskRules.IsTaskCompleted(task, stage.IsEventDone)) task.LoadCompleteEffects();
        }
    }

    /// <summary>A found object fades out (<paramref name="completion"/> when the fade ends), is hidden and loses its input; with <paramref name="showText"/> its task's text shows over it.</summary>
    public static void HideFound(GameObject found, string hoName, HOTask task, bool showText, Action completion)
    {
        HOManager.HideSpriteWithFx(found, completion);
        HOManager.SetVisibleSceneObject(found, false);
        SetInput(found, false);
        if (showText) StageTaskRules.ShowFoundText(found, hoName, task.TaskName);
    }

    /// <summary>The first active scene object of exactly that name, or null.</summary>
    public static GameObject? FindActiveSceneObject(string name) => StageTaskRules.FindActiveSceneObject(name);
}
