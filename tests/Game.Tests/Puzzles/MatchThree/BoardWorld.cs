using System.Globalization;
using Engine.Objects;
using Game.Puzzles.MatchThree;
using Game.Tests.Support;

namespace Game.Tests.Puzzles.MatchThree;

/// <summary>
/// A bare engine whose one scene holds a board of the test's size over gem templates of its own ('a', 'b', 'c' the
/// player kinds, 'x', 'y', 'z' the ghost's, 'n' of no kind; '-' in <c>kinds</c> a template left unset), 10 units a
/// cell from the origin, and a camera. Frames run at the host's fixed step; the engine's random is seeded.
/// <see cref="Lay"/> replaces the gems by a grid written top row first ('.' an empty cell).
/// </summary>
public sealed class BoardWorld : IDisposable
{
    public const float Cell = 10f;

    private static readonly Dictionary<char, PieceType> Kinds = new()
    {
        ['a'] = PieceType.Player_1,
        ['b'] = PieceType.Player_2,
        ['c'] = PieceType.Player_3,
        ['x'] = PieceType.Enemy_1,
        ['y'] = PieceType.Enemy_2,
        ['z'] = PieceType.Enemy_3,
        ['n'] = PieceType.None,
    };

    public BoardWorld(int width = 6, int height = 6, string kinds = "abcxyz", int seed = 1, bool debugDeadlock = false, float cell = Cell, int border = 0)
    {
        var files = new Dictionary<string, string>
        {
            ["templates/t/tile.json"] = """
                { "format": 1, "root": { "name": "Tile", "components": [ { "type": "SpriteRenderer", "color": "#FFFFFF00" }, { "type": "Tile" } ] } }
                """,
            ["scenes/board.json"] = BoardScene(width, height, kinds, debugDeadlock, cell, border),
        };
        foreach (var (letter, kind) in Kinds)
        {
            files["templates/t/gem_" + letter + ".json"] = $$"""
                { "format": 1, "root": { "name": "Gem_{{letter}}",
                  "components": [ { "type": "SpriteRenderer", "color": "#FF8000FF" }, { "type": "GamePiece", "setPieceType": "{{kind}}", "particles": { "ref": "burst" } } ],
                  "children": [ { "id": "burst", "name": "Burst", "active": false } ] } }
                """;
        }

        Game = new GameFixture(content: files);
        Game.Engine.Random.Seed(seed);
        Game.Host.LoadScene("board");
        Board = GameObject.Find("Board")!.GetComponent<Board>()!;
        Board.IsPlayerInputEnabled = true;
        Board.OnPiecesPopped += pieces =>
        {
            Popped.Add(pieces.Select(Letter).ToList());
            PoppedCells.Add(Cells(pieces));
            Snapshots.Add(Rows());
        };
        Game.Host.Step();
    }

    public GameFixture Game { get; }

    public Board Board { get; }

    /// <summary>Every group the board reported, as letters in the order given.</summary>
    public List<List<char>> Popped { get; } = new();

    /// <summary>The cells of each reported group, as they were when it was reported.</summary>
    public List<(int X, int Y)[]> PoppedCells { get; } = new();

    /// <summary>The grid (see <see cref="Rows"/>) when each group was reported.</summary>
    public List<string[]> Snapshots { get; } = new();

    public void Dispose() => Game.Dispose();

    public static char Letter(GamePiece piece) => Kinds.First(k => k.Value == piece.SetPieceType).Key;

    /// <summary>Replaces every gem by the grid <paramref name="rows"/>, its top row first.</summary>
    public void Lay(params string[] rows)
    {
        Assert.Equal(Board.Height, rows.Length);
        var grid = Board.AllGamePieces;
        for (var x = 0; x < Board.Width; x++)
        {
            for (var y = 0; y < Board.Height; y++)
            {
                if (grid[x, y]) EngineObject.Destroy(grid[x, y]!.GameObject);
                grid[x, y] = null;
            }
        }

        for (var row = 0; row < rows.Length; row++)
        {
            Assert.Equal(Board.Width, rows[row].Length);
            var y = Board.Height - 1 - row;
            for (var x = 0; x < Board.Width; x++)
            {
                var letter = rows[row][x];
                if (letter == '.') continue;
                var gem = Game.Engine.Assets.Instantiate("t/gem_" + letter, Board.Transform)!.GetComponent<GamePiece>()!;
                gem.Init(Board);
                Board.PlaceGamePiece(gem, x, y);
            }
        }

        Game.Host.Step();
    }

    /// <summary>The grid as letters, top row first.</summary>
    public string[] Rows()
    {
        var grid = Board.AllGamePieces;
        return Enumerable.Range(0, Board.Height).Reverse()
            .Select(y => new string(Enumerable.Range(0, Board.Width).Select(x => grid[x, y] ? Letter(grid[x, y]!) : '.').ToArray()))
            .ToArray();
    }

    public Tile Tile(int x, int y) => Board.AllTiles[x, y]!;

    /// <summary>The cells (x, y) of a list of gems.</summary>
    public static (int X, int Y)[] Cells(IEnumerable<GamePiece> gems) => gems.Select(g => (g.XIndex, g.YIndex)).ToArray();

    /// <summary>A drag as the tiles see it: pressed on one tile, entered on each of the others, released.</summary>
    public void Drag(params (int X, int Y)[] path)
    {
        var first = Tile(path[0].X, path[0].Y);
        first.OnPointerDown(new Engine.Input.PointerEventData());
        foreach (var (x, y) in path.Skip(1)) Tile(x, y).OnPointerEnter(new Engine.Input.PointerEventData());
        first.OnPointerUp(new Engine.Input.PointerEventData());
    }

    /// <summary>Runs frames until the board is idle again and no gem moves.</summary>
    public void Settle()
    {
        Game.Host.Step();
        Assert.True(Game.Host.RunUntil(() => !Board.IsSwitchingTiles && !AnyMoving(), 3000), "the board did not settle");
    }

    public bool AnyMoving() => Board.AllGamePieces.Cast<GamePiece?>().Any(g => g && g!.IsMoving);

    private static string BoardScene(int width, int height, string kinds, bool debugDeadlock, float cell, int border)
    {
        var templates = string.Join(", ", kinds.Select(k => k == '-' ? "null" : "\"t/gem_" + k + "\""));
        return string.Create(CultureInfo.InvariantCulture, $$"""
            { "format": 1, "objects": [
              { "name": "Camera", "components": [ { "type": "Camera" }, { "type": "CameraController" } ] },
              { "name": "Board", "components": [
                { "type": "Board", "width": {{width}}, "height": {{height}}, "borderSize": {{border}}, "positionScaler": {{cell}},
                  "piecePositionOffset": [0, 0, 0], "movementTime": 0.5, "tilePrefab": "t/tile", "boardDeadlock": { "ref": "deadlock" },
                  "gamePiecePrefabs": [ {{templates}} ] },
                { "type": "BoardDeadlock", "id": "deadlock", "debugActive": {{(debugDeadlock ? "true" : "false")}} } ] } ] }
            """);
    }
}
