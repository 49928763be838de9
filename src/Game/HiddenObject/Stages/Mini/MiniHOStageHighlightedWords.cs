using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Stages.Words;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// The find stage of a small puzzle whose tasks are words inside one localised text (a note, a label, a riddle)
/// shown on the HUD's mini panel: each tagged word takes the colour of its task's state and the count still
/// missing. The text is drawn again from the puzzle's bits only when a found object's hide effect has ended, after a
/// mark and on each lock indication. It always plays on the word panel: the picture panel's cells would be cleared by
/// the text at once.
/// </summary>
[Serializable]
public class MiniHOStageHighlightedWords : MiniHOStageBase
{
    public HOPANELTYPE PanelType = HOPANELTYPE.MINITASKPANEL;
    public bool IsFoundTaskTextAppearance;
    public int MiniItemPanelCellsCount = 3;
    public List<HOTask> TaskList = Enumerable.Range(1, 3).Select(i => new HOTask("task_" + i)).ToList();
    public List<HOMark> MarkList = new();
    private Dictionary<string, bool> _taskLockState = new(StringComparer.Ordinal);
    [SerializeField] private MiniTaskPanelSettings _taskPanelSettings = new();
    public HOPagesBase? PageComponent;

    // Counts the loads and closes: a find whose effect ends after a close, or after the next load, leaves the panel alone.
    private int _playCount;

    private static MiniTaskPanelController? Panel => MiniStageRules.Panel;

    public MiniTaskPanelSettings TaskPanelSettings => _taskPanelSettings;

    /// <summary>Stores the puzzle and switches every object and mark off; empty slots are dropped with a warning.</summary>
    public override void Init(MiniHOController miniHOController)
    {
        base.Init(miniHOController);
        DropEmptyEntries();
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects) SetInput(obj, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>The mini panel with the words, then the text in their place, then the inputs. No sound.</summary>
    public override void LoadStage()
    {
        _playCount++;
        if (PanelType == HOPANELTYPE.MINIITEMPANEL)
            GameEngine.Current.Log.Warning("MiniHOStageHighlightedWords: stage " + StageName + " of " + HOName + " asks for the picture panel; its text needs the word panel, so it plays with that");
        var panel = Panel;
        if (panel)
        {
            panel.Show(_taskPanelSettings is null || _taskPanelSettings.IsDefault() ? null : _taskPanelSettings);
            panel.LoadTaskPanel(HOName, TaskList);
        }
        else
        {
            GameEngine.Current.Log.Warning("MiniHOStageHighlightedWords: there is no mini task panel for stage " + StageName + " of " + HOName + "; its text is not shown");
        }

        _taskLockState = TaskList.GroupBy(t => t.TaskName, StringComparer.Ordinal).ToDictionary(g => g.Key, _ => false, StringComparer.Ordinal);
        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>Found objects hidden and done marks' work replayed, without sound.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(isWithChangesInPanel);
        MiniStageRules.RestoreFinds(this, TaskList, tickPanel: isWithChangesInPanel);

        StageTaskRules.RestoreDoneMarks(MarkList, IsEventDone);
    }

    /// <summary>Every undone object is clickable (no panel gate), less what an undone mark holds; then the free marks.</summary>
    public override void UpdateInputs()
    {
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects) SetInput(obj, !IsEventDone(obj!.Name));
        }

        StageTaskRules.UpdateMarkInputs(MarkList, IsEventDone, SetInput);
    }

    /// <summary>
    /// One found object: its bit (saved at once), the sound and the fade. Only when the fade ends does the text show
    /// the new count; a task just completed plays its complete effects before <paramref name="functionEnd"/>. An
    /// object of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = StageTaskRules.TaskOfFind("MiniHOStageHighlightedWords", TaskList, spriteName, StageName, HOName, functionEnd);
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
                UpdateInputs();
                UpdateBigText();
            }

            StageTaskRules.EndFind(task, taskCompleted, _miniHOController, functionEnd);
        }

        MiniStageRules.HideFound(spriteName, HOName, task, IsFoundTaskTextAppearance, Completion);
    }

    /// <summary>A mark of the stage is done: the colours and inputs follow. Unknown names change nothing, not even the text.</summary>
    public override void MarkExecute(string markName)
    {
        if (!MarkList.Exists(m => m.MarkName == markName)) return;
        SetEventDone(markName);
        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>
    /// Every unfinished task locked, then unlocked when it has an undone, shown object in the open note (anywhere when
    /// none is open; an open zoom zone does not narrow it), then locked again for what an undone mark holds; the text
    /// follows.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        StageTaskRules.ApplyLockColours(TaskList, MarkList, IsEventDone, StageTaskRules.OpenNoteZone(), SetTaskLock, SetTaskUnlock);
        UpdateBigText();
    }

    /// <summary>The stage text "tsk_&lt;puzzle&gt;_&lt;stage&gt;" with each task's word in its state's colour, on the mini panel.</summary>
    public void UpdateBigText()
    {
        var panel = Panel;
        if (!panel) return;
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName);
        panel.ShowBigText(HighlightedWordsText.Render(text, TaskList.Select(task => new HighlightedWordsText.TaskWord(
            task.TaskName, task.ListTaskSceneObjects.Count(obj => !IsEventDone(obj!.Name)), _taskLockState.TryGetValue(task.TaskName, out var locked) && locked))));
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
    /// What to point at: an undone, unheld object of any task, or a free mark's objects, as the open note allows;
    /// failing that, the page control that leads to an object. One variant at random; null for none.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_miniHOController) return null;
        var candidates = StageTaskRules.HintCandidates(TaskList, MarkList, IsEventDone);
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _miniHOController);
        if (variants.Count == 0 && PageComponent)
            variants.AddRange(PageComponent.GetHintPositionsForObjects(StageTaskRules.PageHintObjects(TaskList, IsEventDone, _miniHOController.GetTopZoneForSceneObject)));

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Every object of every task in list order, then every mark: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() => StageTaskRules.SaveIds(StageName, TaskList, MarkList);

    public bool IsTaskCompleted(HOTask task) => StageTaskRules.IsTaskCompleted(task, IsEventDone);

    public void SetTaskLock(string taskName) => SetLockFlag(taskName, true);

    public void SetTaskUnlock(string taskName) => SetLockFlag(taskName, false);

    /// <summary>The task's current lock flag; false for a task the stage does not hold.</summary>
    public bool IsTaskLocked(string taskName) => _taskLockState.TryGetValue(taskName, out var locked) && locked;

    private void SetLockFlag(string taskName, bool isLocked)
    {
        if (!_taskLockState.ContainsKey(taskName))
        {
            GameEngine.Current.Log.Warning("Not found _taskLockCount for task '" + taskName + "'!");
            return;
        }

        _taskLockState[taskName] = isLocked;
    }

    private static void HidePanel() => MiniStageRules.HidePanel();

    // Images answer through their raycast targets; a found object that also has a collider must lose that too.
    private static void SetInput(GameObject? obj, bool isInput) => MiniStageRules.SetInput(obj, isInput);

    // An empty slot would keep its word counting and the stage from ever being won.
    private void DropEmptyEntries() => StageTaskRules.DropEmptyEntries(nameof(MiniHOStageHighlightedWords), StageName, HOName, TaskList, MarkList);

    private static GameObject? FindActiveSceneObject(string name) => MiniStageRules.FindActiveSceneObject(name);
}
