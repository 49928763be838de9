using System.Collections;
using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Interface.ProgramAnimations;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>
/// The duel's second stage: the find stage played one task at a time against a countdown. The task panel shows the
/// current task alone; objects of the other tasks stay in the scene and ignore touches at no cost. At the first
/// deadline the designers' steps run, at zero the duel fails. The seconds left are saved once a second, so a reload
/// resumes the countdown (and a saved value below the first deadline runs its steps again).
/// </summary>
[Serializable]
public class HoRitualStage2Controller : HOStageWithTaskPanel
{
    public const int SAVE_TIMER_DELAY = 1;
    public const float FADE_TIME = 0.5f;
    public const int ENEMY_HEALTH = 2;

    [SerializeField] private CanvasGroup? _timerGroup;
    [SerializeField] private TextLabel? _timerTxt;
    [SerializeField] private HoRitualHealthView? _enemyHealthView;
    [SerializeField] private int _timerSeconds = 120;
    [SerializeField] private int _firstDeadlineSeconds = 30;
    [SerializeField] private List<ActionStep> _firstDeadlineActionList = new();
    [SerializeField] private List<ActionStep> _finalDeadlineActionList = new();

    private Coroutine? _countdown;
    private float _timerRemainSeconds;
    private int _currentTask;
    private int _foundSubtasks;
    private int _shownSeconds = -1;

    public float TimerRemainSeconds => _timerRemainSeconds;

    public int CurrentTask => _currentTask;

    public int FoundSubtasks => _foundSubtasks;

    public bool IsCountdownRunning => _countdown is not null;

    private GameObject? Owner => _hOController ? _hOController.GameObject : null;

    /// <summary>The remaining time as the label shows it: minutes without a leading zero, two-digit seconds.</summary>
    public static string FormatTime(float seconds) =>
        TimeSpan.FromSeconds(Math.Max(0f, seconds)).ToString(@"m\:ss", CultureInfo.InvariantCulture);

    /// <summary>The base set-up, then the task objects wait hidden until the stage loads.</summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects) HOManager.SetVisibleSceneObjectByName(obj!.Name, false);
        }
    }

    public override void LoadStage()
    {
        base.LoadStage();
        _currentTask = 0;
        _foundSubtasks = 0;
        var counting = true;
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects)
            {
                HOManager.SetVisibleSceneObjectByName(obj!.Name, true);
                if (counting && IsEventDone(obj.Name)) _foundSubtasks += 1;
            }

            // Tasks are played in order: only the first unfinished one can hold finds, and the count stops there.
            if (!counting) continue;
            if (_foundSubtasks == task.ListTaskSceneObjects.Count)
            {
                _currentTask += 1;
                _foundSubtasks = 0;
            }
            else
            {
                counting = false;
            }
        }

        UpdateTaskPanel();

        if (_timerGroup) ProgramAnimationsManager.AnimateCanvasGroupAlpha(_timerGroup, _timerGroup.Alpha, 1f, FADE_TIME);
        _timerRemainSeconds = _timerSeconds + 0.9f;
        var key = RitualSaveKeys.Timer(HOName);
        if (SaverAdapter.HasKey(key)) _timerRemainSeconds = SaverAdapter.GetInt(key, 0);
        ShowTime();
        StartCountdown(_firstDeadlineSeconds, OnFirstDeadlinePassed);

        if (_enemyHealthView)
        {
            _enemyHealthView.SetVisible(true);
            _enemyHealthView.SetValue(ENEMY_HEALTH - Math.Max(0, _currentTask - 1));
        }
    }

    /// <summary>The base restore without the panel, whose labels are the current task's alone; its finds count down here.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(false);
        if (!isWithChangesInPanel || _currentTask >= TaskList.Count) return;
        var panel = Panel;
        if (!panel) return;
        var task = TaskList[_currentTask];
        foreach (var obj in task.ListTaskSceneObjects)
        {
            if (IsEventDone(obj!.Name)) panel.CompleteTask(task.TaskName);
        }
    }

    /// <summary>Every object still to find takes touches, the current task's and the others', unless a mark holds it.</summary>
    public override void UpdateInputs()
    {
        base.UpdateInputs();
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects)
            {
                if (!IsEventDone(obj!.Name) && !HOManager.IsSceneObjectLockedByMarks(obj, MarkList, this)) HOManager.SetInputSceneObject(obj, true);
            }
        }
    }

    /// <summary>Only the current task has a label to colour.</summary>
    public override void UpdateLockedTaskIndication()
    {
        var panel = Panel;
        if (!panel || _currentTask >= TaskList.Count) return;
        var task = TaskList[_currentTask];
        if (IsTaskCompleted(task)) return;
        var held = task.ListTaskSceneObjects.Any(obj => !IsEventDone(obj!.Name) && HOManager.IsSceneObjectLockedByMarks(obj, MarkList, this));
        if (held) panel.SetTaskLock(task.TaskName);
        else panel.SetTaskUnlock(task.TaskName);
    }

    /// <summary>A find of the current task goes to the base; an object of another task ends at once and changes nothing.</summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        if (_currentTask >= TaskList.Count || !TaskList[_currentTask].ListTaskSceneObjects.Contains(spriteName))
        {
            functionEnd();
            return;
        }

        _foundSubtasks += 1;
        base.TaskFound(spriteName, functionEnd);
    }

    public override void OnTaskFoundAnimationComplete(GameObject taskObj, string taskName, Action functionEnd)
    {
        base.OnTaskFoundAnimationComplete(taskObj, taskName, functionEnd);
        if (_currentTask >= TaskList.Count || _foundSubtasks != TaskList[_currentTask].ListTaskSceneObjects.Count) return;
        if (_enemyHealthView) _enemyHealthView.SetValue(ENEMY_HEALTH - Math.Max(0, _currentTask));
        _currentTask += 1;
        _foundSubtasks = 0;
        UpdateTaskPanel();
    }

    public override void WinStage(Action functionEnd)
    {
        base.WinStage(functionEnd);
        if (_timerGroup) ProgramAnimationsManager.AnimateCanvasGroupAlpha(_timerGroup, _timerGroup.Alpha, 0f, FADE_TIME);
        if (_enemyHealthView) _enemyHealthView.SetVisible(false);
        StopCountdown();
    }

    public override void OnHOClose()
    {
        base.OnHOClose();
        StopCountdown();
    }

    private void UpdateTaskPanel()
    {
        if (_currentTask >= TaskList.Count) return;
        var panel = Panel;
        if (panel) panel.LoadTaskPanel(HOName, new List<HOTask> { TaskList[_currentTask] }, _renamedPanelTitleKey);
        UpdateLockedTaskIndication();
    }

    private void OnFirstDeadlinePassed()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        Executor.Execute(_firstDeadlineActionList, Owner, () =>
        {
            var unlocks = LockController.Instance;
            if (unlocks) unlocks.UnLock(this);
        });
        StartCountdown(0f, OnStageFailed);
    }

    private void OnStageFailed()
    {
        if (_timerGroup) ProgramAnimationsManager.AnimateCanvasGroupAlpha(_timerGroup, _timerGroup.Alpha, 0f, FADE_TIME);
        if (_hOController is HoControllerCustomRitual ritual)
        {
            // A lost replay has left for the bonus room: the story's final steps are not its own.
            if (!ritual.OnStageFailed()) return;
        }
        else
        {
            GameEngine.Current.Log.Warning("HoRitualStage2Controller: stage " + StageName + " of " + HOName + " is not in a ritual duel's controller; its failure only runs its final steps");
        }

        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        Executor.Execute(_finalDeadlineActionList, Owner, () =>
        {
            var unlocks = LockController.Instance;
            if (unlocks) unlocks.UnLock(this);
        });
    }

    private void StartCountdown(float deadline, Action completion)
    {
        if (!_hOController) return;
        _countdown = _hOController.StartCoroutine(Countdown(deadline, completion));
    }

    private void StopCountdown()
    {
        if (_countdown is not null && _hOController) _hOController.StopCoroutine(_countdown);
        _countdown = null;
    }

    // Runs on the controller, so it ends with the scene.
    private IEnumerator Countdown(float deadline, Action completion)
    {
        var key = RitualSaveKeys.Timer(HOName);
        var sinceSave = 0f;
        while (_timerRemainSeconds >= deadline)
        {
            // The last find's disappear effect still plays: the duel is won, the clock must not fail it.
            if (IsWin())
            {
                _countdown = null;
                yield break;
            }

            ShowTime();
            if (sinceSave >= SAVE_TIMER_DELAY)
            {
                SaverAdapter.SetInt(key, (int)_timerRemainSeconds);
                SaverAdapter.Save();
                sinceSave = 0f;
            }

            yield return null;
            _timerRemainSeconds -= Time.DeltaTime;
            sinceSave += Time.DeltaTime;
        }

        _countdown = null;
        completion();
    }

    // The label changes once a second; the text is made only then.
    private void ShowTime()
    {
        var whole = (int)Math.Max(0f, _timerRemainSeconds);
        if (!_timerTxt || whole == _shownSeconds) return;
        _shownSeconds = whole;
        _timerTxt.Text = FormatTime(_timerRemainSeconds);
    }
}
