/*
 * Runs a find stage from loading to win by tying three things together: the scene objects listed
 * per task, the done flags kept through the base class, and the HUD's item strip. Loading fills
 * the strip first, then derives input and lock marks from what it shows. A find sets its done flag
 * at once, while the strip changes and the end callback wait for the disappear effect's
 * completion. Completion, counters, hints and restoring are recomputed from the flags, so no
 * separate progress is stored here. Rules about marks, hints and locks are delegated to
 * StageTaskRules, which receives the lists and the flag check.
 */
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Audio;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.ItemPanel;

/// <summary>
/// A find stage whose tasks are pictures on the HUD's item strip: a cell per task with a lock mark and either a
/// counter (a finished cell leaves and a waiting one slides in) or a picture that fills up as its objects are found.
/// Only the objects of tasks in the strip's visible window can be touched; marks keep objects and other marks locked
/// until they are done. Save ids: every task object in task order, then every mark.
/// </summary>
[Serializable]
public class HOStageWithItemPanel : HOStageBase
{
    public const string ITEM_PANEL = "hoItemPanel";
    /// <summary>
    /// Links an object to its light purely by scene name: an object named "key" has its light in
    /// "keyLight", so renaming one without the other breaks the pair.
    /// </summary>
    public const string LIGHT_SUFFIX = "Light";
    public const float LIGHT_TIME = 0.2f;

    public enum ItemPanelConterMode
    {
        Standart = 0,
        Fill = 1,
    }

    /// <summary>
    /// The two light modes need a matching light object in the scene. SHOWLIGHT alone leaves the
    /// found object visible, both during play and when progress is restored.
    /// </summary>
    public enum TASKFOUNDDISAPPEARMODE
    {
        HIDEWITHFX = 0,
        SHOWLIGHT = 1,
        HIDEWITHFXANDSHOWLIGHT = 2,
        FLIGHTTOPANEL = 3,
    }

    [Engine.Serialization.SerializeField] private ItemPanelConterMode _itemPanelConterMode = ItemPanelConterMode.Standart;
    /// <summary>
    /// Passed on only when the panel mode is Fill; the standard strip ignores it.
    /// </summary>
    [Engine.Serialization.SerializeField] private ItemPanelController.FillMode _fillMode = ItemPanelController.FillMode.Vertical;

    public TASKFOUNDDISAPPEARMODE TaskFoundDisappearMode = TASKFOUNDDISAPPEARMODE.HIDEWITHFX;
    public HOStageCounterMode CounterMode = HOStageCounterMode.TASK;
    public bool IsFoundTaskTextAppearance;
    public HOPagesBase? PageComponent;
    public AudioClip? CustomFoundSound;
    /// <summary>
    /// Starts as twelve tasks named "task_1" to "task_12". The names are also keys: strip cells and
    /// fill pictures are matched by them.
    /// </summary>
    public List<HOTask> TaskList = Enumerable.Range(1, 12).Select(i => new HOTask("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    public ItemPanelConterMode PanelMode => _itemPanelConterMode;

    public ItemPanelController.FillMode FillDirection => _fillMode;

    private bool HasLight => TaskFoundDisappearMode is TASKFOUNDDISAPPEARMODE.SHOWLIGHT or TASKFOUNDDISAPPEARMODE.HIDEWITHFXANDSHOWLIGHT;

    /// <summary>
    /// Looked up on each use rather than cached, and null without a manager, so callers test it
    /// every time.
    /// </summary>
    private static ItemPanelController? Panel => HOManager.Instance ? HOManager.Instance.ItemPanel : null;

    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            // An empty slot could never be found and would keep its task from ever completing.
            if (task.ListTaskSceneObjects.RemoveAll(obj => !obj) > 0)
                GameEngine.Current.Log.Warning("HOStageWithItemPanel: task '" + task.TaskName + "' of " + StageName + " has empty object slots; they are left out", null);
        }

        // Everything starts untouchable with its light hidden; LoadStage later opens what may be
        // clicked through UpdateInputs.
        foreach (var obj in Objects())
        {
            HOManager.SetInputSceneObject(obj, false);
            if (HasLight) HOManager.SetVisibleSceneObjectByName(obj.Name + LIGHT_SUFFIX, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>
    /// The strip must be filled before the inputs are updated, because the clickable set is read
    /// back from the tasks it currently shows.
    /// </summary>
    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(ITEM_PANEL);

        var panel = Panel;
        if (panel)
        {
            var hoName = HOName;
            if (_itemPanelConterMode == ItemPanelConterMode.Fill)
            {
                // The object count is taken after Init has dropped empty slots, so a picture is
                // not divided into parts that can never be found. The picture itself is looked up
                // by task name plus suffix.
                var elements = TaskList.Select(task => new ItemPanelController.ItemPanelElementInfo
                {
                    TaskName = task.TaskName,
                    TaskSceneObjectsCount = task.ListTaskSceneObjects.Count,
                    TaskItemPanelObject = GameObject.Find(task.TaskName + ItemPanelController.PICTURE_SUFFIX),
                }).ToList();
                panel.LoadItemPanelFillMode(hoName, elements, _renamedPanelTitleKey, _fillMode);
            }
            else
            {
                panel.LoadItemPanel(hoName, TaskList, _renamedPanelTitleKey);
            }
        }
        else
        {
            GameEngine.Current.Log.Warning("HOStageWithItemPanel: there is no item panel to show the tasks of " + StageName + "; nothing can be found", null);
        }

        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>Clickable: objects not done whose task is on the strip, unless an undone mark holds them; marks not held by other marks.</summary>
    public override void UpdateInputs()
    {
        var onStrip = TasksOnStrip();
        foreach (var task in TaskList)
        {
            var isOnStrip = onStrip.Contains(task.TaskName);
            foreach (var obj in ObjectsOf(task)) HOManager.SetInputSceneObject(obj, isOnStrip && !IsEventDone(obj.Name));
        }

        // Runs after the loop and through the same setter, so what the marks decide stands over
        // the value the strip gave.
        StageTaskRules.UpdateMarkInputs(MarkList, IsEventDone, HOManager.SetInputSceneObject);
    }

    public override int GetTotalValueForCounter() =>
        StageTaskRules.ByCounterMode(CounterMode, TaskList.Count, GetTotalCorrectClicksCount());

    /// <summary>
    /// Hands over both measures and lets the mode choose. With tasks of 2 and 3 objects, finding
    /// both of the first and one of the second gives 1 task and 3 objects. The total uses the same
    /// mode, so both numbers share a unit.
    /// </summary>
    public override int GetCurrentValueForCounter() =>
        StageTaskRules.ByCounterMode(CounterMode, TaskList.Count(IsTaskCompleted), GetCurrentCorrectClicksCount());

    public override int GetTotalCorrectClicksCount() => StageTaskRules.ObjectCount(TaskList);

    public override int GetCurrentCorrectClicksCount() => Objects().Count(obj => IsEventDone(obj.Name));

    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = StageTaskRules.TaskOfFind("HOStageWithItemPanel", TaskList, spriteName, StageName, HOName, functionEnd);
        if (task is null) return;

        // The flag is set before completion is tested, so the last object of a task already counts
        // itself.
        SetEventDone(spriteName.Name);
        OnTaskComplete();
        var taskCompleted = IsTaskCompleted(task);

        // Runs when the effect ends and uses the completion result captured at the find. If a task
        // holds objects a and b, and b is found while a is still disappearing, a's callback still
        // passes false and only b's passes true, so the task is not ended twice.
        void Completion()
        {
            var panel = Panel;
            if (panel) panel.CompleteTask(task.TaskName, true);
            UpdateLockedTaskIndication();
            StageTaskRules.EndFind(task, taskCompleted, _hOController, functionEnd);
        }

        PlayFoundSound(CommonSounds.hide_sfx);
        switch (TaskFoundDisappearMode)
        {
            case TASKFOUNDDISAPPEARMODE.HIDEWITHFX:
                HOManager.HideSpriteWithFx(spriteName, Completion);
                HOManager.SetVisibleSceneObject(spriteName, false);
                HOManager.SetInputSceneObject(spriteName, false);
                break;
            case TASKFOUNDDISAPPEARMODE.SHOWLIGHT:
                HOManager.SetInputSceneObject(spriteName, false);
                // Without a light to fade, no animation would call back, so the find is completed
                // directly.
                if (!FadeInLight(spriteName, Completion)) Completion();
                break;
            case TASKFOUNDDISAPPEARMODE.HIDEWITHFXANDSHOWLIGHT:
                HOManager.HideSpriteWithFx(spriteName, Completion);
                HOManager.SetVisibleSceneObject(spriteName, false);
                HOManager.SetInputSceneObject(spriteName, false);
                // No callback here: the hide effect already carries Completion, and a second one
                // would complete the task on the strip twice for one find.
                FadeInLight(spriteName, null);
                break;
            case TASKFOUNDDISAPPEARMODE.FLIGHTTOPANEL:
                var panel = Panel;
                // Without a panel the flight ends where the object already is, and Completion is
                // still handed over.
                var target = panel ? panel.GetTaskPositionInPanel(task.TaskName) : spriteName.Transform.Position;
                HOManager.HideFlightToPanel(spriteName, target, Completion);
                HOManager.SetVisibleSceneObject(spriteName, false);
                HOManager.SetInputSceneObject(spriteName, false);
                break;
        }

        if (IsFoundTaskTextAppearance)
            StageTaskRules.ShowFoundText(spriteName, HOName, task.TaskName);
    }

    /// <summary>A mark of the stage is done; what it held becomes clickable where its task is on the strip.</summary>
    public override void MarkExecute(string markName)
    {
        var mark = MarkList.Find(m => m.MarkName == markName);
        if (mark is null) return;
        SetEventDone(markName);
        // Must follow the flag change, since both updates read the done flags to decide what is
        // still held.
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>Lock marks show on unfinished cells except where an object can be found in the current zone, and always where an undone mark holds one.</summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = Panel;
        if (!panel) return;
        StageTaskRules.ApplyLockColours(TaskList, MarkList, IsEventDone, StageTaskRules.CurrentZone(), panel.SetTaskLock, panel.SetTaskUnlock);
    }

    /// <summary>
    /// Marks do not count towards the win, and a stage with an empty task list is won at once.
    /// </summary>
    public override bool IsWin() => TaskList.All(IsTaskCompleted);

    /// <summary>The done objects, tasks and marks come back without sound or animation; the cells count down when asked.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        var panel = Panel;
        foreach (var task in TaskList)
        {
            foreach (var obj in ObjectsOf(task))
            {
                if (!IsEventDone(obj.Name)) continue;
                // In SHOWLIGHT mode a found object stays in view, so only its light is restored.
                if (TaskFoundDisappearMode != TASKFOUNDDISAPPEARMODE.SHOWLIGHT) HOManager.SetVisibleSceneObject(obj, false);
                if (HasLight) HOManager.SetVisibleSceneObjectByName(obj.Name + LIGHT_SUFFIX, true);
                var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
                if (click) click.LoadAdditionalHideEffects();
                // One call per done object, as in live play: a task with 3 of 5 objects found gets
                // three calls, without animation.
                if (isWithChangesInPanel && panel) panel.CompleteTask(task.TaskName, false);
            }

            if (IsTaskCompleted(task)) task.LoadCompleteEffects();
        }

        StageTaskRules.RestoreDoneMarks(MarkList, IsEventDone);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var onStrip = TasksOnStrip();
        bool OnStrip(HOTask task) => onStrip.Contains(task.TaskName);
        var candidates = StageTaskRules.HintCandidates(TaskList, MarkList, IsEventDone, OnStrip);
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _hOController);
        // The page component is asked only when the direct candidates gave no variant; both
        // searches are limited to tasks on the strip.
        if (variants.Count == 0 && PageComponent)
            variants.AddRange(PageComponent.GetHintPositionsForObjects(StageTaskRules.PageHintObjects(TaskList, IsEventDone, _hOController.GetTopZoneForSceneObject, OnStrip)));

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>
    /// The order follows TaskList and MarkList, so moving an entry in either moves its id; saved
    /// bits numbered by position would then belong to other objects.
    /// </summary>
    public override List<string> GetIDListForSaveInBit() => StageTaskRules.SaveIds(StageName, TaskList, MarkList);

    /// <summary>
    /// A task with no objects counts as completed, because the check over an empty sequence is
    /// true.
    /// </summary>
    public bool IsTaskCompleted(HOTask task) => ObjectsOf(task).All(obj => IsEventDone(obj.Name));

    public void PlayFoundSound(CommonSounds commonSound)
    {
        var audio = AudioSystem.Instance;
        if (!audio) return;
        if (CustomFoundSound is not null) audio.PlayEffectSound(CustomFoundSound);
        else audio.PlayEffectSound(commonSound);
    }

    // The light overlay fades in over the found object; false when it is not in the scene (or draws nothing).
    private static bool FadeInLight(GameObject found, Action? functionEnd)
    {
        var light = FindActive(found.Name + LIGHT_SUFFIX);
        if (!light) return false;
        HOManager.SetVisibleSceneObject(light, true);
        var sprite = light.GetComponent<SpriteRenderer>();
        // By now the light is visible but functionEnd has not been called, so a caller that gets
        // false has to finish the find itself.
        if (!sprite) return false;
        ProgramAnimationsManager.AnimateSpriteAlpha(sprite, 0f, 1f, LIGHT_TIME, functionEnd);
        return true;
    }

    /// <summary>
    /// Without a panel the list is empty, which leaves no task object clickable and no task
    /// eligible for a hint.
    /// </summary>
    private List<string> TasksOnStrip()
    {
        var panel = Panel;
        return panel ? panel.GetAvailableTaskList() : new List<string>();
    }

    private bool HasObjectLeft(HOTask task) => ObjectsOf(task).Any(obj => !IsEventDone(obj.Name));

    /// <summary>
    /// Tests each entry at every enumeration, so one that becomes empty after Init is skipped and
    /// no longer holds its task open.
    /// </summary>
    private static IEnumerable<GameObject> ObjectsOf(HOTask task)
    {
        foreach (var obj in task.ListTaskSceneObjects)
        {
            if (obj) yield return obj;
        }
    }

    /// <summary>
    /// An object listed in two tasks appears twice here, and so counts twice in the number of
    /// correct clicks.
    /// </summary>
    private IEnumerable<GameObject> Objects() => TaskList.SelectMany(ObjectsOf);

    private static GameObject? FindActive(string name) => StageTaskRules.FindActiveSceneObject(name);

}
