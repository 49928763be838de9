using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Containers;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Escape;

/// <summary>
/// The cellar's corridors: the figurine slides from its cell the way of a pressed arrow until a junction, a dead end
/// or a trap. A trap, or a move that empties the counter, fails the stage and the start comes back with every trap
/// found so far shown; stopping on the exit wins. A trap that is the last cell before a wall stops the figurine
/// without being written down, so it stays hidden after the reset.
/// </summary>
public class EscapeController : AMgStageController<EscapeController.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Column, row, facing (the direction's value) and moves left (0 without a counter).</summary>
        public int[] FigurineInfo = new int[4];

        public List<int> InteractedTrapX = new();

        public List<int> InteractedTrapY = new();
    }

    public const float SlideTime = 1f;
    public const string CorruptedWarning = "Figurine coordinates corapted.";

    [SerializeField] private FigurineController? _player;
    [SerializeField] private List<ListWrapper<EventCell?>?> _mapp = new();
    [SerializeField] private List<ActionStep> _onFailSteps = new();
    [SerializeField] private Counter? _counter;
    [SerializeField] private AudioClip? _figurineSlideSound;

    private int _rows;
    private int _columns;
    private bool _isReady;
    private bool _isMoving;
    private bool _isFailing;

    // Each layout, reset and skip is a generation of its own: the end of an older slide or failure does nothing.
    private int _generation;
    private Coroutine? _failSteps;

    public State? CurrentState => _state;

    public FigurineController? Player => _player;

    public Counter? Counter => _counter;

    public int Rows => _rows;

    public int Columns => _columns;

    public bool IsMoving => _isMoving;

    public bool IsFailing => _isFailing;

    public EventCell? CellAt(int x, int y) =>
        y >= 0 && y < _mapp.Count && _mapp[y] is { } row && x >= 0 && x < row.Count ? row[x] : null;

    public override void Init()
    {
        _rows = _mapp.Count;
        _columns = _rows > 0 && _mapp[0] is { } first ? first.Count : 0;
        _isReady = CheckDesign();
        if (!_isReady) return;
        _player!.Init();
        _counter?.Init();
        _player.MoveObject -= MoveFigurine;
        _player.MoveObject += MoveFigurine;
        ShowButtonsOfCell();
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State
        {
            FigurineInfo = _player
                ? new[] { _player!.StartX, _player.StartY, (int)_player.StartDirection, _counter ? _counter!.StartMoves : 0 }
                : new int[4],
        };
        if (_state is { InteractedTrapX.Count: > 0 } old)
        {
            state.InteractedTrapX = new List<int>(old.InteractedTrapX);
            state.InteractedTrapY = new List<int>(old.InteractedTrapY);
        }

        return state;
    }

    public override void SetSerializedState(string text)
    {
        var kept = _state;
        try
        {
            base.SetSerializedState(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // A record that does not fit must not hand its traps on to the default state.
            _state = kept;
            throw;
        }
    }

    protected override void UpdateState(State state)
    {
        if (_isReady && FindMisfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopAll();
        _state = state;
        if (!_isReady) return;
        var player = _player!;
        player.StopFades(1f);
        player.SetRotation((Direction)state.FigurineInfo[2]);
        player.X = state.FigurineInfo[0];
        player.Y = state.FigurineInfo[1];
        player.Transform.Position = CellAt(player.X, player.Y)!.Transform.Position;
        for (var i = 0; i < state.InteractedTrapX.Count; i++) CellAt(state.InteractedTrapX[i], state.InteractedTrapY[i])!.SetInteracted();
        _counter?.SetCurrent(state.FigurineInfo[3]);
        UnlockAndCheck();
        if (!_isFailing && !IsWonHere()) ShowButtonsOfCell();
    }

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!_isReady)
        {
            onComplete();
            return;
        }

        if (!isVisible) StopAll();
        var player = _player!;
        player.SetInput(isVisible);
        player.SetVisible(isVisible, onComplete);
        if (isVisible) ShowButtonsOfCell();
    }

    /// <summary>On the exit, unless the figurine fell into a trap or ran out of moves on the way there.</summary>
    public override bool CheckWin() => _isReady && _state is not null && !_isFailing && IsWonHere();

    public override IEnumerator Skip(bool isChained)
    {
        StopAll();
        if (!_isReady) yield break;
        _state ??= (State)GetDefaultState();
        var generation = _generation;
        var player = _player!;
        Lock();
        player.SetVisible(false, () =>
        {
            if (generation != _generation) return;
            player.X = player.WinX;
            player.Y = player.WinY;
            player.Transform.Position = CellAt(player.X, player.Y)!.Transform.Position;
            player.SetInput(false);
            player.SetVisible(true, null);
            UnlockAndCheck();
        });
        yield return null;
    }

    /// <summary>Hides the arrows and reports the win.</summary>
    public void Win()
    {
        if (_player) _player!.HideDirections();
        RaiseStageCompleted();
    }

    /// <summary>The open ways out of a cell, up, down, left, right; null (and a warning) for a cell off the grid.</summary>
    public List<Direction>? GetAvalibleDirection(int x, int y)
    {
        if (x < 0 || y < 0 || x >= _columns || y >= _rows)
        {
            GameEngine.Current.Log.Warning(CorruptedWarning, this);
            return null;
        }

        var sides = new List<Direction>(4);
        if (y > 0 && CellAt(x, y - 1)) sides.Add(Direction.UP);
        if (y + 1 < _rows && CellAt(x, y + 1)) sides.Add(Direction.DOWN);
        if (x > 0 && CellAt(x - 1, y)) sides.Add(Direction.LEFT);
        if (x + 1 < _columns && CellAt(x + 1, y)) sides.Add(Direction.RIGHT);
        return sides;
    }

    /// <summary>True when the figurine slides on through cell (x, y): no trap, and no way out but ahead and back.</summary>
    public bool CheckToStop(int x, int y, Direction forword, Direction back)
    {
        if (CellAt(x, y)!.Type != CellType.empty)
        {
            _state!.InteractedTrapX.Add(x);
            _state.InteractedTrapY.Add(y);
            return false;
        }

        var sides = GetAvalibleDirection(x, y) ?? new List<Direction>();
        sides.Remove(forword);
        sides.Remove(back);
        return sides.Count == 0;
    }

    /// <summary>The slide from the figurine's cell toward <paramref name="direction"/>; bound to its arrows.</summary>
    public void MoveFigurine(Direction direction)
    {
        if (!_isReady || _state is null || _isMoving || _isFailing || IsWonHere() || IsHeldByOthers()) return;
        var player = _player!;
        var state = _state;
        var x = player.X + direction.Dx();
        var y = player.Y + direction.Dy();
        if (!CellAt(x, y)) return;
        _isMoving = true;
        var generation = ++_generation;
        PlaySlide(true);
        Lock();
        player.TurnTo(direction);
        state.FigurineInfo[2] = (int)direction;
        if (_counter)
        {
            _counter!.Decrement();
            state.FigurineInfo[3] = _counter.Current;
        }

        while (CellAt(x + direction.Dx(), y + direction.Dy()) && CheckToStop(x, y, direction, direction.Opposite()))
        {
            x += direction.Dx();
            y += direction.Dy();
        }

        player.Transform.KillTweens();
        player.Transform.MoveTo(CellAt(x, y)!.Transform.Position, SlideTime, true).SetTarget(this).OnComplete(() =>
        {
            if (generation != _generation) return;
            _isMoving = false;
            UnlockAndCheck();
        });
        player.X = x;
        player.Y = y;
        ShowButtonsOfCell();
    }

    /// <summary>The check after every slide, load and skip: saved, then a trap, an empty counter or the exit.</summary>
    public void UnlockAndCheck()
    {
        if (!_isReady || _state is null) return;
        Lock();
        PlaySlide(false);
        var player = _player!;
        var state = _state;
        state.FigurineInfo[0] = player.X;
        state.FigurineInfo[1] = player.Y;
        RaiseStateUpdate(state);
        var generation = _generation;
        var cell = CellAt(player.X, player.Y)!;
        if (cell.Type == CellType.trap)
        {
            _isFailing = true;
            player.SetVisible(false, null);
            cell.PlayAnimation(() => Fail(generation));
            return;
        }

        if (_counter && _counter!.Current <= 0)
        {
            _isFailing = true;
            player.HideDirections();
            _counter.PlayAnimation(() => Fail(generation));
            return;
        }

        if (CheckWin()) Win();
        UnLock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAll();
        if (_state is not null && _isReady) LayOut(_state);
    }

    private void Fail(int generation)
    {
        if (generation != _generation) return;
        _failSteps = Executor.Execute(_onFailSteps, null, () =>
        {
            if (generation != _generation) return;
            _failSteps = null;
            RaiseStageFailed();
            UnLock();
        });
    }

    /// <summary>A slide, failure or skip cut short: nothing of it runs on, the input let go.</summary>
    private void StopAll()
    {
        _generation++;
        if (_failSteps is not null && Executor.Instance is { } executor) executor.StopCoroutine(_failSteps);
        _failSteps = null;
        if (_player)
        {
            _player!.Transform.KillTweens();
            _player.KillTweens();
        }

        foreach (var row in _mapp)
        {
            if (row is null) continue;
            for (var i = 0; i < row.Count; i++) row[i]?.Stop();
        }

        _counter?.Stop();
        PlaySlide(false);
        var wasMoving = _isMoving;
        _isMoving = false;
        _isFailing = false;
        if (wasMoving && _state is not null && _isReady) LayOut(_state);
        UnLock();
    }

    /// <summary>The figurine put where <paramref name="state"/> says, without a check.</summary>
    private void LayOut(State state)
    {
        var player = _player!;
        player.X = state.FigurineInfo[0];
        player.Y = state.FigurineInfo[1];
        if (CellAt(player.X, player.Y) is { } cell) player.Transform.Position = cell.Transform.Position;
        player.StopFades(1f);
        var facing = (Direction)state.FigurineInfo[2];
        player.SetRotation(facing == Direction.UP ? Direction.DOWN : Direction.UP);
        player.SetRotation(facing);
        _counter?.SetCurrent(state.FigurineInfo[3]);
    }

    private bool IsWonHere() => _player && _player!.X == _player.WinX && _player.Y == _player.WinY;

    private bool IsHeldByOthers()
    {
        var locks = Game.Core.Locking.LockController.Instance;
        return locks && locks.IsLocked;
    }

    private void ShowButtonsOfCell()
    {
        var player = _player!;
        if (GetAvalibleDirection(player.X, player.Y) is { } sides) player.ShowAvalibleDirection(sides);
        else player.HideDirections();
    }

    private void PlaySlide(bool on)
    {
        var audio = AudioSystem.Instance;
        if (!audio || _figurineSlideSound is null) return;
        if (on) audio!.PlayEffectSound(_figurineSlideSound);
        else audio!.StopEffect(_figurineSlideSound);
    }

    /// <summary>What keeps the designers' grid from being played, warned once at start; null when it plays.</summary>
    private bool CheckDesign()
    {
        var ok = true;
        if (!_player)
        {
            Warn("\"player\" is not set");
            return false;
        }

        if (_columns == 0) Fault("\"mapp\" holds no row or an empty first row");
        for (var y = 0; y < _rows; y++)
        {
            if (_mapp[y] is not { } row || row.Count != _columns) Fault("\"mapp\" row " + y + " holds " + (_mapp[y]?.Count ?? 0) + " entries for " + _columns + " columns");
        }

        if (ok && !CellAt(_player!.StartX, _player.StartY)) Fault("the start (" + _player.StartX + ", " + _player.StartY + ") is on no cell");
        if (ok && !CellAt(_player!.WinX, _player.WinY)) Fault("the exit (" + _player.WinX + ", " + _player.WinY + ") is on no cell");
        if (_counter && _counter!.StartMoves < 1) Fault("the counter's \"start\" is " + _counter.StartMoves + "; every move would fail");
        return ok;

        void Fault(string what)
        {
            ok = false;
            Warn(what);
        }
    }

    /// <summary>What makes a saved record unplayable on this grid, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        var info = state.FigurineInfo;
        if (info.Length != 4) return "\"FigurineInfo\" holds " + info.Length + " numbers for 4";
        if (!CellAt(info[0], info[1])) return "\"FigurineInfo\" puts the figurine on (" + info[0] + ", " + info[1] + "), which is no cell";
        if (info[2] < 0 || info[2] > 3) return "\"FigurineInfo\" faces " + info[2] + ", which is no direction";
        var most = _counter ? _counter!.StartMoves : 0;
        if (info[3] < 0 || info[3] > most) return "\"FigurineInfo\" leaves " + info[3] + " moves of " + most;
        if (state.InteractedTrapX.Count != state.InteractedTrapY.Count)
            return "\"InteractedTrapX\" holds " + state.InteractedTrapX.Count + " columns for " + state.InteractedTrapY.Count + " rows in \"InteractedTrapY\"";
        for (var i = 0; i < state.InteractedTrapX.Count; i++)
        {
            if (CellAt(state.InteractedTrapX[i], state.InteractedTrapY[i]) is not { Type: CellType.trap })
                return "\"InteractedTrapX\"/\"InteractedTrapY\" entry " + i + " (" + state.InteractedTrapX[i] + ", " + state.InteractedTrapY[i] + ") is no trap";
        }

        return null;
    }
}
