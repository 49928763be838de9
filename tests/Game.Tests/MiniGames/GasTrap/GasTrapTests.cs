/*
 * Plays the fog bed through MiniGameRun: a click picks a shape up, a click over the bed stamps it,
 * and a click beside the bed sends it home. A stamp that fits clears the saved fog and keeps the
 * shape in hand, a misfit on the bed changes no cell, and a stamp that leaves no fitting place
 * resets the bed. Cells are addressed as (x, y), column first with y counted downwards, in the
 * saved map, the fog images and the helpers alike. Tests therefore check the saved map and the
 * painted fog side by side, since the two can differ, as after a skip.
 */
using System.Numerics;
using Engine.UI;
using Game.MiniGames.GasTrap;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.GasTrap;

/// <summary>
/// The greenhouse's fogged seed beds, reached as a tester does with "--scene mg_gas_trap": a bed of six columns and
/// four rows, fog on every cell but two at the bottom middle, and four brass stamps (a square, a corner of three, a
/// bar of three, a tee).
/// </summary>
public sealed class GasTrapTests : IDisposable
{
    private const string Scene = "mg_gas_trap";
    private const int Columns = 6;
    private const int Rows = 4;

    /// <summary>
    /// Row 3 is the bottom row, as y grows downwards. These cells have no tile, so the saved map
    /// must hold false for them even in full fog.
    /// </summary>
    private static readonly (int X, int Y)[] Gaps = { (2, 3), (3, 3) };

    private readonly MiniGameRun _run;

    public GasTrapTests() => _run = new MiniGameRun(Scene);

    public void Dispose() => _run.Dispose();

    private static MgGastrapStage Stage => MiniGameRun.Get<MgGastrapStage>("GasStage");

    private static MgGastrapDragObject Shape(string name) => MiniGameRun.Get<MgGastrapDragObject>(name);

    private static Image Fog(int x, int y) => MiniGameRun.Get<Image>("Fog_" + x + "_" + y);

    private static Vector2 Home(string name)
    {
        // StartPositions runs parallel to Dragables, so a shape's index in one list finds its home
        // in the other.
        var home = Stage.StartPositions[Stage.Dragables.ToList().IndexOf(Shape(name))];
        return new Vector2(home.X, home.Y);
    }

    private static Vector2 At(string name) => new(Shape(name).Transform.Position.X, Shape(name).Transform.Position.Y);

    private JToken SavedMap() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["Map"]!;

    /// <summary>
    /// The column comes first: the map is a list of columns, each a list of rows from the top.
    /// </summary>
    private bool SavedGas(int x, int y) => (bool)SavedMap()[x]![y]!;

    /// <summary>Where the pointer goes for the shape's first cell to stand on board cell (x, y).</summary>
    private static Vector2 Over(string name, float x, float y)
    {
        var shape = Shape(name);
        var board = Stage.Board!;
        // The shape is placed by its pivot, not by its own position, so the distance between the
        // two is taken off the cell's place.
        var pivotOffset = shape.Pivot!.Position - shape.Transform.Position;
        // Y is negated because board rows count downwards while world y counts upwards. Fractions
        // and values outside the board are allowed, which the half-cell and edge tests use.
        return MiniGameRun.Frame(board.Origin + new Vector3(board.Offset * x, -board.Offset * y, 0f) - pivotOffset);
    }

    /// <summary>
    /// One click is enough: the shape stays in hand after the press and needs no held button.
    /// </summary>
    private void PickUp(string name)
    {
        _run.Click(Shape(name).GameObject);
        Assert.True(Shape(name).IsDragging, name + " is not picked up");
    }

    /// <summary>Stamps the held (else picked up) shape with its first cell on (x, y).</summary>
    private void Stamp(string name, float x, float y)
    {
        // A shape that fitted stays in hand, so a second pick-up click would act as a stamp
        // instead.
        if (!Shape(name).IsDragging) PickUp(name);
        var at = Over(name, x, y);
        // The pointer moves first so that the held shape is over the cell when the click comes.
        _run.Host.PointerMove(at, 2);
        _run.Click(at);
    }

    /// <summary>Presses the held shape beside the bed and waits for it to land home.</summary>
    private void PutBack(string name)
    {
        // This point lies to the side of the bed, so the press drops the shape instead of stamping
        // it.
        var aside = MiniGameRun.Frame(new Vector3(-520f, -230f, 0f));
        _run.Host.PointerMove(aside, 2);
        _run.Click(aside);
        _run.WaitUnlocked();
        Assert.False(Stage.IsFlying);
    }

    private void AssertFullFog()
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var gap = Gaps.Contains((x, y));
                // Checks all 24 cells in the save but only the 22 tiles on screen, since a gap has
                // no fog to look at.
                Assert.Equal(!gap, SavedGas(x, y));
                if (!gap) Assert.Equal(1f, Fog(x, y).Color.a);
            }
        }
    }

    /// <summary>
    /// Starts from a full bed with its two gaps and lets the caller alter it, so each test states
    /// only what is different.
    /// </summary>
    private static string Record(Action<List<List<bool>>> change)
    {
        var map = Enumerable.Range(0, Columns).Select(x => Enumerable.Range(0, Rows).Select(y => !Gaps.Contains((x, y))).ToList()).ToList();
        change(map);
        return JObject.FromObject(new { Map = map }).ToString(Newtonsoft.Json.Formatting.None);
    }

    private static void ClearAll(List<List<bool>> map)
    {
        foreach (var column in map)
        {
            for (var y = 0; y < column.Count; y++) column[y] = false;
        }
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and -1.5 gives -2. Other
    /// values go to the nearest index, as 1.51 does to 2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(1.51f, 2)]
    [InlineData(-1.5f, -2)]
    public void A_shape_over_a_half_cell_takes_the_even_index(float cells, int index) => Assert.Equal(index, MgGastrapStage.ToCell(cells));

    [Fact]
    public void A_fitting_stamp_clears_its_fog_a_misfit_clears_nothing_both_saved_and_the_shape_stays_in_hand()
    {
        _run.Boot();
        AssertFullFog();

        Stamp("Square", 0, 0);
        Assert.True(Shape("Square").IsDragging);
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) }) Assert.False(SavedGas(x, y));
        Assert.True(SavedGas(2, 0));
        // The save changes at once but the painted fog fades, so the alpha is read only after the
        // tween has ended.
        _run.Host.Advance(MgGastrapStage.TWEEN_DURATION + 0.1f);
        Assert.Equal(0f, Fog(0, 0).Color.a);
        Assert.Equal(1f, Fog(2, 0).Color.a);

        // A second press in the same place covers cleared cells: red, nothing changes, but it is saved.
        var before = _run.Saved();
        _run.Click(Over("Square", 0, 0));
        Assert.True(Shape("Square").IsDragging);
        // The maps are compared as text, which shows that the misfit neither cleared nor restored
        // a cell.
        Assert.Equal(SavedMap().ToString(), JObject.Parse((string)JObject.Parse(before!)["_serializedStageStates"]![0]!)["Map"]!.ToString());
        // Read shortly before the tween ends, while the red is near its strongest.
        _run.Host.Advance(MgGastrapStage.TWEEN_DURATION * 0.9f);
        Assert.True(Shape("Square").CellImages[0]!.Color.g < 0.3f, "the misfit does not flash red");

        // The other shapes wait while one is in hand.
        Assert.False(Shape("Bar").IsPressable);
        Assert.True(Shape("Square").IsPressable);

        // A restart lays the saved fog out again, the stamp resting at home.
        _run.Restart();
        Assert.False(Shape("Square").IsDragging);
        Assert.Equal(0f, Fog(1, 1).Color.a);
        Assert.Equal(1f, Fog(2, 1).Color.a);
        // The saved record holds fog only, so a shape that was in hand comes back at its home
        // place.
        Assert.Equal(Home("Square"), At("Square"));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each case leaves by another side: the bar at 4 would need column 6 of 0 to 5, the bar at -1
    /// starts left of the bed, the tee at row 3 runs out below and the square at row -1 sticks out
    /// above.
    /// </summary>
    [Theory]
    [InlineData("Bar", 4f, 0f)]
    [InlineData("Bar", -1f, 1f)]
    [InlineData("Tee", 1f, 3f)]
    [InlineData("Square", 2f, -1f)]
    public void A_drop_whose_box_sticks_out_of_the_bed_flies_home_under_the_lock_and_saves_nothing(string name, float x, float y)
    {
        _run.Boot();
        var before = _run.Saved();
        Stamp(name, x, y);
        Assert.False(Shape(name).IsDragging);
        Assert.True(Stage.IsFlying);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal(Home(name), At(name));
        // The whole record is compared as text, so even a save with an equal map but other changes
        // would fail here.
        Assert.Equal(before, _run.Saved());
        Assert.True(Shape("Bar").IsPressable && Shape("Square").IsPressable);
        Assert.True(Shape(name).Shadow!.ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_shape_with_a_hole_clears_only_its_cells_and_a_half_cell_drop_lands_on_the_even_cell()
    {
        _run.Boot();

        // The corner's hole is its top right: over (2.5, 0) it stands on column 2, the hole over (3, 0).
        Stamp("Corner", 2.5f, 0f);
        // The pivot at 2.5 goes to column 2, so the corner clears (2, 0), (2, 1) and (3, 1).
        // Rounded up to 3, it would have left column 2 fogged.
        Assert.False(SavedGas(2, 0));
        Assert.False(SavedGas(2, 1));
        Assert.False(SavedGas(3, 1));
        Assert.True(SavedGas(3, 0));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Fog_no_shape_fits_resets_the_bed_to_full_fog_while_the_shape_flies_home()
    {
        _run.Boot();
        // The three squares leave fog only in side-by-side pairs: columns 0-1 and 4-5 of the top
        // and bottom rows, and columns 2-3 of row 2. Every shape needs three cells or more, so
        // none fits.
        Stamp("Square", 0, 1);
        Stamp("Square", 2, 0);
        Stamp("Square", 4, 1);
        Assert.False(Shape("Square").IsDragging);
        _run.WaitUnlocked();
        Assert.False(Stage.IsFlying);
        Assert.Equal(Home("Square"), At("Square"));
        AssertFullFog();
        // A bed that runs out of moves starts again; it does not count as a win.
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_fog_cleared_wins_once_the_stamp_stays_where_it_fell_and_no_shape_takes_a_press_after()
    {
        _run.Boot();
        // Four squares clear the two upper rows and the lower right block. The corner then takes
        // (0, 2), (0, 3) and (1, 3), and the bar the last three cells, (1, 2) to (3, 2).
        foreach (var (x, y) in new[] { (0, 0), (2, 0), (4, 0), (4, 2) }) Stamp("Square", x, y);
        // Only one shape can be in hand, so the square has to be home before the corner can be
        // picked up.
        PutBack("Square");
        Stamp("Corner", 0, 2);
        PutBack("Corner");
        Stamp("Bar", 1, 2);
        var stamped = Shape("Bar").Transform.Position;

        Assert.False(Shape("Bar").IsDragging);
        Assert.True(SavedMap().All(column => column.All(cell => !(bool)cell!)));
        _run.Click(Shape("Tee").GameObject);
        Assert.False(Shape("Tee").IsDragging);
        Assert.False(Shape("Bar").IsPressable);
        _run.Host.Advance(0.2f);
        // An ordinary drop flies home; the winning shape must still be where it was stamped after
        // a while.
        Assert.Equal(stamped, Shape("Bar").Transform.Position);

        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse", 900), "the win does not go back to the greenhouse");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_saves_a_bed_without_fog_leaves_the_fog_painted_and_wins()
    {
        _run.Boot();
        PickUp("Tee");
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0 || SavedMap().All(c => c.All(v => !(bool)v!)), 60));
        Assert.True(SavedMap().All(column => column.All(cell => !(bool)cell!)));
        // The skip empties the saved map without fading the images, so here the screen and the
        // save differ on purpose.
        Assert.Equal(1f, Fog(0, 0).Color.a);
        Assert.False(Shape("Tee").IsDragging);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip does not win");
        Assert.Equal(1f, Fog(5, 3).Color.a);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_with_a_shape_in_hand_puts_it_home_fills_the_fog_and_frees_the_input()
    {
        _run.Boot();
        Stamp("Square", 0, 0);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.False(Shape("Square").IsDragging);
        Assert.Equal(Home("Square"), At("Square"));
        AssertFullFog();
        // Picking up another shape shows that the input is free and that the square no longer
        // counts as held.
        PickUp("Tee");
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each case breaks one rule: six columns, four cells in each, no fog on a gap, and no null
    /// column. A single fault is enough to have the whole map refused and full fog saved in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("columns", "\"Map\" holds 5 columns for the board's 6")]
    [InlineData("rows", "\"Map\" column 2 holds 3 cells for the board's 4 rows")]
    [InlineData("gap", "\"Map\" holds fog at (3, 3), where the board has no tile")]
    [InlineData("null", "it holds null for \"Map[1]\"")]
    public void A_saved_map_that_does_not_fit_the_bed_is_refused_by_name_and_full_fog_is_saved(string fault, string message)
    {
        _run.Boot();
        var record = Record(map =>
        {
            switch (fault)
            {
                case "columns": map.RemoveAt(5); break;
                case "rows": map[2].RemoveAt(0); break;
                case "gap": map[3][3] = true; break;
                case "null": map[1] = null!; break;
            }
        });
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        _run.Game.ExpectProblems("MgGastrapStage of mg_gas_trap: the saved state does not fit (" + message);
        _run.Restart();
        AssertFullFog();
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_bed_without_fog_wins_at_once_and_one_no_shape_fits_waits_for_the_next_stamp()
    {
        _run.Boot();
        var stuck = Record(map =>
        {
            // Two lone cells in opposite corners remain. Every shape covers at least three, so
            // none can fit, yet the load must leave the bed as saved.
            ClearAll(map);
            map[0][0] = true;
            map[5][3] = true;
        });
        _run.Save(Scene, StagedRecord.Of(0, new[] { stuck }));
        _run.Restart();
        Assert.True(SavedGas(0, 0));
        Assert.Equal(0f, Fog(1, 0).Color.a);

        // Any stamp on the bed, here a misfit, finds no fit left.
        Stamp("Square", 0, 0);
        _run.WaitUnlocked();
        // The square is a misfit because only (0, 0) under it has fog, but the stamp still
        // triggers the search for a fit, and that resets the bed.
        AssertFullFog();

        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(ClearAll) }));
        // No shape is touched after this load, so the win must come from the empty map itself.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "a saved bed without fog does not win");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_shape_larger_than_the_bed_is_named_in_a_warning_and_the_game_plays_on()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var bar = scene.SelectTokens("$..components[?(@.type == 'MgGastrapDragObject')]").First(c => (string?)c["id"] == "bar.c");
        bar["columnsCount"] = 7;
        // The mask is a list of columns, each with its rows, and must grow together with
        // columnsCount: seven columns of one filled cell make a bar one wider than the bed.
        bar["destroyingTiles"] = new JArray(Enumerable.Range(0, 7).Select(_ => new JObject { ["list"] = new JArray(true) }));
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Game.ExpectProblems("MgGastrapStage of mg_gas_trap: shape \"Bar\" is 7 by 1 cells, larger than the board's 6 by 4; it never fits");
        run.Boot();
        // The warning must not stop play, so another shape can still be picked up.
        run.Click(Shape("Square").GameObject);
        Assert.True(Shape("Square").IsDragging);
        run.Game.AssertNoProblems();
    }
}
