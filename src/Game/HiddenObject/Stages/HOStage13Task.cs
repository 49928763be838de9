using Engine;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;

namespace Game.HiddenObject.Stages;

/// <summary>
/// One task of many objects of a kind (thirteen screws, say): the task panel shows one label counting down, every
/// found object fades away with a burst, and the stage is won when the last one is found. The stage holds no state
/// of its own: found objects are the controller's bits, the count is the panel's.
/// </summary>
[Serializable]
public class HOStage13Task : HOStageBase
{
    public HOStageCounterMode CounterMode = HOStageCounterMode.TASK;

    /// <summary>A floating text with the task's name rises at each found object.</summary>
    public bool IsFoundTaskTextAppearance;

    public HOTask Task = new("task13");

    private static TaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.TaskPanel : null;

    private List<GameObject?> Objects => Task.ListTaskSceneObjects;

    /// <summary>
    /// Stores the controller; the objects keep the input the scene gave them. Empty object slots (a new task has
    /// one) are dropped here, with a warning, before the controller numbers the save IDs.
    /// </summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        Task ??= new HOTask("task13");
        if (Objects.RemoveAll(obj => !obj) > 0)
            GameEngine.Current.Log.Warning("HOStage13Task: task " + Task.TaskName + " of stage " + StageName + " of " + HOName + " has an empty object slot; it is left out");
        if (Objects.Count == 0)
            GameEngine.Current.Log.Warning("HOStage13Task: task " + Task.TaskName + " of stage " + StageName + " of " + HOName + " has no objects; the stage counts as won");
    }

    /// <summary>The counter, the panel with the one label, and input for every object not yet found.</summary>
    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(HOStageWithTaskPanel.TASK_PANEL);

        var panel = Panel;
        if (panel) panel.LoadTaskPanel(HOName, new List<HOTask> { Task }, _renamedPanelTitleKey);
        else GameEngine.Current.Log.Warning("HOStage13Task: there is no task panel for stage " + StageName + " of " + HOName);

        foreach (var obj in Objects)
        {
            if (!IsEventDone(obj!.Name)) HOManager.SetInputSceneObject(obj, true);
        }
    }

    /// <summary>Found objects come back hidden and untouchable, without sound or animation; with the flag the label counts down too.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var obj in Objects)
        {
            if (!IsEventDone(obj!.Name)) continue;
            if (isWithChangesInPanel)
            {
                var panel = Panel;
                if (panel) panel.CompleteTask(Task.TaskName);
            }

            var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
            if (click) click.LoadAdditionalHideEffects();
            HOManager.SetVisibleSceneObject(obj, false);

            // NOTE: a hidden object the scene left touchable would swallow a touch meant for what lies behind it.
            HOManager.SetInputSceneObject(obj, false);
        }

        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    public override int GetTotalValueForCounter() => CounterMode switch
    {
        HOStageCounterMode.TASK => 1,
        HOStageCounterMode.SUBTASK => Objects.Count,
        _ => 0,
    };

    public override int GetCurrentValueForCounter() => CounterMode switch
    {
        HOStageCounterMode.TASK => IsWin() ? 1 : 0,
        HOStageCounterMode.SUBTASK => GetCurrentCorrectClicksCount(),
        _ => 0,
    };

    public override int GetTotalCorrectClicksCount() => Objects.Count;

    public override int GetCurrentCorrectClicksCount() => Objects.Count(obj => IsEventDone(obj!.Name));

    /// <summary>
    /// One found object: its bit (saved at once), the records and counter, the sound, the fade (whose end runs
    /// <paramref name="functionEnd"/>), the floating text if asked for, and the label's count at once. An object
    /// of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        if (!spriteName || !Objects.Contains(spriteName))
        {
            GameEngine.Current.Log.Warning("HOStage13Task: " + (spriteName ? spriteName.Name : "null") + " is not an object of task " + Task.TaskName + " of stage " + StageName + " of " + HOName + "; the find is dropped");
            functionEnd();
            return;
        }

        SetEventDone(spriteName.Name);
        OnTaskComplete();
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);
        HOManager.HideSpriteWithFx(spriteName, functionEnd);
        HOManager.SetVisibleSceneObject(spriteName, false);
        HOManager.SetInputSceneObject(spriteName, false);
        if (IsFoundTaskTextAppearance)
            HOManager.ShowTaskTextWithHide(spriteName, LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + Task.TaskName));

        var panel = Panel;
        if (panel) panel.CompleteTask(Task.TaskName);
    }

    public override bool IsWin() => Objects.All(obj => IsEventDone(obj!.Name));

    public override void WinStage(Action functionEnd) => base.WinStage(functionEnd);

    /// <summary>One of the objects not yet found, at random, as the open zone allows; null when there is none.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var candidates = new List<HOHintAction>();
        foreach (var obj in Objects)
        {
            if (IsEventDone(obj!.Name)) continue;
            candidates.Add(new HOHintAction { ObjectsForCheckIsAvailable = { obj }, ObjectsForShowHintPoint = { obj } });
        }

        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _hOController);
        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Every object of the task in list order: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() => Objects.Select(obj => StageName + "_" + obj!.Name).ToList();
}
