/*
 * Runs a stage whose slots each pass through a drop, a search and a second drop, with progress
 * kept as done events keyed by object name. Init closes input and wires the drag handlers;
 * LoadStage shows the panel and opens what the events allow. DropEvent judges a released scene
 * item and reports its zone through HOManager, while TaskFound records a reported object,
 * refreshes the stage and slides the piece before calling functionEnd. UpdateInputs, IsWin and the
 * hints read the same events through IsSubstage1Done and IsSubstage2Done, and
 * CompletePreviousTasks rebuilds the picture from them, once per scene start.
 */
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Stages.Correlate;
using Game.HiddenObject.Zones;

namespace Game.HiddenObject.Stages.Slots;

/// <summary>
/// A panel of slots, each played through up to three steps: a scene item dropped on the slot's zone, the slot's
/// subtask objects found (their labels sit inside the slot), the slot's panel item dragged out onto its zone. A
/// finished step's piece of the slot slides down. Each step can be switched off for the whole stage; the switches
/// change the save ids, so they are part of the save format. The counter reads 0 of 2 × slots throughout.
/// </summary>
[Serializable]
public class HOStageSlotsInPanel : HOStageBase
{
    public const float MOVE_DOWN_DISTANCE = SlotPanelMoves.MOVE_DOWN_DISTANCE;
    public const float MOVE_DOWN_TIME = SlotPanelMoves.MOVE_DOWN_TIME;
    public const string TASK_PANEL = "hoTaskPanel";

    /// <summary>
    /// Decides which zones a dropped scene item may fill, and which item a hint pairs with an open
    /// zone.
    /// </summary>
    public enum Substage1Type
    {
        /// <summary>
        /// An item fits only the zone of its own slot.
        /// </summary>
        DifferentItems = 0,
        /// <summary>
        /// Any item fits any slot's zone, so an item and the zone it filled may belong to different
        /// slots.
        /// </summary>
        IdenticalItems = 1,
    }

    /// <summary>
    /// One slot's objects, grouped by step: a panel piece that slides down when the step is done,
    /// then what the player handles in that step. The done state is not stored here; it is looked
    /// up by object name, so objects of one stage need distinct names or they would count as done
    /// together.
    /// </summary>
    [Serializable]
    public class HOTaskSlotsInPanel
    {
        public string TaskName = "";
        public GameObject? PanelSlot1;
        public GameObject? ItemInSceneWorldObjects;
        /// <summary>
        /// The event under this zone's name is what marks the first step as done; the item has an
        /// event of its own, used only for the item.
        /// </summary>
        public GameObject? DropZoneForItemInSceneWorldObjects;
        public GameObject? CompletedForItemInSceneWorldObjects;
        /// <summary>
        /// Carries the subtask labels and slides away once all of the slot's subtasks are complete.
        /// </summary>
        public GameObject? PanelSlot2;
        public List<HOTask> SubtaskList = new();
        public GameObject? PanelSlot3;
        public GameObject? ItemInPanelWorldObjects;
        /// <summary>
        /// Its event alone marks the third step as done; the panel item gets neither an event nor a
        /// save id.
        /// </summary>
        public GameObject? DropZoneForItemInPanelWorldObjects;
        public GameObject? CompletedForItemInPanelWorldObjects;

        public HOTaskSlotsInPanel()
        {
        }

        public HOTaskSlotsInPanel(string name, List<HOTask> taskList)
        {
            TaskName = name;
            SubtaskList = taskList;
        }
    }

    [SerializeField] private GameObject? _customPanelObject;
    [SerializeField] private Substage1Type _substage1Type = Substage1Type.DifferentItems;
    /// <summary>
    /// A step that is switched off counts as done, its objects are left as the scene set them, and
    /// TaskFound no longer recognises them.
    /// </summary>
    [SerializeField] private bool _isSubstage1Enabled = true;
    [SerializeField] private bool _isSubstage2Enabled = true;
    [SerializeField] private bool _isSubstage3Enabled = true;

    /// <summary>
    /// Starts with four slots of three subtasks, named slot1_task1 to slot4_task3. The subtask
    /// names address the labels in the task panel, so a repeated name would make two subtasks share
    /// their label calls.
    /// </summary>
    public List<HOTaskSlotsInPanel> TaskList = Enumerable.Range(1, 4)
        .Select(i => new HOTaskSlotsInPanel("slot" + i, Enumerable.Range(1, 3).Select(j => new HOTask("slot" + i + "_task" + j)).ToList()))
        .ToList();

    /// <summary>
    /// Marks that hold back scene objects until they are executed; they affect hints, label colours
    /// and save ids, but not IsWin.
    /// </summary>
    public List<HOMark> MarkList = new();

    /// <summary>
    /// Puts the stage at rest: input stays closed until LoadStage calls UpdateInputs, and the
    /// pictures of finished steps stay hidden until TaskFound or CompletePreviousTasks shows them.
    /// </summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        if (_customPanelObject) _customPanelObject!.SetActive(false);
        foreach (var slot in TaskList)
        {
            if (_isSubstage1Enabled)
            {
                HOManager.SetInputSceneObject(slot.ItemInSceneWorldObjects, false);
                HOManager.SetInputSceneObject(slot.DropZoneForItemInSceneWorldObjects, false);
                HOManager.SetVisibleSceneObject(slot.CompletedForItemInSceneWorldObjects, false);
                // The component is looked up only on an assigned item; a missing item and a
                // missing component both end in the warning below. Without the handlers DropEvent
                // is not called for the item, so its zone is not reported from here.
                var drag = slot.ItemInSceneWorldObjects ? slot.ItemInSceneWorldObjects!.GetComponent<DraggableObjectForStageCorrelate>() : null;
                if (drag)
                {
                    drag!.StartDragEvent = StartDragEvent;
                    drag.DropEvent = DropEvent;
                }
                else
                {
                    SlotPanelMoves.Warn("HOStageSlotsInPanel: the scene item of " + slot.TaskName + " in " + StageName + " (" + DropStageCommon.NameOf(slot.ItemInSceneWorldObjects) + ") has no DraggableObjectForStageCorrelate; it cannot be carried");
                }
            }

            if (_isSubstage2Enabled)
            {
                foreach (var subtask in slot.SubtaskList)
                {
                    foreach (var obj in subtask.ListTaskSceneObjects) HOManager.SetInputSceneObject(obj, false);
                }
            }

            if (_isSubstage3Enabled)
            {
                HOManager.SetInputSceneObject(slot.ItemInPanelWorldObjects, false);
                HOManager.SetInputSceneObject(slot.DropZoneForItemInPanelWorldObjects, false);
                HOManager.SetVisibleSceneObject(slot.CompletedForItemInPanelWorldObjects, false);
            }
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>
    /// The panel comes first because the label colouring gives up when there is no task panel.
    /// </summary>
    public override void LoadStage()
    {
        base.LoadStage();
        // Stays empty when the finding step is off, so the panel is shown without labels.
        var labels = new List<TaskPanelController.LabelsInCustomPanelInfo>();
        if (_isSubstage2Enabled)
        {
            foreach (var slot in TaskList)
                labels.Add(new TaskPanelController.LabelsInCustomPanelInfo { TaskList = slot.SubtaskList, SlotSceneObject = slot.PanelSlot2 });
        }

        SlotPanelMoves.ShowCustomPanel(nameof(HOStageSlotsInPanel), this, HOName, _customPanelObject, labels, _renamedPanelTitleKey);
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>
    /// Derives all input from the done events, so it can be called again at any time. The event of
    /// a step must be set before the call, or the next step stays closed.
    /// </summary>
    public override void UpdateInputs()
    {
        foreach (var slot in TaskList)
        {
            if (_isSubstage1Enabled)
            {
                HOManager.SetInputSceneObject(slot.ItemInSceneWorldObjects, !IsDone(slot.ItemInSceneWorldObjects));
                HOManager.SetInputSceneObject(slot.DropZoneForItemInSceneWorldObjects, !IsDone(slot.DropZoneForItemInSceneWorldObjects));
            }

            if (_isSubstage2Enabled)
            {
                // Objects of the finding step open only once the slot's zone is filled; with the
                // first step off they are open from the start.
                var isOpen = IsSubstage1Done(slot);
                foreach (var subtask in slot.SubtaskList)
                {
                    foreach (var obj in subtask.ListTaskSceneObjects) HOManager.SetInputSceneObject(obj, isOpen && !IsDone(obj));
                }
            }

            if (_isSubstage3Enabled)
            {
                // The panel item follows the state of its zone, so filling the zone closes both.
                var available = !IsDone(slot.DropZoneForItemInPanelWorldObjects) && IsSubstage1Done(slot) && IsSubstage2Done(slot);
                HOManager.SetInputSceneObject(slot.ItemInPanelWorldObjects, available);
                // An open note closes only the zone; the item keeps its input.
                HOManager.SetInputSceneObject(slot.DropZoneForItemInPanelWorldObjects, available && !HOManager.currentOpenedNote);
            }
        }

        DropStageCommon.UpdateMarkInputs(MarkList, this);
    }

    /// <summary>
    /// Depends on the number of slots alone: the four default slots give 8, whichever steps are
    /// switched off.
    /// </summary>
    public override int GetTotalValueForCounter() => 2 * TaskList.Count;

    public override int GetCurrentValueForCounter() => 0;

    public override int GetTotalCorrectClicksCount() => GetTotalValueForCounter();

    public override int GetCurrentCorrectClicksCount() => GetCurrentValueForCounter();

    /// <summary>
    /// Tries the reported object as a first-step zone, then as a subtask object, then as a panel
    /// zone. Each path must end in exactly one call of functionEnd, either directly or at the end
    /// of the slide.
    /// </summary>
    public override void TaskFound(GameObject taskWorldObject, Action functionEnd)
    {
        // The check for an object matters: a null would otherwise equal the unset zone of some
        // slot and complete that slot's step.
        var dropSlot = _isSubstage1Enabled && taskWorldObject ? TaskList.Find(s => s.DropZoneForItemInSceneWorldObjects == taskWorldObject) : null;
        if (dropSlot is not null)
        {
            SetEventDone(taskWorldObject.Name);
            OnTaskComplete();
            HOManager.SetVisibleSceneObject(dropSlot.CompletedForItemInSceneWorldObjects, true);
            HOManager.SetInputSceneObject(taskWorldObject, false);
            // The zone's event is already set, so the slot's subtask objects open here, while the
            // piece is still sliding.
            UpdateInputs();
            UpdateLockedTaskIndication();
            SlotPanelMoves.MoveDown(dropSlot.PanelSlot1, functionEnd);
            return;
        }

        var findSlot = _isSubstage2Enabled ? GetTaskBySubtaskWorldObject(taskWorldObject) : null;
        if (findSlot is not null)
        {
            Find(findSlot, taskWorldObject, functionEnd);
            return;
        }

        var placeSlot = _isSubstage3Enabled && taskWorldObject ? TaskList.Find(s => s.DropZoneForItemInPanelWorldObjects == taskWorldObject) : null;
        if (placeSlot is null)
        {
            // The controller counts every report as running until its callback comes; without it the stage could not be won.
            SlotPanelMoves.Warn("Task not found for WorldObject \"" + DropStageCommon.NameOf(taskWorldObject) + "\"");
            functionEnd();
            return;
        }

        SetEventDone(taskWorldObject.Name);
        OnTaskComplete();
        HOManager.SetVisibleSceneObject(placeSlot.CompletedForItemInPanelWorldObjects, true);
        HOManager.SetInputSceneObject(taskWorldObject, false);
        HOManager.SetVisibleSceneObject(taskWorldObject, false);
        // The panel item closes along with its zone here, since its availability is read from the
        // zone's event.
        UpdateInputs();
        UpdateLockedTaskIndication();
        SlotPanelMoves.MoveDown(placeSlot.PanelSlot3, functionEnd);
    }

    public override void MarkExecute(string markName) => DropStageCommon.ExecuteMark(this, MarkList, markName);

    /// <summary>
    /// Lock colour for every unfinished subtask, the active colour where an undone object is shown in the current
    /// zone (anywhere without one), the lock colour again for what an undone mark holds. Only the finding step
    /// colours: a slot still waiting for its scene item may show active labels.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        if (!_isSubstage2Enabled) return;
        var panel = DropStageCommon.TaskPanel;
        if (!panel) return;
        // Three passes follow and the last call for a label wins, so their order must stay: lock,
        // unlock what is reachable, lock again what marks hold.
        var subtasks = TaskList.SelectMany(slot => slot.SubtaskList).ToList();
        foreach (var subtask in subtasks)
        {
            // Finished subtasks are skipped so that a completed label is not coloured as locked.
            if (!IsTaskCompleted(subtask)) panel!.SetTaskLock(subtask.TaskName);
        }

        var zone = DropStageCommon.CurrentZone();
        foreach (var subtask in subtasks)
        {
            foreach (var obj in subtask.ListTaskSceneObjects)
            {
                // One undone, reachable object is enough to unlock the label, even if the
                // subtask's other objects lie elsewhere.
                if (IsDone(obj) || !DropStageCommon.IsReachable(obj, zone)) continue;
                panel!.SetTaskUnlock(subtask.TaskName);
            }
        }

        foreach (var mark in MarkList)
        {
            if (IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                // Marks may also hold objects that are no subtask's, such as a zone; these have no
                // label and are passed over.
                var held = GetTaskBySubtaskWorldObject(obj);
                if (held is null) continue;
                var first = held.SubtaskList.Find(subtask => subtask.ListTaskSceneObjects.Contains(obj));
                // A subtask with one reachable object and one held by a mark therefore ends up
                // locked, although the second pass had unlocked it.
                if (first is not null) panel!.SetTaskLock(first.TaskName);
            }
        }
    }

    /// <summary>
    /// Steps that are switched off pass, so with the first and third off the stage is won by
    /// finding alone. An empty slot list, or all three steps off, is won at once.
    /// </summary>
    public override bool IsWin() =>
        TaskList.All(slot => IsSubstage1Done(slot) && IsSubstage2Done(slot) && IsSubstage3Done(slot));

    /// <summary>Each step of each slot comes back from its own bits, without sound or motion; pieces are lowered from where they stand.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        var panel = DropStageCommon.TaskPanel;
        foreach (var slot in TaskList)
        {
            if (_isSubstage1Enabled)
            {
                // Item and zone are restored separately because with identical items they may come
                // from different slots: if the second slot's item filled the first slot's zone,
                // the second item is hidden but it is the first slot's piece that is lowered.
                if (IsDone(slot.ItemInSceneWorldObjects)) HOManager.SetVisibleSceneObject(slot.ItemInSceneWorldObjects, false);
                if (IsDone(slot.DropZoneForItemInSceneWorldObjects))
                {
                    HOManager.SetVisibleSceneObject(slot.CompletedForItemInSceneWorldObjects, true);
                    SlotPanelMoves.LowerNow(slot.PanelSlot1);
                    SlotPanelMoves.LoadHideEffects(slot.DropZoneForItemInSceneWorldObjects);
                }
            }

            if (_isSubstage2Enabled)
            {
                foreach (var subtask in slot.SubtaskList)
                {
                    foreach (var obj in subtask.ListTaskSceneObjects)
                    {
                        if (!IsDone(obj)) continue;
                        HOManager.SetVisibleSceneObject(obj, false);
                        // Called once for each found object, as in Find: a subtask with two of
                        // three objects found gets two calls. The flag guards only the label;
                        // objects and pieces are restored either way.
                        if (isWithChangesInPanel && panel) panel!.CompleteTask(subtask.TaskName);
                        SlotPanelMoves.LoadHideEffects(obj);
                    }

                    if (IsTaskCompleted(subtask)) subtask.LoadCompleteEffects();
                }

                // Sits after the subtask loop so that the piece is lowered once per slot, not once
                // per object.
                if (IsAllSubtasksAreCompleted(slot)) SlotPanelMoves.LowerNow(slot.PanelSlot2);
            }

            if (_isSubstage3Enabled && IsDone(slot.DropZoneForItemInPanelWorldObjects))
            {
                HOManager.SetVisibleSceneObject(slot.ItemInPanelWorldObjects, false);
                HOManager.SetVisibleSceneObject(slot.CompletedForItemInPanelWorldObjects, true);
                SlotPanelMoves.LowerNow(slot.PanelSlot3);
                SlotPanelMoves.LoadHideEffects(slot.DropZoneForItemInPanelWorldObjects);
            }
        }

        DropStageCommon.RestoreDoneMarks(MarkList, this);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>
    /// Collects the possible next moves of all slots and leaves the choice to PickHint. A drop is
    /// offered as item plus zone, a find as a single object; without a controller there is no hint.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var candidates = new List<HOHintAction>();
        foreach (var slot in TaskList)
        {
            if (_isSubstage1Enabled && !IsDone(slot.DropZoneForItemInSceneWorldObjects) && slot.DropZoneForItemInSceneWorldObjects)
            {
                // With identical items the first free one in slot order serves every open zone. If
                // the second slot's item filled the first zone, the first slot's item is now
                // offered for the second, third and fourth zones.
                var item = _substage1Type switch
                {
                    Substage1Type.DifferentItems => IsLockedByMarks(slot.ItemInSceneWorldObjects) ? null : slot.ItemInSceneWorldObjects,
                    Substage1Type.IdenticalItems => TaskList.Select(s => s.ItemInSceneWorldObjects).FirstOrDefault(i => i && !IsDone(i) && !IsLockedByMarks(i)),
                    _ => null,
                };
                if (item) candidates.Add(Candidate(item!, slot.DropZoneForItemInSceneWorldObjects!));
            }

            if (_isSubstage2Enabled && IsSubstage1Done(slot))
            {
                foreach (var obj in slot.SubtaskList.SelectMany(subtask => subtask.ListTaskSceneObjects))
                {
                    if (obj && !IsDone(obj) && !IsLockedByMarks(obj)) candidates.Add(Candidate(obj!));
                }
            }

            // Here the marks are checked against the zone, whereas in the first step they are
            // checked against the item.
            if (_isSubstage3Enabled && IsSubstage1Done(slot) && IsSubstage2Done(slot) && slot.DropZoneForItemInPanelWorldObjects
                && !IsDone(slot.DropZoneForItemInPanelWorldObjects) && !IsLockedByMarks(slot.DropZoneForItemInPanelWorldObjects))
            {
                // Without a panel item the hint points at the zone alone.
                candidates.Add(slot.ItemInPanelWorldObjects
                    ? Candidate(slot.ItemInPanelWorldObjects!, slot.DropZoneForItemInPanelWorldObjects!)
                    : Candidate(slot.DropZoneForItemInPanelWorldObjects!));
            }
        }

        return DropStageCommon.PickHint(this, _hOController!, candidates, MarkList, page: null, open: []);
    }

    /// <summary>Per slot: scene item and its zone (step 1 on), every subtask object (step 2 on), the panel zone (step 3 on); then every mark.</summary>
    public override List<string> GetIDListForSaveInBit()
    {
        var ids = new List<string>();
        foreach (var slot in TaskList)
        {
            if (_isSubstage1Enabled)
            {
                ids.Add(StageName + "_" + DropStageCommon.NameOf(slot.ItemInSceneWorldObjects));
                ids.Add(StageName + "_" + DropStageCommon.NameOf(slot.DropZoneForItemInSceneWorldObjects));
            }

            if (_isSubstage2Enabled)
            {
                foreach (var obj in slot.SubtaskList.SelectMany(subtask => subtask.ListTaskSceneObjects)) ids.Add(StageName + "_" + DropStageCommon.NameOf(obj));
            }

            if (_isSubstage3Enabled) ids.Add(StageName + "_" + DropStageCommon.NameOf(slot.DropZoneForItemInPanelWorldObjects));
        }

        ids.AddRange(MarkList.Select(mark => StageName + "_" + mark.MarkName));
        return ids;
    }

    /// <summary>
    /// Returns the first slot in list order that holds the object. The null check keeps an unset
    /// list entry from matching a missing object.
    /// </summary>
    public HOTaskSlotsInPanel? GetTaskBySubtaskWorldObject(GameObject? taskObject) =>
        taskObject ? TaskList.Find(slot => slot.SubtaskList.Any(subtask => subtask.ListTaskSceneObjects.Contains(taskObject))) : null;

    public HOTask? GetHOTaskBySubtaskWorldObject(GameObject? taskObject) =>
        taskObject ? TaskList.SelectMany(slot => slot.SubtaskList).FirstOrDefault(subtask => subtask.ListTaskSceneObjects.Contains(taskObject)) : null;

    /// <summary>
    /// True for a slot without subtasks, which therefore passes the finding step at once.
    /// </summary>
    public bool IsAllSubtasksAreCompleted(HOTaskSlotsInPanel task) => task.SubtaskList.All(IsTaskCompleted);

    /// <summary>
    /// True for a subtask without objects; an unset entry in the list counts as not found and keeps
    /// the subtask open.
    /// </summary>
    public bool IsTaskCompleted(HOTask task) => task.ListTaskSceneObjects.All(IsDone);

    /// <summary>
    /// Nothing has to happen when a drag starts; the handler only fills the slot that Init assigns.
    /// </summary>
    public void StartDragEvent(DraggableObjectForStageCorrelate draggableObject)
    {
    }

    /// <summary>A scene item let go: on a fitting, empty zone it stays there hidden and the zone is reported; elsewhere it glides back.</summary>
    public void DropEvent(DraggableObjectForStageCorrelate draggableObject)
    {
        var item = draggableObject.GameObject;
        GameObject? zone = null;
        if (_substage1Type == Substage1Type.DifferentItems)
        {
            var own = TaskList.Find(slot => slot.ItemInSceneWorldObjects == item);
            // Only the item's own zone is tested, so letting it go over another slot's zone sends
            // it back.
            if (own is not null && DraggableObjectsController.IsWorldObjectsIntersects(item, own.DropZoneForItemInSceneWorldObjects)) zone = own.DropZoneForItemInSceneWorldObjects;
        }
        else if (_substage1Type == Substage1Type.IdenticalItems)
        {
            // If the item touches two zones at once, the one earlier in the slot list takes it.
            zone = TaskList.Select(slot => slot.DropZoneForItemInSceneWorldObjects).FirstOrDefault(z => DraggableObjectsController.IsWorldObjectsIntersects(item, z));
        }

        if (!zone)
        {
            draggableObject.EndDragAndMoveToPosition(null, null);
            return;
        }

        HOManager.SetVisibleSceneObject(item, false);
        HOManager.SetInputSceneObject(item, false);
        // Recorded before the zone is reported, so the hints and inputs refreshed by the report
        // already see this item as used.
        SetEventDone(item.Name);
        HOManager.TaskFound(zone!);
    }

    /// <summary>
    /// Goes by the zone and not by the slot's own item, because with identical items another slot's
    /// item may have filled it.
    /// </summary>
    public bool IsSubstage1Done(HOTaskSlotsInPanel slot) => !_isSubstage1Enabled || IsDone(slot.DropZoneForItemInSceneWorldObjects);

    public bool IsSubstage2Done(HOTaskSlotsInPanel slot) => !_isSubstage2Enabled || IsAllSubtasksAreCompleted(slot);

    public bool IsSubstage3Done(HOTaskSlotsInPanel slot) => !_isSubstage3Enabled || IsDone(slot.DropZoneForItemInPanelWorldObjects);

    /// <summary>
    /// An unset object counts as not done, so an enabled step with a missing zone stays unfinished.
    /// </summary>
    private bool IsDone(GameObject? obj) => obj && IsEventDone(obj!.Name);

    private bool IsLockedByMarks(GameObject? obj) => HOManager.IsSceneObjectLockedByMarks(obj, MarkList, this);

    private static HOHintAction Candidate(params GameObject[] objects) => SlotPanelMoves.Candidate(objects);

    // A found subtask object: bit, sound, label, fade; then the subtask's complete effects, the piece's slide, and only then new inputs.
    private void Find(HOTaskSlotsInPanel slot, GameObject obj, Action functionEnd)
    {
        // Cannot be null here: TaskFound has already matched the object to a slot. The label
        // looked up below is the same subtask, as both searches take the first match in list
        // order.
        var subtask = GetHOTaskBySubtaskWorldObject(obj)!;
        SetEventDone(obj.Name);
        OnTaskComplete();
        // Read after SetEventDone so that the object just found counts; the last of three objects
        // gives true, the first two give false.
        var isComplete = IsTaskCompleted(subtask);
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        var panel = DropStageCommon.TaskPanel;
        var label = slot.SubtaskList.Find(s => s.ListTaskSceneObjects.Contains(obj))!;
        if (panel) panel!.CompleteTask(label.TaskName);

        // Inputs are refreshed here rather than right after the event, so on this path the panel
        // item opens only when the finding piece has finished sliding.
        void End()
        {
            UpdateInputs();
            UpdateLockedTaskIndication();
            functionEnd();
        }

        // The piece moves only if the whole slot is complete; otherwise the report ends straight
        // away.
        void AfterEffects()
        {
            if (IsAllSubtasksAreCompleted(slot)) SlotPanelMoves.MoveDown(slot.PanelSlot2, End);
            else End();
        }

        HOManager.HideSpriteWithFx(obj, () =>
        {
            var host = _hOController;
            // Without a controller the complete effects are skipped, but the chain still has to
            // reach functionEnd.
            if (isComplete && host) subtask.ShowCompleteEffects(host!, AfterEffects);
            else AfterEffects();
        });
        HOManager.SetVisibleSceneObject(obj, false);
        // Closes this object at once, since UpdateInputs runs only at the end of the chain and it
        // could otherwise be clicked again during the fade.
        HOManager.SetInputSceneObject(obj, false);
    }
}
