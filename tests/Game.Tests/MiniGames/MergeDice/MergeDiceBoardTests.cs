/*
 * Plays a merge board with pointer gestures and checks which dice join a chain, what a subscriber
 * hears and how the columns close up afterwards. The constructor loads the JSON scene, initialises
 * the manager, hands it the die template, subscribes Hear, starts the game and then lays fixed
 * levels, so each test begins from the same nine dice. Draw performs one whole gesture; the tests
 * then read the board through TileAt and LevelAt, and the callback through _heard.
 */
using Engine.Scenes;
using Game.MiniGames.MergeDice;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.MergeDice;

/// <summary>A three-by-three board of the test's own on a canvas, played with the pointer from a known position.</summary>
public sealed class MergeDiceBoardTests : IDisposable
{
    /// <summary>
    /// The template refers to itself as its face, so the die's own Image takes the level colour.
    /// Three colours give levels 0 to 2.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "root", "name": "Board", "rectTransform": { "sizeDelta": [ 300, 300 ] } },
            { "id": "template", "name": "DieTemplate", "rectTransform": { "sizeDelta": [ 90, 90 ] }, "components": [
              { "type": "Image" },
              { "type": "DiceTile", "face": { "ref": "template" }, "chainMark": { "ref": "mark" } },
              { "type": "DiceLevels", "levels": [ { "color": "#FF0000" }, { "color": "#00FF00" }, { "color": "#0000FF" } ] } ],
              "children": [ { "id": "mark", "name": "Mark", "active": false, "rectTransform": {} } ] },
            { "name": "Manager", "components": [ { "type": "MergeDiceGameManager", "boardRoot": { "ref": "root" },
              "columns": 3, "rows": 3, "cellSize": 100, "spawnLevels": 2 } ] } ] }
        ] }
        """;

    private readonly GameFixture _game = new();
    private readonly MergeDiceGameManager _board;
    private readonly List<(int Type, DiceChain Chain, int[] Levels)> _heard = new();

    public MergeDiceBoardTests()
    {
        _game.Engine.Scenes.LoadSceneFromText("dice", Scene, LoadSceneMode.Additive);
        _game.Host.Step();
        _board = MiniGameRun.Get<MergeDiceGameManager>("Manager");
        _board.Init();
        _board.SetTilePrefab(MiniGameRun.Get<DiceTile>("DieTemplate"));
        _board.Subscribe(Hear);
        _board.StartGame();
        // Laid after StartGame, so these levels replace whatever the game opened with. The four
        // zeros form one connected path, (0,0) (1,0) (1,1) (2,1), and the single 2 has no partner.
        _board.SetLevels(new[,] { { 0, 1, 1 }, { 0, 0, 1 }, { 1, 0, 2 } });
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The levels are copied while the callback runs: the chain holds live tiles, and its last die
    /// has risen by the time a test looks.
    /// </summary>
    private void Hear(int type, object? data)
    {
        var chain = (DiceChain)data!;
        _heard.Add((type, chain, chain.Tiles.Select(t => t.Level).ToArray()));
    }

    private System.Numerics.Vector2 At(int row, int column) => MiniGameRun.Frame(_board.TileAt(row, column).GameObject);

    /// <summary>Presses the first cell, moves over the others in turn and lets go over the last.</summary>
    private void Draw(params (int Row, int Column)[] cells)
    {
        _game.Host.PointerMove(At(cells[0].Row, cells[0].Column));
        _game.Host.PointerDown(At(cells[0].Row, cells[0].Column));
        _game.Host.Step();
        foreach (var (row, column) in cells.Skip(1)) _game.Host.PointerMove(At(row, column), 2);
        _game.Host.PointerUp(At(cells[^1].Row, cells[^1].Column));
        _game.Host.Step();
    }

    private int[] Row(int row) => Enumerable.Range(0, 3).Select(c => _board.LevelAt(row, c)).ToArray();

    /// <summary>
    /// Four zeros merge into (2,1), which becomes 1. Column 1 loses (1,1), so its top 1 falls
    /// there; column 2 has no die in the chain and stays 1, 1, 2. The refilled cells (0,0), (1,0)
    /// and (0,1) are not compared, as their levels are drawn.
    /// </summary>
    [Fact]
    public void A_chain_drawn_through_side_neighbours_merges_into_its_last_die_and_is_heard_once_before_it_rises()
    {
        Draw((0, 0), (1, 0), (1, 1), (2, 1));

        var (type, chain, levels) = Assert.Single(_heard);
        Assert.Equal(MergeDiceGameManager.MergeEvent, type);
        Assert.Equal(new[] { 0, 0, 0, 0 }, levels);
        Assert.Same(_board.TileAt(2, 1), chain.Last);
        Assert.Equal(1, _board.LevelAt(2, 1));
        // The columns close up over the dice that went: the 1 of the first row falls to the middle.
        Assert.Equal((1, 1), (_board.LevelAt(1, 1), _board.LevelAt(2, 0)));
        Assert.Equal(new[] { 1, 1, 2 }, Enumerable.Range(0, 3).Select(r => _board.LevelAt(r, 2)));
        // Row and column come from one index: 5 gives (1,2).
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(_board.TileAt(i / 3, i % 3).IsInChain));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Moving_back_takes_the_last_die_off_and_dice_of_another_level_or_apart_are_passed_over()
    {
        // (0,1) is of level 1 and (2,2) is apart from (1,1): neither joins; going back to (1,0) drops (1,1).
        Draw((0, 0), (1, 0), (1, 1), (0, 1), (2, 2), (1, 1), (1, 0));

        var (_, chain, _) = Assert.Single(_heard);
        Assert.Equal(new[] { (0, 0), (1, 0) }, chain.Tiles.Select(t => (t.Row, t.Column)));
        Assert.Equal(1, _board.LevelAt(1, 0));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The pair (0,0), (1,0) would merge on an open board, so the unchanged rows show that ending
    /// the game is what stops it.
    /// </summary>
    [Theory]
    [InlineData(false)] // one die let go
    [InlineData(true)] // a chain drawn after the game has ended
    public void A_single_die_or_a_closed_board_merges_nothing(bool ended)
    {
        if (ended) _board.EndGame();
        Draw(ended ? new[] { (0, 0), (1, 0) } : new[] { (2, 2) });

        Assert.Empty(_heard);
        Assert.Equal(new[] { 0, 1, 1 }, Row(0));
        Assert.Equal(new[] { 0, 0, 1 }, Row(1));
        Assert.Equal(new[] { 1, 0, 2 }, Row(2));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Each_die_shows_its_level_colour_and_an_unsubscribed_callback_hears_nothing()
    {
        var face = _board.TileAt(2, 2).GetComponent<Engine.UI.Image>()!;
        Assert.Equal(Engine.Mathematics.Color.Blue, face.Color);
        Assert.Equal(new Engine.Mathematics.Color(0f, 1f, 0f, 1f), _board.Levels!.GetLevelData(1)!.Color);

        // Taking the callback off silences it but does not stop the merge: the two 1s still make a
        // 2 at (0,2).
        _board.Unsubscribe(Hear);
        Draw((0, 1), (0, 2));
        Assert.Empty(_heard);
        Assert.Equal(2, _board.LevelAt(0, 2));
        _game.AssertNoProblems();
    }
}
