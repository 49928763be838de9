using System.Collections;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using Game.World;

namespace Game.MiniGames.EscapeTrap;

/// <summary>
/// The escape trap: three stages of ropes and knots played in list order, only the current one shown. It keeps its
/// own record ("lastPassedStage", "stageSubstage"), saved after every move in story mode; three passed stages win.
/// </summary>
public class MgEscapeTrapManager : MgManager
{
    [SerializeField] private List<EscapeTrapStage> _mgStages = new();
    public float stageChangeWaitTime = 3f;

    private int _lastPassedStage;
    private MgEscapeTrapController _stateController = new();
    private bool _isChangingStage;
    private Coroutine? _startRoutine;

    public IReadOnlyList<EscapeTrapStage> Stages => _mgStages;

    public int LastPassedStage => _lastPassedStage;

    public MgEscapeTrapController Record => _stateController;

    /// <summary>True from a finished stage until the next one is shown.</summary>
    public bool IsChangingStage => _isChangingStage;

    public EscapeTrapStage? CurrentStage => _lastPassedStage >= 0 && _lastPassedStage < _mgStages.Count ? _mgStages[_lastPassedStage] : null;

    protected override void Start()
    {
        base.Start();
        var location = LocationController.Current;
        if (location && location.IsLoading) _startRoutine = StartCoroutine(StartAfterLoading(location));
        else Begin();
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A stage change cut short by leaving must not leave the scene locked.
        if (_isChangingStage || LockController.Instance is { } locks && locks && locks.LockerObjects.Contains(this))
        {
            _isChangingStage = false;
            var locker = LockController.Instance;
            if (locker) locker.UnLock(this);
        }
    }

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState()
    {
        _stateController = new MgEscapeTrapController();
        SaveState();
    }

    public override void LoadGame()
    {
        _lastPassedStage = _stateController.lastPassedStage;
        SetStagesActive(false);
        var stage = CurrentStage;
        if (!stage) return;
        stage!.GameObject.SetActive(true);
        stage.LoadStage(_stateController.stageSubstage);
    }

    public override void SkipMg()
    {
        // A skip during a stage change would pass the next stage unseen.
        if (_isChangingStage || _lastPassedStage >= _mgStages.Count || _mgStages.Count == 0) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        Lock();
        _lastPassedStage = Math.Clamp(_lastPassedStage, 0, _mgStages.Count - 1);
        var stage = _mgStages[_lastPassedStage];
        if (stage) stage.SetComplete();
        else MoveToNextStage();
    }

    public override void ResetMg()
    {
        if (_isChangingStage) return;
        var stage = CurrentStage;
        if (!stage || !stage!.CanReset) return;
        stage.ResetStage();

        // The record follows the reset at once, so leaving now does not bring back the progress before it.
        _stateController.stageSubstage = stage.StartEntries();
        SaveState();
    }

    public override void CheckWin()
    {
        if (_lastPassedStage > 2) Win();
    }

    public override void Win() => EndGame();

    /// <summary>A stage is finished: after the wait the next one is shown (or the game is won), input locked meanwhile.</summary>
    public void MoveToNextStage()
    {
        if (_isChangingStage) return;
        _isChangingStage = true;
        Lock();
        StartCoroutine(ChangeStage());
    }

    /// <summary>Sets or adds the current stage's entry <paramref name="subStage"/> and saves at once.</summary>
    public void SetStageState(int subStage, int state)
    {
        _stateController.stageSubstage[subStage] = state;
        _stateController.lastPassedStage = _lastPassedStage;
        SaveState();
    }

    public void SetStagesActive(bool state)
    {
        foreach (var stage in _mgStages)
        {
            if (stage) stage.GameObject.SetActive(state);
        }
    }

    private IEnumerator StartAfterLoading(LocationController location)
    {
        while (location && location.IsLoading) yield return null;
        _startRoutine = null;
        Begin();
    }

    private void Begin()
    {
        StartGame(true);
        _stateController = new MgEscapeTrapController();
        var saved = IsStoryMode && SaverAdapter.HasKey(_mgName) ? ReadRecord() : null;
        if (saved is not null)
        {
            _stateController = saved;
        }
        else
        {
            if (!IsStoryMode || !SaverAdapter.HasKey(_mgName)) PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
        }

        LoadGame();
        CheckWin();
    }

    /// <summary>The saved record, or null (after the errors and "Try use default state") when it cannot be read.</summary>
    private MgEscapeTrapController? ReadRecord()
    {
        if (!TryReadSavedRecord<MgEscapeTrapController>(out var record)) return null;

        if (record is null || record.lastPassedStage < 0)
        {
            Log.Error(Log.LogType.All, "MgEscapeTrapManager: the saved state '" + _mgName + "' holds no stage to play", this);
            Log.Error(Log.LogType.All, "Try use default state", this);
            return null;
        }

        record.stageSubstage ??= new Dictionary<int, int>();
        return record;
    }

    private IEnumerator ChangeStage()
    {
        yield return new WaitForSeconds(stageChangeWaitTime);
        SetStagesActive(false);
        _lastPassedStage++;
        _stateController.stageSubstage = new Dictionary<int, int>();
        _stateController.lastPassedStage = _lastPassedStage;
        var next = CurrentStage;
        if (next) next!.GameObject.SetActive(true);
        SaveState();
        _isChangingStage = false;
        CheckWin();
        UnLock();
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
