using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Audio;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages;

/// <summary>
/// The classic find stage: named tasks shown as words on the HUD task panel, each made of one or more scene objects.
/// A found object leaves with the stage's disappear effect; when the effect ends its label counts down (and a task
/// waiting off the panel may take the freed place), then, for a task just completed, its complete effects play
/// before the controller hears of the end. Marks keep the objects and marks they name locked until they are done.
/// The stage holds no state of its own: done objects and marks are the controller's bits, counts are the panel's.
/// <see cref="Init"/>, <see cref="LoadStage"/>, <see cref="TaskFound"/>, <see cref="OnTaskFoundAnimationComplete"/>
/// and <see cref="WinStage"/> are the base behaviour of the stages built on this one.
/// </summary>
[Serializable]
public class HOStageWithTaskPanel : HOStageBase
{
    public const string TASK_PANEL = "hoTaskPanel";
    public const string LIGHT_SUFFIX = "Light";
    public const float LIGHT_FADE_TIME = 0.2f;

    public enum TASKFOUNDDISAPPEARMODE
    {
        HIDEWITHFX = 0,
        SHOWLIGHT = 1,
        FLIGHTTOPANEL = 2,
    }

    [SerializeField] protected bool _isWithoutTaskPanel;

    public TASKFOUNDDISAPPEARMODE TaskFoundDisappearMode = TASKFOUNDDISAPPEARMODE.HIDEWITHFX;
    public HOStageCounterMode CounterMode = HOStageCounterMode.TASK;
    public bool IsFoundTaskTextAppearance;
    public HOPagesBase? PageComponent;
    public List<HOTask> TaskList = Enumerable.Range(1, 12).Select(i => new HOTask("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    [SerializeField] protected bool _isWithoutRandomHint;

    protected static TaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.TaskPanel : null;

    /// <summary>
    /// Stores the controller and switches every object and mark off. Empty object slots and tasks left without
    /// objects are dropped here, with a warning, before the controller numbers the save IDs.
    /// </summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        DropEmptyEntries();

        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects)
            {
                HOManager.SetInputSceneObject(obj, false);
                if (TaskFoundDisappearMode == TASKFOUNDDISAPPEARMODE.SHOWLIGHT) HOManager.SetVisibleSceneObjectByName(obj!.Name + LIGHT_SUFFIX, false);
            }
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>The counter, the panel (or none), then inputs and lock colours for the stage becoming current.</summary>
    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud)
        {
            if (_isWithoutTaskPanel) hud.HidePanelRequest();
            else hud.ShowPanelRequest(TASK_PANEL);
        }

        var panel = Panel;
        if (panel) panel.LoadTaskPanel(HOName, TaskList, _renamedPanelTitleKey);
        else GameEngine.Current.Log.Warning("HOStageWithTaskPanel: there is no task panel for stage " + StageName + " of " + HOName + "; none of its objects can be found");

        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>Done objects, tasks and marks come back without sound or animation; with the flag the labels count down too.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects)
            {
                if (!IsEventDone(obj!.Name)) continue;
                if (TaskFoundDisappearMode == TASKFOUNDDISAPPEARMODE.SHOWLIGHT) HOManager.SetVisibleSceneObjectByName(obj.Name + LIGHT_SUFFIX, true);
                else HOManager.SetVisibleSceneObject(obj, false);

                var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
                if (click) click.LoadAdditionalHideEffects();
                if (isWithChangesInPanel)
                {
                    var panel = Panel;
                    if (panel) panel.CompleteTask(task.TaskName);
                }
            }

            if (IsTaskCompleted(task)) task.LoadCompleteEffects();
        }

        RestoreDoneMarks(this, MarkList);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>Exactly the objects of tasks on the panel that are not done and not held by a mark, and the free marks.</summary>
    public override void UpdateInputs()
    {
        var panel = Panel;
        var onPanel = panel ? panel.GetAvailableTaskList() : new List<string>();
        foreach (var task in TaskList)
        {
            var isOnPanel = onPanel.Contains(task.TaskName);
            foreach (var obj in task.ListTaskSceneObjects) HOManager.SetInputSceneObject(obj, isOnPanel && !IsEventDone(obj!.Name));
        }

        StageTaskRules.UpdateMarkInputs(MarkList, IsEventDone, HOManager.SetInputSceneObject);
    }

    public override int GetTotalValueForCounter() =>
        StageTaskRules.ByCounterMode(CounterMode, TaskList.Count, GetTotalCorrectClicksCount());

    public override int GetCurrentValueForCounter() =>
        StageTaskRules.ByCounterMode(CounterMode, TaskList.Count(IsTaskCompleted), GetCurrentCorrectClicksCount());

    public override int GetTotalCorrectClicksCount() => StageTaskRules.ObjectCount(TaskList);

    public override int GetCurrentCorrectClicksCount() => StageTaskRules.DoneObjectCount(TaskList, IsEventDone);

    /// <summary>
    /// One found object: its bit (saved at once), the records and counter, the sound and the disappear effect. The
    /// effect's end completes the label and, for a task just completed, plays its complete effects; then
    /// <paramref name="functionEnd"/> runs, once. An object of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = StageTaskRules.TaskOfFind("HOStageWithTaskPanel", TaskList, spriteName, StageName, HOName, functionEnd);
        if (task is null) return;

        SetEventDone(spriteName.Name);
        OnTaskComplete();
        var taskCompleted = IsTaskCompleted(task);
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);

        void Next()
        {
            StageTaskRules.EndFind(task, taskCompleted, _hOController, functionEnd);
        }

        void Completion() => OnTaskFoundAnimationComplete(spriteName, task.TaskName, Next);

        switch (TaskFoundDisappearMode)
        {
            case TASKFOUNDDISAPPEARMODE.FLIGHTTOPANEL:
                var panel = Panel;
                var target = panel ? panel.GetTaskLabelPosition(task.TaskName) : spriteName.Transform.Position;
                HOManager.HideFlightToPanel(spriteName, target, Completion);
                HOManager.SetVisibleSceneObject(spriteName, false);
                HOManager.SetInputSceneObject(spriteName, false);
                break;
            case TASKFOUNDDISAPPEARMODE.SHOWLIGHT:
                var light = FindActiveSceneObject(spriteName.Name + LIGHT_SUFFIX);
                var sprite = light ? light.GetComponent<SpriteRenderer>() : null;
                if (light) HOManager.SetVisibleSceneObject(light, true);
                if (sprite) ProgramAnimationsManager.AnimateSpriteAlpha(sprite, 0f, 1f, LIGHT_FADE_TIME, Completion);
                else Completion();
                HOManager.SetInputSceneObject(spriteName, false);
                break;
            default:
                StageTaskRules.HideFoundWithFx(spriteName, Completion);
                break;
        }

        if (IsFoundTaskTextAppearance) StageTaskRules.ShowFoundText(spriteName, HOName, task.TaskName);
    }

    /// <summary>A mark of the stage is done: what it held becomes clickable and the labels are recoloured. Unknown names change nothing.</summary>
    public override void MarkExecute(string markName)
    {
        var mark = MarkList.Find(m => m.MarkName == markName);
        if (mark is null) return;
        foreach (var obj in mark.UnlockObjects) HOManager.SetInputSceneObject(obj, true);
        SetEventDone(markName);
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>
    /// Lock colour for every unfinished task, then the active colour for those with an undone, shown object in the
    /// open note or zoom zone (anywhere when none is open), then the lock colour again for what an undone mark holds.
    /// The colours only inform: <see cref="UpdateInputs"/> decides what can be touched.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = Panel;
        if (!panel) return;
        StageTaskRules.ApplyLockColours(TaskList, MarkList, IsEventDone, CurrentZone(), panel.SetTaskLock, panel.SetTaskUnlock);
    }

    public override bool IsWin() => TaskList.All(IsTaskCompleted);

    public override void WinStage(Action functionEnd) => base.WinStage(functionEnd);

    /// <summary>
    /// What to point at: an undone, unheld object of a task on the panel, or a free mark's objects, as the open zone
    /// allows; failing that, the page control that leads to an object. The first variant or a random one; null for none.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var panel = Panel;
        var onPanel = panel ? panel.GetAvailableTaskList() : new List<string>();
        bool OnPanel(HOTask task) => onPanel.Contains(task.TaskName);
        var candidates = StageTaskRules.HintCandidates(TaskList, MarkList, IsEventDone, OnPanel);
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _hOController);
        if (variants.Count == 0 && PageComponent)
            variants.AddRange(PageComponent.GetHintPositionsForObjects(StageTaskRules.PageHintObjects(TaskList, IsEventDone, _hOController.GetTopZoneForSceneObject, OnPanel)));

        if (variants.Count == 0) return null;
        return _isWithoutRandomHint ? new List<GameObject>(variants[0]) : HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Every object of every task in list order, then every mark: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() => StageTaskRules.SaveIds(StageName, TaskList, MarkList);

    /// <summary>The found object's effect has ended: its label counts down, the lock colours follow, then <paramref name="functionEnd"/>.</summary>
    public virtual void OnTaskFoundAnimationComplete(GameObject taskObj, string taskName, Action functionEnd)
    {
        var panel = Panel;
        if (panel) panel.CompleteTask(taskName);
        UpdateLockedTaskIndication();
        functionEnd();
    }

    public bool IsTaskCompleted(HOTask task) => StageTaskRules.IsTaskCompleted(task, IsEventDone);

    internal static HOZoneComponent? CurrentZone() => StageTaskRules.CurrentZone();

    // A task's empty slot would keep its label counting and the stage from ever being won.
    private void DropEmptyEntries() => StageTaskRules.DropEmptyEntries(nameof(HOStageWithTaskPanel), StageName, HOName, TaskList, MarkList);

    internal static void RestoreDoneMarks(HOStageBase stage, List<HOMark> marks) => StageTaskRules.RestoreDoneMarks(marks, stage.IsEventDone);

    internal static GameObject? FindActiveSceneObject(string name) => StageTaskRules.FindActiveSceneObject(name);
}
