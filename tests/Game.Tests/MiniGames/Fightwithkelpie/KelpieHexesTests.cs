/*
 * Plays the stepping-stone board as a player would, with pointer clicks on cells and the panel's
 * buttons, and checks both what the board shows and what it saves. A test boots the scene, or
 * writes a record of its own and restarts on it, then plays through Press and Move, which wait for
 * the input lock to open. The static helpers look the running stage up at each use, so they still
 * work after a restart, while the Saved helpers read the record kept by _run. Tests that need a
 * move half done click without waiting and advance the host a little.
 */
using Game.Core.Locking;
using Game.MiniGames.Fightwithkelpie;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Fightwithkelpie;

/// <summary>
/// The kelpie's stepping stones, reached as a tester does with "--scene mg_kelpie_hexes": seven columns of five
/// flat-topped hexagons (cell = row × 7 + column, odd columns half a row lower), colours 0 sea, 1 brass, 2 lamp,
/// 3 foam. The anchor (sea, leaves brass) starts on 26 for its ring on 3, the bell (brass, leaves foam) on 20 for 16,
/// the lantern (lamp, leaves sea) on 12 for 24; sixteen moves fill the meter.
/// </summary>
public sealed class KelpieHexesTests : IDisposable
{
    private const string Scene = "mg_kelpie_hexes";
    private const int Columns = 7;
    private const int Rows = 5;
    /// <summary>
    /// Has to match the scene's numberOfMovesAllowed: the tests multiply the meter's fill by it to
    /// get a move count, and a record at Limit - 1 stands one move from failing.
    /// </summary>
    private const int Limit = 16;
    /// <summary>
    /// Index i means the same piece here, in Targets, in PieceCells, in Scales and in the saved
    /// ObjectsPositions: 0 anchor, 1 bell, 2 lantern. Comparing these arrays whole depends on that
    /// order.
    /// </summary>
    private static readonly int[] Start = { 26, 20, 12 };
    private static readonly int[] Targets = { 3, 16, 24 };

    // A shortest play: the cell a piece leaves and the cell it takes. The lantern's sea trail carries the anchor,
    // whose brass trail carries the bell.
    private static readonly (int From, int To)[] Solution =
    {
        (26, 19), (12, 18), (18, 10), (19, 18), (20, 19), (10, 17), (18, 10), (10, 3), (19, 18), (18, 10), (10, 16), (17, 24),
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own run
    /// and Dispose ends it.
    /// </summary>
    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgFightwithkelpieStage Stage => MiniGameRun.Get<MgFightwithkelpieStage>("KelpieStage");

    private static MgFightwithkelpieManager Manager => MiniGameRun.Get<MgFightwithkelpieManager>("Manager");

    private static MgFightwithkelpieHex Hex(int cell) => Stage.Hexes[cell]!;

    /// <summary>
    /// Gives -1 for a null hex, as long as the board's list holds no null itself, so comparing it
    /// with a cell number also works when nothing is picked.
    /// </summary>
    private static int CellOf(MgFightwithkelpieHex? hex) => Stage.Hexes.ToList().IndexOf(hex);

    /// <summary>
    /// A piece is a child of the cell it stands on, so its parent's hex tells the cell. This reads
    /// the scene itself and can therefore be compared with the saved positions.
    /// </summary>
    private static int[] PieceCells() => Stage.MovingObjects.Select(p => CellOf(p!.Transform.Parent!.GameObject.GetComponent<MgFightwithkelpieHex>())).ToArray();

    private static float[] Scales() => Stage.MovingObjects.Select(p => p!.Transform.LocalScale.X).ToArray();

    /// <summary>
    /// Counts a cell as lit once its glow is more than half opaque. The cells come out in ascending
    /// order, as those of GridNeighbours do, so the two can be compared directly.
    /// </summary>
    private static int[] Lit() => Enumerable.Range(0, Stage.Hexes.Count).Where(c => Hex(c).FocusImage!.Color.a > 0.5f).ToArray();

    /// <summary>The cells next to one, by the board's geometry: two above and below, four beside by the column's parity.</summary>
    private static int[] GridNeighbours(int cell)
    {
        // Example: cell 24 is column 3, row 3. The column is odd, so its side cells lie in rows 3
        // and 4, giving 23, 25, 30 and 32, with 17 above and 31 below. Cell 0 is in an even
        // column, whose side rows would be -1 and 0, so only 1 and 7 stay on the board.
        int c = cell % Columns, r = cell / Columns;
        var side = c % 2 == 0 ? new[] { r - 1, r } : new[] { r, r + 1 };
        var around = new List<(int C, int R)> { (c, r - 1), (c, r + 1) };
        foreach (var row in side) around.AddRange(new[] { (c - 1, row), (c + 1, row) });
        return around.Where(p => p.C >= 0 && p.C < Columns && p.R >= 0 && p.R < Rows).Select(p => p.R * Columns + p.C).Order().ToArray();
    }

    /// <summary>
    /// The record is JSON within JSON: each entry of _serializedStageStates is a string that has to
    /// be parsed a second time. This reads the first entry.
    /// </summary>
    private JObject SavedState() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] Saved(string field) => SavedState()[field]!.ToObject<int[]>()!;

    private int SavedMoves() => (int)SavedState()["MovesCounter"]!;

    /// <summary>
    /// Boots without a record of the test's own and reads the colours the board then saved. The
    /// array is parsed anew at each call, so a test may change it freely and use it as its expected
    /// state.
    /// </summary>
    private int[] DefaultColours()
    {
        _run.Boot();
        return Saved("SpriteIndexes");
    }

    /// <summary>
    /// Replaces the record with one stage state and restarts so that the board loads it. The
    /// property names must be spelled as the saved fields are, since they become the JSON keys.
    /// </summary>
    private void BootWith(int[] colours, int[] positions, int moves)
    {
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { SpriteIndexes = colours, ObjectsPositions = positions, MovesCounter = moves }) }));
        _run.Restart();
    }

    /// <summary>Presses a cell with the pointer and waits until its pick or move is over.</summary>
    private void Press(int cell)
    {
        _run.Click(Hex(cell).GameObject);
        _run.WaitUnlocked();
    }

    private void Move(int from, int to)
    {
        // A piece stays picked after it moves, so a second step with the same piece needs no new
        // pick. The target must be lit before it is pressed, which keeps a wrong step in a test
        // from passing as an ignored click.
        if (CellOf(Stage.SelectedHex) != from) Press(from);
        Assert.Contains(to, Lit());
        Press(to);
        Assert.Equal(to, CellOf(Stage.SelectedHex));
    }

    [Fact]
    public void Each_cell_finds_as_neighbours_exactly_the_cells_its_polygon_overlaps()
    {
        _run.Boot();
        // The expected cells come from row and column arithmetic alone, so the neighbours the
        // board found for itself are checked against an independent source for all 35 cells.
        for (var cell = 0; cell < Columns * Rows; cell++)
            Assert.Equal(GridNeighbours(cell), Hex(cell).AdjacentHexes.Select(CellOf).Order().ToArray());
        // Fixed numbers for a corner and an inner cell guard against a mistake in GridNeighbours
        // itself.
        Assert.Equal(new[] { 1, 7 }, Hex(0).AdjacentHexes.Select(CellOf).Order());
        Assert.Equal(new[] { 17, 23, 25, 30, 31, 32 }, Hex(24).AdjacentHexes.Select(CellOf).Order());
    }

    [Fact]
    public void A_pick_lights_the_neighbours_of_its_colour_a_second_pick_moves_the_light_and_unlit_cells_do_nothing()
    {
        var colours = DefaultColours();
        Press(26);
        Assert.Equal(new[] { 1.15f, 1f, 1f }, Scales());
        // Cell 26 touches 19, 25, 27, 32, 33 and 34. Only 19 and 27 are sea, the colour the anchor
        // walks on.
        var anchorWays = GridNeighbours(26).Where(c => colours[c] == 0).ToArray();
        Assert.Equal(new[] { 19, 27 }, anchorWays);
        Assert.Equal(anchorWays, Lit());
        Assert.All(anchorWays, c => Assert.True(Hex(c).IsPressable));

        // The picked cell again, and a cell of another colour, change nothing and move nothing.
        Press(26);
        Press(25);
        Assert.Equal(26, CellOf(Stage.SelectedHex));
        Assert.Equal(anchorWays, Lit());
        Assert.Equal(0, SavedMoves());

        Press(20);
        Assert.Equal(new[] { 1f, 1.15f, 1f }, Scales());
        Assert.Equal(GridNeighbours(20).Where(c => colours[c] == 1).ToArray(), Lit());
        // Cell 19 was open to the anchor and is put out now that the bell is picked. Cell 26 stays
        // pressable because the anchor standing there can be picked again.
        Assert.False(Hex(19).IsPressable);
        Assert.True(Hex(26).IsPressable);
        Assert.Equal(Start, PieceCells());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_pointer_play_through_leaves_trails_saves_each_move_resumes_after_a_restart_and_wins_once()
    {
        // The array serves as a model of the board: each step below writes the trail into it, and
        // the whole array is then compared with the record.
        var colours = DefaultColours();
        Assert.Equal(Start, Saved("ObjectsPositions"));
        for (var m = 0; m < Solution.Length; m++)
        {
            var (from, to) = Solution[m];
            // Taken before the move, because afterwards the piece stands on another cell and could
            // not be found through this one.
            var piece = Hex(from).OccupyingObject!;
            Move(from, to);
            if (!Targets.Contains(from)) colours[from] = piece.IndexOfSpriteLeftBehind;
            Assert.Equal(colours, Saved("SpriteIndexes"));
            Assert.Equal(m + 1, SavedMoves());
            // The meter shows moves over the limit: after the fourth move it holds 4/16 = 0.25,
            // which times 16 gives 4 again.
            Assert.Equal(m + 1, Stage.RedIndicator!.FillAmount * Limit, 3);
            if (m == 0)
            {
                // The anchor's sea stone turned brass behind it, picture and all.
                Assert.Equal(1, Hex(26).CurrentSpriteIndex);
                Assert.EndsWith("/kelpie_stone_brass", Hex(26).ChildImage!.Sprite!.Address);
                Assert.Equal(1f, Hex(26).ChildImage!.Color.a);
            }

            if (m == 5)
            {
                // Six moves in, the anchor is on 18, the bell on 19 and the lantern on 17. The
                // restart drops the pick, so the next Move has to press its piece first.
                _run.Restart();
                Assert.Equal(Saved("ObjectsPositions"), PieceCells());
                Assert.Null(Stage.SelectedHex);
                Assert.Empty(Lit());
                // Rings are left out because a ring's own colour index may differ from the
                // recorded one, and occupied cells because a piece covers them.
                var free = Enumerable.Range(0, colours.Length).Where(i => !Targets.Contains(i) && !PieceCells().Contains(i)).ToArray();
                Assert.Equal(free.Select(i => colours[i]), free.Select(i => Hex(i).CurrentSpriteIndex));
            }
        }

        Assert.Equal(Targets, Saved("ObjectsPositions"));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the play did not win");
        // A second more gives a repeated completion time to show up before the count is checked.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.All(Stage.Hexes, h => Assert.False(h!.IsPressable));
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_ring_keeps_its_colour_and_look_when_its_piece_steps_off_while_the_record_takes_the_trail()
    {
        var colours = DefaultColours();
        // Cell 10 lies right below the ring on 3. Made sea, it gives the anchor a step off its
        // ring; with the bell and lantern not yet home, the board is not won at the start.
        colours[10] = 0;
        BootWith(colours, new[] { 3, 20, 12 }, 0);
        var ring = Hex(3).Transform.GetChild(0).GetComponent<Engine.UI.Image>()!;
        var look = (ring.Sprite, ring.Color);

        Move(3, 10);
        // The record and the cell part here: the record takes the anchor's brass (1), while the
        // ring itself still counts as sea (0). That is why Move can find 3 lit on the way back; by
        // the recorded colour the anchor could not step there.
        Assert.Equal(1, Saved("SpriteIndexes")[3]);
        Assert.Equal(0, Hex(3).CurrentSpriteIndex);
        Assert.Equal(look, (ring.Sprite, ring.Color));

        // So the anchor can step back onto it, over its own brass trail's neighbour.
        Move(10, 3);
        Assert.Equal(new[] { 3, 20, 12 }, Saved("ObjectsPositions"));
        Assert.Equal(1, Saved("SpriteIndexes")[10]);
        Assert.Equal(look, (ring.Sprite, ring.Color));
    }

    [Fact]
    public void The_move_that_fills_the_meter_fails_even_on_the_rings_flashes_and_lays_out_the_start()
    {
        var colours = DefaultColours();
        colours[10] = 0;
        // The bell and the lantern are home and the anchor is one step from its ring, with 15
        // moves used. The sixteenth move would complete the row of rings and also fill the meter,
        // so the test shows which of the two counts.
        BootWith(colours, new[] { 10, 16, 24 }, Limit - 1);
        Press(10);
        // Clicked without Press, which would wait for the lock to open and so miss the whole
        // failure.
        _run.Click(Hex(3).GameObject);
        Assert.True(_run.Host.RunUntil(() => Stage.IsFailing, 60), "the last move did not fail");

        // The start is saved at once, while the red flash fades in.
        Assert.Equal(Start, Saved("ObjectsPositions"));
        Assert.Equal(0, SavedMoves());
        _run.Host.Advance(1f);
        Assert.Equal(1f, Stage.RedFilter!.Color.a, 3);
        Assert.True(MiniGameRun.IsLocked);
        // Tried twice: by the pointer, and by calling the stage directly, so that the stage's own
        // refusal is tested as well as the input lock. A pick of the lantern would show as a scale
        // of 1.15 at index 2.
        _run.Click(Hex(24).GameObject);
        Stage.OnHexClick(Hex(24));
        Assert.Null(Stage.SelectedHex);
        Assert.Equal(1f, Scales()[2]);

        _run.Host.Advance(1.5f);
        Assert.True(Stage.BlackFilter!.Color.a > 0.5f, "no black flash");
        Assert.True(_run.Host.RunUntil(() => !Stage.IsFailing, 120), "the flash did not end");
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(Start, PieceCells());
        Assert.Equal(new[] { 1f, 1f, 1f }, Scales());
        Assert.Null(Stage.SelectedHex);
        Assert.Equal(0f, Stage.RedFilter.Color.a);
        Assert.Equal(0f, Stage.BlackFilter.Color.a);
        Assert.Equal(0f, Stage.RedIndicator!.FillAmount);
        Assert.Equal(0, _run.Completions());

        // Proves that the board can be played again after the failure and counts from zero.
        Move(26, 19);
        Assert.Equal(1, SavedMoves());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_move_that_leaves_no_piece_a_way_resets_the_board()
    {
        _run.Boot();
        // Foam everywhere but on 33, the cell below the anchor, leaves one possible move. Once
        // made, 26 behind the anchor is brass, and 32 and 34 beside it are foam, so the anchor is
        // stuck; the bell finds no brass next to 20 and the lantern no lamp next to 12.
        var colours = Enumerable.Repeat(3, Columns * Rows).ToArray();
        colours[33] = 0;
        BootWith(colours, Start, 4);
        Press(26);
        Press(33);
        // The record began at 4 moves, so a saved count of 0 can come only from the reset. Waiting
        // for the lock too lets the layout finish before the pieces are read.
        Assert.True(_run.Host.RunUntil(() => SavedMoves() == 0 && !MiniGameRun.IsLocked, 300), "the blocked board was not reset");
        Assert.Equal(Start, Saved("ObjectsPositions"));
        Assert.Equal(Start, PieceCells());
        Assert.Equal(0, _run.Completions());
    }

    [Theory]
    // Every piece home on a board where none can move: the win holds and nothing is reset.
    [InlineData(new[] { 3, 16, 24 }, 5, true, true)]
    // At the move limit: lost, so the start comes back.
    [InlineData(new[] { 19, 20, 12 }, Limit, false, false)]
    // Nothing can move and not every piece is home: lost.
    [InlineData(new[] { 26, 20, 12 }, 3, true, false)]
    public void A_restored_record_at_a_won_or_lost_position_ends_or_resets_once(int[] positions, int moves, bool allFoam, bool wins)
    {
        var colours = DefaultColours();
        if (allFoam) colours = Enumerable.Repeat(3, colours.Length).ToArray();
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { SpriteIndexes = colours, ObjectsPositions = positions, MovesCounter = moves }) }));
        // This restart is used in place of BootWith because the win or the reset begins on load,
        // and the test does its own waiting for it.
        _run.RestartUnsettled();
        if (wins)
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the won record did not win");
            _run.Host.Advance(1f);
            Assert.Equal(1, _run.Completions());
            return;
        }

        // In the last case the saved positions equal the start from the outset, so it is the count
        // going from 3 to 0 that shows the reset.
        Assert.True(_run.Host.RunUntil(() => _run.Saved() is not null && SavedMoves() == 0 && Saved("ObjectsPositions").SequenceEqual(Start) && !MiniGameRun.IsLocked, 600), "the lost record was not reset");
        Assert.Equal(Start, PieceCells());
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void The_skip_puts_every_piece_on_its_ring_keeping_colours_and_meter_and_wins_once()
    {
        _run.Boot();
        Move(26, 19);
        Move(12, 18);
        var colours = Saved("SpriteIndexes");
        // Picks the anchor first, so that the skip also has a raised piece to let down; the scales
        // below check it.
        Press(19);
        _run.Press(MiniGameRun.SkipButton);
        Assert.Equal(Targets, Saved("ObjectsPositions"));
        Assert.Equal(colours, Saved("SpriteIndexes"));
        Assert.Equal(2, SavedMoves());

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(Targets, PieceCells());
        Assert.Equal(new[] { 1f, 1f, 1f }, Scales());
        // The skip adds no move: the two made before it keep the meter at 2/16 = 0.125.
        Assert.Equal(2f / Limit, Stage.RedIndicator!.FillAmount, 3);
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void The_panels_reset_lays_out_and_saves_the_start_with_nothing_picked()
    {
        var colours = DefaultColours();
        Move(26, 19);
        Move(12, 18);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, Saved("ObjectsPositions"));
        Assert.Equal(0, SavedMoves());
        Assert.Equal(Start, PieceCells());
        Assert.Equal(new[] { 1f, 1f, 1f }, Scales());
        Assert.Null(Stage.SelectedHex);
        Assert.Empty(Lit());
        Assert.Equal(0f, Stage.RedIndicator!.FillAmount);
        // The default colours are back, so the brass left on 26 and the sea left on 12 are gone
        // from the record.
        Assert.Equal(colours, Saved("SpriteIndexes"));
        // Cells 19 and 18 held the anchor and the lantern when the reset came; their stones must
        // be fully visible again once the pieces are gone.
        Assert.Equal(1f, Hex(19).ChildImage!.Color.a);
        Assert.Equal(1f, Hex(18).ChildImage!.Color.a);
        Move(26, 19);
        Assert.Equal(1, SavedMoves());
    }

    [Fact]
    public void A_replay_from_the_bonus_room_plays_to_its_time_and_back_saving_no_record()
    {
        _run.OpenReplayFromBonusRoom();

        // Only Move is used here, since it checks the stage and not the record, and a replay saves
        // none.
        foreach (var (from, to) in Solution) Move(from, to);
        var window = _run.AwaitReplayTime(300);
        _run.LeaveReplaySavingNothing(window);
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void A_skip_or_a_reset_in_the_middle_of_a_move_lays_out_the_saved_state_and_frees_the_lock()
    {
        _run.Boot();
        Move(26, 19);
        Press(12);
        // Clicked without waiting, so that a tenth of a second later the lantern is still on its
        // way from 12 to 18.
        _run.Click(Hex(18).GameObject);
        _run.Host.Advance(0.1f);
        Assert.True(Stage.IsMoving);

        Manager.ResetMg();
        // Checked with no time passed since the call: the move must end and the stage must leave
        // the lock's holders at once, or the input would stay blocked.
        Assert.False(Stage.IsMoving);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        _run.WaitUnlocked();
        Assert.Equal(Start, Saved("ObjectsPositions"));
        Assert.Equal(Start, PieceCells());
        Assert.Null(Stage.SelectedHex);

        Move(26, 19);
        Press(12);
        _run.Click(Hex(18).GameObject);
        _run.Host.Advance(0.1f);
        Manager.SkipMg();
        Assert.False(Stage.IsMoving);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        // Only the anchor's finished move is counted; the lantern's broken-off one is not.
        Assert.Equal(1, SavedMoves());
        Assert.Equal(Targets, Saved("ObjectsPositions"));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(Targets, PieceCells());
    }

    [Fact]
    public void Presses_during_a_move_are_ignored_and_a_restart_mid_move_keeps_the_cells_before_it()
    {
        _run.Boot();
        Press(26);
        _run.Click(Hex(19).GameObject);
        _run.Host.Advance(0.1f);
        Assert.True(MiniGameRun.IsLocked);
        _run.Click(Hex(20).GameObject);
        // The direct call goes past the pointer, so the stage itself has to ignore the press. The
        // pick still reads 26, as it does not follow the piece until the move is over.
        Stage.OnHexClick(Hex(20));
        Assert.Equal(26, CellOf(Stage.SelectedHex));

        _run.Restart();
        // The move was cut short before it was saved, so the record still holds the start.
        Assert.Equal(Start, Saved("ObjectsPositions"));
        Assert.Equal(Start, PieceCells());
        Move(26, 19);
        Assert.Equal(1, SavedMoves());
    }

    [Theory]
    [InlineData("SpriteIndexes", 34, null, 0, "\"SpriteIndexes\" holds 34 colours for 35 cells")]
    [InlineData("SpriteIndexes", 35, 4, 0, "\"SpriteIndexes\" gives cell 0 colour 4 of 4")]
    [InlineData("ObjectsPositions", 2, null, 0, "\"ObjectsPositions\" holds 2 cells for 3 pieces")]
    [InlineData("ObjectsPositions", 3, 35, 0, "\"ObjectsPositions\" puts piece 0 on cell 35, off the board")]
    [InlineData("ObjectsPositions", 3, 20, 0, "\"ObjectsPositions\" puts two pieces on cell 20")]
    [InlineData("MovesCounter", 0, null, 17, "\"MovesCounter\" is 17 of 16 moves")]
    [InlineData("MovesCounter", 0, null, -1, "\"MovesCounter\" is -1 of 16 moves")]
    public void A_record_that_does_not_fit_the_board_warns_naming_the_field_and_the_default_is_saved(string field, int length, int? first, int moves, string fault)
    {
        // Starts from a record that fits and spoils one field, so that only the named fault can be
        // the cause. For MovesCounter the length is not used. A first value of 20 puts the anchor
        // on the bell's cell, which makes the duplicate.
        var colours = DefaultColours();
        var positions = (int[])Start.Clone();
        if (field == "SpriteIndexes") colours = colours.Take(length).ToArray();
        if (field == "ObjectsPositions") positions = positions.Take(length).ToArray();
        if (first is { } value)
        {
            if (field == "SpriteIndexes") colours[0] = value;
            else positions[0] = value;
        }

        BootWith(colours, positions, moves);
        // One and the same message has to hold both the scene's name and the fault, so that a
        // tester can find the record it speaks of.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Saved("ObjectsPositions"));
        Assert.Equal(0, SavedMoves());
        Assert.Equal(Start, PieceCells());
        Move(26, 19);
        _run.Game.AssertNoProblems("the saved state does not fit");
    }

    [Fact]
    public void A_neighbour_holding_a_piece_of_the_same_colour_is_lit_picks_that_piece_and_stays_pressable_once_put_out()
    {
        // A board where the bell walks on sea stones as the anchor does.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        // The bell's walking colour and its ring on 16 both become sea, so that two pieces share a
        // colour.
        scene.SelectTokens("$..components[?(@.id == 'piece.Bell.c')]").Single()["currentSpriteIndex"] = 0;
        scene.SelectTokens("$..components[?(@.id == 'hex.16.c')]").Single()["currentSpriteIndex"] = 0;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        var colours = JObject.Parse((string)JObject.Parse(run.Saved()!)["_serializedStageStates"]![0]!)["SpriteIndexes"]!.ToObject<int[]>()!;
        // Cell 12 lies above the bell's 19 and must be sea for the bell to step there. The
        // lantern, which starts on 12, is put on 0 out of the way.
        colours[12] = 0;
        run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { SpriteIndexes = colours, ObjectsPositions = new[] { 26, 19, 0 }, MovesCounter = 0 }) }));
        run.Restart();

        // The class's own Press clicks through _run, but this test plays a run of its own with the
        // changed scene, so it needs a local one.
        void Press(int cell)
        {
            run.Click(Hex(cell).GameObject);
            run.WaitUnlocked();
        }

        Press(26);
        Assert.Contains(19, Lit());
        // Cell 19 is lit for the anchor but taken by the bell, so the press changes the pick and
        // moves nothing.
        Press(19);
        Assert.Equal(19, CellOf(Stage.SelectedHex));
        Assert.Equal(new[] { 1f, 1.15f, 1f }, Scales());

        // The bell steps off; the anchor's cell, lit as the bell's neighbour, is put out but its anchor can still be picked.
        Press(12);
        Assert.Equal(new[] { 26, 12, 0 }, PieceCells());
        Assert.True(Hex(26).IsPressable);
        Press(26);
        Assert.Equal(26, CellOf(Stage.SelectedHex));
        run.Game.AssertNoProblems(Scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_move_limit_of_zero_or_less_warns_naming_the_board_and_no_move_fails(int limit)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        scene.SelectTokens("$..components[?(@.type == 'MgFightwithkelpieStage')]").Single()["numberOfMovesAllowed"] = limit;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("KelpieStage", StringComparison.Ordinal) && p.Message.Contains("\"numberOfMovesAllowed\"", StringComparison.Ordinal));
        run.Click(Hex(26).GameObject);
        run.WaitUnlocked();
        run.Click(Hex(19).GameObject);
        run.WaitUnlocked();
        // One move is already more than a limit of 0 or -3, so comparing the count with the limit
        // alone would fail the board here. The meter likewise stays empty.
        Assert.False(Stage.IsFailing);
        Assert.Equal(19, CellOf(Stage.SelectedHex));
        Assert.Equal(0f, Stage.RedIndicator!.FillAmount);
        run.Game.AssertNoProblems("\"numberOfMovesAllowed\"");
    }
}
