using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AxeRelease;

/// <summary>
/// Axes over a board of sliding rows: each row move lets the axes fall as far as their columns allow. They must
/// stay level; the board is solved when every axe stands on the bottom row, and they then drop out of it.
/// </summary>
public class MgReleaseFirstStage : AMgStageController<MgReleaseFirstStage.State>
{
    public const float DROP_DURATION = 1f;

    [SerializeField] private MgReleaseBoard? _setBoard;
    [SerializeField] private List<MgReleaseAxe> _setAxes = new();
    [SerializeField] private AudioClip? _leftButton;
    [SerializeField] private AudioClip? _rightButton;
    [SerializeField] private AudioClip? _axeFall;

    [Serializable]
    public class State : IMgStageState
    {
        // boardState[x][y]: a block stands in column x of row y.
        public bool[,] boardState = new bool[0, 0];

        // The row every axe stands on; -1 above the board.
        public int axeY = -1;
    }

    public AudioClip? GetLeftButton => _leftButton;

    public AudioClip? GetRightButton => _rightButton;

    public AudioClip? GetAxeFall => _axeFall;

    public MgReleaseBoard? Board => _setBoard;

    public IReadOnlyList<MgReleaseAxe> Axes => _setAxes;

    public State? CurrentState => _state;

    /// <summary>How often the level test has run since the scene came up.</summary>
    internal int LevelTests { get; private set; }

    public override void Init()
    {
        if (_setAxes.RemoveAll(a => !a) > 0) Warn("\"_setAxes\" has empty entries; they are left out");
        if (!_setBoard)
        {
            Warn("has no board");
            return;
        }

        _setBoard!.RightButton = _rightButton;
        _setBoard.LeftButton = _leftButton;
        foreach (var axe in _setAxes)
        {
            if (axe.X < 0 || axe.X >= _setBoard.Columns) Warn(axe.GameObject.Name + " hangs over column " + axe.X + ", off a board of " + _setBoard.Columns + " columns; it never falls");
        }
    }

    public override IMgStageState GetDefaultState() => new State
    {
        boardState = _setBoard ? MgReleaseBoard.Copy(_setBoard!.CustomCellDrawing) : new bool[0, 0],
        axeY = -1,
    };

    public override bool CheckWin() => _setBoard is not null && _setAxes.TrueForAll(a => a.Y >= _setBoard.Rows - 1);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    protected override void UpdateState(State state)
    {
        if (_setBoard)
        {
            var board = _setBoard!;
            var table = state.boardState;
            if (table.GetLength(0) != board.Columns || table.GetLength(1) != board.Rows)
                throw new MgBadRecordException("\"boardState\" is " + table.GetLength(0) + " columns by " + table.GetLength(1) + " rows for a board of " + board.Columns + " by " + board.Rows);
            for (var r = 0; r < board.Rows; r++)
            {
                var count = 0;
                for (var c = 0; c < board.Columns; c++)
                {
                    if (table[c, r]) count++;
                }

                // A move never adds or takes a block, so every row keeps the start layout's count.
                if (count == 0 || count != board.StartBlocksInRow(r))
                    throw new MgBadRecordException("row " + r + " of \"boardState\" holds " + count + " blocks where the board has " + board.StartBlocksInRow(r));
            }

            if (state.axeY < -1 || state.axeY > board.Rows - 1)
                throw new MgBadRecordException("\"axeY\" " + state.axeY + " is off the rows -1 to " + (board.Rows - 1));
        }

        _state = state;
    }

    public override void BeginStage(Action onComplete)
    {
        if (_setBoard && _state is not null)
        {
            var board = _setBoard!;
            board.CustomCellDrawing = MgReleaseBoard.Copy(_state.boardState);
            board.FallsRunning = 0;
            foreach (var axe in _setAxes) axe.Place(_state.axeY);

            // Saved at the win, just before the final drop: every axe stands below the board, not only the last.
            var won = CheckWin();
            if (won)
            {
                foreach (var axe in _setAxes) axe.Transform.Position = axe.PositionOnRow(axe.Y + 1);
            }

            board.IsClosed = won;
            board.FillBoard();
        }

        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        foreach (var axe in _setAxes) axe.Reset();
        if (_setBoard)
        {
            _setBoard!.Reset();
            _setBoard.IsClosed = false;
            foreach (var row in _setBoard.BlockRows) row.RowLocked = false;
        }

        onComplete();
    }

    public override IEnumerator Skip(bool isChained)
    {
        if (_setBoard) _setBoard!.IsClosed = true;
        Lock();
        var last = _setBoard ? _setBoard!.Rows - 1 : 0;
        foreach (var axe in _setAxes) axe.Glide(last, DROP_DURATION);
        yield return new WaitForSeconds(DROP_DURATION);
        UnLock();
        AudioSystem.Instance?.PlayEffectSound(_axeFall);
        foreach (var axe in _setAxes) axe.Glide(axe.Y + 1, DROP_DURATION);
        yield return new WaitForSeconds(DROP_DURATION);
        RaiseStageCompleted();
    }

    /// <summary>The level test, once the last fall a row move started has ended.</summary>
    public void CheckAxes()
    {
        LevelTests++;
        if (_setAxes.Count == 0 || _state is null || !_setBoard) return;
        var level = _setAxes[0].Y;
        if (_setAxes.Exists(a => a.Y != level))
        {
            RaiseStageFailed();
            GameEngine.Current.Log.Info("Game Failed", this);
            return;
        }

        _state.boardState = _setBoard!.CustomCellDrawing;
        _state.axeY = level;
        RaiseStateUpdate(_state);
        if (!CheckWin()) return;

        _setBoard.IsClosed = true;
        foreach (var axe in _setAxes) axe.Glide(axe.Y + 1, DROP_DURATION);
        RaiseStageCompleted();
    }

    // The falls of one row move are counted, so the level test runs once, when the last of them ends.
    internal void FallStarted() => _setBoard!.FallsRunning++;

    internal void FallEnded()
    {
        if (EndFall()) CheckAxes();
    }

    // A fall cut short by a skip or a reset only leaves the count; the skip or the reset decides.
    internal void FallCut() => EndFall();

    // True when the fall that ended was the last one running.
    private bool EndFall()
    {
        if (!_setBoard || _setBoard!.FallsRunning <= 0) return false;
        _setBoard.FallsRunning--;
        return _setBoard.FallsRunning == 0;
    }
}
