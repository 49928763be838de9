using Engine;
using Engine.Objects;
using Game.Core.Audio;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// The find stage of a small puzzle inside a location: named tasks of one or more objects, shown on the HUD's mini
/// panel as words or as picture cells (a few at a time; only the tasks in the visible cells can be found). A found
/// object fades out with a particle burst; only when that ends does its word or cell count down, and then the lock
/// colours follow. Marks hold objects and other marks as in the full scene's stage; the open note is the only zone
/// the lock colours look at. The stage holds no state of its own: done objects and marks are the puzzle's bits.
/// </summary>
[Serializable]
public class MiniHOStageWithTaskPanel : MiniHOStageBase
{
    public HOPANELTYPE PanelType = HOPANELTYPE.MINITASKPANEL;
    public int MiniItemPanelCellsCount = 3;
    public bool IsFoundTaskTextAppearance;
    public HOPagesBase? PageComponent;
    public List<HOTask> TaskList = Enumerable.Range(1, 6).Select(i => new HOTask("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    // Counts the loads and closes: a find whose effect ends after a close, or after the next load has counted it
    // from the bits, must leave the panel alone.
    private int _playCount;

    protected static MiniTaskPanelController? Panel => MiniStageRules.Panel;

    private bool IsPictures => PanelType == HOPANELTYPE.MINIITEMPANEL;

    /// <summary>
    /// Stores the puzzle and switches every object and mark off; the task pictures are hidden but stay active, so the
    /// panel can copy them. Empty slots and tasks without objects are dropped here, with a warning, before the bits
    /// are numbered.
    /// </summary>
    public override void Init(MiniHOController miniHOController)
    {
        base.Init(miniHOController);
        DropEmptyEntries();
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects) SetInput(obj, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
        foreach (var task in TaskList)
        {
            var picture = FindActiveSceneObject(task.TaskName + ItemPanelController.PICTURE_SUFFIX);
            if (picture) HOManager.SetVisibleSceneObject(picture, false);
        }
    }

    /// <summary>The mini panel with the tasks as words or pictures, then the lock colours, then the inputs.</summary>
    public override void LoadStage()
    {
        _playCount++;
        var panel = Panel;
        if (panel)
        {
            panel.Show(null);
            if (IsPictures)
            {
                panel.CellsCount = MiniItemPanelCellsCount;
                panel.LoadItemPanel(HOName, TaskList);
                foreach (var task in TaskList)
                {
                    if (!panel.ItemPanelObjects.ContainsKey(task.TaskName))
                        GameEngine.Current.Log.Warning("MiniHOStageWithTaskPanel: task " + task.TaskName + " of stage " + StageName + " of " + HOName + " has no picture '"
                            + task.TaskName + ItemPanelController.PICTURE_SUFFIX + "'; it gets no cell and its objects can never be found");
                }
            }
            else
            {
                panel.LoadTaskPanel(HOName, TaskList);
            }
        }
        else if (HOManager.Instance)
        {
            // A service without the panel is a HUD fault; with no service at all nothing of the puzzle can be found anyway.
            GameEngine.Current.Log.Warning("MiniHOStageWithTaskPanel: there is no mini task panel for stage " + StageName + " of " + HOName + "; none of its objects can be found");
        }

        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>Found objects hidden and done marks' work replayed, without sound; with the flag the panel counts down too.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(isWithChangesInPanel);
        MiniStageRules.RestoreFinds(this, TaskList, tickPanel: isWithChangesInPanel);

        StageTaskRules.RestoreDoneMarks(MarkList, IsEventDone, dropZoneOff: true);
    }

    /// <summary>Exactly the undone objects of the tasks the panel offers now, less what an undone mark holds, and the free marks.</summary>
    public override void UpdateInputs()
    {
        var offered = OfferedTasks();
        foreach (var task in TaskList)
        {
            var isOffered = offered.Contains(task.TaskName);
            foreach (var obj in task.ListTaskSceneObjects) SetInput(obj, isOffered && !IsEventDone(obj!.Name));
        }

        StageTaskRules.UpdateMarkInputs(MarkList, IsEventDone, SetInput);
    }

    /// <summary>
    /// One found object: its bit (saved at once), the sound and the fade. When the fade ends the panel counts the task
    /// down and the lock colours follow; a task just completed plays its complete effects before
    /// <paramref name="functionEnd"/>, which runs once. An object of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = StageTaskRules.TaskOfFind("MiniHOStageWithTaskPanel", TaskList, spriteName, StageName, HOName, functionEnd);
        if (task is null) return;

        SetEventDone(spriteName.Name);
        var taskCompleted = IsTaskCompleted(task);
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);
        var play = _playCount;

        void Completion()
        {
            if (play == _playCount)
            {
                var panel = Panel;
                if (panel) panel.CompleteTask(task.TaskName, true);
                UpdateLockedTaskIndication();
            }

            StageTaskRules.EndFind(task, taskCompleted, _miniHOController, functionEnd);
        }

        MiniStageRules.HideFound(spriteName, HOName, task, IsFoundTaskTextAppearance, Completion);
    }

    /// <summary>A mark of the stage is done: the lock colours and inputs follow. Unknown names change nothing.</summary>
    public override void MarkExecute(string markName)
    {
        if (!MarkList.Exists(m => m.MarkName == markName)) return;
        SetEventDone(markName);
        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>
    /// Lock colour for every unfinished task, then the default colour for those with an undone, shown object in the
    /// open note (anywhere when none is open), then the lock colour again for what an undone mark holds. A task the
    /// picture panel holds no cell for is left out: its warning came with the load.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = Panel;
        if (!panel) return;
        StageTaskRules.ApplyLockColours(TaskList, MarkList, IsEventDone, StageTaskRules.OpenNoteZone(), SetTaskLock, SetTaskUnlock, task => IsOnPanel(panel, task));
    }

    public override bool IsWin() => TaskList.All(IsTaskCompleted);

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
    /// What to point at: an undone, unheld object of a task the panel offers, or a free mark's objects, as the open
    /// note allows; failing that, the page control that leads to an object. One variant at random; null for none.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_miniHOController) return null;
        var offered = OfferedTasks();
        bool Offered(HOTask task) => offered.Contains(task.TaskName);
        var candidates = StageTaskRules.HintCandidates(TaskList, MarkList, IsEventDone, Offered);
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _miniHOController);
        if (variants.Count == 0 && PageComponent)
            variants.AddRange(PageComponent.GetHintPositionsForObjects(StageTaskRules.PageHintObjects(TaskList, IsEventDone, _miniHOController.GetTopZoneForSceneObject, Offered)));

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Every object of every task in list order, then every mark: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() => StageTaskRules.SaveIds(StageName, TaskList, MarkList);

    public int GetTotalCorrectClicksCount() => StageTaskRules.ObjectCount(TaskList);

    public int GetCurrentCorrectClicksCount() => StageTaskRules.DoneObjectCount(TaskList, IsEventDone);

    public bool IsTaskCompleted(HOTask task) => StageTaskRules.IsTaskCompleted(task, IsEventDone);

    public void SetTaskLock(string taskName)
    {
        var panel = Panel;
        if (panel) panel.SetTaskLock(taskName);
    }

    public void SetTaskUnlock(string taskName)
    {
        var panel = Panel;
        if (panel) panel.SetTaskUnlock(taskName);
    }

    private static void HidePanel() => MiniStageRules.HidePanel();

    private static List<string> OfferedTasks() => MiniStageRules.OfferedTasks();

    private bool IsOnPanel(MiniTaskPanelController panel, HOTask task) => !IsPictures || panel.ItemPanelObjects.ContainsKey(task.TaskName);

    // Images answer through their raycast targets; a found object that also has a collider must lose that too.
    private static void SetInput(GameObject? obj, bool isInput) => MiniStageRules.SetInput(obj, isInput);

    // A task's empty slot would keep its word counting and the stage from ever being won.
    private void DropEmptyEntries() => StageTaskRules.DropEmptyEntries(nameof(MiniHOStageWithTaskPanel), StageName, HOName, TaskList, MarkList);

    private static GameObject? FindActiveSceneObject(string name) => MiniStageRules.FindActiveSceneObject(name);
}
