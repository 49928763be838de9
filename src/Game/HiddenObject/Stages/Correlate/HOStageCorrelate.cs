using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Player;
using Game.HiddenObject.Drag;
using Game.Interface.Hud;

namespace Game.HiddenObject.Stages.Correlate;

/// <summary>
/// Items matched to places: every task's item is dragged onto its own zone. An item may lie on any zone; on a
/// foreign one that zone shows its wrong mark, and another item dropped there lifts it again. An item on its own
/// zone is fixed. Where every item lies is kept in six progress bits per task (zone number + 1), so a half-solved
/// arrangement comes back.
/// </summary>
[Serializable]
public class HOStageCorrelate : HOStageBase
{
    public const int SAVE_BIT_PER_TASK_COUNT = PositionBits.BIT_COUNT;
    public const string TASK_PANEL = "hoTaskPanel";
    public const string ITEM_PANEL = "hoItemPanel";

    public enum PanelMode
    {
        TaskPanel = 1,
        ItemPanel = 2,
        BigTextCounter = 3,
    }

    /// <summary>One item and the zone it belongs on, with the zone's marks and the item's panel icon.</summary>
    [Serializable]
    public class HOTaskDragDrop
    {
        public string TaskName = "";
        public GameObject? DropItemWorldObjects;
        public GameObject? DropZoneWorldObjects;
        public GameObject? CorrectWorldObjects;
        public GameObject? WrongWorldObjects;
        public GameObject? ItemPanelWorldObjects;

        public HOTaskDragDrop()
        {
        }

        public HOTaskDragDrop(string name) => TaskName = name;
    }

    [SerializeField] private PanelMode _panelMode = PanelMode.BigTextCounter;
    public List<HOTaskDragDrop> TaskList = Enumerable.Range(1, 12).Select(i => new HOTaskDragDrop("task_" + i)).ToList();

    public PanelMode Mode => _panelMode;

    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            HOManager.SetVisibleSceneObject(task.CorrectWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.WrongWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, false);
            var item = Draggable(task);
            if (!item)
            {
                GameEngine.Current.Log.Warning("HOStageCorrelate: task " + task.TaskName + " of stage " + StageName + " of " + HOName + " has no draggable item; it cannot be played");
                continue;
            }

            item!.StartDragEvent = StartDragEvent;
            item.DropEvent = DropEvent;
            item.Task = task;
        }
    }

    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        switch (_panelMode)
        {
            case PanelMode.ItemPanel:
                if (hud) hud.ShowPanelRequest(ITEM_PANEL);
                var items = DropStageCommon.ItemPanel;
                if (items)
                {
                    var entries = TaskList.Select(task => new ItemPanelController.ItemPanelElementInfo
                    {
                        TaskName = task.TaskName,
                        TaskSceneObjectsCount = 1,
                        TaskItemPanelObject = task.ItemPanelWorldObjects,
                    }).ToList();
                    items!.LoadItemPanelWithoutCopy(HOName, entries, _renamedPanelTitleKey);
                }

                break;
            case PanelMode.TaskPanel:
                if (hud) hud.ShowPanelRequest(TASK_PANEL);
                var panel = DropStageCommon.TaskPanel;
                if (panel) panel!.LoadTaskPanel(HOName, TaskList.Select(task => new HOTask(task.TaskName)).ToList(), _renamedPanelTitleKey);
                break;
            default:
                if (hud) hud.ShowPanelRequest(TASK_PANEL);
                UpdateBigText();
                break;
        }

        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>Items go back onto the zones their bits name; marks show as the arrangement says; fixed items lose their input.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var task in TaskList)
        {
            var p = GetTaskPositionID(task);
            if (p < 0) continue;
            if (p >= TaskList.Count)
            {
                GameEngine.Current.Log.Warning("HOStageCorrelate: task " + task.TaskName + " of stage " + StageName + " of " + HOName + " was saved on zone " + p + ", past its " + TaskList.Count + " tasks; the item stays at its start");
                continue;
            }

            var zone = TaskList[p].DropZoneWorldObjects;
            var item = task.DropItemWorldObjects;
            if (item && zone)
            {
                var z = item!.Transform.Position.Z;
                item.Transform.Position = new System.Numerics.Vector3(zone!.Transform.Position.X, zone.Transform.Position.Y, z);
            }

            var correct = p == TaskList.IndexOf(task);
            if (task.CorrectWorldObjects) HOManager.SetVisibleSceneObject(task.CorrectWorldObjects, correct);
            if (!correct) HOManager.SetVisibleSceneObject(TaskList[p].WrongWorldObjects, true);
            if (!correct) continue;
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, false);
            if (!isWithChangesInPanel) continue;
            switch (_panelMode)
            {
                case PanelMode.BigTextCounter:
                    UpdateBigText();
                    break;
                case PanelMode.ItemPanel:
                    var items = DropStageCommon.ItemPanel;
                    if (items) items!.CompleteTask(task.TaskName, false);
                    break;
                default:
                    var panel = DropStageCommon.TaskPanel;
                    if (panel) panel!.CompleteTask(task.TaskName);
                    break;
            }
        }

        base.CompletePreviousTasks(false);
    }

    /// <summary>An item and its zone take touches while the task is offered and its item is not on its own zone.</summary>
    public override void UpdateInputs()
    {
        var available = AvailableTaskNames();
        foreach (var task in TaskList)
        {
            var input = available.Contains(task.TaskName) && !IsTaskCorrectPosition(task);
            HOManager.SetInputSceneObject(task.DropZoneWorldObjects, input);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, input);
        }
    }

    public override int GetTotalValueForCounter() => TaskList.Count;

    public override int GetCurrentValueForCounter() => CorrectCount;

    public override int GetTotalCorrectClicksCount() => TaskList.Count;

    public override int GetCurrentCorrectClicksCount() => CorrectCount;

    /// <summary>The controller's echo of a correct drop: counter, panel and sound; the callback at once.</summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = TaskList.FirstOrDefault(t => t.DropZoneWorldObjects == spriteName);
        OnTaskComplete();
        UpdateLockedTaskIndication();
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        if (task is not null)
        {
            switch (_panelMode)
            {
                case PanelMode.BigTextCounter:
                    UpdateBigText();
                    break;
                case PanelMode.ItemPanel:
                    var items = DropStageCommon.ItemPanel;
                    if (items) items!.CompleteTask(task.TaskName, true);
                    break;
                default:
                    var panel = DropStageCommon.TaskPanel;
                    if (panel) panel!.CompleteTask(task.TaskName);
                    break;
            }
        }

        functionEnd();
    }

    /// <summary>Unplaced items are locked on the panel and untouchable while a note or a close-up is open.</summary>
    public override void UpdateLockedTaskIndication()
    {
        foreach (var task in TaskList)
        {
            if (IsTaskCorrectPosition(task)) continue;
            SetPanelLock(task.TaskName, true);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, false);
        }

        var player = PlayerInfo.Instance;
        if (HOManager.currentOpenedNote || (player && player.ActiveZone)) return;
        foreach (var task in TaskList)
        {
            if (IsTaskCorrectPosition(task)) continue;
            SetPanelLock(task.TaskName, false);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, true);
        }
    }

    public override bool IsWin() => TaskList.All(IsTaskCorrectPosition);

    /// <summary>An offered item not yet on its own zone, with that zone; null when there is none.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        var available = AvailableTaskNames();
        var variants = new List<List<GameObject>>();
        foreach (var task in TaskList)
        {
            if (!available.Contains(task.TaskName) || IsTaskCorrectPosition(task)) continue;
            var variant = new List<GameObject>(2);
            if (task.DropItemWorldObjects) variant.Add(task.DropItemWorldObjects!);
            if (task.DropZoneWorldObjects) variant.Add(task.DropZoneWorldObjects!);
            variants.Add(variant);
        }

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    public override List<string> GetIDListForSaveInBit() => PositionBits.SaveIds(StageName, TaskList.Select(t => t.TaskName));

    public bool IsTaskCorrectPosition(HOTaskDragDrop task) => GetTaskPositionID(task) == TaskList.IndexOf(task);

    /// <summary>The zone number the task's item lies on, or -1 for none.</summary>
    public int GetTaskPositionID(HOTaskDragDrop task) => PositionBits.Read(task.TaskName, IsEventDone) - 1;

    public void SetTaskPositionID(HOTaskDragDrop task, int positionID) =>
        PositionBits.Write(this, task.TaskName, positionID + 1);

    /// <summary>The first task, in list order, whose item lies on <paramref name="zone"/>'s task's zone.</summary>
    public HOTaskDragDrop? GetTaskItemOnThisZone(HOTaskDragDrop zone)
    {
        var k = TaskList.IndexOf(zone);
        if (k < 0) return null;
        return TaskList.FirstOrDefault(task => GetTaskPositionID(task) == k);
    }

    /// <summary>A lifted item's marks go: its correct mark, and the wrong mark of the zone it leaves.</summary>
    public void StartDragEvent(DraggableObjectForStageCorrelate draggableObject)
    {
        var task = draggableObject.Task;
        if (task is null) return;
        HOManager.SetVisibleSceneObject(task.CorrectWorldObjects, false);
        var p = GetTaskPositionID(task);
        if (p >= 0 && p < TaskList.Count) HOManager.SetVisibleSceneObject(TaskList[p].WrongWorldObjects, false);
    }

    /// <summary>
    /// The item lands on the first zone it meets (lifting a wrong item lying there) or goes back to its start. The new
    /// position is saved before the put-down move; a correct drop is reported when the item has landed.
    /// </summary>
    public void DropEvent(DraggableObjectForStageCorrelate draggableObject)
    {
        var task = draggableObject.Task;
        if (task is null) return;
        var place = TaskList.FirstOrDefault(t => DraggableObjectsController.IsWorldObjectsIntersects(draggableObject.GameObject, t.DropZoneWorldObjects));
        var correct = ReferenceEquals(place, task);
        if (place is not null)
        {
            var occupant = GetTaskItemOnThisZone(place);
            if (occupant is not null && !ReferenceEquals(occupant, task))
            {
                var lifted = Draggable(occupant);
                if (lifted) lifted!.StartDrag();
                SetTaskPositionID(occupant, -1);
            }

            SetTaskPositionID(task, TaskList.IndexOf(place));
            HOManager.SetInputSceneObject(place.DropZoneWorldObjects, false);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, false);
        }
        else
        {
            SetTaskPositionID(task, -1);
        }

        draggableObject.EndDragAndMoveToPosition(place?.DropZoneWorldObjects, () =>
        {
            if (place is null) return;
            if (correct)
            {
                HOManager.TaskFound(task.DropZoneWorldObjects!);
                HOManager.SetVisibleSceneObject(task.CorrectWorldObjects, true);
                return;
            }

            HOManager.SetInputSceneObject(place.DropZoneWorldObjects, true);
            HOManager.SetInputSceneObject(task.DropItemWorldObjects, true);
            HOManager.SetVisibleSceneObject(place.WrongWorldObjects, true);
        });
    }

    /// <summary>The big text with the placed, total and still-wrong counts, tagged active until every item is placed.</summary>
    public void UpdateBigText()
    {
        var panel = DropStageCommon.TaskPanel;
        if (!panel) return;
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName);
        var wrong = TaskList.Count - CorrectCount;
        var tag = wrong == 0 ? "complete" : "active";
        text = text.Replace("<count1>", Tagged(tag, TaskList.Count - wrong), StringComparison.Ordinal)
            .Replace("<count2>", Tagged(tag, TaskList.Count), StringComparison.Ordinal)
            .Replace("<count3>", Tagged(tag, wrong), StringComparison.Ordinal);
        panel!.ShowBigText(text, _renamedPanelTitleKey);
    }

    private int CorrectCount => TaskList.Count(IsTaskCorrectPosition);

    private static string Tagged(string tag, int count) => "<type=" + tag + ">" + count + "</type>";

    private static DraggableObjectForStageCorrelate? Draggable(HOTaskDragDrop task) =>
        task.DropItemWorldObjects ? task.DropItemWorldObjects!.GetComponent<DraggableObjectForStageCorrelate>() : null;

    private HashSet<string> AvailableTaskNames()
    {
        var names = _panelMode switch
        {
            PanelMode.ItemPanel => DropStageCommon.ItemPanel is { } items && items ? items.GetAvailableTaskList() : new List<string>(),
            PanelMode.TaskPanel => DropStageCommon.TaskPanel is { } panel && panel ? panel.GetAvailableTaskList() : new List<string>(),
            _ => TaskList.Select(t => t.TaskName).ToList(),
        };
        return new HashSet<string>(names, StringComparer.Ordinal);
    }

    private void SetPanelLock(string taskName, bool isLocked)
    {
        if (_panelMode == PanelMode.ItemPanel)
        {
            var items = DropStageCommon.ItemPanel;
            if (!items) return;
            if (isLocked) items!.SetTaskLock(taskName);
            else items!.SetTaskUnlock(taskName);
        }
        else if (_panelMode == PanelMode.TaskPanel)
        {
            var panel = DropStageCommon.TaskPanel;
            if (!panel) return;
            if (isLocked) panel!.SetTaskLock(taskName);
            else panel!.SetTaskUnlock(taskName);
        }
    }
}
