/*
 * Lays out and recycles the cells that mirror the player's row. AnswerSelectionController empties
 * the row, has it built for the new turn, then shows one arrow per tap or hides them all after a
 * wrong one.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Collections;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>The row of answer cells: one cell per arrow of the turn, each showing the arrow entered there.</summary>
public class AnswerCellChanger : Behaviour
{
    [SerializeField] private Cell? _cell;
    [SerializeField] private Transform? _lastArrowLocation;

    private readonly SimplePool<Cell> _cellPool;
    private readonly List<Cell> _currentCells = new();

    /// <summary>
    /// The factory reads _cell when it runs, not here, so the field can be filled after
    /// construction.
    /// </summary>
    public AnswerCellChanger() => _cellPool = new SimplePool<Cell>(() => Instantiate(_cell!, Transform));

    public IReadOnlyList<Cell> CurrentCells => _currentCells;

    public Transform? LastArrowLocation => _lastArrowLocation;

    /// <summary>
    /// Adds to the current row without clearing it, so DeactivateCells must come first or the
    /// indexes would point at the old turn's cells.
    /// </summary>
    public void CreateNewCells(Turn turn)
    {
        if (!_cell) return;
        foreach (var _ in turn.GetTurnSequence())
        {
            var cell = _cellPool.Pop();
            _currentCells.Add(cell);
            HideAnswer(cell);
        }
    }

    /// <summary>Returns every current cell to the pool with its arrow hidden.</summary>
    public void DeactivateCells()
    {
        foreach (var cell in _currentCells)
        {
            if (!cell) continue;
            HideAnswer(cell);
            _cellPool.Push(cell);
        }

        _currentCells.Clear();
    }

    public void DeactivateCellAnswers()
    {
        foreach (var cell in _currentCells)
        {
            if (cell) HideAnswer(cell);
        }
    }

    /// <summary>
    /// The index is the arrow's place in the row: the third tap fills index 2. One outside the row
    /// is ignored.
    /// </summary>
    public void SetAnswerArrow(ArrowType type, int index)
    {
        if (index < 0 || index >= _currentCells.Count) return;
        var answer = _currentCells[index].GetAnswerArrow();
        if (!answer) return;
        answer!.SetActive(true);
        answer.Transform.LocalEulerAngles = new Vector3(0f, 0f, AngleOf(type));
    }

    /// <summary>
    /// Turn about Z from the picture's unturned pose, which serves as Right; the last arm covers
    /// DownRight.
    /// </summary>
    public static float AngleOf(ArrowType type) => type switch
    {
        ArrowType.Left => 90f,
        ArrowType.Right => 0f,
        ArrowType.DownLeft => 180f,
        _ => -90f,
    };

    private static void HideAnswer(Cell cell)
    {
        var answer = cell.GetAnswerArrow();
        if (!answer) return;
        answer!.SetActive(false);
        answer.Transform.LocalRotation = Quaternion.Identity;
    }
}
