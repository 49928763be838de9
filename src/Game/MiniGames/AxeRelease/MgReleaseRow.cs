using System.Collections;
using System.Numerics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.MiniGames.AxeRelease;

/// <summary>One row of blocks; its buttons carry the whole row as far as it goes to one side.</summary>
public class MgReleaseRow : Behaviour
{
    public const float MOVEMENT_DURATION = 1f;

    private static readonly EngineScoped<Action?> _rowMoved = new();
    private static readonly Color LockedTint = new(0.55f, 0.55f, 0.55f, 0.45f);

    private int _rowIndex;
    private List<MgReleaseBlock> _blocks = new();
    private MgReleaseBoard? _setBoard;
    private MgReleaseButtonPack? _setButtonPack;
    private bool _bound;
    private bool _rowLocked;

    /// <summary>Raised whenever any row has finished a move.</summary>
    public static event Action? RowMoved
    {
        add => _rowMoved.Value += value;
        remove => _rowMoved.Value -= value;
    }

    /// <summary>How many handlers listen to <see cref="RowMoved"/> in this engine run.</summary>
    internal static int RowMovedListeners => _rowMoved.Value?.GetInvocationList().Length ?? 0;

    public int RowIndex
    {
        get => _rowIndex;
        set => _rowIndex = value;
    }

    public List<MgReleaseBlock> Blocks => _blocks;

    public MgReleaseBoard? SetBoard
    {
        get => _setBoard;
        set => _setBoard = value;
    }

    public MgReleaseButtonPack? SetButtonPack
    {
        get => _setButtonPack;
        set => _setButtonPack = value;
    }

    /// <summary>Set once an axe stands on or below the row; its arrows dim while it is.</summary>
    public bool RowLocked
    {
        get => _rowLocked;
        set
        {
            _rowLocked = value;
            Dim(_setButtonPack?.LeftButton);
            Dim(_setButtonPack?.RightButton);
        }
    }

    /// <summary>True from a press until its move has ended.</summary>
    public bool IsMoving { get; private set; }

    protected override void Start()
    {
        if (_setButtonPack is null) return;
        _setButtonPack.LeftButton?.OnClick.AddListener(MoveLeft);
        _setButtonPack.RightButton?.OnClick.AddListener(MoveRight);
        _bound = true;
    }

    protected override void OnDisable()
    {
        // A move cut short by an unload gives its hold on the input back.
        if (IsMoving) LockController.UnLockIfPresent(this);
        IsMoving = false;
    }

    protected override void OnDestroy()
    {
        if (!_bound || _setButtonPack is null) return;
        _setButtonPack.LeftButton?.OnClick.RemoveListener(MoveLeft);
        _setButtonPack.RightButton?.OnClick.RemoveListener(MoveRight);
        _bound = false;
    }

    public void MoveLeft()
    {
        if (!TakesPress() || _blocks[0].X == 0) return;
        AudioSystem.Instance?.PlayEffectSound(_setBoard!.LeftButton);
        var count = 0;
        while (_blocks[0].X >= 1)
        {
            foreach (var block in _blocks) block.X--;
            count++;
        }

        MoveRowContainerLeft();
        StartMove(-count);
    }

    public void MoveRight()
    {
        if (!TakesPress()) return;
        var last = _setBoard!.Columns - 1;
        if (_blocks[^1].X >= last) return;
        AudioSystem.Instance?.PlayEffectSound(_setBoard.RightButton);
        var count = 0;
        while (_blocks[^1].X < last)
        {
            foreach (var block in _blocks) block.X++;
            count++;
        }

        MoveRowContainerRight();
        StartMove(count);
    }

    public void MoveRowContainerLeft()
    {
        var cells = ReadCells();
        for (var i = 0; i < cells.Count && !cells[0]; i++)
        {
            cells.RemoveAt(0);
            cells.Add(false);
        }

        WriteCells(cells);
    }

    public void MoveRowContainerRight()
    {
        var cells = ReadCells();
        for (var i = 0; i < cells.Count && !cells[^1]; i++)
        {
            cells.RemoveAt(cells.Count - 1);
            cells.Insert(0, false);
        }

        WriteCells(cells);
    }

    public IEnumerator MoveRoutine(Vector3 direction, float movementDuration)
    {
        LockController.LockIfPresent(this);
        foreach (var block in _blocks)
        {
            // A block still gliding home from a reset ends on its cell, not beside it.
            var end = block.Transform.IsTweening()
                ? _setBoard!.CellPosition(block.X, _rowIndex)
                : block.Transform.Position + direction * _setBoard!.Scaler;
            block.Transform.KillTweens();
            block.Transform.MoveTo(end, movementDuration);
            yield return null;
        }

        yield return new WaitForSeconds(movementDuration);
        IsMoving = false;
        Handlers.InvokeEach(_rowMoved.Value);
        LockController.UnLockIfPresent(this);
    }

    // Pieces take no press once the game is won, nor while another row or an axe moves.
    private bool TakesPress() =>
        !RowLocked && !IsMoving && _blocks.Count > 0 && _setBoard is not null && !_setBoard.IsClosed && !_setBoard.IsBusy;

    private void StartMove(int columns)
    {
        IsMoving = true;
        StartCoroutine(MoveRoutine(new Vector3(columns, 0f, 0f), MOVEMENT_DURATION));
    }

    private void Dim(Button? button)
    {
        if (button?.TargetGraphic is { } graphic) graphic.Color = _rowLocked ? LockedTint : Color.White;
    }

    private List<bool> ReadCells()
    {
        var table = _setBoard!.CustomCellDrawing;
        var cells = new List<bool>(_setBoard.Columns);
        for (var c = 0; c < _setBoard.Columns; c++) cells.Add(table[c, _rowIndex]);
        return cells;
    }

    private void WriteCells(List<bool> cells)
    {
        var table = _setBoard!.CustomCellDrawing;
        for (var c = 0; c < cells.Count; c++) table[c, _rowIndex] = cells[c];
    }
}
