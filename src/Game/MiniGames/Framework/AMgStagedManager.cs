using Engine;
using Engine.Diagnostics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Newtonsoft.Json;

namespace Game.MiniGames.Framework;

/// <summary>
/// The manager of a mini-game played as a list of stages, one after the other. One saved record (story mode only,
/// under the mini-game's name in the level mode's key space) holds which stage is played, which is being skipped,
/// and each stage's own record; every change a stage reports is saved at once, one that changes every frame
/// throttled (<see cref="MgManager.SaveRecordThrottled"/>). The manager runs the stages' begin and end task lists,
/// skips (a skip survives leaving the scene and passes on through stages marked skippable in chain), resets the
/// current stage and wins after the last one. Input is locked with the manager as locker while it skips, ends a
/// stage or resets; Skip and Reset asked for meanwhile are ignored.
/// </summary>
public abstract class AMgStagedManager<T> : MgManager where T : class, IMgStagedManagerState, new()
{
    [SerializeField] protected bool _needBlockMapLocations;
    [SerializeField] protected bool _needSaveAllStageStates;
    [SerializeField] protected AMgStageControllerBase[] _stageControllers = Array.Empty<AMgStageControllerBase>();

    protected T _state = new();
    protected bool _isInitialized;

    private AMgStageControllerBase? _subscribedStage;
    private IMgStageState? _throttledStageState;
    private Coroutine? _skipRoutine;
    private bool _isEndingStage;
    private bool _isPlaying;

    /// <summary>The stage at the saved index, or null when there is none.</summary>
    public AMgStageControllerBase? CurrentStageController =>
        _state.CurrentStageIndex >= 0 && _state.CurrentStageIndex < _stageControllers.Length ? _stageControllers[_state.CurrentStageIndex] : null;

    public AMgStageControllerBase[] StageControllers
    {
        get => _stageControllers;
        set => _stageControllers = value ?? Array.Empty<AMgStageControllerBase>();
    }

    public bool NeedBlockMapLocations
    {
        get => _needBlockMapLocations;
        set => _needBlockMapLocations = value;
    }

    /// <summary>The "Mg_info" key of the current stage's rule text, counted from 1: "&lt;mgInfo&gt;_stage_1".</summary>
    public string CurrentStageInfoKey => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_stage_{1}", _mgInfo, _state.CurrentStageIndex + 1);

    /// <summary>The record as it stands (read-only use).</summary>
    public T State => _state;

    /// <summary>True while the manager holds the input lock: a skip, a stage's end or a reset is under way.</summary>
    public bool IsInTransition => IsLockedByThis(this);

    /// <summary>A stage is being played: begun after the start and not yet past the last stage's end.</summary>
    public bool IsPlaying => _isPlaying;

    // MgManager -----------------------------------------------------------------------------------------------------

    /// <summary>Story mode only: the record as one line of JSON under the mini-game's name, and the file at once.</summary>
    public override void SaveState() => WriteSavedRecord(_state);

    /// <summary>A fresh record at stage 0 with the first stage's default state, saved.</summary>
    public override void SetDefaultState()
    {
        _state = new T();
        _state.Initialize(_stageControllers.Length);
        var stage = CurrentStageController;
        if (stage) _state.SerializeCurrentStageState(stage!.GetDefaultState());
        SaveState();
    }

    /// <summary>
    /// A won game only shows its final picture. Otherwise the current stage begins; when its begin tasks end, the
    /// stage's restored result is acted on (<see cref="AMgStageControllerBase.GetRestoredResult"/>: won ends the
    /// stage, lost resets it), then a skip under way resumes or the win test runs (a state saved solved ends the
    /// stage at once).
    /// </summary>
    public override void LoadGame()
    {
        var stage = CurrentStageController;
        if (!stage) return;
        if (IsMgWon())
        {
            stage!.LoadSteps();
            return;
        }

        _isPlaying = true;
        SubscribeStage(stage!);
        UpdateMgInfo();
        stage!.BeginStage(OnLoadedStageBegun);
    }

    public override void SkipMg()
    {
        var stage = CurrentStageController;
        if (!stage || !_isPlaying || IsInTransition) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        _state.SkippingStageIndex = _state.CurrentStageIndex;
        SaveState();
        LockInput();
        RunSkip(stage!, false);
    }

    /// <summary>Hides the current stage, gives it its default state, saves and shows it again; earlier stages stay finished.</summary>
    public override void ResetMg()
    {
        var stage = CurrentStageController;
        if (!stage || !_isPlaying || IsInTransition) return;
        LockInput();
        stage!.SetVisibleForReset(false, () =>
        {
            if (!IsActiveAndEnabled) return;
            _state.SerializeCurrentStageState(stage.GetDefaultState());
            SaveState();
            stage.SetSerializedState(_state.GetSerializedCurrentStageState());
            stage.SetVisibleForReset(true, () =>
            {
                if (IsActiveAndEnabled) UnLockInput();
            });
        });
    }

    /// <summary>When the current stage is solved: input locked, the stage's end tasks, then the next stage.</summary>
    public override void CheckWin()
    {
        var stage = CurrentStageController;
        if (!stage || _isEndingStage || !stage!.CheckWin()) return;
        LockInput();
        EndCurrentStage();
    }

    public override void Win() => EndGame();

    // Stages --------------------------------------------------------------------------------------------------------

    /// <summary>Once per component: every stage's own set-up, in list order.</summary>
    public virtual void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (Array.Exists(_stageControllers, stage => !stage))
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + _mgName + " has empty entries in its stage list; they are left out", this);
            _stageControllers = Array.FindAll(_stageControllers, stage => stage);
        }

        foreach (var stage in _stageControllers) stage.Init();
    }

    /// <summary>
    /// Gives the current stage its saved text; with all stage states kept, every stage up to the current one (an
    /// empty text is reported and that stage keeps what it has).
    /// </summary>
    public virtual void SetStateToStageControllers()
    {
        if (!_needSaveAllStageStates)
        {
            GiveStageItsState(_state.CurrentStageIndex);
            return;
        }

        for (var i = 0; i <= _state.CurrentStageIndex && i < _stageControllers.Length; i++)
        {
            if (string.IsNullOrEmpty(_state.GetSerializedStageState(i)))
            {
                Log.Error(Log.LogType.All, "Tried to load stage {0}, but state is invalid!", this, i);
                continue;
            }

            GiveStageItsState(i);
        }
    }

    /// <summary>Subscribes to the new current stage and begins it; without all stage states kept, earlier texts are cleared.</summary>
    public virtual void BeginCurrentStage()
    {
        var stage = CurrentStageController;
        if (!stage) return;
        SubscribeStage(stage!);
        stage!.BeginStage(OnNextStageBegun);
        if (_needSaveAllStageStates) return;
        for (var i = 0; i < _state.CurrentStageIndex; i++) _state.ClearStageState(i);
        SaveState();
    }

    public virtual void EndCurrentStage()
    {
        var stage = CurrentStageController;
        if (!stage) return;
        _isEndingStage = true;
        UnsubscribeStage();
        stage!.EndStage(GoToNextStage);
    }

    public virtual void SubscribeStage(AMgStageControllerBase stage)
    {
        UnsubscribeStage();
        stage.OnStateUpdate += OnStageStateUpdate;
        stage.OnContinuousStateUpdate += OnStageContinuousStateUpdate;
        stage.OnStageCompleted += CheckWin;
        stage.OnStageFailed += ResetMg;
        _subscribedStage = stage;
    }

    public virtual void UnsubscribeStage()
    {
        var stage = _subscribedStage;
        _subscribedStage = null;
        if (stage is null) return;
        stage.OnStateUpdate -= OnStageStateUpdate;
        stage.OnContinuousStateUpdate -= OnStageContinuousStateUpdate;
        stage.OnStageCompleted -= CheckWin;
        stage.OnStageFailed -= ResetMg;
    }

    /// <summary>The next stage with its default state, or past the last one the win.</summary>
    public virtual void GoToNextStage()
    {
        _isEndingStage = false;
        var next = _state.CurrentStageIndex + 1;
        if (next < _stageControllers.Length)
        {
            _state.CurrentStageIndex = next;
            var stage = _stageControllers[next];
            _state.SerializeCurrentStageState(stage.GetDefaultState());
            SaveState();
            UpdateMgInfo();
            GiveStageItsState(next);
            BeginCurrentStage();
            return;
        }

        _isPlaying = false;
        _state.SkippingStageIndex = -1;
        SaveState();
        UnLockInput();
        Win();
    }

    /// <summary>The current stage's own rule text when it has one, else "Mg_info" entry <see cref="CurrentStageInfoKey"/>.</summary>
    public virtual void UpdateMgInfo()
    {
        var panel = Panel;
        var stage = CurrentStageController;
        if (!panel || !stage) return;
        var info = stage!.InfoString;
        if (!string.IsNullOrEmpty(info)) panel!.SetLocalizedMgInfo(info);
        else panel!.SetMgInfo(CurrentStageInfoKey);
    }

    // Lifecycle -----------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        Init();
        StartWhenLocationLoaded(StartStaged);
    }

    /// <summary>Stops following the stage, kills the stages' running task lists and lets go of the input lock.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        if (_skipRoutine is not null) StopCoroutine(_skipRoutine);
        _skipRoutine = null;
        UnsubscribeStage();
        foreach (var stage in _stageControllers)
        {
            if (stage) stage.OnManagerDisabled();
        }

        _isEndingStage = false;
        _isPlaying = false;
        UnLockInput();
    }

    protected void LockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    protected void UnLockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    protected static bool IsLockedByThis(object locker)
    {
        var locks = LockController.Instance;
        return locks && locks.LockerObjects.Contains(locker);
    }

    /// <summary>Stages before the current one show their end state at once; the others start from their initial state.</summary>
    protected void PrepareStageTasks()
    {
        for (var i = 0; i < _stageControllers.Length; i++)
        {
            if (i < _state.CurrentStageIndex) _stageControllers[i].LoadSteps();
            else _stageControllers[i].InitBeginTasks();
        }
    }

    /// <summary>
    /// Gives stage <paramref name="index"/> its stored text. A text the stage cannot read is reported and replaced by
    /// the stage's default state, so a damaged save cannot keep the mini-game from loading.
    /// </summary>
    protected void GiveStageItsState(int index)
    {
        var stage = _stageControllers[index];
        var text = _state.GetSerializedStageState(index);
        try
        {
            stage.SetSerializedState(text);
        }
        catch (MgBadRecordException bad)
        {
            GameEngine.Current.Log.Warning(stage.GetType().Name + " of " + _mgName + ": the saved state of stage " + index + " does not fit (" + bad.Fault + "); the stage starts from its default state", this);
            _state.SerializeStageState(index, stage.GetDefaultState());
            SaveState();
            stage.SetSerializedState(_state.GetSerializedStageState(index));
        }
        catch (JsonException exception)
        {
            GameEngine.Current.Log.Error(GetType().Name + ": the saved state of stage " + index + " of '" + _mgName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the stage starts from its default state", this);
            _state.SerializeStageState(index, stage.GetDefaultState());
            SaveState();
            stage.SetSerializedState(_state.GetSerializedStageState(index));
        }
    }

    private void StartStaged()
    {
        if (_stageControllers.Length == 0)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + _mgName + " has no stages to play", this);
            return;
        }

        StartGame(_needBlockMapLocations);
        var saved = IsStoryMode && SaverAdapter.HasKey(_mgName)
            ? ReadSavedStagedState<T>(_stageControllers.Length)
            : null;
        if (saved is null)
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
        }
        else
        {
            _state = saved;
        }

        SetStateToStageControllers();
        PrepareStageTasks();
        LoadGame();
    }

    private void OnStageStateUpdate(IMgStageState state)
    {
        _state.SerializeCurrentStageState(state);
        SaveState();
    }

    private void OnStageContinuousStateUpdate(IMgStageState state)
    {
        _throttledStageState = state;
        SaveRecordThrottled();
    }

    /// <summary>The current stage's last continuous state serialised into the record, and the record put.</summary>
    protected override void PutThrottledRecord()
    {
        if (_throttledStageState is { } state) _state.SerializeCurrentStageState(state);
        _throttledStageState = null;
        PutSavedRecord(_state);
    }

    /// <summary>
    /// The restored stage has begun: the result its record holds is acted on first (a won one ends the stage, a lost
    /// one is reset, as their events would), then a skip under way resumes or the win test runs.
    /// </summary>
    private void OnLoadedStageBegun()
    {
        var stage = CurrentStageController;
        if (!stage) return;
        var result = stage!.GetRestoredResult();
        if (result == MgStageResult.Won)
        {
            CheckWin();
            if (_isEndingStage) return;
        }

        var skipping = _state.SkippingStageIndex;
        if (skipping == -1)
        {
            if (result == MgStageResult.Failed) ResetMg();
            else if (result == MgStageResult.Neither) CheckWin();
        }
        else if (skipping == _state.CurrentStageIndex)
        {
            LockInput();
            RunSkip(stage!, true);
        }
        else if (stage!.IsSkippableInChain)
        {
            _state.SkippingStageIndex = _state.CurrentStageIndex;
            SaveState();
            LockInput();
            RunSkip(stage, true);
        }
        else
        {
            _state.SkippingStageIndex = -1;
            SaveState();
            if (result == MgStageResult.Failed) ResetMg();
        }
    }

    private void OnNextStageBegun()
    {
        var stage = CurrentStageController;
        if (!stage) return;
        if (_state.SkippingStageIndex != -1 && stage!.IsSkippableInChain)
        {
            _state.SkippingStageIndex = _state.CurrentStageIndex;
            SaveState();
            RunSkip(stage, true);
            return;
        }

        _state.SkippingStageIndex = -1;
        SaveState();
        UnLockInput();
    }

    private void RunSkip(AMgStageControllerBase stage, bool isChained) => _skipRoutine = StartCoroutine(stage.Skip(isChained));
}
