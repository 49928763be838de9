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
/// The manager of a mini-game of one stage. It keeps the staged record (one stage) under the mini-game's name,
/// follows its stage from the first enable on (state update: save; continuous update: throttled save; completed: win
/// check; failed: reset; the two last not while a saved record is laid out, whose result is asked for once the stage
/// has begun) and acts on the first completion that passes the win test only, until a reset.
/// </summary>
public abstract class AMgSingleStageManager<T> : MgManager where T : IMgStageState
{
    [SerializeField] protected bool _needBlockMapLocations;
    [SerializeField] protected AMgStageController<T>? _stageController;

    protected MgStagedState _state = new();
    protected bool _isInitialized;

    private Coroutine? _skipRoutine;
    private bool _isCompleting;
    private bool _isRestoring;
    private IMgStageState? _throttledStageState;

    public AMgStageController<T>? CurrentStageController => _stageController;

    public MgStagedState State => _state;

    /// <summary>True while the manager holds the input lock: a skip, the stage's end or a reset is under way.</summary>
    public bool IsInTransition
    {
        get
        {
            var locks = LockController.Instance;
            return locks && locks.LockerObjects.Contains(this);
        }
    }

    public override void SaveState() => WriteSavedRecord(_state);

    public override void SetDefaultState()
    {
        _state = new MgStagedState();
        _state.Initialize(1);
        if (_stageController) _state.SerializeStageState(0, _stageController!.GetDefaultState());
        SaveState();
    }

    /// <summary>
    /// Begins the stage; after its begin tasks the stage's restored result is acted on (won: the win test ends it;
    /// lost: a reset), then a skip under way resumes or the win test runs.
    /// </summary>
    public override void LoadGame()
    {
        var stage = _stageController;
        if (!stage) return;
        stage!.BeginStage(() =>
        {
            var result = stage.GetRestoredResult();
            if (result == MgStageResult.Won)
            {
                CheckWin();
                if (_isCompleting) return;
            }

            if (_state.SkippingStageIndex == -1)
            {
                if (result == MgStageResult.Failed) ResetMg();
                else if (result == MgStageResult.Neither) CheckWin();
                return;
            }

            LockInput();
            RunSkip(true);
        });
    }

    public override void SkipMg()
    {
        if (!_stageController || _isCompleting || IsInTransition) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        _state.SkippingStageIndex = _state.CurrentStageIndex;
        SaveState();
        LockInput();
        RunSkip(false);
    }

    public override void ResetMg()
    {
        var stage = _stageController;
        if (!stage || IsInTransition) return;
        LockInput();
        stage!.SetVisibleForReset(false, () =>
        {
            if (!IsActiveAndEnabled) return;
            SetDefaultState();
            _isCompleting = false;
            GiveStageItsState();
            stage.SetVisibleForReset(true, () =>
            {
                if (IsActiveAndEnabled) UnLockInput();
            });
        });
    }

    /// <summary>The first passing completion: the skip marker cleared, input locked, the end tasks, then the win.</summary>
    public override void CheckWin()
    {
        var stage = _stageController;
        if (!stage || _isCompleting || !stage!.CheckWin()) return;
        _isCompleting = true;
        if (_state.SkippingStageIndex != -1)
        {
            _state.SkippingStageIndex = -1;
            SaveState();
        }

        LockInput();
        stage.EndStage(() =>
        {
            UnLockInput();
            Win();
        });
    }

    public override void Win() => EndGame();

    /// <summary>Once per component: the stage's set-up and the three subscriptions, kept for good.</summary>
    public virtual void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        var stage = _stageController;
        if (!stage) return;
        stage!.Init();
        stage.OnStateUpdate += OnStageStateUpdate;
        stage.OnContinuousStateUpdate += OnStageContinuousStateUpdate;
        stage.OnStageCompleted += OnStageCompleted;
        stage.OnStageFailed += OnStageFailed;
    }

    protected override void OnEnable()
    {
        Init();
        StartWhenLocationLoaded(StartSingle);
    }

    /// <summary>Kills the stage's running task lists and lets go of the input lock.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        if (_skipRoutine is not null) StopCoroutine(_skipRoutine);
        _skipRoutine = null;
        if (_stageController) _stageController!.OnManagerDisabled();
        UnLockInput();
    }

    private void StartSingle()
    {
        if (!_stageController)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + _mgName + " has no stage to play", this);
            return;
        }

        StartGame(_needBlockMapLocations);
        _isCompleting = false;
        var saved = IsStoryMode && SaverAdapter.HasKey(_mgName) ? ReadSavedStagedState<MgStagedState>(1) : null;
        if (saved is null)
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
        }
        else
        {
            _state = saved;
        }

        // The stage's own win or loss found while its record is laid out is asked for once it has begun.
        _isRestoring = true;
        try
        {
            GiveStageItsState();
        }
        finally
        {
            _isRestoring = false;
        }

        _stageController!.InitBeginTasks();
        LoadGame();
    }

    private void OnStageCompleted()
    {
        if (!_isRestoring) CheckWin();
    }

    private void OnStageFailed()
    {
        if (!_isRestoring) ResetMg();
    }

    /// <summary>The stage's text; one it cannot read is reported and replaced by its default state.</summary>
    private void GiveStageItsState()
    {
        var stage = _stageController!;
        try
        {
            stage.SetSerializedState(_state.GetSerializedStageState(0));
        }
        catch (MgBadRecordException bad)
        {
            GameEngine.Current.Log.Warning(stage.GetType().Name + " of " + _mgName + ": the saved state does not fit (" + bad.Fault + "); the stage starts from its default state", this);
            _state.SerializeStageState(0, stage.GetDefaultState());
            SaveState();
            stage.SetSerializedState(_state.GetSerializedStageState(0));
        }
        catch (JsonException exception)
        {
            GameEngine.Current.Log.Error(GetType().Name + ": the saved state of the stage of '" + _mgName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the stage starts from its default state", this);
            _state.SerializeStageState(0, stage.GetDefaultState());
            SaveState();
            stage.SetSerializedState(_state.GetSerializedStageState(0));
        }
    }

    private void OnStageStateUpdate(IMgStageState state)
    {
        _state.SerializeStageState(0, state);
        SaveState();
    }

    private void OnStageContinuousStateUpdate(IMgStageState state)
    {
        _throttledStageState = state;
        SaveRecordThrottled();
    }

    /// <summary>The stage's last continuous state serialised into the record, and the record put.</summary>
    protected override void PutThrottledRecord()
    {
        if (_throttledStageState is { } state) _state.SerializeStageState(0, state);
        _throttledStageState = null;
        PutSavedRecord(_state);
    }

    private void RunSkip(bool isChained) => _skipRoutine = StartCoroutine(_stageController!.Skip(isChained));

    private void LockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    private void UnLockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }
}
