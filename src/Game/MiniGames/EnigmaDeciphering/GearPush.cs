namespace Game.MiniGames.EnigmaDeciphering;

/// <summary>
/// The planning of one wire's push on a board of <c>rows</c> × <c>columns</c> cells (numbered row by row, row 0 at
/// the top): which gears move, where to, and how far the wire gets. It works on a copy of the gears' cells; the
/// stage lays the result out once the wire is back.
/// </summary>
public sealed class GearPush
{
    private readonly int _rows;
    private readonly int _columns;

    public GearPush(int rows, int columns, int[] gearsPositions)
    {
        _rows = rows;
        _columns = columns;
        TempState = (int[])gearsPositions.Clone();
    }

    /// <summary>The gears' cells as the push leaves them.</summary>
    public int[] TempState { get; }

    /// <summary>The gears this push moves, in the order they were found.</summary>
    public List<int> GearIndexesToBeMoved { get; } = new();

    /// <summary>The cells of the wire's path, nearest first.</summary>
    public List<int> MovableCells { get; } = new();

    /// <summary>How many cells the wire reaches into the board.</summary>
    public int RealLength { get; private set; }

    public static int Sign(MovementType type) => type is MovementType.TopToBottom or MovementType.LeftToRight ? 1 : -1;

    public static bool IsHorizontal(MovementType type) => type is MovementType.LeftToRight or MovementType.RightToLeft;

    /// <summary>Plans the push of a wire entering at <paramref name="adjacentCellIndex"/> and reaching <paramref name="length"/> cells at most.</summary>
    public static GearPush Plan(int rows, int columns, int[] gearsPositions, MovementType type, int adjacentCellIndex, int length)
    {
        var push = new GearPush(rows, columns, gearsPositions);
        push.Run(type, adjacentCellIndex, length);
        return push;
    }

    private void Run(MovementType type, int adjacentCellIndex, int length)
    {
        var sign = Sign(type);
        var step = IsHorizontal(type) ? sign : sign * _columns;
        for (var k = 0; k < length; k++) MovableCells.Add(adjacentCellIndex + k * step);

        var realLength = Math.Max(0, length);
        for (var k = length - 1; k >= 0; k--)
        {
            // A path cell past the board, or past the end of the button's row, holds no gear of this wire.
            var cell = MovableCells[k];
            if (!IsOnLine(adjacentCellIndex, cell, type)) continue;
            var gear = Array.IndexOf(TempState, cell);
            if (gear < 0) continue;
            realLength = TryToCalculateMovement(realLength - k, cell, gear, realLength, type, sign);
            if (realLength == 0) break;
        }

        RealLength = realLength;
    }

    /// <summary>Shortens the travel of gear <paramref name="gearIndex"/> (and the wire with it) until the gear can move; the wire's reach.</summary>
    public int TryToCalculateMovement(int travelDistance, int cellIndex, int gearIndex, int realLength, MovementType movementType, int sign)
    {
        while (!CanGearBeMovedToNewCell(gearIndex, cellIndex, movementType, sign, travelDistance))
        {
            realLength--;
            travelDistance--;
            if (realLength <= 0 || travelDistance <= 0) break;
        }

        return realLength;
    }

    /// <summary>
    /// Whether the gear can go <paramref name="travelDistance"/> cells on from <paramref name="oldCellIndex"/>, a gear
    /// on the new cell being pushed one cell on in turn; on success the cells are taken. Cells passed over on the way
    /// are not looked at.
    /// </summary>
    public bool CanGearBeMovedToNewCell(int gearIndex, int oldCellIndex, MovementType movementType, int sign, int travelDistance)
    {
        if (_columns <= 0 || travelDistance <= 0) return false;
        var horizontal = IsHorizontal(movementType);
        var newCell = horizontal ? oldCellIndex + sign * travelDistance : oldCellIndex + sign * travelDistance * _columns;
        if (horizontal && _columns != 1 && newCell / _columns != oldCellIndex / _columns) return false;
        if (newCell < 0 || newCell >= _rows * _columns) return false;
        var inTheWay = Array.IndexOf(TempState, newCell);
        if (inTheWay >= 0 && inTheWay != gearIndex && !CanGearBeMovedToNewCell(inTheWay, newCell, movementType, sign, 1)) return false;
        TempState[gearIndex] = newCell;
        if (!GearIndexesToBeMoved.Contains(gearIndex)) GearIndexesToBeMoved.Add(gearIndex);
        return true;
    }

    private bool IsOnLine(int first, int cell, MovementType type)
    {
        if (cell < 0 || cell >= _rows * _columns) return false;
        return !IsHorizontal(type) || _columns <= 0 || cell / _columns == first / _columns;
    }
}
