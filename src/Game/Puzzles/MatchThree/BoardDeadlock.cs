using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Puzzles.MatchThree;

/// <summary>Tells whether any single swap on a grid of gems could still make a line.</summary>
public class BoardDeadlock : Behaviour
{
    [SerializeField] private bool _debugActive;

    public bool DebugActive
    {
        get => _debugActive;
        set => _debugActive = value;
    }

    /// <summary>True when no cell has a move along its row or its column; the sizes are the grid's own.</summary>
    public bool IsDeadlocked(GamePiece?[,] allPieces, int listLength = 3)
    {
        var width = allPieces.GetLength(0);
        var height = allPieces.GetLength(1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (HasMoveAt(allPieces, x, y, listLength, true) || HasMoveAt(allPieces, x, y, listLength, false)) return false;
            }
        }

        return true;
    }

    /// <summary>The gems of <paramref name="listLength"/> cells from (x, y) towards +x or +y, leaving out empty and outside cells.</summary>
    public static List<GamePiece> GetRowOrColumnList(GamePiece?[,] allPieces, int x, int y, int listLength = 3, bool checkRow = true)
    {
        var width = allPieces.GetLength(0);
        var height = allPieces.GetLength(1);
        var pieces = new List<GamePiece>();
        for (var i = 0; i < listLength; i++)
        {
            var (cx, cy) = checkRow ? (x + i, y) : (x, y + i);
            if (cx < 0 || cx >= width || cy < 0 || cy >= height) continue;
            var piece = allPieces[cx, cy];
            if (piece) pieces.Add(piece!);
        }

        return pieces;
    }

    /// <summary>The last group of one kind (not <see cref="PieceType.None"/>), in order of first appearance, of at least <paramref name="minForMatch"/> gems.</summary>
    public static List<GamePiece> GetMinimumMatches(List<GamePiece> pieces, int minForMatch = 2)
    {
        var matches = new List<GamePiece>();
        foreach (var group in pieces.GroupBy(p => p.SetPieceType))
        {
            if (group.Count() >= minForMatch && group.Key != PieceType.None) matches = group.ToList();
        }

        return matches;
    }

    /// <summary>The gems left, right, above and below (x, y), in that order, inside the grid.</summary>
    public static List<GamePiece> GetNeighbors(GamePiece?[,] allPieces, int x, int y)
    {
        var width = allPieces.GetLength(0);
        var height = allPieces.GetLength(1);
        var neighbors = new List<GamePiece>();
        foreach (var (dx, dy) in Directions)
        {
            var (nx, ny) = (x + dx, y + dy);
            if (nx < 0 || nx >= width || ny < 0 || ny >= height) continue;
            var piece = allPieces[nx, ny];
            if (piece && !neighbors.Contains(piece!)) neighbors.Add(piece!);
        }

        return neighbors;
    }

    /// <summary>
    /// A line of cells holding all but one gem of a kind has a move when a gem of that kind stands beside the odd
    /// one (the majority's own gems not counted); a full line of one kind is a move too.
    /// </summary>
    public bool HasMoveAt(GamePiece?[,] allPieces, int x, int y, int listLength = 3, bool checkRow = true)
    {
        var pieces = GetRowOrColumnList(allPieces, x, y, listLength, checkRow);
        var matches = GetMinimumMatches(pieces, listLength - 1);
        GamePiece? unmatched = null;
        if (pieces.Count == listLength && matches.Count == listLength - 1) unmatched = pieces.Except(matches).FirstOrDefault();

        if (unmatched)
        {
            var kind = matches[0].SetPieceType;
            var neighbors = GetNeighbors(allPieces, unmatched!.XIndex, unmatched.YIndex).Except(matches).Where(n => n.SetPieceType == kind);
            matches = matches.Union(neighbors).ToList();
        }

        if (matches.Count < listLength) return false;
        if (_debugActive && unmatched) AvailableMatches(matches[0].SetPieceType, unmatched!, checkRow);
        return true;
    }

    private static void AvailableMatches(PieceType kind, GamePiece unmatched, bool checkRow)
    {
        var log = GameEngine.Current.Log;
        log.Info("======= AVAILABLE MOVE ================================");
        log.Info("Move " + kind + " piece to " + unmatched.XIndex + "," + unmatched.YIndex + " to form matching " + (checkRow ? " row " : " column "));
    }

    private static readonly (int Dx, int Dy)[] Directions = { (-1, 0), (1, 0), (0, 1), (0, -1) };
}
