using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Studylegends;

/// <summary>
/// The legends map: pieces dragged onto their cells, marks pressed once and regions that complete themselves when
/// what they depend on is done. Won when every listed condition is done; it cannot be lost.
/// </summary>
public class StudylegendsController : AMgStageController<StudylegendsController.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per listed condition, in list order: done.</summary>
        public bool[] Cells = Array.Empty<bool>();
    }

    [SerializeField] private float _waitBeforeNextStageAfterSkip;
    [SerializeField] private List<Component?> _cellsObjects = new();

    private readonly List<ICondition> _cells = new();
    private readonly List<PuzzleMap> _maps = new();
    private CanvasGroup? _cGroup;
    private bool _isCompletionRaised;

    public State? CurrentState => _state;

    public IReadOnlyList<ICondition> Cells => _cells;

    public override void Init()
    {
        _cGroup = GetComponent<CanvasGroup>();
        _cells.Clear();
        _maps.Clear();
        for (var i = 0; i < _cellsObjects.Count; i++)
        {
            var entry = _cellsObjects[i];
            if (entry is ICondition condition) _cells.Add(condition);
            else Warn("\"cellsObjects\" " + i + " is " + (entry ? entry!.GetType().Name + " on " + entry.GameObject.Name : "empty") + ", no condition of the puzzle; it does not count");
        }

        if (_cells.Count == 0) Warn("\"cellsObjects\" holds no condition; the board is solved as it stands");
        foreach (var condition in _cells)
        {
            condition.Init();
            condition.OnComplete += TryEndEvent;
        }

        // Every region, also one only another region names, so a record is laid out without their chain reactions.
        foreach (var condition in _cells) CollectMaps(condition);
    }

    public override IMgStageState GetDefaultState() => new State { Cells = new bool[_cells.Count] };

    public override void BeginStage(Action onComplete)
    {
        base.BeginStage(() =>
        {
            foreach (var condition in _cells)
            {
                if (condition is PuzzleCell cell) cell.SetPieceInput(true);
            }

            onComplete();
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override bool CheckWin()
    {
        foreach (var condition in _cells)
        {
            if (!condition.State) return false;
        }

        return true;
    }

    /// <summary>A record saved with every condition done ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= (State)GetDefaultState();
        for (var i = 0; i < _cells.Count; i++)
        {
            if (state.Cells[i]) continue;
            state.Cells[i] = true;
            _cells[i].Skip();
        }

        RaiseStateUpdate(state);
        yield return new WaitForSeconds(_waitBeforeNextStageAfterSkip);
        yield return null;
        if (CheckWin()) RaiseCompletedOnce();
    }

    /// <summary>
    /// Each condition takes its saved state: done ones report their completion again (and are saved), done regions run
    /// their steps again, undone ones their reset steps. A region whose dependencies the record has all done but
    /// itself not (left while its steps ran) completes once the layout stands.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (state.Cells.Length != _cells.Count) throw new MgBadRecordException("\"Cells\" holds " + state.Cells.Length + " entries for " + _cells.Count + " conditions");
        _state = state;
        _isCompletionRaised = false;
        foreach (var map in _maps) map.IsHeld = true;
        try
        {
            for (var i = 0; i < _cells.Count; i++)
            {
                var done = state.Cells[i];
                _cells[i].State = done;
                _cells[i].SetInput(!done);
            }
        }
        finally
        {
            foreach (var map in _maps) map.IsHeld = false;
        }

        foreach (var map in _maps) map.TestCompletion();
    }

    private void TryEndEvent(ICondition condition)
    {
        var index = _cells.IndexOf(condition);
        if (index < 0 || _state is not { } state) return;
        state.Cells[index] = true;
        RaiseStateUpdate(state);
        if (CheckWin()) RaiseCompletedOnce();
    }

    private void RaiseCompletedOnce()
    {
        if (_isCompletionRaised) return;
        _isCompletionRaised = true;
        RaiseStageCompleted();
    }

    private void CollectMaps(ICondition condition)
    {
        if (condition is not PuzzleMap map || _maps.Contains(map)) return;
        _maps.Add(map);
        foreach (var dependency in map.Dependencies) CollectMaps(dependency);
    }
}
