/*
 * Tests the automaton puzzle on two levels: the pure board functions Move and CellCentres with
 * plain numbers, and the whole game through ZoneGame with clicks, saves and reloads. Positions
 * travel as one flat array of x, y pairs, in the stage's state, in the record and in the constants
 * here. Press makes one successful move, waits for it to end and checks that it was saved;
 * AssertShown compares both the state and the figures' places on screen. Tests of restored
 * positions open the zone, overwrite the record and reload.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Bloodyaltar;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Bloodyaltar;

/// <summary>
/// The clock's automaton figures in the clock tower: a queen, a rook and a knight on a 5 × 4 board with three gears
/// in the way, (1, 2), (3, 1) and (2, 3), all moved together by four arrows. They start on (0, 0), (4, 3), (2, 1)
/// and belong on (1, 3), (3, 3), (2, 2).
/// </summary>
public sealed class BloodyaltarTests : IDisposable
{
    private const string Key = "mmg_bloodyaltar";

    /// <summary>
    /// Figure i stands at x = Start[2 * i], y = Start[2 * i + 1], in the order queen, rook, knight.
    /// Home uses the same order, so it asks for a certain figure on a certain cell.
    /// </summary>
    private static readonly int[] Start = { 0, 0, 4, 3, 2, 1 };
    private static readonly int[] Home = { 1, 3, 3, 3, 2, 2 };
    /// <summary>
    /// The figures run as queen, rook, knight: the first four presses lead from (0,0) (4,3) (2,1)
    /// to (0,1) (2,2) (1,1). Two more "up" move the queen alone to (0,3), since gears hold the
    /// other two; "right" gives (1,3) (3,2) (2,1), and the last "up" finishes with the queen held
    /// by the edge.
    /// </summary>
    private static readonly string[] Solution = { "down", "left", "left", "up", "up", "up", "right", "up" };
    private static readonly (int X, int Y)[] Gears = { (1, 2), (3, 1), (2, 3) };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because a test may put a zone in another scene in its place; the fixture
    /// underneath stays the same.
    /// </summary>
    private ZoneGame _zone;

    public BloodyaltarTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The scene alone varies; the key, the gate and the path to the automaton are the same in the
    /// game's own scene and in the clock tower.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "AutomatonGate", "AutomatonZoom/Automaton");

    private static MmgBloodyaltarStage Stage => ZoneGame.Find("AutomatonStage").GetComponent<MmgBloodyaltarStage>()!;

    private static int[] Positions() => Stage.CurrentState!.Positions.ToArray();

    private int[] SavedPositions() => _zone.Saved()["Positions"]!.Select(t => (int)t).ToArray();

    /// <summary>
    /// Builds the arrow's object name from the direction: "down" gives "ArrowDown".
    /// </summary>
    private static string ArrowOf(string direction) => "Arrow" + char.ToUpperInvariant(direction[0]) + direction[1..];

    // Every figure stands on the centre of the cell its position gives.
    private static void AssertShown(int[] positions)
    {
        Assert.Equal(positions, Positions());
        for (var i = 0; i < Stage.Figures.Count; i++)
        {
            var p = Stage.Figures[i].LocalPosition;
            Assert.Equal(Stage.CellCoordinate(positions[2 * i], positions[(2 * i) + 1]), new Vector2(p.X, p.Y));
        }
    }

    /// <summary>
    /// For presses that move at least one figure: a fully blocked press starts no movement and
    /// would fail the IsMoving check. The record is compared after Settle, so each step of a
    /// solution is checked for its save too.
    /// </summary>
    private void Press(string direction)
    {
        _zone.Click(ZoneGame.Find(ArrowOf(direction)));
        Assert.True(Stage.IsMoving, direction + " moved nothing");
        _zone.Settle();
        Assert.Equal(Positions(), SavedPositions());
    }

    /// <summary>
    /// A figure held back can hold back the next. With figures on x = 2, 3 and 4 going right, the
    /// edge stops the one on 4, which stops the one on 3, which stops the one on 2. Rows count
    /// upwards, so "up" from y = 3 leaves a board 4 cells high.
    /// </summary>
    [Theory]
    // Side by side toward the wall: the one at the wall stays, so the one behind it does too.
    [InlineData(new[] { 4, 0, 3, 0 }, "right", new[] { 4, 0, 3, 0 })]
    // Three in a row against the wall: the scan starts again until all three stay.
    [InlineData(new[] { 2, 0, 3, 0, 4, 0 }, "right", new[] { 2, 0, 3, 0, 4, 0 })]
    [InlineData(new[] { 4, 0, 3, 0, 2, 0 }, "right", new[] { 4, 0, 3, 0, 2, 0 })]
    // A gear stops one figure; the other walks on.
    [InlineData(new[] { 0, 2, 0, 0 }, "right", new[] { 0, 2, 1, 0 })]
    // One figure walking onto the cell of one a gear holds back: the earlier of the two goes back if it moved, else the later.
    [InlineData(new[] { 1, 1, 2, 1 }, "right", new[] { 1, 1, 2, 1 })]
    [InlineData(new[] { 2, 1, 1, 1 }, "right", new[] { 2, 1, 1, 1 })]
    [InlineData(new[] { 1, 0, 1, 1 }, "down", new[] { 1, 0, 1, 1 })]
    // Off the board at every edge.
    [InlineData(new[] { 0, 3 }, "up", new[] { 0, 3 })]
    [InlineData(new[] { 0, 3 }, "left", new[] { 0, 3 })]
    [InlineData(new[] { 4, 0 }, "down", new[] { 4, 0 })]
    [InlineData(new[] { 4, 0 }, "right", new[] { 4, 0 })]
    public void Every_figure_moves_a_cell_unless_the_edge_a_gear_or_another_figure_stops_it(int[] before, string direction, int[] after)
    {
        var step = MmgBloodyaltarStage.Directions[direction];
        Assert.Equal(after, MmgBloodyaltarStage.Move(before, step.X, step.Y, 5, 4, Gears));
    }

    /// <summary>
    /// The corners are passed as bottom left, bottom right, top left, top right. A board 400 wide
    /// and 200 high with 4 by 2 cells has cells of 100 by 100, and the first centre lies half a
    /// cell in from the bottom left: (-200 + 50, -100 + 50) = (-150, -50).
    /// </summary>
    [Fact]
    public void The_cells_centres_come_from_the_boards_corners()
    {
        var cells = MmgBloodyaltarStage.CellCentres(new(-200, -100), new(200, -100), new(-200, 100), new(200, 100), 4, 2, out var width, out var height);
        Assert.Equal(100f, width);
        Assert.Equal(100f, height);
        Assert.Equal(new Vector2(-150, -50), cells[0, 0]);
        Assert.Equal(new Vector2(-50, 50), cells[1, 1]);
        Assert.Equal(new Vector2(150, 50), cells[3, 1]);
        Assert.Equal(new Vector2(50, -50), cells[2, 0]);
    }

    [Fact]
    public void The_arrows_in_the_clock_tower_bring_the_figures_home_each_move_saved_kept_over_a_restart_for_one_win()
    {
        _zone = InScene("rm_clocktower");
        _zone.Open();
        AssertShown(Start);
        foreach (var direction in Solution.Take(4)) Press(direction);
        // Taken from the running game before the reload, so the comparison afterwards shows that
        // the record alone brought the position back.
        var halfway = Positions();
        _zone.Reload();
        AssertShown(halfway);
        Assert.Equal(0, _zone.Completions());

        foreach (var direction in Solution.Skip(4)) Press(direction);
        AssertShown(Home);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the automaton's win was not recorded");
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_press_that_moves_no_figure_plays_no_sound_saves_nothing_and_leaves_input_free()
    {
        _zone.Open();
        // Two figures at the right edge, the knight before a gear.
        _zone.WriteSaved(new JObject { ["Positions"] = new JArray(4, 0, 4, 3, 2, 1) });
        _zone.Reload();
        // The baseline is read after the reload, so a save made while loading cannot be mistaken
        // for one made by the press.
        var saved = _game.ReadData("save0.json");
        var before = Positions();
        _zone.Click(ZoneGame.Find("ArrowRight"));
        Assert.False(Stage.IsMoving);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.DoesNotContain(AudioSystem.Instance!.EffectSources, s => s.IsPlaying && s.Clip?.Name == "automaton_step");
        Assert.Equal(before, Positions());
        // Two more frames give a delayed save the time to reach the file before it is compared.
        _game.Host.Step(2);
        Assert.Equal(saved, _game.ReadData("save0.json"));
    }

    [Fact]
    public void Pieces_higher_on_the_board_are_drawn_behind_and_pieces_of_one_row_each_take_a_rank_of_their_own()
    {
        _zone.Open();
        // The rook and the gear (2, 3) share the top row; the knight's start row is the gear (3, 1)'s.
        var order = Stage.Figures.Concat(Stage.Obstacles).OrderBy(p => p.GetSiblingIndex()).Select(p => p.GameObject.Name).ToArray();
        // A lower sibling index is drawn earlier and so lies behind. From the top row down: the
        // rook and a gear in row 3, a gear in row 2, the knight and a gear in row 1, the queen in
        // row 0. Within a shared row the figure comes before the gear.
        Assert.Equal(new[] { "Rook", "Altar", "Cog", "Knight", "Gear", "Queen" }, order);
        // OrderBy keeps tied pieces in their incoming order and would hide a shared index, so the
        // indexes must also be exactly 0 to 5.
        Assert.Equal(Enumerable.Range(0, 6), Stage.Figures.Concat(Stage.Obstacles).Select(p => p.GetSiblingIndex()).Order());
    }

    [Fact]
    public void A_press_during_a_move_is_refused_and_the_reset_and_the_skip_lay_out_the_start_and_the_win()
    {
        _zone.Open();
        _zone.Click(ZoneGame.Find("ArrowDown"));
        Assert.True(Stage.IsMoving);
        _zone.Click(ZoneGame.Find("ArrowLeft"));
        _zone.Settle();
        // The result of "down" alone: the queen is held by the edge, the rook and the knight go
        // down one. Had "left" counted too, those two would stand on (3, 2) and (1, 0).
        Assert.Equal(new[] { 0, 0, 4, 2, 2, 0 }, Positions());

        _zone.PressReset();
        AssertShown(Start);
        Assert.Equal(Start, SavedPositions());
        // The reset must also leave the figures at full size, which the positions alone would not
        // show.
        Assert.All(Stage.Figures, f => Assert.Equal(Vector3.One, f.LocalScale));

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertShown(Home);
        Assert.Equal(Home, SavedPositions());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The win is tested on loading too, not just after a move, so a record already at home does
    /// not leave a finished puzzle waiting for a press.
    /// </summary>
    [Fact]
    public void Figures_saved_home_win_as_the_close_up_opens()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Positions"] = new JArray(Home) });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
    }

    /// <summary>
    /// A record must be a list of six numbers, with each pair on the 5 by 4 board, off the gears
    /// and not shared. Figures are counted from 0 by pairs: in the fourth row the pair (5, 1) is
    /// figure 2 and x = 5 is past the last column, 4.
    /// </summary>
    [Theory]
    [InlineData("null", "null")]
    [InlineData("[0, 0, 4, 3]", "holds 4 numbers")]
    [InlineData("[0, 0, 4, 3, 2, 1, 0]", "holds 7 numbers")]
    [InlineData("[0, 0, 4, 3, 5, 1]", "figure 2")]
    [InlineData("[0, 0, 4, -1, 2, 1]", "figure 1")]
    [InlineData("[1, 2, 4, 3, 2, 1]", "figure 0")]
    [InlineData("[0, 0, 0, 0, 2, 1]", "two figures")]
    public void A_saved_position_off_the_board_on_a_gear_or_shared_warns_by_name_and_the_start_is_saved(string positions, string fault)
    {
        _zone.Open();
        // Parsed as JSON rather than built from an int array, so that the same parameter can also
        // carry null.
        _zone.WriteSaved(new JObject { ["Positions"] = JToken.Parse(positions) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(Key, StringComparison.Ordinal) && p.Message.Contains("\"Positions\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        AssertShown(Start);
        // The start must replace the bad record in the file as well, or the next load would meet
        // the same fault again.
        Assert.Equal(Start, SavedPositions());
        _game.AssertNoProblems("\"Positions\"");
    }
}
