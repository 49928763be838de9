/*
 * Runs the find-then-drag stage entirely from done bits kept under scene object names, so a task's
 * state is worked out anew at each call through IsFound and IsDropped. Init switches everything
 * off, and LoadStage fills the panel and then opens inputs and lock marks. TaskFound receives both
 * kinds of report and hands them to Find or Drop, which set the bit first and then refresh the
 * view. CompletePreviousTasks rebuilds the same picture from the bits without replaying the
 * flights. Panel, mark and hint work goes through DropStageCommon.
 */
using Engine.Objects;
using Game.Core.Audio;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;

namespace Game.HiddenObject.Stages.Drop;

/// <summary>
/// A stage of two steps per task: the player finds an object in the scene, which flies into the task's cell on the
/// item panel and leaves a light where it lay; then drags the picture out of that cell onto the task's zone, where
/// the completed object appears. The counter counts both steps. Save ids: per task its find object, then its zone;
/// then every mark.
/// </summary>
[Serializable]
public class HOStageFindAndDropFromItemPanel : HOStageBase
{
    public const string ITEM_PANEL = "hoItemPanel";

    /// <summary>
    /// The scene objects of one task. Any of them may be empty, but without the object to find or
    /// the zone the matching step has no bit to set, so the stage cannot be won.
    /// </summary>
    [Serializable]
    public class HOTaskFindAndDropFromItemPanel
    {
        /// <summary>
        /// Key of the task's cell: the panel's visible list, its locks and its completion all go by
        /// this name, so tasks sharing a name would be opened and locked together.
        /// </summary>
        public string TaskName = "";
        public GameObject? FindWorldObjects;
        public GameObject? LightAfterFindWorldObject;
        public GameObject? TaskZoneWorldObjects;
        /// <summary>
        /// The picture inside the cell. The panel is given this object itself, so it is also what
        /// receives input for dragging and where the hint path starts.
        /// </summary>
        public GameObject? ItemPanelWorldObjects;
        public GameObject? CompletedWorldObjects;

        public HOTaskFindAndDropFromItemPanel()
        {
        }

        public HOTaskFindAndDropFromItemPanel(string name) => TaskName = name;
    }

    /// <summary>
    /// Six tasks by default, findanddrop1 to findanddrop6, which makes the counter's total 12. List
    /// order also fixes the save positions.
    /// </summary>
    public List<HOTaskFindAndDropFromItemPanel> TaskList = Enumerable.Range(1, 6).Select(i => new HOTaskFindAndDropFromItemPanel("findanddrop" + i)).ToList();
    public List<HOMark> MarkList = new();

    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            // An incomplete task is only reported, not removed: it keeps its place in the list and
            // therefore its two save ids, and IsWin stays false because of it.
            if (!task.FindWorldObjects || !task.TaskZoneWorldObjects)
                DropStageCommon.Warn("HOStageFindAndDropFromItemPanel: task '" + task.TaskName + "' of " + StageName + " lacks its object to find or its zone; it can never be done");
            HOManager.SetInputSceneObject(task.FindWorldObjects, false);
            HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.LightAfterFindWorldObject, false);
            HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    public override void LoadStage()
    {
        base.LoadStage();
        DropStageCommon.ShowPanel(ITEM_PANEL);
        // The cells must be loaded before the two updates below, because UpdateInputs asks the
        // panel which tasks are visible. With no panel that list is empty and no task object gets
        // input.
        if (!DropStageCommon.LoadPictureCells(_hOController ? _hOController!.HOName : "", TaskList.Select(task => (task.TaskName, task.ItemPanelWorldObjects)), _renamedPanelTitleKey))
            DropStageCommon.Warn("HOStageFindAndDropFromItemPanel: there is no item panel to hold the cells of " + StageName);
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>On the strip: an unfound task's object can be touched; a found one's picture carried and its zone dropped on.</summary>
    public override void UpdateInputs()
    {
        var onStrip = TasksOnStrip();
        foreach (var task in TaskList)
        {
            var isOnStrip = onStrip.Contains(task.TaskName);
            var isFound = IsFound(task);
            // The zone opens only after the find, and this is what keeps the two steps in order.
            // For a visible task that is found but not dropped, the object is off while picture
            // and zone are on; once dropped, all three are off.
            var isWaitingForDrop = isOnStrip && isFound && !IsDropped(task);
            HOManager.SetInputSceneObject(task.FindWorldObjects, isOnStrip && !isFound);
            HOManager.SetInputSceneObject(task.ItemPanelWorldObjects, isWaitingForDrop);
            HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, isWaitingForDrop);
        }

        // Runs after the loop because undone marks take input away again from what they hold; done
        // earlier, the loop would switch those objects back on.
        DropStageCommon.UpdateMarkInputs(MarkList, this);
    }

    public override int GetTotalValueForCounter() => 2 * TaskList.Count;

    /// <summary>
    /// Each task adds 0, 1 or 2: with three tasks found and one of them also dropped, the value is
    /// 3 + 1 = 4.
    /// </summary>
    public override int GetCurrentValueForCounter() => TaskList.Count(IsFound) + TaskList.Count(IsDropped);

    public override int GetTotalCorrectClicksCount() => GetTotalValueForCounter();

    public override int GetCurrentCorrectClicksCount() => GetCurrentValueForCounter();

    /// <summary>A found object flies into its cell; a zone reported by a dropped picture completes its task.</summary>
    public override void TaskFound(GameObject taskWorldObject, Action functionEnd)
    {
        // The same object reported twice fails the done check and falls through to the last
        // branch, so it is never counted again but its callback still runs.
        var found = GetTaskByFindWorldObject(taskWorldObject);
        if (found is not null && !IsFound(found))
        {
            Find(found, taskWorldObject, functionEnd);
            return;
        }

        var dropped = GetTaskByTaskZoneWorldObjects(taskWorldObject);
        if (dropped is not null && !IsDropped(dropped))
        {
            Drop(dropped, taskWorldObject, functionEnd);
            return;
        }

        // The controller counts every report as running until its callback comes; without it the stage could not be won.
        DropStageCommon.Warn("HOStageFindAndDropFromItemPanel: no task of " + StageName + " was found for " + DropStageCommon.NameOf(taskWorldObject) + "; the report is not counted");
        functionEnd();
    }

    public override void MarkExecute(string markName) => DropStageCommon.ExecuteMark(this, MarkList, markName);

    /// <summary>Cells show unlocked where the task's next step can be taken in the current zone and no undone mark holds it.</summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = DropStageCommon.ItemPanel;
        if (!panel) return;
        foreach (var task in TaskList)
        {
            // Everything starts locked and is opened selectively below. Dropped tasks are passed
            // over, since their cells have been completed.
            if (!IsDropped(task)) panel!.SetTaskLock(task.TaskName);
        }

        var zone = DropStageCommon.CurrentZone();
        foreach (var task in TaskList)
        {
            var isFound = IsFound(task);
            var canFind = !isFound && DropStageCommon.IsReachable(task.FindWorldObjects, zone);
            // Only one of canFind and canDrop can be true, as they need opposite values of
            // isFound. With no zone open, any active object counts as reachable.
            var canDrop = isFound && !IsDropped(task) && DropStageCommon.IsReachable(task.TaskZoneWorldObjects, zone);
            if (canFind || canDrop) panel!.SetTaskUnlock(task.TaskName);
        }

        // Must come last, so that a mark's hold overrides an unlock given just above.
        foreach (var mark in MarkList)
        {
            if (IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                var byFind = GetTaskByFindWorldObject(obj);
                if (byFind is not null) panel!.SetTaskLock(byFind.TaskName);
                var byZone = GetTaskByTaskZoneWorldObjects(obj);
                // A held zone matters only once the object is found; before that the next step is
                // the find, which the mark may not block.
                if (byZone is not null && IsFound(byZone)) panel!.SetTaskLock(byZone.TaskName);
            }
        }
    }

    /// <summary>
    /// Drops alone decide the win, and an empty task list counts as won.
    /// </summary>
    public override bool IsWin() => TaskList.All(IsDropped);

    /// <summary>Found objects stay gone with their lights shown; dropped tasks show their completed objects and leave the strip.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        var panel = DropStageCommon.ItemPanel;
        foreach (var task in TaskList)
        {
            if (IsFound(task))
            {
                HOManager.SetVisibleSceneObject(task.FindWorldObjects, false);
                HOManager.SetVisibleSceneObject(task.LightAfterFindWorldObject, true);
                // IsFound is true only when the object exists, so it can be used here without
                // another check.
                var click = task.FindWorldObjects!.GetComponent<OnHOSpriteFoundClickEvent>();
                if (click) click!.LoadAdditionalHideEffects();
            }

            if (IsDropped(task))
            {
                HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, true);
                HOManager.SetVisibleSceneObject(task.TaskZoneWorldObjects, false);
                HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, false);
                // The panel is touched only when the caller asks for it; the scene objects are
                // restored either way.
                if (isWithChangesInPanel && panel) panel!.CompleteTask(task.TaskName, false);
            }
            else
            {
                // Put back explicitly, so an unfinished task shows its zone and not its completed
                // object, whatever was visible before.
                HOManager.SetVisibleSceneObject(task.TaskZoneWorldObjects, true);
                HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
            }
        }

        DropStageCommon.RestoreDoneMarks(MarkList, this);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>An object to find, or a found task's picture and then its zone (a path from the cell); else an open mark.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var onStrip = TasksOnStrip();
        var candidates = new List<HOHintAction>();
        foreach (var task in TaskList)
        {
            // Tasks outside the strip's visible window have no input, so pointing at them would
            // mislead the player.
            if (!onStrip.Contains(task.TaskName)) continue;
            if (!IsFound(task))
            {
                if (task.FindWorldObjects && !HOManager.IsSceneObjectLockedByMarks(task.FindWorldObjects, MarkList, this))
                    candidates.Add(new HOHintAction { ObjectsForCheckIsAvailable = { task.FindWorldObjects! }, ObjectsForShowHintPoint = { task.FindWorldObjects! } });
            }
            else if (!IsDropped(task) && task.ItemPanelWorldObjects && !HOManager.IsSceneObjectLockedByMarks(task.TaskZoneWorldObjects, MarkList, this))
            {
                // Only the zone is checked for availability, because the picture lies on the panel
                // and not in the scene; the points run from cell to zone.
                candidates.Add(new HOHintAction
                {
                    ObjectsForCheckIsAvailable = { task.TaskZoneWorldObjects! },
                    ObjectsForShowHintPoint = { task.ItemPanelWorldObjects!, task.TaskZoneWorldObjects! },
                });
            }
        }

        DropStageCommon.AddMarkHints(candidates, MarkList, this);
        return HOManager.GetPositionForRandomHintVariant(HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _hOController!));
    }

    public override List<string> GetIDListForSaveInBit()
    {
        // Positions matter: the task at index i takes ids 2i and 2i + 1, so with six tasks the
        // first mark is at 12. A missing object is written as "null" to hold its place; inserting
        // or reordering tasks moves all later ids.
        var ids = new List<string>();
        foreach (var task in TaskList)
        {
            ids.Add(StageName + "_" + DropStageCommon.NameOf(task.FindWorldObjects));
            ids.Add(StageName + "_" + DropStageCommon.NameOf(task.TaskZoneWorldObjects));
        }

        ids.AddRange(MarkList.Select(mark => StageName + "_" + mark.MarkName));
        return ids;
    }

    /// <summary>
    /// The guard on an empty argument is needed: comparing null with the slots would otherwise
    /// match a task whose own slot is empty.
    /// </summary>
    public HOTaskFindAndDropFromItemPanel? GetTaskByFindWorldObject(GameObject? obj) =>
        obj ? TaskList.Find(task => task.FindWorldObjects == obj) : null;

    public HOTaskFindAndDropFromItemPanel? GetTaskByTaskZoneWorldObjects(GameObject? obj) =>
        obj ? TaskList.Find(task => task.TaskZoneWorldObjects == obj) : null;

    /// <summary>
    /// The bit is looked up by object name alone, so names must differ among the stage's objects
    /// and marks. An empty slot gives false.
    /// </summary>
    public bool IsFound(HOTaskFindAndDropFromItemPanel task) => task.FindWorldObjects && IsEventDone(task.FindWorldObjects!.Name);

    public bool IsDropped(HOTaskFindAndDropFromItemPanel task) => task.TaskZoneWorldObjects && IsEventDone(task.TaskZoneWorldObjects!.Name);

    private void Find(HOTaskFindAndDropFromItemPanel task, GameObject obj, Action functionEnd)
    {
        // The bit comes first because the counter values and IsFound are computed from it.
        SetEventDone(obj.Name);
        OnTaskComplete();
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        var panel = DropStageCommon.ItemPanel;
        // Without a panel the object flies to its own position, so the callback still has a flight
        // to follow.
        var cell = panel ? panel!.GetTaskPositionInPanel(task.TaskName) : obj.Transform.Position;
        HOManager.HideFlightToPanel(obj, cell, () =>
        {
            // Waits for the flight's end, so this find opens its picture and zone only when the
            // object has reached the cell. The controller's callback runs last, after inputs and
            // locks are up to date.
            HOManager.SetVisibleSceneObject(task.LightAfterFindWorldObject, true);
            UpdateInputs();
            UpdateLockedTaskIndication();
            functionEnd();
        });
        HOManager.SetVisibleSceneObject(obj, false);
        // Switched off at once, not at the flight's end, so the object cannot be touched again
        // while it is flying.
        HOManager.SetInputSceneObject(obj, false);
    }

    private void Drop(HOTaskFindAndDropFromItemPanel task, GameObject zone, Action functionEnd)
    {
        SetEventDone(zone.Name);
        OnTaskComplete();
        HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, true);
        HOManager.SetInputSceneObject(zone, false);
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        // The controller's callback is tied to the end of this effect, while the rest of the
        // method runs on without waiting for it.
        HOManager.HideSpriteWithFx(zone, functionEnd);
        HOManager.SetVisibleSceneObject(zone, false);
        var panel = DropStageCommon.ItemPanel;
        if (panel) panel!.CompleteTask(task.TaskName, true);
        // Follows the panel's completion, because the strip is read afresh here and its visible
        // tasks may have changed.
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    private static List<string> TasksOnStrip() => DropStageCommon.TasksOnItemPanel();
}
