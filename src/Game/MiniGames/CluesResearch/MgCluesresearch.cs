using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CluesResearch;

/// <summary>
/// Stages of leaves and traces stacked 768 units apart upwards; the manager scrolls down one stage when the last
/// trace of a stage is clicked, and the last stage wins. The record keeps every stage's piles and traces and the
/// current stage, saved after every change.
/// </summary>
public class MgCluesresearch : MgManager
{
    public const float STAGE_HEIGHT = 768f;

    [SerializeField] private bool _hasLastCustomStage;
    [SerializeField] private bool _skipAllStagesAtOnce;
    [SerializeField] private List<CluesresearchStage> _cluesresearchStages = new();
    [SerializeField] private GameObject? _getEvents;

    private StateController _stateController = new();
    private Coroutine? _scrollRoutine;

    /// <summary>The saved record: per stage its piles' points and its clicked traces, and the current stage.</summary>
    [Serializable]
    public class StateController
    {
        public int[][] State = Array.Empty<int[]>();

        public int Stage;

        public bool[][] Traces = Array.Empty<bool[]>();
    }

    public IReadOnlyList<CluesresearchStage> Stages => _cluesresearchStages;

    public StateController Record => _stateController;

    public bool IsScrolling => _scrollRoutine is not null;

    // Start ---------------------------------------------------------------------------------------------------------

    protected override void Start()
    {
        foreach (var stage in _cluesresearchStages)
        {
            if (stage && !stage.Manager) stage.Manager = this;
        }

        StartWhenLocationLoaded(StartMg);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        _scrollRoutine = null;
        UnLock();
    }

    private void StartMg()
    {
        StartGame(false);
        LoadGame();
        CheckWin();
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    /// <summary>The saved record (the manager moved to its stage at once), or the default one saved afresh; then every stage shows its arrays.</summary>
    public override void LoadGame()
    {
        _stateController = new StateController();
        var saved = IsStoryMode && SaverAdapter.HasKey(_mgName) ? ReadSavedState() : null;
        if (saved is not null)
        {
            _stateController = saved;
            var down = new Vector3(0f, _stateController.Stage * -STAGE_HEIGHT, 0f);
            Transform.Position = down;
            if (_getEvents) _getEvents!.Transform.Position += down;
        }
        else
        {
            SetDefaultState();
            SaveState();
        }

        GiveStagesTheirState();
    }

    public override void SetDefaultState()
    {
        _stateController.State = _cluesresearchStages.Select(s => s.GetDefaultState().State).ToArray();
        _stateController.Traces = _cluesresearchStages.Select(s => s.GetDefaultState().Traces).ToArray();
        _stateController.Stage = 0;
    }

    public override void SaveState() => WriteSavedRecord(_stateController);

    /// <summary>One stage, or every stage at once when the designers ask for it; refused while leaves move or a scroll runs.</summary>
    public override void SkipMg()
    {
        if (IsBusy) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        var count = _cluesresearchStages.Count;
        if (_skipAllStagesAtOnce && _stateController.Stage < count - 1)
        {
            _stateController.Stage = count - 1;
            var last = _cluesresearchStages[count - 1];
            _scrollRoutine = StartCoroutine(Scroll(new Vector3(0f, -last.Transform.Position.Y, 0f), ChangeStage));
            return;
        }

        ChangeStage();
    }

    /// <summary>Every stage's piles and traces back to their start; the current stage stays.</summary>
    public override void ResetMg()
    {
        if (IsBusy) return;
        var stage = _stateController.Stage;
        SetDefaultState();
        _stateController.Stage = stage;
        SaveState();
        GiveStagesTheirState();
    }

    public override void CheckWin()
    {
    }

    public override void Win() => EndGame();

    // Stages --------------------------------------------------------------------------------------------------------

    /// <summary>A stage's arrays become the current stage's entries, saved at once.</summary>
    public void SetState(CluesresearchStage.StageState stageState)
    {
        var stage = _stateController.Stage;
        if (stage < 0 || stage >= _stateController.State.Length || stage >= _stateController.Traces.Length) return;
        _stateController.State[stage] = stageState.State;
        _stateController.Traces[stage] = stageState.Traces;
        SaveState();
    }

    /// <summary>The next stage scrolls in; after the last one the game is won.</summary>
    public void ChangeStage()
    {
        var count = _cluesresearchStages.Count;
        if (_stateController.Stage >= count) return;
        _stateController.Stage++;
        if (_stateController.Stage == count) Win();
        SaveState();
        if (_stateController.Stage < count || _hasLastCustomStage)
            _scrollRoutine = StartCoroutine(Scroll(Transform.Position - new Vector3(0f, STAGE_HEIGHT, 0f), null));
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private bool IsBusy => _scrollRoutine is not null || _cluesresearchStages.Any(s => s && s.CountOfRunningCoroutines > 0);

    private void GiveStagesTheirState()
    {
        for (var i = 0; i < _cluesresearchStages.Count; i++)
        {
            _cluesresearchStages[i].SetState(new CluesresearchStage.StageState { State = _stateController.State[i], Traces = _stateController.Traces[i] });
        }
    }

    // A constant-speed scroll of one second, the events object carried by the same offset.
    private IEnumerator Scroll(Vector3 destination, Action? onDone)
    {
        Lock();
        var transform = Transform;
        var start = transform.Position;
        destination = new Vector3(destination.X, destination.Y, 0f);
        var distance = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(destination.X, destination.Y));
        var events = _getEvents ? _getEvents!.Transform : null;
        var eventsEnd = events is null ? Vector3.Zero : events.Position + (destination - start);
        eventsEnd = new Vector3(eventsEnd.X, eventsEnd.Y, 0f);
        while (true)
        {
            var step = distance * Time.DeltaTime;
            transform.Position = Engine.Mathematics.VectorMath.MoveTowards(transform.Position, destination, step) with { Z = 0f };
            if (events is not null) events.Position = Engine.Mathematics.VectorMath.MoveTowards(events.Position, eventsEnd, step) with { Z = 0f };
            if (Vector3.DistanceSquared(transform.Position, destination) < 1e-10f) break;
            yield return null;
        }

        transform.Position = destination;
        if (events is not null) events.Position = eventsEnd;
        _scrollRoutine = null;
        UnLock();
        onDone?.Invoke();
    }

    /// <summary>The saved record, or null to start afresh: unreadable text is reported as errors, a record that does not fit the stages with a warning.</summary>
    private StateController? ReadSavedState() =>
        ReadFittingSavedRecord<StateController>("its stages", record => record is null ? "it is empty" : MisfitOf(record));

    private string? MisfitOf(StateController record)
    {
        var count = _cluesresearchStages.Count;
        if (record.State is null || record.Traces is null) return "\"State\" or \"Traces\" is missing";
        if (record.Stage < 0 || record.Stage > count) return "\"Stage\" " + record.Stage + " is none of 0 to " + count;
        if (record.State.Length != count || record.Traces.Length != count) return "it holds " + record.State.Length + " and " + record.Traces.Length + " stages for " + count;
        for (var i = 0; i < count; i++)
        {
            var stage = _cluesresearchStages[i];
            var piles = record.State[i];
            var traces = record.Traces[i];
            if (piles is null || piles.Length != stage.Trashes.Count) return "stage " + i + " holds " + (piles?.Length ?? 0) + " piles for " + stage.Trashes.Count;
            if (traces is null || traces.Length != stage.TraceList.Count) return "stage " + i + " holds " + (traces?.Length ?? 0) + " traces for " + stage.TraceList.Count;
            for (var k = 0; k < piles.Length; k++)
            {
                if (!stage.PointOf(piles[k])) return "stage " + i + " puts pile " + k + " on point " + piles[k] + ", off the grid";
            }
        }

        return null;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
