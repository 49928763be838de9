using Engine;
using Engine.Objects;
using Game.Core.Localization;
using Game.Core.Player;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.HiddenObject.Stages;

/// <summary>
/// The rules every stage of tasks and marks applies alike, in full scenes and small puzzles: save ids, mark inputs
/// and restore, lock colours, hint candidates. Each stage passes its own bit reader (<c>isDone</c>, bare names) and,
/// where only some tasks are offered (a panel's visible cells), a filter.
/// </summary>
internal static class StageTaskRules
{
    public static bool IsTaskCompleted(HOTask task, Func<string, bool> isDone)
    {
        foreach (var obj in task.ListTaskSceneObjects)
        {
            if (!isDone(obj!.Name)) return false;
        }

        return true;
    }

    /// <summary>The counter's value in its mode: whole tasks or single objects; none when it is off.</summary>
    public static int ByCounterMode(HOStageCounterMode mode, int tasks, int objects) => mode switch
    {
        HOStageCounterMode.TASK => tasks,
        HOStageCounterMode.SUBTASK => objects,
        _ => 0,
    };

    /// <summary>
    /// The task that lists a found object. A find of no task is reported and ends at once (null), so the
    /// controller's count of running effects still comes down.
    /// </summary>
    public static HOTask? TaskOfFind(string kind, List<HOTask> tasks, GameObject? found, string stageName, string hoName, Action functionEnd)
    {
        var task = HOManager.GetTaskByTaskSceneObject(tasks, found);
        if (task is not null) return task;
        GameEngine.Current.Log.Warning(kind + ": " + (found ? found!.Name : "null") + " belongs to no task of stage " + stageName + " of " + hoName + "; the find is dropped");
        functionEnd();
        return null;
    }

    /// <summary>The end of a find: a task it completed plays its complete effects first.</summary>
    public static void EndFind(HOTask task, bool taskCompleted, Behaviour? host, Action functionEnd)
    {
        if (taskCompleted && host) task.ShowCompleteEffects(host!, functionEnd);
        else functionEnd();
    }

    /// <summary>A found object fades out (<paramref name="completion"/> when the fade ends), is hidden and loses its input.</summary>
    public static void HideFoundWithFx(GameObject found, Action completion)
    {
        HOManager.HideSpriteWithFx(found, completion);
        HOManager.SetVisibleSceneObject(found, false);
        HOManager.SetInputSceneObject(found, false);
    }

    /// <summary>The found task's text "tsk_&lt;scene&gt;_&lt;task&gt;" rises over the found object.</summary>
    public static void ShowFoundText(GameObject found, string hoName, string taskName) =>
        HOManager.ShowTaskTextWithHide(found, LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + hoName + "_" + taskName));

    public static int ObjectCount(List<HOTask> tasks) => tasks.Sum(task => task.ListTaskSceneObjects.Count);

    public static int DoneObjectCount(List<HOTask> tasks, Func<string, bool> isDone) =>
        tasks.Sum(task => task.ListTaskSceneObjects.Count(obj => isDone(obj!.Name)));

    /// <summary>Every object of every task in list order, then every mark: the order is part of the save format.</summary>
    public static List<string> SaveIds(string stageName, List<HOTask> tasks, List<HOMark> marks)
    {
        var ids = new List<string>();
        foreach (var task in tasks)
        {
            foreach (var obj in task.ListTaskSceneObjects) ids.Add(stageName + "_" + obj!.Name);
        }

        foreach (var mark in marks) ids.Add(stageName + "_" + mark.MarkName);
        return ids;
    }

    /// <summary>What an undone mark holds stays off; an undone mark no other undone mark holds can be touched.</summary>
    public static void UpdateMarkInputs(List<HOMark> marks, Func<string, bool> isDone, Action<GameObject?, bool> setInput)
    {
        foreach (var mark in marks)
        {
            if (isDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects) setInput(obj, false);
            if (!HOManager.IsMarkLocked(mark, marks, isDone)) mark.UpdateInput(true);
        }
    }

    /// <summary>
    /// Lock colour for every unfinished task, then the active colour for those with an undone, shown object in
    /// <paramref name="zone"/> (anywhere without one), then the lock colour again for what an undone mark holds.
    /// Tasks <paramref name="shown"/> leaves out get no colour at all.
    /// </summary>
    public static void ApplyLockColours(List<HOTask> tasks, List<HOMark> marks, Func<string, bool> isDone, HOZoneComponent? zone,
        Action<string> setLock, Action<string> setUnlock, Func<HOTask, bool>? shown = null)
    {
        foreach (var task in tasks)
        {
            if (!IsTaskCompleted(task, isDone) && (shown is null || shown(task))) setLock(task.TaskName);
        }

        var one = new List<GameObject>(1);
        foreach (var task in tasks)
        {
            if (shown is not null && !shown(task)) continue;
            foreach (var obj in task.ListTaskSceneObjects)
            {
                if (isDone(obj!.Name) || !obj.ActiveInHierarchy) continue;
                one.Clear();
                one.Add(obj);
                if (zone && !zone.IsSceneObjectsInThisZone(one)) continue;
                setUnlock(task.TaskName);
                break;
            }
        }

        foreach (var mark in marks)
        {
            if (isDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                var task = HOManager.GetTaskByTaskSceneObject(tasks, obj);
                if (task is not null && (shown is null || shown(task))) setLock(task.TaskName);
            }
        }
    }

    /// <summary>An undone object no undone mark holds, of an offered task, and each free mark's objects.</summary>
    public static List<HOHintAction> HintCandidates(List<HOTask> tasks, List<HOMark> marks, Func<string, bool> isDone, Func<HOTask, bool>? offered = null)
    {
        var candidates = new List<HOHintAction>();
        foreach (var task in tasks)
        {
            if (offered is not null && !offered(task)) continue;
            foreach (var obj in task.ListTaskSceneObjects)
            {
                if (isDone(obj!.Name) || HOManager.IsObjectLocked(obj, marks, isDone)) continue;
                candidates.Add(new HOHintAction { ObjectsForCheckIsAvailable = { obj }, ObjectsForShowHintPoint = { obj } });
            }
        }

        AddMarkHints(candidates, marks, isDone);
        return candidates;
    }

    /// <summary>Each undone mark no other undone mark holds, pointing at its objects.</summary>
    public static void AddMarkHints(List<HOHintAction> candidates, List<HOMark> marks, Func<string, bool> isDone)
    {
        foreach (var mark in marks)
        {
            if (isDone(mark.MarkName) || HOManager.IsMarkLocked(mark, marks, isDone)) continue;
            var targets = mark.GetHintSceneobjects();
            // A mark whose objects are all missing has nothing to point at.
            if (targets.Count == 0) continue;
            candidates.Add(new HOHintAction { ObjectsForCheckIsAvailable = new List<GameObject>(targets), ObjectsForShowHintPoint = new List<GameObject>(targets) });
        }
    }

    /// <summary>For the page control's hint: each undone object of an offered task, or the top zone that holds it.</summary>
    public static List<GameObject> PageHintObjects(List<HOTask> tasks, Func<string, bool> isDone, Func<List<GameObject>, HOZoneComponent?> topZone,
        Func<HOTask, bool>? offered = null) =>
        WaysTo(tasks.Where(task => offered is null || offered(task))
            .SelectMany(task => task.ListTaskSceneObjects)
            .Where(obj => !isDone(obj!.Name))
            .Select(obj => obj!), topZone);

    /// <summary>What the page control points at for each target: the top zone that holds it, or the target itself.</summary>
    public static List<GameObject> WaysTo(IEnumerable<GameObject> targets, Func<List<GameObject>, HOZoneComponent?> topZone)
    {
        var ways = new List<GameObject>();
        var one = new List<GameObject>(1);
        foreach (var target in targets)
        {
            one.Clear();
            one.Add(target);
            var top = topZone(one);
            ways.Add(top ? top.GameObject : target);
        }

        return ways;
    }

    /// <summary>
    /// A done mark comes back through its scene objects: the active drop item or click zone named after it loses its
    /// input and its steps replay in load mode, with that object as their action object unless
    /// <paramref name="withActionObject"/> is false; a mark whose object is not active is skipped. With
    /// <paramref name="dropZoneOff"/> a drag mark's drop zone loses its input too.
    /// </summary>
    public static void RestoreDoneMarks(List<HOMark> marks, Func<string, bool> isDone, bool dropZoneOff = false, bool withActionObject = true,
        Action<GameObject?, bool>? setInput = null)
    {
        setInput ??= HOManager.SetInputSceneObject;
        foreach (var mark in marks)
        {
            if (!isDone(mark.MarkName)) continue;
            if (mark.MarkType == HOMARKTYPE.DRAGDROP)
            {
                if (dropZoneOff) HOManager.SetInputSceneObjectByName(mark.MarkName + "DropZone", false);
                var dropItem = FindActiveSceneObject(mark.MarkName + "DropItem");
                if (!dropItem) continue;
                setInput(dropItem, false);
                var steps = dropItem.GetComponent<HOMarkActionSteps>();
                if (steps) Executor.Load(steps.ActionSteps, withActionObject ? dropItem : null);
            }
            else if (mark.MarkType == HOMARKTYPE.CLICKWITHANIMATION)
            {
                var clickZone = FindActiveSceneObject(mark.MarkName + "ClickZone");
                if (!clickZone) continue;
                setInput(clickZone, false);
                var click = clickZone.GetComponent<OnClickEvent>();
                if (click) Executor.Load(click.ActionSteps, withActionObject ? clickZone : null);
            }
        }
    }

    /// <summary>Leaves out, with a warning each, empty tasks, empty object slots, tasks without objects and empty marks.</summary>
    public static void DropEmptyEntries(string kind, string stageName, string hoName, List<HOTask> taskList, List<HOMark> markList)
    {
        if (taskList.RemoveAll(task => task is null) > 0)
            GameEngine.Current.Log.Warning(kind + ": stage " + stageName + " of " + hoName + " has empty entries in its task list; they are left out");
        foreach (var task in taskList)
        {
            if (task.ListTaskSceneObjects.RemoveAll(obj => !obj) > 0)
                GameEngine.Current.Log.Warning(kind + ": task " + task.TaskName + " of stage " + stageName + " of " + hoName + " has an empty object slot; it is left out");
        }

        var empty = taskList.RemoveAll(task => task.ListTaskSceneObjects.Count == 0);
        if (empty > 0)
            GameEngine.Current.Log.Warning(kind + ": stage " + stageName + " of " + hoName + " has " + empty + " task(s) without objects; they are left out");

        if (markList.RemoveAll(mark => mark is null) > 0)
            GameEngine.Current.Log.Warning(kind + ": stage " + stageName + " of " + hoName + " has empty entries in its mark list; they are left out");
        foreach (var mark in markList)
        {
            mark.UnlockObjects.RemoveAll(obj => !obj);
            foreach (var obj in mark.UnlockObjects)
            {
                if (HOManager.GetTaskByTaskSceneObject(taskList, obj) is null)
                    GameEngine.Current.Log.Warning(kind + ": mark " + mark.MarkName + " of stage " + stageName + " of " + hoName + " holds " + obj.Name + ", which belongs to no task; it only keeps its input off");
            }
        }
    }

    // The open note's zone, else the zone of the open zoom zone's gate, else none.
    public static HOZoneComponent? CurrentZone()
    {
        var note = HOManager.currentOpenedNote;
        if (note) return note.GetComponent<HOZoneComponent>();
        var player = PlayerInfo.Instance;
        if (player && player.ActiveZone is ZZController zoomZone && zoomZone)
        {
            var gate = zoomZone.Gate;
            return gate ? gate.GetComponent<HOZoneComponent>() : null;
        }

        return null;
    }

    // Only the open note counts in small puzzles: an open zoom zone is the puzzle itself.
    public static HOZoneComponent? OpenNoteZone()
    {
        var note = HOManager.currentOpenedNote;
        return note ? note.GetComponent<HOZoneComponent>() : null;
    }

    public static GameObject? FindActiveSceneObject(string name)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            if (t && t.GameObject.ActiveInHierarchy && string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }

        return null;
    }
}
