/*
 * Runs the stage from one number, State.Count, the length of the finished part of _rightMoves.
 * Init drops unusable entries and hooks up the events, then UpdateState rebuilds the board from
 * Count. A figurine click goes to OnFigurineSelect and a square click to OnCellClick, which starts
 * the move; OnFigurineMove judges the move and either advances Count or fails the stage. _selected
 * links the two clicks, and the lock is held while their callbacks are awaited.
 */
using System.Collections;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.MgGameofgreats;

/// <summary>
/// The game of greats: figurines on a board of squares. The figurines of <c>_rightMoves</c> must each reach their
/// own target square, in that list's order; any other move fails the stage and the board is set back.
/// </summary>
public class MgGameofgreatsController : AMgStageController<MgGameofgreatsController.State>
{
    public const float RESET_FADE_TIME = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // How many entries of the right order are done.
        public int Count;
    }

    [SerializeField] private List<Figurine> _figurines = new();
    [SerializeField] private List<Figurine> _rightMoves = new();
    [SerializeField] private List<Cell> _map = new();
    [SerializeField] private List<ActionStep> _onReset = new();
    [SerializeField] private CanvasGroup? _canvasGroup;

    private Figurine? _selected;
    private bool _isLocked;

    public State? CurrentState => _state;

    public Figurine? Selected => _selected;

    public IReadOnlyList<Figurine> Figurines => _figurines;

    public IReadOnlyList<Figurine> RightMoves => _rightMoves;

    public IReadOnlyList<Cell> Map => _map;

    public override void Init()
    {
        if (_figurines.RemoveAll(f => !f) > 0) Warn("\"figurines\" has empty entries; they are left out");
        if (_map.RemoveAll(c => !c) > 0) Warn("\"map\" has empty entries; they are left out");
        // An entry the board does not hold, or one with nowhere to go, could never be moved right: the order goes on
        // without it, so the game stays winnable.
        _rightMoves.RemoveAll(f =>
        {
            if (!f || !_figurines.Contains(f))
            {
                Warn("\"rightMoves\" names " + (f ? f!.GameObject.Name : "nothing") + ", which is not among \"figurines\"; it is left out");
                return true;
            }

            if (f.RightMove) return false;
            Warn(f.GameObject.Name + " is in \"rightMoves\" but has no target square; it is left out");
            return true;
        });

        foreach (var figurine in _figurines)
        {
            if (!figurine.StartCell) Warn(figurine.GameObject.Name + " has no start square");
            figurine.Init();
            figurine.OnMakeAMove += OnFigurineMove;
            figurine.OnSelect += OnFigurineSelect;
        }

        foreach (var cell in _map)
        {
            cell.Init();
            cell.OnClick += OnCellClick;
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    public override bool CheckWin() => _state is not null && _state.Count == _rightMoves.Count;

    protected override void UpdateState(State state)
    {
        // Count may equal the list's length, which is the solved board. With 3 right moves 0 to 3
        // are accepted, while -1 or 4 falls back to the default state.
        if (state.Count < 0 || state.Count > _rightMoves.Count)
        {
            Warn("the saved \"Count\" " + state.Count + " does not fit " + _rightMoves.Count + " right moves; the board starts afresh");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (_selected)
        {
            // The figurine is switched on just for this call and then gets its former active state
            // back, so a hidden one stays hidden.
            var wasActive = _selected!.GameObject.ActiveSelf;
            _selected.GameObject.SetActive(true);
            _selected.ShowPosibleMoves(false, null);
            _selected.GameObject.SetActive(wasActive);
            _selected = null;
        }

        // Targets first: a target may be another figurine's start square, which must end up occupied.
        foreach (var figurine in _figurines)
        {
            if (figurine.RightMove) figurine.RightMove!.IsEmpty = true;
        }

        // Every figurine goes to its start before the finished moves are replayed in order. With
        // Count 2, _rightMoves[0] and [1] end on their targets and the others stay on their start
        // squares.
        foreach (var figurine in _figurines) figurine.PutOnStart();
        for (var i = 0; i < state.Count; i++) _rightMoves[i].PutOnRightMove();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (_selected) _selected!.ShowPosibleMoves(false, null);
        // After hiding, the _onReset steps run first and onComplete is handed on to them; after
        // showing, onComplete is called directly.
        void Done()
        {
            if (isVisible) onComplete();
            else Executor.Execute(_onReset, GameObject, onComplete);
        }

        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, Done);
    }

    public override IEnumerator Skip(bool isChained)
    {
        if (_selected)
        {
            var hidden = false;
            _selected!.ShowPosibleMoves(false, () => hidden = true);
            while (!hidden) yield return null;
            _selected = null;
        }

        // Read once before the moves, so a Count that advances while they play does not shift the
        // loop. With 5 right moves and Count 2, entries 2, 3 and 4 are played, each waiting for
        // the one before.
        var from = _state?.Count ?? 0;
        for (var i = from; i < _rightMoves.Count; i++)
        {
            var figurine = _rightMoves[i];
            var done = false;
            figurine.MakeAMove(figurine.RightMove!, () => done = true);
            while (!done) yield return null;
        }
    }

    protected override void OnDisable()
    {
        // A callback that would have released the lock may not come once the object is disabled,
        // so it is released here.
        UnLock();
        base.OnDisable();
    }

    private void OnFigurineSelect(Figurine figurine)
    {
        if (!_selected)
        {
            _selected = figurine;
            figurine.ShowPosibleMoves(true, null);
            return;
        }

        // Held until the old moves are hidden and, when another figurine was clicked, until its
        // own moves are shown.
        Lock();
        var previous = _selected!;
        previous.ShowPosibleMoves(false, () =>
        {
            if (previous != figurine)
            {
                _selected = figurine;
                figurine.ShowPosibleMoves(true, UnLock);
                return;
            }

            // A second click on the selected figurine deselects it.
            _selected = null;
            UnLock();
        });
    }

    private void OnCellClick(Cell cell)
    {
        if (!_selected) return;
        Lock();
        _selected!.MakeAMove(cell, () =>
        {
            _selected = null;
            UnLock();
        });
    }

    private void OnFigurineMove(Figurine figurine, bool isRightMove)
    {
        if (_state is null) return;
        var index = _rightMoves.IndexOf(figurine);
        // The figurine must be the next one in order and stand on its target. With Count 1 that is
        // _rightMoves[1]; a figurine outside the list gives -1 and fails too.
        if (index < 0 || index != _state.Count || !isRightMove)
        {
            RaiseStageFailed();
            return;
        }

        _state.Count = index + 1;
        RaiseStateUpdate(_state);
        if (!CheckWin()) return;
        foreach (var each in _figurines) each.SetInput(false);
        RaiseStageCompleted();
    }

    protected override void Lock()
    {
        // Repeated calls collapse into one, so the base class sees locks and unlocks strictly in
        // turn, and one UnLock ends the lock however often Lock was called.
        if (_isLocked) return;
        _isLocked = true;
        base.Lock();
    }

    protected override void UnLock()
    {
        if (!_isLocked) return;
        _isLocked = false;
        base.UnLock();
    }
}
