/*
 * Plays the five-dot symbol puzzle through a driven host: pointer presses, saved records and the
 * skip and reset controls go in, and the manager's record, the saved text, symbol colours and lock
 * holders are read back. Tests that need a known layout boot, write a record with Json, then
 * restart so the game loads it. Cells are numbered row by row, 11 to a row, so cell 24 is row 2,
 * column 2 and 76 is the last. Carry makes one whole move. BootOneMoveShort prepares a nearly
 * finished stage, and RunWithManager builds a run on an altered scene.
 */
using System.Numerics;
using Engine.Physics;
using Game.MiniGames.DefenseSymbol;

namespace Game.Tests.MiniGames.DefenseSymbol;

/// <summary>
/// The defense symbols reached as a tester does with "--scene mg_defense_symbol": five roped dots on an 11 × 7
/// grid, a bar, three symbols, the sea spirit. Dots are picked up and dropped with the pointer.
/// </summary>
public sealed class DefenseSymbolTests : IDisposable
{
    /// <summary>
    /// Serves both as the name of the scene file and as the key under which the game's record is
    /// saved.
    /// </summary>
    private const string Scene = "mg_defense_symbol";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's run or
    /// saved record.
    /// </summary>
    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up by name on each use, so a test that restarts the game reads the manager of the new
    /// scene and not one from before the restart.
    /// </summary>
    private static MgDefense Manager => MiniGameRun.Get<MgDefense>("Manager");

    private static MgDefenseDotController Dot(int i) => MiniGameRun.Get<MgDefenseDotController>("Dot" + i);

    /// <summary>
    /// Cells hold flat board positions, so a zero depth is added before the point is turned into
    /// the frame position the pointer uses.
    /// </summary>
    private static Vector2 CellFrame(int cell) => MiniGameRun.Frame(new Vector3(Manager.Cells[cell], 0f));

    /// <summary>
    /// Must match the game's saved text character for character, since tests compare it as a
    /// string: same field order, no spaces. Cells 24, 13, 40, 58, 64 at stage 0 give
    /// {"State":[24,13,40,58,64],"Stage":0}.
    /// </summary>
    private static string Json(int[] cells, int stage) => "{\"State\":[" + string.Join(",", cells) + "],\"Stage\":" + stage + "}";

    /// <summary>A run over a copy of the shipped scene whose manager <paramref name="change"/> alters.</summary>
    private static MiniGameRun RunWithManager(Action<Newtonsoft.Json.Linq.JToken> change)
    {
        var scene = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        // Single throws unless exactly one object is named Manager and has a first component, so a
        // changed scene stops the test here instead of leaving the alteration unapplied.
        change(scene.SelectTokens("$.objects[?(@.name == 'Manager')].components[0]").Single());
        // The altered text is handed over under the scene's content path, so the shipped file on
        // disk stays as it is.
        return new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
    }

    /// <summary>Picks dot <paramref name="dot"/> up, carries it over <paramref name="cell"/>, drops it and waits for it to settle.</summary>
    private void Carry(int dot, int cell, MiniGameRun? over = null)
    {
        // Dots and cells come from static lookups, while the pointer and the clock belong to a
        // run. A test that builds its own run must therefore pass it, or the input would go to the
        // unbooted field.
        var run = over ?? _run;
        run.Click(Dot(dot).GameObject);
        Assert.True(Dot(dot).IsDragging);
        run.Host.PointerMove(CellFrame(cell), 3);
        // The drop is a second click, not the release of a held button. If the cell is taken the
        // dot ends elsewhere, so callers that rely on the target pass a free one.
        run.Click(CellFrame(cell));
        Assert.True(run.Host.RunUntil(() => !Dot(dot).IsMoving, 600), "the dot does not settle");
        run.Host.Step();
    }

    /// <summary>A saved layout one move short of stage <paramref name="stage"/>'s symbol: dot 0 off its skip cell.</summary>
    private void BootOneMoveShort(int stage, int spareCell)
    {
        // Copied to a fresh array so that moving dot 0 does not write into the table of skip
        // cells. The spare cell must not be one of the other four, because a record with two dots
        // on one cell is refused.
        var cells = new WinPositions().SkipCellIndexes[stage].ToArray();
        cells[0] = spareCell;
        _run.Boot();
        _run.Save(Scene, Json(cells, stage));
        _run.Restart();
    }

    [Fact]
    public void A_fresh_game_lays_five_dots_on_distinct_cells_never_cell_0_and_saves_them()
    {
        _run.Boot();
        var state = Manager.Record.State;
        Assert.Equal(5, state.Length);
        Assert.DoesNotContain(0, state);
        Assert.Equal(5, state.Distinct().Count());
        Assert.Equal(77, Manager.Cells.Count);
        // Positions are compared exactly: a laid-out dot stands on its cell's own coordinates, not
        // merely near them.
        for (var i = 0; i < 5; i++) Assert.Equal(Manager.Cells[state[i]], new Vector2(Dot(i).Transform.Position.X, Dot(i).Transform.Position.Y));
        // The layout is already saved though no move was made, so a restart before the first move
        // would find the same dots.
        Assert.Equal(Json(state, 0), _run.Saved());
        Assert.Equal(1f, Manager.Symbols[0]!.Color.a);
        Assert.Equal(0f, Manager.Symbols[1]!.Color.a);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_picked_dot_follows_the_pointer_and_a_second_press_drops_it_on_the_nearest_free_cell()
    {
        _run.Boot();
        // Dot 0 starts at row 1, column 1, and dot 1 beside it at column 2. The other three stand
        // far enough off to leave the cells around these two free.
        var cells = new[] { 12, 13, 40, 58, 64 };
        _run.Save(Scene, Json(cells, 0));
        _run.Restart();
        _run.Click(Dot(0).GameObject);

        // Only the held dot takes presses.
        Assert.True(Dot(0).GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(Dot(1).GetComponent<BoxCollider2D>()!.Enabled);

        // Dropped over dot 1's cell: it goes to the nearest cell that is free.
        var over = CellFrame(13) + new Vector2(4, 20);
        _run.Host.PointerMove(over, 3);
        Assert.Equal(over, MiniGameRun.Frame(Dot(0).GameObject), new Vector2Comparer());
        _run.Click(over);
        Assert.True(MiniGameRun.IsLocked, "a travelling dot holds the lock");
        // Cell 13 is taken, and the offset of 20 in y leans towards row 2, so the cell in the same
        // column there wins: 13 + 11 = 24. The record and the saved text change at the drop, while
        // the dot is still on its way.
        Assert.Equal(24, Manager.Record.State[0]);
        Assert.Equal(Json(new[] { 24, 13, 40, 58, 64 }, 0), _run.Saved());
        _run.WaitUnlocked();
        Assert.Equal(Manager.Cells[24], new Vector2(Dot(0).Transform.Position.X, Dot(0).Transform.Position.Y));
        Assert.True(Dot(1).GetComponent<BoxCollider2D>()!.Enabled);

        // The ropes of the dot end on it.
        var rope = MiniGameRun.Get<MgDefenseLineController>("Rope0");
        // Rope0 joins dots 0 and 1: its first point sits on one and its last used point, at
        // numPoints - 1, on the other.
        Assert.Equal(Dot(0).Transform.Position, rope.positions[0]);
        Assert.Equal(Dot(1).Transform.Position, rope.positions[rope.numPoints - 1]);
        Assert.True(rope.point1!.Transform.Position.Y < Math.Min(Dot(0).Transform.Position.Y, Dot(1).Transform.Position.Y), "the rope does not sag");

        // A restart lays out what was saved.
        _run.Restart();
        Assert.Equal(new[] { 24, 13, 40, 58, 64 }, Manager.Record.State);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_grid_drops_the_dot_at_once_and_a_drop_on_its_own_cell_is_no_move()
    {
        _run.Boot();
        var cells = new[] { 12, 13, 40, 58, 64 };
        _run.Save(Scene, Json(cells, 0));
        _run.Restart();
        // Kept as the measure of what counts as a move: a drop on the dot's own cell must leave it
        // alone, and a real change of cell must lower it by one.
        var countdown = Manager.AttackCountdown;

        _run.Click(Dot(0).GameObject);
        _run.Click(Dot(0).GameObject);
        Assert.True(_run.Host.RunUntil(() => !Dot(0).IsMoving, 300));
        Assert.Equal(12, Manager.Record.State[0]);
        Assert.Equal(countdown, Manager.AttackCountdown);

        // Out past the left edge, level with row 1: it slides back to column 0 of that row.
        _run.Click(Dot(0).GameObject);
        // Cell 11 is row 1, column 0, so 80 to its left is outside the grid. No second click
        // follows: crossing the edge ends the drag by itself. Going from cell 12 to 11 is a real
        // move, hence the countdown drops by one.
        _run.Host.PointerMove(CellFrame(11) - new Vector2(80, 0), 2);
        Assert.False(Dot(0).IsDragging);
        _run.WaitUnlocked();
        Assert.Equal(11, Manager.Record.State[0]);
        Assert.Equal(countdown - 1, Manager.AttackCountdown);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_sea_spirit_attacks_on_the_6th_and_every_11th_move_that_makes_no_symbol()
    {
        _run.Boot();
        _run.Save(Scene, Json(new[] { 12, 13, 40, 58, 64 }, 0));
        _run.Restart();
        var attacksAt = new List<int>();
        for (var move = 1; move <= 17; move++)
        {
            // Odd moves go to cell 2 and even ones to cell 1, both free of other dots. Alternating
            // matters, since a drop on the same cell again would not count as a move and the
            // attack would come late.
            Carry(0, move % 2 == 0 ? 1 : 2);
            // The list's length is the number of attacks seen so far, so a higher count means this
            // move set one off. The second comes 11 moves after the first: 6 + 11 = 17.
            if (Manager.Attacks > attacksAt.Count) attacksAt.Add(move);
        }

        Assert.Equal(new[] { 6, 17 }, attacksAt);
        Assert.Equal(0, Manager.Record.Stage);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_missing_attack_animation_is_reported_and_the_game_goes_on_without_waiting_for_it()
    {
        using var run = RunWithManager(manager => manager["attackAnimName"] = "no_such_attack");
        run.Boot();
        run.Save(Scene, Json(new[] { 12, 13, 40, 58, 64 }, 0));
        run.Restart();

        // The sixth move starts the attack whose animation is missing. The seventh shows that play
        // goes on: it is odd, so dot 0 ends on cell 2, the value expected in the saved text below.
        for (var move = 1; move <= 7; move++) Carry(0, move % 2 == 0 ? 1 : 2, run);

        Assert.Equal(1, Manager.Attacks);
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("no_such_attack", StringComparison.Ordinal));
        // The text passed in names a problem that is accepted here; any other reported problem
        // still fails the test.
        run.Game.AssertNoProblems("no_such_attack");
        Assert.Empty(LockHolders());
        Assert.Equal(Json(new[] { 2, 13, 40, 58, 64 }, 0), run.Saved());
    }

    [Fact]
    public void The_bar_fills_as_the_layout_nears_the_symbol_and_the_last_dot_makes_it()
    {
        BootOneMoveShort(0, 76);
        var near = Manager.ProgressBarTarget;
        // A smaller target means a fuller bar. One move short it has fallen below the padding, the
        // value of an empty bar, but has not reached zero.
        Assert.True(near < Manager.ProgressBarPadding, "the bar is empty one move short");
        Assert.True(near > 0f);
        Carry(0, 33);
        Assert.Equal(1, Manager.Record.Stage);
        Assert.Contains("\"Stage\":1", _run.Saved(), StringComparison.Ordinal);
        _run.WaitUnlocked();
        // The symbol and its light fade over time, so the clock runs on before the colours are
        // read, and they are compared to two decimals.
        _run.Host.Advance(0.5f);
        Assert.Equal(1f, Manager.Symbols[1]!.Color.a, 2);
        Assert.Equal(1f, Manager.SymbolsLights[1]!.Color.a, 2);
        Assert.Equal(0f, Manager.SymbolsLights[0]!.Color.a, 2);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_third_symbol_wins_once_and_the_dots_then_take_no_press()
    {
        BootOneMoveShort(2, 76);
        Carry(0, 3);
        _run.Host.Advance(0.5f);
        // Stages 0 to 2 each have a symbol, so 3 is one past the last and marks the game as won.
        Assert.Equal(3, Manager.Record.Stage);
        Assert.Equal(1, _run.Completions());
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Dot(i).GetComponent<BoxCollider2D>()!.Enabled));
    }

    [Fact]
    public void The_skip_from_stage_1_counts_as_won_at_once_with_the_old_cells_and_walks_the_dots_through_the_rest()
    {
        _run.Boot();
        var cells = new[] { 12, 13, 40, 58, 64 };
        _run.Save(Scene, Json(cells, 1));
        _run.Restart();
        _run.Press(MiniGameRun.SkipButton);
        // The win is written at the press, before any dot walks. A quit during the walk would
        // therefore load as won.
        Assert.Equal(Json(cells, 3), _run.Saved());
        Assert.True(MiniGameRun.IsLocked);

        // After about a second the dots stand on stage 1's skip cells, then on stage 2's.
        var skip = new WinPositions().SkipCellIndexes;
        // A passing state that must be caught on the way: dot 0 has to stand on its stage 1 cell
        // before the wait for the win below, by which time the dots have gone on to stage 2's
        // cells.
        Assert.True(_run.Host.RunUntil(() => Manager.Cells[skip[1][0]] == new Vector2(Dot(0).Transform.Position.X, Dot(0).Transform.Position.Y), 200), "the dots do not walk through stage 1's symbol");
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip does not win");
        for (var k = 0; k < 5; k++) Assert.Equal(Manager.Cells[skip[2][k]], new Vector2(Dot(k).Transform.Position.X, Dot(k).Transform.Position.Y));
        // The walk moves dots on the board without recording them, so the saved cells are still
        // those from before the skip.
        Assert.Equal(Json(cells, 3), _run.Saved());
    }

    [Fact]
    public void A_reset_after_two_symbols_goes_back_to_the_first_with_a_new_layout()
    {
        _run.Boot();
        _run.Save(Scene, Json(new[] { 12, 13, 40, 58, 64 }, 2));
        _run.Restart();
        // With stage 2 loaded, the symbol of stage 1 is still shown, which gives the reset
        // something to hide.
        Assert.Equal(1f, Manager.Symbols[1]!.Color.a);
        _run.Press(MiniGameRun.ResetButton);
        Assert.Equal(0, Manager.Record.Stage);
        _run.WaitUnlocked();
        Assert.Equal(1f, Manager.Symbols[0]!.Color.a);
        Assert.Equal(1f, Manager.SymbolsLights[0]!.Color.a);
        Assert.Equal(0f, Manager.Symbols[1]!.Color.a);
        Assert.Equal(0f, Manager.Symbols[2]!.Color.a);
        Assert.DoesNotContain(0, Manager.Record.State);
        for (var i = 0; i < 5; i++) Assert.Equal(Manager.Cells[Manager.Record.State[i]], new Vector2(Dot(i).Transform.Position.X, Dot(i).Transform.Position.Y));
        Assert.Equal(Json(Manager.Record.State, 0), _run.Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_cutting_a_held_dot_or_a_reset_cutting_a_travelling_one_frees_every_lock()
    {
        _run.Boot();
        _run.Save(Scene, Json(new[] { 12, 13, 40, 58, 64 }, 0));
        _run.Restart();

        // Dropped between cells: the dot travels under its own lock when the reset comes.
        var between = CellFrame(50) + new Vector2(26, 26);
        _run.Click(Dot(2).GameObject);
        _run.Host.PointerMove(between, 3);
        _run.Click(between);
        Assert.Contains(Dot(2), LockHolders());
        Manager.ResetMg();
        // Checked with no step in between: the reset itself must free the travelling dot's lock,
        // not a later frame.
        Assert.DoesNotContain(Dot(2), LockHolders());
        _run.WaitUnlocked();
        Assert.Equal(Manager.Cells[Manager.Record.State[2]], new Vector2(Dot(2).Transform.Position.X, Dot(2).Transform.Position.Y));

        _run.Click(Dot(2).GameObject);
        Assert.True(Dot(2).IsDragging);
        Manager.SkipMg();
        Assert.False(Dot(2).IsDragging);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip does not win");
        _run.Host.Advance(1f);
        // Looks at locks held by the dots and the manager alone, so a lock that something else
        // takes around the win does not fail the test.
        Assert.DoesNotContain(LockHolders(), l => l is MgDefenseDotController or MgDefense);
    }

    private static IEnumerable<object> LockHolders() => Game.Core.Locking.LockController.Instance!.LockerObjects;

    [Fact]
    public void A_saved_won_record_wins_once_at_start()
    {
        _run.Boot();
        _run.Save(Scene, Json(new[] { 12, 13, 40, 58, 64 }, 3));
        _run.RestartUnsettled();
        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
    }

    /// <summary>
    /// One row for each way a readable record can be refused. Cells run from 0 to 76, so 77 is the
    /// first one past the end. In the fourth row the last 2 repeats the cell at index 1. The bare
    /// null parses but yields no record at all.
    /// </summary>
    [Theory]
    [InlineData("{\"State\":[1,2,3,4],\"Stage\":0}", "\"State\" holds 4 cells for 5 dots")]
    [InlineData("{\"State\":[1,2,3,4,77],\"Stage\":0}", "\"State\"[4] 77 is off the grid")]
    [InlineData("{\"State\":[1,2,3,4,-1],\"Stage\":0}", "\"State\"[4] -1 is off the grid")]
    [InlineData("{\"State\":[1,2,3,4,2],\"Stage\":0}", "\"State\"[4] 2 holds another dot")]
    [InlineData("{\"State\":[1,2,3,4,5],\"Stage\":4}", "\"Stage\" 4 is outside 0 to 3")]
    [InlineData("{\"State\":null,\"Stage\":0}", "\"State\"")]
    [InlineData("null", "it is empty")]
    public void A_record_that_does_not_fit_warns_naming_the_game_and_field_and_the_default_is_saved(string record, string problem)
    {
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("'mg_defense_symbol' does not fit", StringComparison.Ordinal) && p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(0, Manager.Record.Stage);
        Assert.DoesNotContain(0, Manager.Record.State);
        Assert.Equal(Json(Manager.Record.State, 0), _run.Saved());
        _run.Game.AssertNoProblems(problem);
    }

    /// <summary>
    /// Here the text itself fails to parse, by a string where the cells belong or by being cut off,
    /// so a different warning is expected than for a record that reads but does not fit.
    /// </summary>
    [Theory]
    [InlineData("{\"State\":\"two\"}")]
    [InlineData("{\"State\":")]
    public void A_saved_value_that_does_not_parse_gives_the_default_saved(string record)
    {
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("Try use default state", StringComparison.Ordinal));
        Assert.Equal(Json(Manager.Record.State, 0), _run.Saved());
        // The accepted texts include pieces of the JSON reader's messages and stack trace, because
        // those are reported along with the game's own warning.
        _run.Game.AssertNoProblems("Try use default state", "State", "Unexpected end", "at Newtonsoft", "   at ", "Could not convert", "Error converting");
    }

    [Theory]
    [InlineData("columnsCounter", "10", "_columnsCounter is 10; the symbols need 11")]
    [InlineData("rowsCounter", "6", "_rowsCounter is 6; the skip needs at least 7")]
    [InlineData("dots", "4", "_dots holds 4 dots; the symbols need 5")]
    [InlineData("symbols", "2", "_symbols holds 2 entries for 3 stages")]
    [InlineData("stagesWinActions", "2", "_stagesWinActions holds 2 entries for 3 stages")]
    public void A_board_that_does_not_fit_the_symbols_warns_at_start_naming_the_object(string field, string value, string problem)
    {
        using var run = RunWithManager(manager =>
        {
            // The same value means a length for a list and a plain number for a counter. For dots,
            // 4 trims entries from the end until four are left; for columnsCounter, 10 replaces
            // the number.
            if (manager[field] is Newtonsoft.Json.Linq.JArray list)
            {
                while (list.Count > int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)) list.RemoveAt(list.Count - 1);
            }
            else
            {
                manager[field] = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            }
        });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("MgDefense Manager", StringComparison.Ordinal) && p.Message.Contains(problem, StringComparison.Ordinal));

        // A board the rule cannot read (fewer dots) adds its table's warnings; nothing else goes wrong.
        run.Game.AssertNoProblems("MgDefense Manager");
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Allows for rounding between board and frame positions: two points closer than 1.5 count
        /// as the same.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1.5f;

        /// <summary>
        /// Points that count as equal must share a hash code, and nearness cannot be hashed, so one
        /// value serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
