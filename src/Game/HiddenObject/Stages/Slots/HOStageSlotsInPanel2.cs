/*
 * Runs a stage of slots with two steps, a search and then a drop from the panel, keeping progress
 * as done events keyed by object name. Init closes all input, and LoadStage shows the panel and
 * lets UpdateInputs open what those events allow. TaskFound handles both kinds of report, a found
 * object or a filled zone, and calls functionEnd when the fade or slide is over.
 * CompletePreviousTasks rebuilds the same picture without motion; it lowers pieces relative to
 * their current place, so it may run only once per scene start.
 */
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;

namespace Game.HiddenObject.Stages.Slots;

/// <summary>
/// A panel of slots shown with icons: the player finds a slot's subtask objects (each subtask's icon goes when its
/// last object is found), then drags the slot's panel item onto its zone. A finished step's piece of the slot slides
/// down. All subtask objects can be found from the start; the counter reads 0 of 2 × slots throughout.
/// </summary>
[Serializable]
public class HOStageSlotsInPanel2 : HOStageBase
{
    public const float MOVE_DOWN_DISTANCE = SlotPanelMoves.MOVE_DOWN_DISTANCE;
    public const float MOVE_DOWN_TIME = SlotPanelMoves.MOVE_DOWN_TIME;
    public const string TASK_PANEL = "hoTaskPanel";

    /// <summary>
    /// A group of objects that share one icon in the panel; the icon stands for the whole group and
    /// is hidden only when the group is complete.
    /// </summary>
    [Serializable]
    public class HOSubtask
    {
        public string SubtaskName = "";
        public List<GameObject?> ListTaskWorldObjects = new();
        public GameObject? IconInPanelWorldObjects;

        public HOSubtask()
        {
        }

        public HOSubtask(string name)
        {
            SubtaskName = name;
            // Starts with one unset entry. It counts as not found, so a fresh subtask is
            // unfinished until an object is assigned and found.
            ListTaskWorldObjects = new List<GameObject?> { null };
        }

        /// <summary>
        /// An empty list gives true, an unset entry gives false. With two objects of which one is
        /// found the result is false, and the icon stays.
        /// </summary>
        public bool IsAllTaskWorldObjectsFound(HOStageSlotsInPanel2 hOStageSlotsInPanel2) =>
            ListTaskWorldObjects.All(obj => obj && hOStageSlotsInPanel2.IsEventDone(obj!.Name));
    }

    /// <summary>
    /// One slot's objects: the first piece slides down after the search, the second after the drop.
    /// The step in progress is not stored but worked out from the events.
    /// </summary>
    [Serializable]
    public class HOTaskSlotsInPanel2
    {
        public string TaskName = "";
        public GameObject? PanelSlot1;
        public List<HOSubtask> SubtaskList = new();
        public GameObject? PanelSlot2;
        public GameObject? ItemInPanelWorldObjects;
        public GameObject? DropZoneForItemInPanelWorldObjects;
        public GameObject? CompletedForItemInPanelWorldObjects;

        public HOTaskSlotsInPanel2()
        {
        }

        public HOTaskSlotsInPanel2(string name, List<HOSubtask> taskList)
        {
            TaskName = name;
            SubtaskList = taskList;
        }
    }

    [SerializeField] private GameObject? _customPanelObject;

    /// <summary>
    /// Starts with four slots of three subtasks, each subtask with a single unset object.
    /// </summary>
    public List<HOTaskSlotsInPanel2> TaskList = Enumerable.Range(1, 4)
        .Select(i => new HOTaskSlotsInPanel2("slot" + i, Enumerable.Range(1, 3).Select(j => new HOSubtask("slot" + i + "_task" + j)).ToList()))
        .ToList();

    public List<HOMark> MarkList = new();

    /// <summary>
    /// Everything is closed here, even the subtask objects that are free from the start; they open
    /// when LoadStage calls UpdateInputs.
    /// </summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        if (_customPanelObject) _customPanelObject!.SetActive(false);
        foreach (var slot in TaskList)
        {
            foreach (var obj in slot.SubtaskList.SelectMany(subtask => subtask.ListTaskWorldObjects)) HOManager.SetInputSceneObject(obj, false);
            HOManager.SetInputSceneObject(slot.ItemInPanelWorldObjects, false);
            HOManager.SetInputSceneObject(slot.DropZoneForItemInPanelWorldObjects, false);
            HOManager.SetVisibleSceneObject(slot.CompletedForItemInPanelWorldObjects, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    public override void LoadStage()
    {
        base.LoadStage();
        // The label list is empty because the subtasks are shown by icons that already belong to
        // the scene.
        SlotPanelMoves.ShowCustomPanel(nameof(HOStageSlotsInPanel2), this, HOName, _customPanelObject, new List<TaskPanelController.LabelsInCustomPanelInfo>(), _renamedPanelTitleKey);
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>
    /// Can be repeated at any time, as it reads only the done events. Set an event before calling
    /// it, or the panel item stays closed after the last find.
    /// </summary>
    public override void UpdateInputs()
    {
        foreach (var slot in TaskList)
        {
            foreach (var obj in slot.SubtaskList.SelectMany(subtask => subtask.ListTaskWorldObjects)) HOManager.SetInputSceneObject(obj, !IsDone(obj));
            // Item and zone share one condition: open once the slot's search is complete, closed
            // again when the zone is filled.
            var available = !IsDone(slot.DropZoneForItemInPanelWorldObjects) && IsAllSubtasksAreCompleted(slot);
            HOManager.SetInputSceneObject(slot.ItemInPanelWorldObjects, available);
            HOManager.SetInputSceneObject(slot.DropZoneForItemInPanelWorldObjects, available);
        }

        DropStageCommon.UpdateMarkInputs(MarkList, this);
    }

    /// <summary>
    /// Follows the number of slots only: four slots give 8, however many objects they hold.
    /// </summary>
    public override int GetTotalValueForCounter() => 2 * TaskList.Count;

    public override int GetCurrentValueForCounter() => 0;

    public override int GetTotalCorrectClicksCount() => GetTotalValueForCounter();

    public override int GetCurrentCorrectClicksCount() => GetCurrentValueForCounter();

    /// <summary>
    /// Looks for a subtask object first and for a panel zone second. Every path has to lead to
    /// functionEnd once, or the report would stay open.
    /// </summary>
    public override void TaskFound(GameObject taskWorldObject, Action functionEnd)
    {
        var slot = GetTaskBySubtaskWorldObject(taskWorldObject);
        if (slot is null)
        {
            // The null check keeps a missing object from matching a slot whose zone is unset.
            var placed = taskWorldObject ? TaskList.Find(s => s.DropZoneForItemInPanelWorldObjects == taskWorldObject) : null;
            if (placed is null)
            {
                // The controller counts every report as running until its callback comes; without it the stage could not be won.
                SlotPanelMoves.Warn("Task not found for WorldObject \"" + DropStageCommon.NameOf(taskWorldObject) + "\"");
                functionEnd();
                return;
            }

            SetEventDone(taskWorldObject.Name);
            OnTaskComplete();
            HOManager.SetVisibleSceneObject(placed.CompletedForItemInPanelWorldObjects, true);
            HOManager.SetInputSceneObject(taskWorldObject, false);
            HOManager.SetVisibleSceneObject(taskWorldObject, false);
            // With the zone's event set, this also closes the panel item while the second piece is
            // still sliding.
            UpdateInputs();
            UpdateLockedTaskIndication();
            SlotPanelMoves.MoveDown(placed.PanelSlot2, functionEnd);
            return;
        }

        SetEventDone(taskWorldObject.Name);
        OnTaskComplete();
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        // Always finds one, because the slot was chosen by the same test on the same lists.
        var subtask = slot.SubtaskList.Find(s => s.ListTaskWorldObjects.Contains(taskWorldObject))!;

        // On this path the panel item and its zone open only here, after the fade and, for the
        // slot's last object, after the slide.
        void End()
        {
            UpdateInputs();
            UpdateLockedTaskIndication();
            functionEnd();
        }

        HOManager.HideSpriteWithFx(taskWorldObject, () =>
        {
            if (IsAllSubtasksAreCompleted(slot)) SlotPanelMoves.MoveDown(slot.PanelSlot1, End);
            else End();
        });
        HOManager.SetVisibleSceneObject(taskWorldObject, false);
        // Closed right away because the refresh in End comes only after the fade, and a second
        // click would report the object again.
        HOManager.SetInputSceneObject(taskWorldObject, false);
        // The event is already set, so the last object of the subtask removes the icon at once,
        // without waiting for the fade.
        if (subtask.IsAllTaskWorldObjectsFound(this)) HOManager.SetVisibleSceneObject(subtask.IconInPanelWorldObjects, false);
    }

    public override void MarkExecute(string markName) => DropStageCommon.ExecuteMark(this, MarkList, markName);

    // Icons, not labels: nothing to colour.
    public override void UpdateLockedTaskIndication()
    {
    }

    /// <summary>
    /// The zones alone are enough, since UpdateInputs opens a zone only after its slot's search is
    /// complete. An empty slot list is won at once.
    /// </summary>
    public override bool IsWin() => TaskList.All(slot => IsDone(slot.DropZoneForItemInPanelWorldObjects));

    /// <summary>
    /// Restores each object from its own event, so a half-searched slot comes back with only its
    /// found objects hidden and its first piece still up.
    /// </summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var slot in TaskList)
        {
            foreach (var subtask in slot.SubtaskList)
            {
                foreach (var obj in subtask.ListTaskWorldObjects)
                {
                    if (!IsDone(obj)) continue;
                    HOManager.SetVisibleSceneObject(obj, false);
                    SlotPanelMoves.LoadHideEffects(obj);
                }

                // Checked for the whole subtask after its objects: with one of two found, the
                // object is gone but the icon remains.
                if (subtask.IsAllTaskWorldObjectsFound(this)) HOManager.SetVisibleSceneObject(subtask.IconInPanelWorldObjects, false);
            }

            // Outside the subtask loop, because each call lowers the piece by another full
            // distance.
            if (IsAllSubtasksAreCompleted(slot)) SlotPanelMoves.LowerNow(slot.PanelSlot1);
            if (IsDone(slot.DropZoneForItemInPanelWorldObjects))
            {
                HOManager.SetVisibleSceneObject(slot.ItemInPanelWorldObjects, false);
                HOManager.SetVisibleSceneObject(slot.CompletedForItemInPanelWorldObjects, true);
                SlotPanelMoves.LowerNow(slot.PanelSlot2);
                SlotPanelMoves.LoadHideEffects(slot.DropZoneForItemInPanelWorldObjects);
            }
        }

        DropStageCommon.RestoreDoneMarks(MarkList, this);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>
    /// Offers every free undone object of all slots, plus the drop for each slot whose search is
    /// complete; PickHint chooses among them. Returns null without a controller.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var candidates = new List<HOHintAction>();
        foreach (var slot in TaskList)
        {
            foreach (var obj in slot.SubtaskList.SelectMany(subtask => subtask.ListTaskWorldObjects))
            {
                if (obj && !IsDone(obj) && !HOManager.IsSceneObjectLockedByMarks(obj, MarkList, this)) candidates.Add(Candidate(obj!));
            }

            var zone = slot.DropZoneForItemInPanelWorldObjects;
            // Only the zone is checked against the marks. Without a panel item the hint shows the
            // zone alone.
            if (IsAllSubtasksAreCompleted(slot) && zone && !IsDone(zone) && !HOManager.IsSceneObjectLockedByMarks(zone, MarkList, this))
                candidates.Add(slot.ItemInPanelWorldObjects ? Candidate(slot.ItemInPanelWorldObjects!, zone!) : Candidate(zone!));
        }

        return DropStageCommon.PickHint(this, _hOController!, candidates, MarkList, page: null, open: []);
    }

    /// <summary>Per slot: every subtask object, then the panel zone; then every mark.</summary>
    public override List<string> GetIDListForSaveInBit()
    {
        var ids = new List<string>();
        foreach (var slot in TaskList)
        {
            foreach (var obj in slot.SubtaskList.SelectMany(subtask => subtask.ListTaskWorldObjects)) ids.Add(StageName + "_" + DropStageCommon.NameOf(obj));
            ids.Add(StageName + "_" + DropStageCommon.NameOf(slot.DropZoneForItemInPanelWorldObjects));
        }

        ids.AddRange(MarkList.Select(mark => StageName + "_" + mark.MarkName));
        return ids;
    }

    /// <summary>
    /// The null check is needed because a new subtask holds an unset entry, which a search for null
    /// would match. An object listed in two slots belongs to the first.
    /// </summary>
    public HOTaskSlotsInPanel2? GetTaskBySubtaskWorldObject(GameObject? taskObject) =>
        taskObject ? TaskList.Find(slot => slot.SubtaskList.Any(subtask => subtask.ListTaskWorldObjects.Contains(taskObject))) : null;

    /// <summary>
    /// A slot without subtasks counts as complete, so its panel item is available from the start.
    /// </summary>
    public bool IsAllSubtasksAreCompleted(HOTaskSlotsInPanel2 task) => task.SubtaskList.All(subtask => subtask.IsAllTaskWorldObjectsFound(this));

    /// <summary>
    /// An unset object is not done, so a slot without a zone keeps the stage from being won.
    /// </summary>
    private bool IsDone(GameObject? obj) => obj && IsEventDone(obj!.Name);

    private static HOHintAction Candidate(params GameObject[] objects) => SlotPanelMoves.Candidate(objects);
}
