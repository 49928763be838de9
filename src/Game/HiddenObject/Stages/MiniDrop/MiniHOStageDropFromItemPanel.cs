using Engine;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Zones;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.MiniDrop;

/// <summary>
/// The drop-from-item-panel stage of a small puzzle inside a location: the items' pictures wait in the cells of the
/// HUD's mini panel, and the player drags each out onto its spot. The picture is a draggable piece (a wrong drop sends
/// it back into its cell, with no miss-click in a small puzzle); a correct drop reports the spot found, and after a
/// pause of <see cref="DELAY_AFTER_DROP_TIME"/> with input locked the spot fades, the completed picture shows and the
/// cell leaves. Which pictures can be dragged follows the lock marks: only those in the visible cells whose spots are
/// shown (in the open note, when one is open) and free of marks. Pictures leaving the panel, found or cleared, are
/// parked inactive under the puzzle's object, so a later load of the puzzle finds them again.
/// </summary>
[Serializable]
public class MiniHOStageDropFromItemPanel : MiniHOStageBase
{
    /// <summary>Seconds between a correct drop and the spot's fade, input locked meanwhile.</summary>
    public const float DELAY_AFTER_DROP_TIME = 0.3f;

    /// <summary>One task: the spot where the item belongs (its name is the save ID), the item's picture, what shows once done.</summary>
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

        public HOTaskDropFromItemPanel(string name) => TaskName = name ?? "";
    }

    public int MiniItemPanelCellsCount = 3;
    public HOPagesBase? PageComponent;
    public List<HOTaskDropFromItemPanel> TaskList = Enumerable.Range(1, 6).Select(i => new HOTaskDropFromItemPanel("item" + i)).ToList();
    public List<HOMark> MarkList = new();

    // Counts the loads and closes: a pause that ends after the puzzle closed, or after the next load has taken the
    // picture off from the bits, must leave the panel alone.
    private int _playCount;

    /// <summary>
    /// Stores the puzzle; tasks with a completed picture start with their spot off and the picture hidden; every mark
    /// is off. Tasks without a spot or a picture are left out, with a warning, before the bits are numbered.
    /// </summary>
    public override void Init(MiniHOController miniHOController)
    {
        base.Init(miniHOController);
        DropEmptyEntries();
        foreach (var task in TaskList)
        {
            if (!task.CompletedWorldObjects) continue;
            MiniStageRules.SetInput(task.TaskZoneWorldObjects, false);
            HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>The mini panel in item mode with the pictures themselves, the spots on, then the lock marks, then the inputs.</summary>
    public override void LoadStage()
    {
        _playCount++;
        var panel = MiniStageRules.Panel;
        if (panel)
        {
            panel.Show(null);
            panel.CellsCount = MiniItemPanelCellsCount;
            MiniStageRules.LoadPictureCells(panel, this, HOName, TaskList.Select(task => (task.TaskName, task.ItemPanelWorldObjects)));
        }
        else if (HOManager.Instance)
        {
            GameEngine.Current.Log.Warning("MiniHOStageDropFromItemPanel: there is no mini task panel for stage " + StageName + " of " + HOName + "; none of its pictures can be dragged");
        }

        foreach (var task in TaskList) MiniStageRules.SetInput(task.TaskZoneWorldObjects, true);
        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>Done tasks' spots gone and completed pictures shown, the others' spots shown, done marks' work replayed; with the flag done pictures leave the panel.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(isWithChangesInPanel);
        var panel = MiniStageRules.Panel;
        foreach (var task in TaskList)
        {
            if (!IsTaskDone(task)) continue;
            if (task.CompletedWorldObjects) HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, true);
            HOManager.SetVisibleSceneObject(task.TaskZoneWorldObjects, false);
            MiniStageRules.SetInput(task.TaskZoneWorldObjects, false);
            if (isWithChangesInPanel && panel) panel.CompleteTask(task.TaskName, false);
        }

        foreach (var task in TaskList)
        {
            if (IsTaskDone(task)) continue;
            HOManager.SetVisibleSceneObject(task.TaskZoneWorldObjects, true);
            if (task.CompletedWorldObjects) HOManager.SetVisibleSceneObject(task.CompletedWorldObjects, false);
        }

        MiniStageRules.RestoreDoneMarks(this, MarkList, withActionObject: true);
    }

    /// <summary>Spots of the undone tasks in the visible cells take drops, less what an undone mark holds; free marks take input. Pictures follow the lock marks.</summary>
    public override void UpdateInputs()
    {
        var offered = OfferedTasks();
        foreach (var task in TaskList)
            MiniStageRules.SetInput(task.TaskZoneWorldObjects, offered.Contains(task.TaskName) && !IsTaskDone(task));

        MiniStageRules.UpdateMarkInputs(this, MarkList);
    }

    /// <summary>
    /// The spot of a correctly dropped picture: its bit (saved at once), the completed picture, the lock marks; then,
    /// with input locked for <see cref="DELAY_AFTER_DROP_TIME"/>, the spot's fade (<paramref name="functionEnd"/> when it
    /// ends) and the cell's leaving. A spot of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = GetTaskByTaskWorldObject(spriteName);
        if (task is null)
        {
            GameEngine.Current.Log.Warning("MiniHOStageDropFromItemPanel: " + (spriteName ? spriteName.Name : "null") + " is the spot of no task of stage " + StageName + " of " + HOName + "; the drop is dropped");
            functionEnd();
            return;
        }

        MarkDropLanded(spriteName, task.CompletedWorldObjects);

        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        var play = _playCount;
        ProgramAnimationsManager.StartTimer(DELAY_AFTER_DROP_TIME, () =>
        {
            if (locks) locks.UnLock(this);
            var audio = AudioSystem.Instance;
            if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);
            HOManager.HideSpriteWithFx(spriteName, functionEnd);
            HOManager.SetVisibleSceneObject(spriteName, false);
            var panel = MiniStageRules.Panel;
            if (play == _playCount && panel) panel.CompleteTask(task.TaskName, true);
        });
    }

    /// <summary>A mark of the stage is done: the inputs and lock marks follow. Unknown names change nothing.</summary>
    public override void MarkExecute(string markName) => MiniStageRules.ExecuteMark(this, MarkList, markName);

    /// <summary>
    /// Every undone picture locked and untouchable, then unlocked and touchable where its spot is shown (in the open
    /// note when one is open), then locked again where an undone mark holds its spot. Here the lock marks decide what
    /// can be dragged.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = MiniStageRules.Panel;
        foreach (var task in TaskList)
        {
            if (!IsTaskDone(task)) Lock(panel, task);
        }

        var zone = MiniStageRules.OpenNoteZone();
        var one = new List<GameObject>(1);
        foreach (var task in TaskList)
        {
            var spot = task.TaskZoneWorldObjects!;
            if (IsTaskDone(task) || !spot.ActiveInHierarchy) continue;
            one.Clear();
            one.Add(spot);
            if (zone && !zone.IsSceneObjectsInThisZone(one)) continue;
            if (panel) panel.SetTaskUnlock(task.TaskName);
            MiniStageRules.SetInput(task.ItemPanelWorldObjects, true);
        }

        foreach (var mark in MarkList)
        {
            if (IsEventDone(mark.MarkName)) continue;
            foreach (var obj in mark.UnlockObjects)
            {
                var held = GetTaskByTaskWorldObject(obj);
                if (held is not null) Lock(panel, held);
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

    public override void Close()
    {
        _playCount++;
        HidePanel();
    }

    /// <summary>
    /// An undone picture in the visible cells with its spot, free of marks, or a free mark's objects, as the open note
    /// allows; failing that, the page control that leads to a spot. One variant at random; null for none.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_miniHOController) return null;
        var offered = OfferedTasks();
        var candidates = new List<HOHintAction>();
        foreach (var task in TaskList)
        {
            if (!offered.Contains(task.TaskName) || IsTaskDone(task)) continue;
            var spot = task.TaskZoneWorldObjects!;
            if (HOManager.IsSceneObjectLockedByMarks(spot, MarkList, this)) continue;
            candidates.Add(new HOHintAction { ObjectsForCheckIsAvailable = { spot }, ObjectsForShowHintPoint = { task.ItemPanelWorldObjects!, spot } });
        }

        var open = TaskList.Where(task => offered.Contains(task.TaskName) && !IsTaskDone(task)).Select(task => task.TaskZoneWorldObjects!);
        return MiniStageRules.PickDropHint(this, _miniHOController, candidates, MarkList, PageComponent, open);
    }

    /// <summary>Every task's spot in list order, then every mark: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() =>
        MiniStageRules.SaveIds(StageName, TaskList.Select(task => task.TaskZoneWorldObjects!), MarkList);

    public HOTaskDropFromItemPanel? GetTaskByTaskWorldObject(GameObject? taskObject) =>
        taskObject ? TaskList.Find(task => task.TaskZoneWorldObjects == taskObject) : null;

    public bool IsTaskDone(HOTaskDropFromItemPanel task) => IsEventDone(task.TaskZoneWorldObjects!.Name);

    private static void Lock(MiniTaskPanelController? panel, HOTaskDropFromItemPanel task)
    {
        if (panel) panel.SetTaskLock(task.TaskName);
        MiniStageRules.SetInput(task.ItemPanelWorldObjects, false);
    }

    private static void HidePanel() => MiniStageRules.HidePanel();

    private static List<string> OfferedTasks() => MiniStageRules.OfferedTasks();

    // A task without its spot has no save ID, one without its picture can never be dragged: either would keep the stage from being won.
    private void DropEmptyEntries()
    {
        MiniStageRules.DropEmptyTasks(nameof(MiniHOStageDropFromItemPanel), StageName, HOName, TaskList);
        foreach (var task in TaskList.Where(task => !task.TaskZoneWorldObjects || !task.ItemPanelWorldObjects).ToList())
        {
            GameEngine.Current.Log.Warning("MiniHOStageDropFromItemPanel: task " + task.TaskName + " of stage " + StageName + " of " + HOName + " has no "
                + (task.TaskZoneWorldObjects ? "picture" : "spot") + "; it is left out");
            TaskList.Remove(task);
        }

        MiniStageRules.DropEmptyMarks(nameof(MiniHOStageDropFromItemPanel), StageName, HOName, MarkList);
    }
}
