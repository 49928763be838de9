using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Zones;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.Drop;

/// <summary>
/// A stage whose items wait as pictures on the item panel: the player drags each picture onto its spot in the
/// scene. After a correct drop the whole game pauses for <see cref="delayAfterDropTime"/>, then the spot fades, an
/// optional completed picture shows the item in place and the picture leaves the panel. A picture can be picked up
/// only while its task is unlocked (its spot reachable and no undone mark holding it). Save ids: every task's spot,
/// then every mark.
/// </summary>
[Serializable]
public class HOStageDropFromItemPanel : HOStageBase
{
    public const string ITEM_PANEL = "hoItemPanel";

    [Serializable]
    public class HOTaskDropFromItemPanel
    {
        public string TaskName = "";
        public GameObject? TaskZoneWorldObjects;
        public GameObject? ItemPanelWorldObjects;
        public GameObject? CompletedWorldObjects;

        public HOTaskDropFromItemPanel()
        {
        }

        public HOTaskDropFromItemPanel(string name) => TaskName = name;
    }

    public float delayAfterDropTime;
    public HOPagesBase? PageComponent;
    public List<HOTaskDropFromItemPanel> TaskList = Enumerable.Range(1, 12).Select(i => new HOTaskDropFromItemPanel("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            if (!task.TaskZoneWorldObjects)
                DropStageCommon.Warn("HOStageDropFromItemPanel: task '" + task.TaskName + "' of " + StageName + " has no spot; it can never be done");
            if (!task.CompletedWorldObjects) continue;
            HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    public override void LoadStage()
    {
        base.LoadStage();
        DropStageCommon.ShowPanel(ITEM_PANEL);
        if (!DropStageCommon.LoadPictureCells(HOName, TaskList.Select(task => (task.TaskName, task.ItemPanelWorldObjects)), _renamedPanelTitleKey))
            DropStageCommon.Warn("HOStageDropFromItemPanel: there is no item panel to hold the pictures of " + StageName);

        foreach (var task in TaskList) HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, true);
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>Spots of undone tasks whose picture is in the panel's window take drops; the pictures follow the lock marks.</summary>
    public override void UpdateInputs()
    {
        var onPanel = TasksOnPanel();
        foreach (var task in TaskList) HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, onPanel.Contains(task.TaskName) && !IsDone(task));
        DropStageCommon.UpdateMarkInputs(MarkList, this);
    }

    public override int GetTotalValueForCounter() => TaskList.Count;

    public override int GetCurrentValueForCounter() => TaskList.Count(IsDone);

    public override int GetTotalCorrectClicksCount() => GetTotalValueForCounter();

    public override int GetCurrentCorrectClicksCount() => GetCurrentValueForCounter();

    /// <summary>The spot of a correctly dropped picture: the pause holds the whole game, then the spot fades.</summary>
    public override void TaskFound(GameObject taskWorldObject, Action functionEnd)
    {
        var task = GetTaskByTaskWorldObject(taskWorldObject);
        if (task is null || IsDone(task))
        {
            DropStageCommon.Warn("HOStageDropFromItemPanel: " + DropStageCommon.NameOf(taskWorldObject) + " is the spot of no task left in " + StageName + "; the drop is not counted");
            functionEnd();
            return;
        }

        MarkDropLanded(taskWorldObject, task.CompletedWorldObjects);
        var taskName = task.TaskName;
        var locks = LockController.Instance;
        if (locks) locks!.Lock(this);

        void AfterPause()
        {
            var current = LockController.Instance;
            if (current) current!.UnLock(this);
            DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
            HOManager.HideSpriteWithFx(taskWorldObject, functionEnd);
            HOManager.SetVisibleSceneObject(taskWorldObject, false);
            var panel = DropStageCommon.ItemPanel;
            if (panel) panel!.CompleteTask(taskName, true);
        }

        if (delayAfterDropTime <= 0f) AfterPause();
        else ProgramAnimationsManager.StartTimer(delayAfterDropTime, AfterPause);
    }

    public override void MarkExecute(string markName) => DropStageCommon.ExecuteMark(this, MarkList, markName);

    /// <summary>The lock marks decide here: a locked picture cannot be picked up.</summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = DropStageCommon.ItemPanel;
        var open = TaskList.Where(task => !IsDone(task)).ToList();
        foreach (var task in open) SetLock(panel, task, true);

        var zone = DropStageCommon.CurrentZone();
        foreach (var task in open)
        {
            if (DropStageCommon.IsReachable(task.TaskZoneWorldObjects, zone)) SetLock(panel, task, false);
        }

        foreach (var mark in MarkList)
        {
            if (IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                var task = GetTaskByTaskWorldObject(obj);
                if (task is not null) SetLock(panel, task, true);
            }
        }
    }

    public override bool IsWin() => TaskList.All(IsDone);

    /// <summary>Spots of open tasks are shown, done ones hidden with their completed pictures shown and their pictures off the panel.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        var panel = DropStageCommon.ItemPanel;
        foreach (var task in TaskList)
        {
            if (IsDone(task)) continue;
            HOManager.SetVisibleSceneObject(task.TaskZoneWorldObjects, true);
            if (task.CompletedWorldObjects) HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        foreach (var task in TaskList)
        {
            if (!IsDone(task)) continue;
            if (task.CompletedWorldObjects) HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, true);
            HOManager.SetVisibleSceneObject(task.TaskZoneWorldObjects, false);
            HOManager.SetInputSceneObject(task.TaskZoneWorldObjects, false);
            var click = task.TaskZoneWorldObjects!.GetComponent<OnHOSpriteFoundClickEvent>();
            if (click) click!.LoadAdditionalHideEffects();
            if (isWithChangesInPanel && panel) panel!.CompleteTask(task.TaskName, false);
        }

        DropStageCommon.RestoreDoneMarks(MarkList, this);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>A picture on the panel and its spot; else an open mark; else the page to turn to.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var onPanel = TasksOnPanel();
        var candidates = new List<HOHintAction>();
        foreach (var task in TaskList)
        {
            if (!onPanel.Contains(task.TaskName) || IsDone(task) || !task.ItemPanelWorldObjects) continue;
            if (HOManager.IsSceneObjectLockedByMarks(task.TaskZoneWorldObjects, MarkList, this)) continue;
            candidates.Add(new HOHintAction
            {
                ObjectsForCheckIsAvailable = { task.TaskZoneWorldObjects! },
                ObjectsForShowHintPoint = { task.ItemPanelWorldObjects!, task.TaskZoneWorldObjects! },
            });
        }

        var open = TaskList.Where(task => onPanel.Contains(task.TaskName) && !IsDone(task)).Select(task => task.TaskZoneWorldObjects!);
        return DropStageCommon.PickHint(this, _hOController!, candidates, MarkList, PageComponent, open);
    }

    public override List<string> GetIDListForSaveInBit() =>
        DropStageCommon.SaveIds(StageName, TaskList.Select(task => task.TaskZoneWorldObjects), MarkList);

    public HOTaskDropFromItemPanel? GetTaskByTaskWorldObject(GameObject? taskObject) =>
        taskObject ? TaskList.Find(task => task.TaskZoneWorldObjects == taskObject) : null;

    public bool IsDone(HOTaskDropFromItemPanel task) => task.TaskZoneWorldObjects && IsEventDone(task.TaskZoneWorldObjects!.Name);

    private static List<string> TasksOnPanel() => DropStageCommon.TasksOnItemPanel();

    private static void SetLock(ItemPanelController? panel, HOTaskDropFromItemPanel task, bool isLocked)
    {
        if (panel)
        {
            if (isLocked) panel!.SetTaskLock(task.TaskName);
            else panel!.SetTaskUnlock(task.TaskName);
        }

        HOManager.SetInputSceneObject(task.ItemPanelWorldObjects, !isLocked);
    }
}
