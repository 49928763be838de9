/*
 * Progress is not stored in the tasks: whether one is done is asked of the base class each time,
 * by the name of its drop zone. Init puts the scene in its waiting state, and LoadStage then fills
 * the panel before it sets inputs and locks, because the panel says which tasks can be played. A
 * correct drop arrives in TaskFound, which starts the fade and ticks the panel entry.
 * CompletePreviousTasks rebuilds the same picture from the done tasks without the fade. Work
 * common to the drop stages, such as panel access, marks and hints, goes through DropStageCommon.
 */
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;

namespace Game.HiddenObject.Stages.Drop;

/// <summary>
/// A stage of putting things in their places: per task an item the player drags and the zone where it belongs.
/// The item's drop event reports the zone found; the zone then fades, an optional completed picture shows the item
/// in place, and the task is ticked on the task panel (a label), the item panel (a picture) or in one big text of
/// counts. Only the tasks on the panel can be played; marks hold items and zones until they are done. Save ids:
/// every task's zone, then every mark.
/// </summary>
[Serializable]
public class HOStageDragDrop : HOStageBase
{
    public const string TASK_PANEL = "hoTaskPanel";
    public const string ITEM_PANEL = "hoItemPanel";

    /// <summary>
    /// The switches name only ItemPanel and BigTextCounter, so TaskPanel and any undefined value, 0
    /// included, fall into their default arm and use the label panel.
    /// </summary>
    public enum PanelMode
    {
        TaskPanel = 1,
        ItemPanel = 2,
        BigTextCounter = 3,
    }

    [Serializable]
    public class HOTaskDragDrop
    {
        /// <summary>
        /// The key by which the panels know the task: availability, ticks and lock marks are looked
        /// up by this name, so two tasks sharing one would also share availability.
        /// </summary>
        public string TaskName = "";
        public GameObject? DropItemWorldObjects;
        /// <summary>
        /// Its Name is the key of the task's done state, so renaming the object changes which event
        /// is looked up. Without a zone the task can never count as done, and the stage cannot be
        /// won.
        /// </summary>
        public GameObject? DropZoneWorldObjects;
        /// <summary>
        /// Optional; hidden by Init and shown again by CompletePreviousTasks once the task is done.
        /// </summary>
        public GameObject? CompletedWorldObjects;
        /// <summary>
        /// Used only in ItemPanel mode, as the picture handed to the panel's cell.
        /// </summary>
        public GameObject? ItemPanelWorldObjects;

        public HOTaskDragDrop()
        {
        }

        public HOTaskDragDrop(string name) => TaskName = name;
    }

    public HOPagesBase? PageComponent;
    [Engine.Serialization.SerializeField] private PanelMode _panelMode = PanelMode.ItemPanel;
    /// <summary>
    /// Starts with twelve entries, task_1 to task_12, that have no objects yet. Any entry left
    /// without a zone keeps IsWin false, so unused ones have to be removed.
    /// </summary>
    public List<HOTaskDragDrop> TaskList = Enumerable.Range(1, 12).Select(i => new HOTaskDragDrop("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    public PanelMode Mode => _panelMode;

    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            if (!task.DropZoneWorldObjects)
                DropStageCommon.Warn("HOStageDragDrop: task '" + task.TaskName + "' of " + StageName + " has no drop zone; it can never be done");
            if (!task.CompletedWorldObjects) continue;
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        var hoName = HOName;
        switch (_panelMode)
        {
            case PanelMode.BigTextCounter:
                if (hud) hud!.ShowPanelRequest(TASK_PANEL);
                UpdateBigText();
                break;
            case PanelMode.ItemPanel:
                if (hud) hud!.ShowPanelRequest(ITEM_PANEL);
                // A false result means there was no panel to fill; the stage still loads, with
                // only a warning.
                if (!DropStageCommon.LoadPictureCells(hoName, TaskList.Select(task => (task.TaskName, task.ItemPanelWorldObjects)), _renamedPanelTitleKey))
                    DropStageCommon.Warn("HOStageDragDrop: there is no item panel to show the tasks of " + StageName);
                break;
            default:
                if (hud) hud!.ShowPanelRequest(TASK_PANEL);
                var tasks = TaskList.Select(task => new HOTask(task.TaskName)).ToList();
                var labels = DropStageCommon.TaskPanel;
                if (labels) labels!.LoadTaskPanel(hoName, tasks, _renamedPanelTitleKey);
                else DropStageCommon.Warn("HOStageDragDrop: there is no task panel to show the tasks of " + StageName);
                break;
        }

        foreach (var task in TaskList)
        {
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, true);
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, true);
        }

        // Must follow the loading of the panel, since the playable tasks are read from it. It sets
        // every item and zone again, so the blanket switch-on above does not last for tasks that
        // are done or not on the panel.
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>The tasks' own text with "&lt;count1&gt;" as the done count and "&lt;count2&gt;" as the total, coloured by the state.</summary>
    public void UpdateBigText()
    {
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName) ?? "";
        var total = TaskList.Count;
        // With 12 tasks and 5 done, left is 7, the counts read 5 and 12 and both get the active
        // type. When the last one is done, left is 0 and both turn to complete; an empty task list
        // also reads as complete, 0 of 0.
        var left = TaskList.Count(task => !IsDone(task));
        var tag = left < 1 ? "complete" : "active";
        text = text.Replace("<count1>", "<type=" + tag + ">" + (total - left) + "</type>", StringComparison.Ordinal)
            .Replace("<count2>", "<type=" + tag + ">" + total + "</type>", StringComparison.Ordinal);
        var panel = DropStageCommon.TaskPanel;
        if (panel) panel!.ShowBigText(text, _renamedPanelTitleKey);
    }

    /// <summary>Items and zones of tasks on the panel that are not done can be carried and take drops; undone marks hold theirs.</summary>
    public override void UpdateInputs()
    {
        var available = AvailableTasks();
        foreach (var task in TaskList)
        {
            var isOn = available.Contains(task.TaskName) && !IsDone(task);
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, isOn);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, isOn);
        }

        // Comes after the loop, which knows nothing of marks and would otherwise switch objects
        // held by an undone mark back on.
        DropStageCommon.UpdateMarkInputs(MarkList, this);
    }

    public override int GetTotalValueForCounter() => TaskList.Count;

    public override int GetCurrentValueForCounter() => TaskList.Count(IsDone);

    public override int GetTotalCorrectClicksCount() => GetTotalValueForCounter();

    public override int GetCurrentCorrectClicksCount() => GetCurrentValueForCounter();

    /// <summary>The zone of a correctly dropped item.</summary>
    public override void TaskFound(GameObject taskWorldObject, Action functionEnd)
    {
        var task = GetTaskByTaskDropZone(taskWorldObject);
        // A zone that already counts as done is refused like an unknown one, so a repeated report
        // neither fades nor ticks anything twice.
        if (task is null || IsDone(task))
        {
            // The controller counts this report as a running animation until its callback comes.
            DropStageCommon.Warn("HOStageDragDrop: " + DropStageCommon.NameOf(taskWorldObject) + " is the zone of no task left in " + StageName + "; the drop is not counted");
            functionEnd();
            return;
        }

        MarkDropLanded(taskWorldObject, task.CompletedWorldObjects);
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        // The callback is handed to the fade instead of being called here; calling it here as well
        // would report the end of one drop twice.
        HOManager.HideSpriteWithFx(taskWorldObject, functionEnd);
        HOManager.SetVisibleSceneObject(taskWorldObject, false);
        TickPanel(task, true);
    }

    public override void MarkExecute(string markName) => DropStageCommon.ExecuteMark(this, MarkList, markName);

    /// <summary>Lock marks on the labels or pictures: open where the zone can be reached now, shut where an undone mark holds the zone or the item.</summary>
    public override void UpdateLockedTaskIndication()
    {
        // The big text has no entry per task that could carry a lock mark.
        if (_panelMode == PanelMode.BigTextCounter) return;
        var open = TaskList.Where(task => !IsDone(task)).ToList();
        // Three passes, of which the last to touch an entry wins: lock every open task, unlock
        // those with a reachable zone, lock again those held by an undone mark. A task whose zone
        // is reachable but whose item lies under an undone mark is thus locked, unlocked and
        // locked again; swapping the last two passes would leave it open.
        foreach (var task in open) Lock(task.TaskName);

        var zone = DropStageCommon.CurrentZone();
        foreach (var task in open)
        {
            if (DropStageCommon.IsReachable(task.DropZoneWorldObjects, zone)) Unlock(task.TaskName);
        }

        foreach (var mark in MarkList)
        {
            if (IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                if (!obj) continue;
                // Both lookups are made, as a mark may hold either end of a task and one held end
                // is enough to lock it.
                var byZone = GetTaskByTaskDropZone(obj);
                if (byZone is not null) Lock(byZone.TaskName);
                var byItem = GetTaskByTaskDropItem(obj);
                if (byItem is not null) Lock(byItem.TaskName);
            }
        }
    }

    /// <summary>
    /// Marks do not count towards the win, only tasks. With an empty TaskList this is true at once.
    /// </summary>
    public override bool IsWin() => TaskList.All(IsDone);

    /// <summary>Done tasks and marks come back without sound or animation; with a panel change the entries are ticked too.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var task in TaskList)
        {
            if (!IsDone(task)) continue;
            HOManager.SetVisibleSceneObject(task.DropZoneWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.DropItemWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, false);
            if (task.CompletedWorldObjects) HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, true);
            var click = task.DropZoneWorldObjects ? task.DropZoneWorldObjects!.GetComponent<OnHOSpriteFoundClickEvent>() : null;
            if (click) click!.LoadAdditionalHideEffects();
            if (isWithChangesInPanel) TickPanel(task, false);
        }

        DropStageCommon.RestoreDoneMarks(MarkList, this);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>A task on the panel points at its item and its zone; else an open mark; else the page to turn to.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var available = AvailableTasks();
        var candidates = new List<HOHintAction>();
        foreach (var task in TaskList)
        {
            if (!available.Contains(task.TaskName) || IsDone(task) || !task.DropItemWorldObjects || !task.DropZoneWorldObjects) continue;
            // A task with either end under a mark gives no hint of its own, which leaves room for
            // the hint to fall to the mark.
            if (HOManager.IsSceneObjectLockedByMarks(task.DropZoneWorldObjects, MarkList, this) || HOManager.IsSceneObjectLockedByMarks(task.DropItemWorldObjects, MarkList, this)) continue;
            candidates.Add(new HOHintAction
            {
                ObjectsForCheckIsAvailable = { task.DropItemWorldObjects!, task.DropZoneWorldObjects! },
                ObjectsForShowHintPoint = { task.DropItemWorldObjects!, task.DropZoneWorldObjects! },
            });
        }

        // Wider than the candidates: tasks held by marks or lacking an item stay in, since their
        // zones can still tell which page to turn to.
        var open = TaskList.Where(task => available.Contains(task.TaskName) && !IsDone(task) && task.DropZoneWorldObjects).Select(task => task.DropZoneWorldObjects!);
        return DropStageCommon.PickHint(this, _hOController!, candidates, MarkList, PageComponent, open);
    }

    /// <summary>
    /// The ids follow the order of TaskList and then MarkList, so reordering either list reorders
    /// the ids.
    /// </summary>
    public override List<string> GetIDListForSaveInBit() =>
        DropStageCommon.SaveIds(StageName, TaskList.Select(task => task.DropZoneWorldObjects), MarkList);

    /// <summary>
    /// The check on the argument matters: a null would otherwise equal the empty zone of an
    /// unfinished entry and return that task. If tasks share a zone, the first in the list is
    /// returned.
    /// </summary>
    public HOTaskDragDrop? GetTaskByTaskDropZone(GameObject? taskObject) =>
        taskObject ? TaskList.Find(task => task.DropZoneWorldObjects == taskObject) : null;

    public HOTaskDragDrop? GetTaskByTaskDropItem(GameObject? taskObject) =>
        taskObject ? TaskList.Find(task => task.DropItemWorldObjects == taskObject) : null;

    public bool IsDone(HOTaskDragDrop task) => task.DropZoneWorldObjects && IsEventDone(task.DropZoneWorldObjects!.Name);

    /// <summary>
    /// Names of the tasks that can be played now. The big text shows no entries, so every task
    /// qualifies; with no label panel the list is empty, and UpdateInputs then switches all items
    /// and zones off.
    /// </summary>
    private List<string> AvailableTasks() => _panelMode switch
    {
        PanelMode.BigTextCounter => TaskList.Select(task => task.TaskName).ToList(),
        PanelMode.ItemPanel => DropStageCommon.TasksOnItemPanel(),
        _ => DropStageCommon.TaskPanel is { } labels && labels ? labels.GetAvailableTaskList() : new List<string>(),
    };

    /// <summary>
    /// The animation flag reaches only the item panel. The big text ignores the task passed in and
    /// recounts the whole list.
    /// </summary>
    private void TickPanel(HOTaskDragDrop task, bool isWithAnimation)
    {
        switch (_panelMode)
        {
            case PanelMode.BigTextCounter:
                UpdateBigText();
                break;
            case PanelMode.ItemPanel:
                var items = DropStageCommon.ItemPanel;
                if (items) items!.CompleteTask(task.TaskName, isWithAnimation);
                break;
            default:
                var labels = DropStageCommon.TaskPanel;
                if (labels) labels!.CompleteTask(task.TaskName);
                break;
        }
    }

    /// <summary>
    /// Changes the panel entry only; whether the item can be dragged is decided in UpdateInputs.
    /// BigTextCounter would land in the label branch, but UpdateLockedTaskIndication returns before
    /// calling this in that mode.
    /// </summary>
    private void Lock(string taskName)
    {
        if (_panelMode == PanelMode.ItemPanel)
        {
            var items = DropStageCommon.ItemPanel;
            if (items) items!.SetTaskLock(taskName);
        }
        else
        {
            var labels = DropStageCommon.TaskPanel;
            if (labels) labels!.SetTaskLock(taskName);
        }
    }

    private void Unlock(string taskName)
    {
        if (_panelMode == PanelMode.ItemPanel)
        {
            var items = DropStageCommon.ItemPanel;
            if (items) items!.SetTaskUnlock(taskName);
        }
        else
        {
            var labels = DropStageCommon.TaskPanel;
            if (labels) labels!.SetTaskUnlock(taskName);
        }
    }
}
