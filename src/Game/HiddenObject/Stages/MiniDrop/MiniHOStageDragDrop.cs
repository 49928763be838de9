using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Zones;

namespace Game.HiddenObject.Stages.MiniDrop;

/// <summary>
/// The drag-and-drop stage of a small puzzle inside a location: every task is an item the player carries onto its
/// zone. The draggable piece judges the drop (a wrong one snaps back, with no miss-click in a small puzzle); a correct
/// one reports the zone found, and only then does the stage act: the zone fades out, the completed picture shows and
/// the HUD's mini panel ticks the task off, as a word, a picture cell or the counts of one text. Only the tasks the
/// panel offers take drops; marks hold items and zones as in the other stages, and the open note is the only zone the
/// lock marks look at. The stage holds no state of its own: done zones and marks are the puzzle's bits.
/// </summary>
[Serializable]
public class MiniHOStageDragDrop : MiniHOStageBase
{
    public enum PanelMode
    {
        MiniTaskPanel = 1,
        MiniItemPanel = 2,
        BigTextCounter = 3,
    }

    /// <summary>One task: the item to carry, the zone it belongs on (its name is the save ID), what shows once done, its picture.</summary>
    [Serializable]
    public class HOTaskDragDrop
    {
        public string TaskName = "";
        public GameObject? DropItemWorldObjects;
        public GameObject? DropZoneWorldObjects;
        public GameObject? CompletedWorldObjects;
        public GameObject? ItemPanelWorldObjects;

        public HOTaskDragDrop()
        {
        }

        public HOTaskDragDrop(string name) => TaskName = name ?? "";
    }

    public int MiniItemPanelCellsCount = 3;
    public HOPagesBase? PageComponent;
    [SerializeField] private PanelMode _panelMode = PanelMode.MiniTaskPanel;
    public List<HOTaskDragDrop> TaskList = Enumerable.Range(1, 6).Select(i => new HOTaskDragDrop("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    public PanelMode Mode => _panelMode;

    /// <summary>
    /// Stores the puzzle; tasks with a completed picture start with their item and zone off and the picture hidden;
    /// every mark is off. Tasks without a zone or an item are left out, with a warning, before the bits are numbered.
    /// </summary>
    public override void Init(MiniHOController miniHOController)
    {
        base.Init(miniHOController);
        DropEmptyEntries();
        foreach (var task in TaskList)
        {
            if (!task.CompletedWorldObjects) continue;
            MiniStageRules.SetInput(task.DropItemWorldObjects, false);
            MiniStageRules.SetInput(task.DropZoneWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>The mini panel with the tasks, items and zones on, then the lock marks, then the inputs.</summary>
    public override void LoadStage()
    {
        var panel = MiniStageRules.Panel;
        if (panel)
        {
            panel.Show(null);
            panel.CellsCount = MiniItemPanelCellsCount;
            switch (_panelMode)
            {
                case PanelMode.BigTextCounter:
                    UpdateBigText();
                    break;
                case PanelMode.MiniItemPanel:
                    MiniStageRules.LoadPictureCells(panel, this, HOName, TaskList.Select(task => (task.TaskName, task.ItemPanelWorldObjects)));
                    foreach (var task in TaskList.Where(task => !task.ItemPanelWorldObjects))
                        GameEngine.Current.Log.Warning("MiniHOStageDragDrop: task " + task.TaskName + " of stage " + StageName + " of " + HOName + " has no picture for the panel; it gets no cell and its item can never be dropped");
                    break;
                default:
                    panel.LoadTaskPanel(HOName, TaskList.Select(task => new HOTask(task.TaskName)).ToList());
                    break;
            }
        }
        else if (HOManager.Instance)
        {
            GameEngine.Current.Log.Warning("MiniHOStageDragDrop: there is no mini task panel for stage " + StageName + " of " + HOName + "; none of its items can be dropped");
        }

        foreach (var task in TaskList)
        {
            MiniStageRules.SetInput(task.DropItemWorldObjects, true);
            MiniStageRules.SetInput(task.DropZoneWorldObjects, true);
        }

        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>Done tasks' items and zones gone and their pictures shown, done marks' work replayed, without sound; with the flag the panel ticks too.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(isWithChangesInPanel);
        var panel = MiniStageRules.Panel;
        foreach (var task in TaskList)
        {
            if (!IsTaskDone(task)) continue;
            var zone = task.DropZoneWorldObjects!;
            HOManager.SetVisibleSceneObject(zone, false);
            HOManager.SetVisibleSceneObject(task.DropItemWorldObjects, false);
            MiniStageRules.SetInput(zone, false);
            MiniStageRules.SetInput(task.DropItemWorldObjects, false);
            if (task.CompletedWorldObjects) HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, true);
            var click = zone.GetComponent<OnHOSpriteFoundClickEvent>();
            if (click) click.LoadAdditionalHideEffects();
            if (!isWithChangesInPanel || !panel) continue;
            if (_panelMode == PanelMode.BigTextCounter) UpdateBigText();
            else panel.CompleteTask(task.TaskName, false);
        }

        MiniStageRules.RestoreDoneMarks(this, MarkList, withActionObject: false);
    }

    /// <summary>Exactly the undone items and zones of the tasks the panel offers take input, less what an undone mark holds; free marks take input.</summary>
    public override void UpdateInputs()
    {
        var offered = OfferedTasks();
        foreach (var task in TaskList)
        {
            var isLive = offered.Contains(task.TaskName) && !IsTaskDone(task);
            MiniStageRules.SetInput(task.DropZoneWorldObjects, isLive);
            MiniStageRules.SetInput(task.DropItemWorldObjects, isLive);
        }

        MiniStageRules.UpdateMarkInputs(this, MarkList);
    }

    /// <summary>
    /// The zone of a correctly dropped item: its bit (saved at once), the completed picture, the lock marks, the fade
    /// (<paramref name="functionEnd"/> when it ends) and the panel's tick. A zone of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = GetTaskByTaskDropZone(spriteName);
        if (task is null)
        {
            GameEngine.Current.Log.Warning("MiniHOStageDragDrop: " + (spriteName ? spriteName.Name : "null") + " is the zone of no task of stage " + StageName + " of " + HOName + "; the drop is dropped");
            functionEnd();
            return;
        }

        MarkDropLanded(spriteName, task.CompletedWorldObjects);
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);
        HOManager.HideSpriteWithFx(spriteName, functionEnd);
        HOManager.SetVisibleSceneObject(spriteName, false);

        var panel = MiniStageRules.Panel;
        if (!panel) return;
        if (_panelMode == PanelMode.BigTextCounter) UpdateBigText();
        else panel.CompleteTask(task.TaskName, true);
    }

    /// <summary>A mark of the stage is done: the inputs and lock marks follow. Unknown names change nothing.</summary>
    public override void MarkExecute(string markName) => MiniStageRules.ExecuteMark(this, MarkList, markName);

    /// <summary>
    /// Every undone task locked, then unlocked where its zone is shown (in the open note when one is open), then
    /// locked again where an undone mark holds its zone or its item. Nothing in the big-text mode. The marks only inform.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = MiniStageRules.Panel;
        if (!panel || _panelMode == PanelMode.BigTextCounter) return;
        foreach (var task in TaskList)
        {
            if (!IsTaskDone(task)) panel.SetTaskLock(task.TaskName);
        }

        var zone = MiniStageRules.OpenNoteZone();
        var one = new List<GameObject>(1);
        foreach (var task in TaskList)
        {
            var dropZone = task.DropZoneWorldObjects!;
            if (IsTaskDone(task) || !dropZone.ActiveInHierarchy) continue;
            one.Clear();
            one.Add(dropZone);
            if (zone && !zone.IsSceneObjectsInThisZone(one)) continue;
            panel.SetTaskUnlock(task.TaskName);
        }

        foreach (var mark in MarkList)
        {
            if (IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                var byZone = GetTaskByTaskDropZone(obj);
                if (byZone is not null) panel.SetTaskLock(byZone.TaskName);
                var byItem = GetTaskByTaskDropItem(obj);
                if (byItem is not null) panel.SetTaskLock(byItem.TaskName);
            }
        }
    }

    /// <summary>Every task done; marks do not count.</summary>
    public override bool IsWin() => TaskList.All(IsTaskDone);

    /// <summary>The panel goes, then the win steps (after closing an open note).</summary>
    public override void WinStage(Action functionEnd)
    {
        HidePanel();
        base.WinStage(functionEnd);
    }

    public override void Close() => HidePanel();

    /// <summary>
    /// An undone item with its zone, of a task the panel offers and free of marks, or a free mark's objects, as the
    /// open note allows; failing that, the page control that leads to a zone. One variant at random; null for none.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_miniHOController) return null;
        var offered = OfferedTasks();
        var candidates = new List<HOHintAction>();
        foreach (var task in TaskList)
        {
            if (!offered.Contains(task.TaskName) || IsTaskDone(task)) continue;
            var item = task.DropItemWorldObjects!;
            var zone = task.DropZoneWorldObjects!;
            if (HOManager.IsSceneObjectLockedByMarks(zone, MarkList, this) || HOManager.IsSceneObjectLockedByMarks(item, MarkList, this)) continue;
            candidates.Add(new HOHintAction { ObjectsForCheckIsAvailable = { item, zone }, ObjectsForShowHintPoint = { item, zone } });
        }

        var open = TaskList.Where(task => offered.Contains(task.TaskName) && !IsTaskDone(task)).Select(task => task.DropZoneWorldObjects!);
        return MiniStageRules.PickDropHint(this, _miniHOController, candidates, MarkList, PageComponent, open);
    }

    /// <summary>Every task's zone in list order, then every mark: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() =>
        MiniStageRules.SaveIds(StageName, TaskList.Select(task => task.DropZoneWorldObjects!), MarkList);

    public HOTaskDragDrop? GetTaskByTaskDropZone(GameObject? taskObject) =>
        taskObject ? TaskList.Find(task => task.DropZoneWorldObjects == taskObject) : null;

    public HOTaskDragDrop? GetTaskByTaskDropItem(GameObject? taskObject) =>
        taskObject ? TaskList.Find(task => task.DropItemWorldObjects == taskObject) : null;

    /// <summary>The stage's text with "&lt;count1&gt;" and "&lt;count2&gt;" as done and total, in the active tag, or the complete one when all are done.</summary>
    public void UpdateBigText()
    {
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName);
        var total = TaskList.Count;
        var left = TaskList.Count(task => !IsTaskDone(task));
        var tag = left < 1 ? "complete" : "active";
        text = text.Replace("<count1>", "<type=" + tag + ">" + (total - left).ToString(CultureInfo.InvariantCulture) + "</type>", StringComparison.Ordinal)
            .Replace("<count2>", "<type=" + tag + ">" + total.ToString(CultureInfo.InvariantCulture) + "</type>", StringComparison.Ordinal);
        var panel = MiniStageRules.Panel;
        if (panel) panel.ShowBigText(text);
    }

    public bool IsTaskDone(HOTaskDragDrop task) => IsEventDone(task.DropZoneWorldObjects!.Name);

    private static void HidePanel() => MiniStageRules.HidePanel();

    private List<string> OfferedTasks()
    {
        if (_panelMode == PanelMode.BigTextCounter) return TaskList.Select(task => task.TaskName).ToList();
        return MiniStageRules.OfferedTasks();
    }

    // A task without its zone has no save ID, one without its item can never be done: either would keep the stage from being won.
    private void DropEmptyEntries()
    {
        MiniStageRules.DropEmptyTasks(nameof(MiniHOStageDragDrop), StageName, HOName, TaskList);
        foreach (var task in TaskList.Where(task => !task.DropZoneWorldObjects || !task.DropItemWorldObjects).ToList())
        {
            GameEngine.Current.Log.Warning("MiniHOStageDragDrop: task " + task.TaskName + " of stage " + StageName + " of " + HOName + " has no "
                + (task.DropZoneWorldObjects ? "item" : "zone") + "; it is left out");
            TaskList.Remove(task);
        }

        MiniStageRules.DropEmptyMarks(nameof(MiniHOStageDragDrop), StageName, HOName, MarkList);
    }
}
