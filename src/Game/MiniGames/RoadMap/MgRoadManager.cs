using Engine;
using Engine.Motion;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.MiniGames.Framework;

namespace Game.MiniGames.RoadMap;

/// <summary>
/// The folding chart of Saltmere: the map's folds are saved as they happen, one folded row or column at a time.
/// The record is the folded flag of every row and every column; a skip folds exactly the chart's targets, a reset
/// or a failed map unfolds everything.
/// </summary>
public class MgRoadManager : MgManager
{
    [Serializable]
    public class MgState
    {
        public bool[]? RowsState;
        public bool[]? ColsState;
    }

    private MgState _state = new();
    private MgRoadMapController? _mgRoadMapController;
    private bool _isReplayEnded;

    public MgState State => _state;

    public MgRoadMapController? Map => _mgRoadMapController;

    protected override void Awake()
    {
        _mgRoadMapController = GetComponentInChildren<MgRoadMapController>(true);
        if (_mgRoadMapController is null)
        {
            GameEngine.Current.Log.Warning(nameof(MgRoadManager) + " " + GameObject.GetPath() + ": no map among its children", this);
            return;
        }

        _mgRoadMapController.Create();
        _mgRoadMapController.OnRowChanged += (r, removed) => Set(_state.RowsState, r, removed);
        _mgRoadMapController.OnColumnChanged += (c, removed) => Set(_state.ColsState, c, removed);
        _mgRoadMapController.OnWin += Win;
        _mgRoadMapController.OnFail += ResetMg;
    }

    protected override void Start() =>
        StartFromSavedRecord<MgState>(true, ReadRecord, saved => _state = saved ?? new MgState(), true);

    protected override void OnDisable()
    {
        base.OnDisable();
        this.KillTweens();
        UnLock();
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_state);

    public override void SetDefaultState()
    {
        _state = new MgState();
        _mgRoadMapController?.WriteDefaultsToState(_state);
    }

    public override void LoadGame()
    {
        if (_mgRoadMapController is null) return;
        _mgRoadMapController.SetState(_state);
        _mgRoadMapController.BeginStage();
    }

    public override void SkipMg()
    {
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        Refold(map => map.WriteSkipToState(_state), false);
    }

    public override void ResetMg() => Refold(map => map.WriteDefaultsToState(_state), true);

    public override void CheckWin()
    {
        if (_mgRoadMapController is not null && _mgRoadMapController.IsWin) Win();
    }

    public override void Win()
    {
        UnLock();
        if (!IsStoryMode)
        {
            // A replay shows its time once.
            if (_isReplayEnded) return;
            _isReplayEnded = true;
        }

        EndGame();
    }

    // Skip and reset ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Under the input lock the map fades out, the record is rewritten, saved and laid out, and the map fades in. A
    /// reset lets go of the lock at once; a skip keeps it until the win clip ends.
    /// </summary>
    private void Refold(Action<MgRoadMapController> write, bool releaseAtOnce)
    {
        var map = _mgRoadMapController;
        if (map is null) return;
        map.CancelEnd();
        Lock();
        map.SetVisible(false, () =>
        {
            write(map);
            SaveState();
            map.SetState(_state);
            map.BeginStage();
            // A skip whose record is no win (the chart's targets at fault) must not keep the input.
            if (releaseAtOnce || !map.IsEnding) UnLock();
        });
    }

    private void Set(bool[]? flags, int index, bool removed)
    {
        if (flags is null || index < 0 || index >= flags.Length) return;
        flags[index] = removed;
        SaveState();
    }

    /// <summary>The saved record, or null for the default: one that does not parse, or lacks one entry a row and a column, is reported.</summary>
    private MgState? ReadRecord()
    {
        if (!TryReadSavedRecord<MgState>(out var record)) return null;
        var map = _mgRoadMapController;
        var misfit = record is null ? "it is empty" : map?.MisfitOf(record);
        if (misfit is null) return record;
        GameEngine.Current.Log.Warning(nameof(MgRoadManager) + ": the saved state '" + _mgName + "' does not fit its map of " + map?.RowsCount + " rows by " + map?.ColumnsCount + " columns (" + misfit + "); it starts from the default state", this);
        return null;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
