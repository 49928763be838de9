using System.Collections;
using System.Numerics;
using Engine.Serialization;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.ChessBurglaryPlan;

/// <summary>
/// The burglary plan: every piece must make its one right move. A click on a piece shows markers on the squares it
/// can reach; a click on a marked square moves it there. Its target keeps it for good; any other square fails the
/// stage and the board is set back.
/// </summary>
public class ChessburglaryplanContoller : AMgStageController<ChessburglaryplanContoller.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One per piece in the stage's order: true once that piece has made its right move.</summary>
        public List<bool> RightMove = new();

        /// <summary>Set when a skip starts, so a reload finishes it.</summary>
        public bool IsSkiped;
    }

    [SerializeField] private ChessFigurine? _selected;
    [SerializeField] private List<ChessFigurine?> _figurines = new();
    [SerializeField] private List<Cell?> _map = new();
    [SerializeField] private List<ActionStep> _onReset = new();

    private readonly List<ChessFigurine> _pieces = new();
    private int _selectVersion;
    private int _skipVersion;
    private bool _isSkipping;
    private bool _isWon;

    public State? CurrentState => _state;

    public ChessFigurine? Selected => _selected;

    public IReadOnlyList<ChessFigurine> Figurines => _pieces;

    public bool IsSkipping => _isSkipping;

    public override void Init()
    {
        _pieces.Clear();
        for (var i = 0; i < _figurines.Count; i++)
        {
            if (_figurines[i] is { } figurine && figurine) _pieces.Add(figurine);
            else Warn("\"figurines\" " + i + " is empty; it is left out");
        }

        foreach (var figurine in _pieces)
        {
            figurine.Init();
            if (!figurine.RightMove) Warn(figurine.GameObject.Name + " has no \"rightMove\"; the plan cannot be won by play");
            else if (!figurine.Lines.Any(line => line is not null && Enumerable.Range(0, line.Count).Any(i => line[i] == figurine.RightMove)))
                Warn(figurine.GameObject.Name + "'s \"rightMove\" " + figurine.RightMove!.GameObject.Name + " is on none of its lines; the plan cannot be won by play");
            var piece = figurine;
            figurine.OnMove += isRight => CountMoves(piece, isRight);
            figurine.OnSelect += OnChessSelected;
        }

        // Squares on no line (a start square) are closed too, so they never take a click meant for a piece.
        foreach (var cell in _map)
        {
            if (!cell) continue;
            cell!.Init();
            cell.OnMouseClick += MakeAMove;
        }

        if (_selected && !_pieces.Contains(_selected!)) _selected = null;
        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState() => new State { RightMove = Enumerable.Repeat(false, _pieces.Count).ToList() };

    public override bool CheckWin() => _state is not null && _state.RightMove.All(done => done);

    /// <summary>A record saved with every right move made ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>
    /// Every piece fades and comes back on its target (right move made) or its start. A record with another count
    /// of entries than pieces is refused before anything changes. A record saved during a skip finishes the skip.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (state.RightMove.Count != _pieces.Count)
            throw new MgBadRecordException("\"RightMove\" holds " + state.RightMove.Count + " entries for " + _pieces.Count + " pieces");
        CutPlay();
        _state = state;
        _isWon = false;
        foreach (var figurine in _pieces) figurine.SetVisible(false, null);
        LayOut(state, _ => true);
        foreach (var figurine in _pieces) figurine.SetVisible(true, null);
        if (state.IsSkiped) StartCoroutine(Skip(false));
    }

    /// <summary>Markers hidden, every piece but the last fading, the reset steps, then the last piece's fade.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        CutPlay();
        if (isVisible) _isWon = false;
        for (var i = 0; i < _pieces.Count - 1; i++) _pieces[i].SetVisible(isVisible, null);
        Executor.Execute(_onReset, GameObject, () =>
        {
            if (_pieces.Count == 0) onComplete();
            else _pieces[^1].SetVisible(isVisible, onComplete);
        });
    }

    /// <summary>
    /// Moves each piece still short of its right move onto its target, one after another. Only one skip runs: a
    /// second start while one is under way (a reload during a skip starts it from the record and the manager)
    /// does nothing.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        if (_isSkipping) yield break;
        if (_pieces.Any(f => f.IsMoving)) CutPlay();
        _isSkipping = true;
        var version = ++_skipVersion;
        var state = _state ??= (State)GetDefaultState();
        state.IsSkiped = true;
        RaiseStateUpdate(state);
        if (_selected)
        {
            var hidden = false;
            var selectVersion = ++_selectVersion;
            _selected!.SetVisiblePossibleMoves(false, () => hidden = true);
            while (!hidden)
            {
                if (version != _skipVersion) yield break;
                yield return null;
            }

            if (selectVersion == _selectVersion) _selected = null;
        }

        for (var i = 0; i < _pieces.Count; i++)
        {
            if (state.RightMove[i]) continue;
            var done = false;
            _pieces[i].Skip(() => done = true);
            while (!done)
            {
                if (version != _skipVersion) yield break;
                yield return null;
            }
        }

        _isSkipping = false;
    }

    /// <summary>A click on a piece: deselect it, select it, or hand the selection over once the old markers are gone.</summary>
    public void OnChessSelected(ChessFigurine figurine)
    {
        if (_isWon) return;
        var version = ++_selectVersion;
        if (_selected == figurine)
        {
            figurine.SetVisiblePossibleMoves(false, () =>
            {
                if (version == _selectVersion) _selected = null;
            });
            return;
        }

        if (!_selected)
        {
            _selected = figurine;
            figurine.SetVisiblePossibleMoves(true, null);
            return;
        }

        _selected!.SetVisiblePossibleMoves(false, () =>
        {
            if (version != _selectVersion) return;
            _selected = figurine;
            figurine.SetVisiblePossibleMoves(true, null);
        });
    }

    /// <summary>A click on a marked square moves the selected piece there.</summary>
    public void MakeAMove(Vector3 position, Cell target)
    {
        if (_isWon || !_selected) return;
        _selected!.MakeAMove(position, target);
    }

    /// <summary>A move's result: a right move is saved (and may win), any other fails the stage.</summary>
    public void CountMoves(ChessFigurine figurine, bool isRight)
    {
        _selected = null;
        _selectVersion++;
        var index = _pieces.IndexOf(figurine);
        if (_state is not { } state || index < 0) return;
        if (!isRight)
        {
            RaiseStageFailed();
            return;
        }

        state.RightMove[index] = true;
        RaiseStateUpdate(state);
        if (!CheckWin()) return;
        _isWon = true;
        foreach (var each in _pieces)
        {
            each.SetInput(false);
            each.HideMarkersAtOnce();
        }

        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        CutPlay();
        _skipVersion++;
        _isSkipping = false;
        base.OnDisable();
    }

    /// <summary>
    /// Any move or marker fade under way stops and every piece's lock is given back; the pieces stand where the
    /// record has them and no piece is selected. A skip under way ends (whoever cuts starts the next step).
    /// </summary>
    private void CutPlay()
    {
        _selectVersion++;
        _selected = null;
        if (_isSkipping)
        {
            _skipVersion++;
            _isSkipping = false;
        }

        var moving = _pieces.Where(f => f.IsMoving).ToList();
        foreach (var figurine in _pieces)
        {
            figurine.CutMove();
            figurine.HideMarkersAtOnce();
        }

        if (moving.Count > 0 && _state is { } state && state.RightMove.Count == _pieces.Count) LayOut(state, moving.Contains);
    }

    /// <summary>The chosen pieces on their targets or starts as <paramref name="state"/> says.</summary>
    private void LayOut(State state, Func<ChessFigurine, bool> which)
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (!which(_pieces[i])) continue;
            if (state.RightMove[i]) _pieces[i].SetWinPosition();
            else _pieces[i].SetStartPosition();
        }

        // A target may be another piece's start: each square ends taken by the piece standing on it.
        for (var i = 0; i < _pieces.Count; i++)
        {
            if ((state.RightMove[i] ? _pieces[i].RightMove : _pieces[i].StartCell) is { } cell && cell) cell.IsEmpty = false;
        }
    }
}
