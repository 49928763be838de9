using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Logging;
using Game.Core.Skeletal;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Pages;
using Game.Interface.Hud;

namespace Game.HiddenObject.Stages.Words;

/// <summary>
/// A find stage whose tasks are words inside one localised text on the task panel (a letter, a riddle, a speech):
/// the entry "tsk_" + HO name + "_" + stage name tags each task's word as &lt;task&gt;…&lt;/task&gt;, and every
/// change re-renders the whole text from the progress bits, each word in the colour of its task's state with the
/// count still missing. A speaking character may lip-sync a voice clip each time the stage becomes current; the
/// voice ends with the talk, the win or the scene's close. Tasks, marks, save IDs, counters and lock rules are those
/// of <see cref="HOStageWithTaskPanel"/>, without waiting tasks: every task is on the text at once.
/// </summary>
[Serializable]
public class HOStageHighlightedWords : HOStageBase
{
    public const string TASK_PANEL = HOStageWithTaskPanel.TASK_PANEL;
    public const string STATE_COMPLETE = HighlightedWordsText.COMPLETE;
    public const string STATE_ACTIVE = HighlightedWordsText.ACTIVE;
    public const string STATE_LOCK = HighlightedWordsText.LOCK;

    private const int Track = 0;

    public HOStageCounterMode CounterMode = HOStageCounterMode.TASK;
    public bool IsFoundTaskTextAppearance;
    public HOPagesBase? PageComponent;
    public List<HOTask> TaskList = Enumerable.Range(1, 3).Select(i => new HOTask("task_" + i)).ToList();
    public List<HOMark> MarkList = new();

    private Dictionary<string, bool> _taskLockCount = new();

    [SerializeField] private GameObject? _boneworkObject;
    [SerializeField] private string _lipsyncAnimationName = "";
    [SerializeField] private string _staticAnimationName = "";
    [SerializeField] private AudioClip? _lipsyncAudioClip;

    private Coroutine? _lipsyncCoroutine;
    private TrackEntry? _lipsyncEntry;

    protected static TaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.TaskPanel : null;

    /// <summary>The localisation key of the stage's text.</summary>
    public string TextKey => "tsk_" + HOName + "_" + StageName;

    /// <summary>True while the talking animation runs and the stage waits for it to end.</summary>
    public bool IsTalking => _lipsyncEntry is not null;

    /// <summary>Stores the controller and switches every object and mark off; empty entries are left out first.</summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        StageTaskRules.DropEmptyEntries(nameof(HOStageHighlightedWords), StageName, HOName, TaskList, MarkList);
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects) HOManager.SetInputSceneObject(obj, false);
        }

        foreach (var mark in MarkList) mark.UpdateInput(false);
    }

    /// <summary>The counter, the panel, fresh lock flags, inputs, the text, then the voice: on every entry.</summary>
    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(TASK_PANEL);

        _taskLockCount = new Dictionary<string, bool>();
        foreach (var task in TaskList) _taskLockCount[task.TaskName] = false;

        UpdateInputs();
        UpdateLockedTaskIndication();
        UpdateBigText();
        StartVoiceWithLipsync();
    }

    /// <summary>Done objects are hidden and their effects put in their end state; the text follows the bits by itself.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects)
            {
                if (!IsEventDone(obj!.Name)) continue;
                HOManager.SetVisibleSceneObject(obj, false);
                var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
                if (click) click.LoadAdditionalHideEffects();
            }

            if (IsTaskCompleted(task)) task.LoadCompleteEffects();
        }

        StageTaskRules.RestoreDoneMarks(MarkList, IsEventDone);
        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>Every object not done is clickable unless an undone mark holds it; free marks are clickable.</summary>
    public override void UpdateInputs()
    {
        foreach (var task in TaskList)
        {
            foreach (var obj in task.ListTaskSceneObjects) HOManager.SetInputSceneObject(obj, !IsEventDone(obj!.Name));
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
    /// One found object: its bit (saved at once), the records and counter, the sound and the hide effect; the text is
    /// re-rendered at once, while <paramref name="functionEnd"/> waits for the effect and, for a task just completed,
    /// its complete effects. An object of no task is reported and ends at once.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = StageTaskRules.TaskOfFind("HOStageHighlightedWords", TaskList, spriteName, StageName, HOName, functionEnd);
        if (task is null) return;

        SetEventDone(spriteName.Name);
        OnTaskComplete();
        var taskCompleted = IsTaskCompleted(task);
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);

        void Completion()
        {
            StageTaskRules.EndFind(task, taskCompleted, _hOController, functionEnd);
        }

        StageTaskRules.HideFoundWithFx(spriteName, Completion);

        if (IsFoundTaskTextAppearance) StageTaskRules.ShowFoundText(spriteName, HOName, task.TaskName);

        UpdateLockedTaskIndication();
        UpdateBigText();
    }

    /// <summary>A mark of the stage frees what it holds; the text, inputs and lock flags follow for any name.</summary>
    public override void MarkExecute(string markName)
    {
        var mark = MarkList.Find(m => m.MarkName == markName);
        if (mark is not null)
        {
            foreach (var obj in mark.UnlockObjects) HOManager.SetInputSceneObject(obj, true);
            SetEventDone(markName);
        }

        UpdateBigText();
        UpdateInputs();
        UpdateLockedTaskIndication();
    }

    /// <summary>
    /// The task-panel stage's lock rule applied to the stage's own flags: every unfinished task locked, then free
    /// those with an undone, shown object in the open note or zoom zone (anywhere when none is open), then lock again
    /// what an undone mark holds; the text is rendered afresh.
    /// </summary>
    public override void UpdateLockedTaskIndication()
    {
        StageTaskRules.ApplyLockColours(TaskList, MarkList, IsEventDone, StageTaskRules.CurrentZone(), SetTaskLock, SetTaskUnlock);
        UpdateBigText();
    }

    public override bool IsWin() => TaskList.All(IsTaskCompleted);

    /// <summary>The character stops talking before the win steps run.</summary>
    public override void WinStage(Action functionEnd)
    {
        StopVoiceWithLipsync();
        base.WinStage(functionEnd);
    }

    /// <summary>
    /// What to point at: an undone object no mark holds, of any task, or a free mark's objects, as the open zone
    /// allows; failing that, the page control that leads to an undone object. One variant at random; null for none.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_hOController) return null;
        var candidates = StageTaskRules.HintCandidates(TaskList, MarkList, IsEventDone);
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(candidates, _hOController);
        if (variants.Count == 0 && PageComponent)
            variants.AddRange(PageComponent.GetHintPositionsForObjects(StageTaskRules.PageHintObjects(TaskList, IsEventDone, _hOController.GetTopZoneForSceneObject)));

        return variants.Count == 0 ? null : HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Every object of every task in list order, then every mark: the order is part of the save format.</summary>
    public override List<string> GetIDListForSaveInBit() => StageTaskRules.SaveIds(StageName, TaskList, MarkList);

    public override void OnHOClose() => StopVoiceWithLipsync();

    /// <summary>Renders the stage's text from the bits and the lock flags and shows it on the task panel.</summary>
    public void UpdateBigText()
    {
        var panel = Panel;
        if (panel) panel.ShowBigText(RenderBigText(), _renamedPanelTitleKey);
    }

    /// <summary>
    /// The stage's text with each task's tag pair replaced, in task-list order, by its state's type tag and, for
    /// more than one object missing, " (x" + count + ")" before the closing tag. Text outside the tags is unchanged.
    /// </summary>
    public string RenderBigText()
    {
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, TextKey);
        return HighlightedWordsText.Render(text, TaskList.Select(task => new HighlightedWordsText.TaskWord(
            task.TaskName, task.ListTaskSceneObjects.Count(obj => !IsEventDone(obj!.Name)), IsTaskLocked(task.TaskName))));
    }

    /// <summary>
    /// Plays the voice and, with a character and both animation names, the talking animation once on track 0,
    /// waiting on the controller for it to end; the end (or the character's going) stops the voice and sets the idle.
    /// </summary>
    public void StartVoiceWithLipsync()
    {
        var audio = AudioSystem.Instance;
        if (_lipsyncAudioClip is not null && audio) audio.PlayVoice(_lipsyncAudioClip);

        if (!_boneworkObject || string.IsNullOrEmpty(_lipsyncAnimationName) || string.IsNullOrEmpty(_staticAnimationName)) return;
        var skeleton = _boneworkObject.GetComponent<ISkeletonComponent>();
        if (!BoneworkUtils.TryGetAnimationState(skeleton, out var state, _boneworkObject)) return;
        if (!BoneworkUtils.TryFindAnimation(state, _lipsyncAnimationName, out var animation, _boneworkObject)) return;

        // A second entry (a stage loaded again while talking) replaces the first wait; its interrupt is not ours.
        DropLipsyncWait();
        var entry = state!.SetAnimation(Track, animation!, false);
        _lipsyncEntry = entry;

        // The entry is the skeleton's to reuse once it ended: a track cleared under the talk ends it as a replacement does.
        entry.Interrupt += OnLipsyncInterrupted;
        entry.End += OnLipsyncInterrupted;
        var host = _hOController;
        if (host && host.IsActiveAndEnabled)
        {
            var routine = host.StartCoroutine(WaitLipsincComplete(_boneworkObject, entry, () =>
            {
                entry.Interrupt -= OnLipsyncInterrupted;
                entry.End -= OnLipsyncInterrupted;
                StopVoiceWithLipsync();
            }));

            // A talk over before its first frame has already let go.
            if (_lipsyncEntry == entry) _lipsyncCoroutine = routine;
        }
    }

    /// <summary>Ends the talk: the wait stops and the character idles (only while it talked), and the voice stops.</summary>
    public void StopVoiceWithLipsync()
    {
        if (_lipsyncEntry is not null)
        {
            DropLipsyncWait();
            SetAnimationToStatic();
        }

        var audio = AudioSystem.Instance;
        if (_lipsyncAudioClip is not null && audio) audio.StopVoice(_lipsyncAudioClip);
    }

    /// <summary>The idle animation, looping on track 0, when the character and both names are set.</summary>
    public void SetAnimationToStatic()
    {
        if (!_boneworkObject || string.IsNullOrEmpty(_lipsyncAnimationName) || string.IsNullOrEmpty(_staticAnimationName)) return;
        var skeleton = _boneworkObject.GetComponent<ISkeletonComponent>();
        if (!BoneworkUtils.TryGetAnimationState(skeleton, out var state, _boneworkObject)) return;
        if (BoneworkUtils.TryFindAnimation(state, _staticAnimationName, out var animation, _boneworkObject)) state!.SetAnimation(Track, animation!, true);
    }

    /// <summary>Waits a frame at a time while the character is there, shown and its talking entry not complete.</summary>
    public IEnumerator WaitLipsincComplete(GameObject boneworkObject, TrackEntry trackEntry, Action onComplete)
    {
        while (boneworkObject && boneworkObject.ActiveInHierarchy && !trackEntry.IsComplete) yield return null;

        if (!boneworkObject) Log.Info(Log.LogType.Developer, "PlayBoneworkAnimation step was interrupted, cause Obj was destroyed!", null);
        else if (!boneworkObject.ActiveInHierarchy) Log.Info(Log.LogType.Developer, "PlayBoneworkAnimation step was interrupted, cause Obj was disabled! " + boneworkObject, boneworkObject);

        // The routine is ending by itself; the completion must not stop it from inside.
        _lipsyncCoroutine = null;
        onComplete();
    }

    public bool IsTaskCompleted(HOTask task) => StageTaskRules.IsTaskCompleted(task, IsEventDone);

    public void SetTaskLock(string taskName) => SetLockFlag(taskName, true);

    public void SetTaskUnlock(string taskName) => SetLockFlag(taskName, false);

    /// <summary>The task's lock flag; false for a name the stage does not hold.</summary>
    public bool IsTaskLocked(string taskName) => _taskLockCount.TryGetValue(taskName, out var locked) && locked;

    private void SetLockFlag(string taskName, bool isLock)
    {
        if (taskName is null || !_taskLockCount.ContainsKey(taskName))
        {
            GameEngine.Current.Log.Warning("Not found _taskLockCount for task '" + taskName + "'!");
            return;
        }

        _taskLockCount[taskName] = isLock;
    }

    // Another animation took the track (or the track was cleared): the talk is over, and what plays there stays.
    private void OnLipsyncInterrupted(TrackEntry entry)
    {
        entry.Interrupt -= OnLipsyncInterrupted;
        entry.End -= OnLipsyncInterrupted;
        Log.Info(Log.LogType.Developer, "Animation was interrupted!", _boneworkObject);
        DropLipsyncWait();
        var audio = AudioSystem.Instance;
        if (_lipsyncAudioClip is not null && audio) audio.StopVoice(_lipsyncAudioClip);
    }

    private void DropLipsyncWait()
    {
        if (_lipsyncEntry is { } entry)
        {
            entry.Interrupt -= OnLipsyncInterrupted;
            entry.End -= OnLipsyncInterrupted;
        }

        _lipsyncEntry = null;
        var routine = _lipsyncCoroutine;
        _lipsyncCoroutine = null;
        var host = _hOController;
        if (routine is not null && host) host.StopCoroutine(routine);
    }
}
