/*
 * Plays the market's clue board through pointer presses and saved records, and checks both what
 * stands on the screen and what the save holds. The usual path is BootAt, which writes a chosen
 * layout into the save and restarts, then a press on a tile or an arrow, an advance of the clock
 * past the glide, and a comparison through AssertLaidOut and SavedState. A press or a turn is
 * saved only once the tiles land, so a check made during the glide must still find the old layout.
 * RunWith supplies altered copies of the scene for boards the shipped one does not offer.
 */
using Game.MiniGames.CluesLocation;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CluesLocation;

/// <summary>
/// The market's clue board, reached as a tester does with "--scene mg_clues_ring": twelve tiles (0 fish, 1 barrel,
/// 2 lamp, 3 boot, 4 suitcase, 5 crate, 6 anchor, 7 bell, 8 key, 9 lighthouse, 10 gull, 11 telescope; the boot and the
/// key are the win tiles, pinning spots 0 and 1 of the market plan) on ten ring positions, clockwise from the top left of a 4 by 3 board, round two inner
/// slots. Slot 0 lists positions [1, 9, 7], slot 1 [6, 4, 2]; the corners 0, 3, 5 and 8 lie beside no slot.
/// </summary>
public sealed class CluesRingTests : IDisposable
{
    private const string Scene = "mg_clues_ring";
    /// <summary>
    /// One glide plus a small margin, so that a single Advance(Glide) is sure to carry a trade or a
    /// turn past its landing, where the lock is freed and the save is written.
    /// </summary>
    private const float Glide = MgClueslocationStage.TWEEN_DURATION + 0.05f;

    // The key on position 9 (beside slot 0), the boot on position 7.
    private static readonly int[] Ring = { 0, 1, 2, 4, 5, 6, 7, 3, 9, 8 };
    /// <summary>
    /// Together with Ring this holds each id from 0 to 11 once. Neither 10 nor 11 is a win tile, so
    /// a board booted on the pair starts with no clue inside and no pin set.
    /// </summary>
    private static readonly int[] Inner = { 10, 11 };

    /// <summary>
    /// Not readonly, because the test of new deals disposes the run and puts a fresh one here;
    /// Dispose then ends whichever run is current.
    /// </summary>
    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up again on each use instead of being held, so no test keeps a reference to a stage
    /// from before a restart.
    /// </summary>
    private static MgClueslocationStage Stage => MiniGameRun.Get<MgClueslocationStage>("CluesBoard");

    /// <summary>
    /// The index into Tiles is the tile's id, which is what lets the layout arrays be compared with
    /// the tiles directly.
    /// </summary>
    private static MgClueslocationTile Tile(int id) => Stage.Tiles[id]!;

    /// <summary>
    /// Builds the inner record of one stage, to be wrapped by StagedRecord. SavedState reads the
    /// same two property names back, so a rename has to be made in both.
    /// </summary>
    private static string Json(int[] ring, int[] inner) =>
        new JObject { ["ExternalSlots"] = JArray.FromObject(ring), ["InternalSlots"] = JArray.FromObject(inner) }.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The record is JSON inside JSON: the outer save lists one string a stage, and that string is
    /// parsed again for the two arrays.
    /// </summary>
    private (int[] Ring, int[] Inner)? SavedState()
    {
        // Null stands for no usable state: no save at all, a first entry that is not a string, or
        // an empty string. Callers that expect a state use "!" and fail here at once; the skip
        // test polls and treats null as not yet saved.
        if (_run.Saved() is not { } text || JObject.Parse(text)["_serializedStageStates"]![0] is not { Type: JTokenType.String } stage || ((string)stage!).Length == 0) return null;
        var o = JObject.Parse((string)stage!);
        return (o["ExternalSlots"]!.ToObject<int[]>()!, o["InternalSlots"]!.ToObject<int[]>()!);
    }

    /// <summary>
    /// Counts the plays of a clip whatever folder it lies in. The slash before the name makes the
    /// whole file name match, so a clip whose name merely ends in the same letters is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// The first boot brings the game up so that a record can be put in its save; only the restart
    /// makes the stage read that record. Without the restart the test would go on with the deal
    /// made at boot.
    /// </summary>
    private void BootAt(int[] ring, int[] inner)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Json(ring, inner) }));
        _run.Restart();
    }

    /// <summary>
    /// Takes the run as an argument because the tests with an altered scene press on their own run,
    /// not on _run.
    /// </summary>
    private static void Press(MiniGameRun run, int id) => run.Click(Tile(id).GameObject);

    private void Arrow(string name) => _run.Click(MiniGameRun.Find(name));

    /// <summary>Every tile stands exactly on its ring position or inner slot; only win tiles inside glow.</summary>
    private static void AssertLaidOut(int[] ring, int[] inner)
    {
        var s = Stage.CurrentState!;
        Assert.Equal(ring, s.ExternalSlots);
        Assert.Equal(inner, s.InternalSlots);
        for (var e = 0; e < ring.Length; e++)
        {
            // The comparison is exact, so a tile still on its way fails. The marker's depth is
            // dropped first, since the tiles stand at depth 0.
            Assert.Equal(Flat(MiniGameRun.Find("Ring" + e).Transform.LocalPosition), Tile(ring[e]).Transform.LocalPosition);
            if (Tile(ring[e]).WinAdd is { } glow) Assert.False(glow.ActiveSelf);
        }

        for (var k = 0; k < inner.Length; k++)
        {
            Assert.Equal(Flat(MiniGameRun.Find("Inner" + k).Transform.LocalPosition), Tile(inner[k]).Transform.LocalPosition);
            if (Tile(inner[k]).WinAdd is { } glow) Assert.True(glow.ActiveSelf);
        }
    }

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, v.Y, 0f);

    /// <summary>
    /// Repeats the deal three times, each in a fresh run, because a single lucky deal could keep
    /// both win tiles on the ring by chance.
    /// </summary>
    [Fact]
    public void A_new_deal_puts_every_tile_once_with_both_win_tiles_on_the_ring_and_is_laid_out()
    {
        for (var run = 0; run < 3; run++)
        {
            _run.Boot();
            var s = Stage.CurrentState!;
            // Ring and slots joined and sorted must read 0 to 11, which rules out a duplicate and
            // a gap in one comparison.
            Assert.Equal(Enumerable.Range(0, 12), s.ExternalSlots.Concat(s.InternalSlots).Order());
            Assert.Equal(2, s.InternalSlots.Length);
            Assert.All(s.InternalSlots, id => Assert.False(Tile(id).IsWinTile));
            Assert.Contains(3, s.ExternalSlots);
            Assert.Contains(8, s.ExternalSlots);
            AssertLaidOut(s.ExternalSlots, s.InternalSlots);
            _run.Game.AssertNoProblems();
            _run.Dispose();
            _run = new MiniGameRun(Scene);
        }
    }

    /// <summary>
    /// Each row gives the pressed tile and the layout after the trade. Tile 10 in slot 0 goes to
    /// position 1, the first in [1, 9, 7], and tile 1 comes in. Tile 7 stands on position 6, which
    /// slot 1 lists, so it trades with tile 11; pressing 11 gives the same result, since 6 is also
    /// the first position of slot 1.
    /// </summary>
    [Theory]
    // An inner tile trades with the first position its slot lists, though the others (9, 7) hold the win tiles.
    [InlineData(10, new[] { 0, 10, 2, 4, 5, 6, 7, 3, 9, 8 }, new[] { 1, 11 })]
    // A ring tile trades with the slot that lists its position.
    [InlineData(7, new[] { 0, 1, 2, 4, 5, 6, 11, 3, 9, 8 }, new[] { 10, 7 })]
    [InlineData(11, new[] { 0, 1, 2, 4, 5, 6, 11, 3, 9, 8 }, new[] { 10, 7 })]
    public void A_press_trades_an_inner_tile_with_a_ring_tile_and_is_saved_when_they_land(int pressed, int[] ring, int[] inner)
    {
        BootAt(Ring, Inner);
        AssertLaidOut(Ring, Inner);
        Press(_run, pressed);
        Assert.True(Stage.IsBusy);
        Assert.True(MiniGameRun.IsLocked);
        // The trade is under way but the save still holds the old ring, so a game closed at this
        // moment would reload the layout from before the press.
        Assert.Equal(Ring, SavedState()!.Value.Ring);
        // A press on another tile during the glide is held back.
        _run.Host.Advance(MgClueslocationStage.TWEEN_DURATION / 3);
        // Tile 8 stands on position 9 beside slot 0, so an accepted press would bring it inside.
        // The expected layouts keep it on the ring, and the pin and chime checks below would fail
        // too.
        Press(_run, 8);
        _run.Host.Advance(Glide);

        Assert.False(Stage.IsBusy);
        Assert.False(MiniGameRun.IsLocked);
        AssertLaidOut(ring, inner);
        Assert.Equal(ring, SavedState()!.Value.Ring);
        Assert.Equal(inner, SavedState()!.Value.Inner);
        Assert.False(MiniGameRun.Find("Pin1").ActiveSelf);
        Assert.Equal(0, Played("clues_found"));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// With this ring the three positions hold tiles 0, 4 and 6. The lock is checked straight after
    /// the press, before the clock moves, so a press that leads to no trade must not leave the
    /// board locked.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_press_on_a_corner_beside_no_slot_moves_nothing_and_frees_the_lock(int position)
    {
        BootAt(Ring, Inner);
        Press(_run, Ring[position]);
        Assert.False(Stage.IsBusy);
        Assert.False(MiniGameRun.IsLocked);
        _run.Host.Advance(Glide);
        AssertLaidOut(Ring, Inner);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("ArrowRight", -1)]
    [InlineData("ArrowLeft", 1)]
    public void An_arrow_turns_the_whole_ring_one_place_and_saves_when_the_tiles_land(string arrow, int step)
    {
        BootAt(Ring, Inner);
        var turned = new int[10];
        // Step 1 moves each tile one position down and step -1 one position up. Adding 10 before
        // the remainder keeps the index from going negative: for i = 0 and step 1 it gives 9, and
        // for i = 9 and step -1 it wraps to 0.
        for (var i = 0; i < 10; i++) turned[(i - step + 10) % 10] = Ring[i];
        Arrow(arrow);
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Advance(MgClueslocationStage.TWEEN_DURATION / 2);
        Assert.Equal(Ring, SavedState()!.Value.Ring);
        _run.Host.Advance(Glide);
        Assert.False(MiniGameRun.IsLocked);
        AssertLaidOut(turned, Inner);
        Assert.Equal(turned, SavedState()!.Value.Ring);
        Assert.Equal(Inner, SavedState()!.Value.Inner);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Calls the stage directly, since the arrow objects offer no such values. Direction 0 moves
    /// tile 8 from position 9 round to 0, and direction 2 turns by one place only, which brings the
    /// ring back to where it began.
    /// </summary>
    [Fact]
    public void A_direction_of_0_turns_the_ring_as_minus_1_and_1_or_more_the_other_way()
    {
        BootAt(Ring, Inner);
        Stage.OnArrowClick(0);
        _run.Host.Advance(Glide);
        Assert.Equal(new[] { 8, 0, 1, 2, 4, 5, 6, 7, 3, 9 }, Stage.CurrentState!.ExternalSlots);
        Stage.OnArrowClick(2);
        _run.Host.Advance(Glide);
        Assert.Equal(Ring, Stage.CurrentState!.ExternalSlots);
        AssertLaidOut(Ring, Inner);
    }

    [Fact]
    public void A_win_tile_brought_inside_glows_and_runs_its_steps_before_the_save_and_both_inside_win_back_to_the_market()
    {
        BootAt(Ring, Inner);
        Press(_run, 8);
        _run.Host.Advance(Glide);
        // The key has landed and glows; its steps (the pin, the chime, a short wait) run before the save.
        Assert.True(Tile(8).WinAdd!.ActiveSelf);
        Assert.True(MiniGameRun.Find("Pin1").ActiveSelf);
        Assert.Equal(1, Played("clues_found"));
        // The save still shows the slots from before the press, although the key already stands
        // inside: the win steps come between the landing and the save.
        Assert.Equal(Inner, SavedState()!.Value.Inner);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal(new[] { 8, 11 }, SavedState()!.Value.Inner);
        Assert.Equal(0, _run.Completions());

        // The boot goes from position 7 to 6 beside slot 1; the turn itself wins nothing.
        Arrow("ArrowLeft");
        _run.Host.Advance(Glide);
        // The key took slot 0 and the boot now stands beside slot 1, so the next press fills the
        // second slot instead of pushing the key out again. From position 7 the boot would have
        // traded with slot 0.
        Assert.Equal(3, Stage.CurrentState!.ExternalSlots[6]);
        Press(_run, 3);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "both clues inside did not win");
        Assert.True(MiniGameRun.Find("Pin0").ActiveSelf);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_market", 900), "the win did not lead back to the market");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Loading sets the pin of a tile that is already inside but does not play the chime, which
    /// belongs to the moment a tile is brought in.
    /// </summary>
    [Fact]
    public void A_saved_win_tile_inside_glows_and_its_pin_is_set_again_at_load()
    {
        BootAt(new[] { 0, 1, 2, 4, 5, 6, 7, 3, 9, 11 }, new[] { 8, 10 });
        AssertLaidOut(new[] { 0, 1, 2, 4, 5, 6, 7, 3, 9, 11 }, new[] { 8, 10 });
        Assert.True(MiniGameRun.Find("Pin1").ActiveSelf);
        Assert.False(MiniGameRun.Find("Pin0").ActiveSelf);
        Assert.Equal(0, Played("clues_found"));
        _run.Game.AssertNoProblems();
    }

    [Theory]
    // Tile 11 twice, tile 8 missing.
    [InlineData(new[] { 0, 1, 2, 4, 5, 6, 7, 3, 9, 11 }, new[] { 10, 11 })]
    // A ring one short.
    [InlineData(new[] { 0, 1, 2, 4, 5, 6, 7, 3, 9 }, new[] { 10, 11, 8 })]
    // A tile the board does not have.
    [InlineData(new[] { 0, 1, 2, 4, 5, 6, 7, 3, 9, 12 }, new[] { 10, 11 })]
    public void A_saved_record_that_does_not_hold_every_tile_once_gives_a_new_deal(int[] ring, int[] inner)
    {
        BootAt(ring, inner);
        var s = Stage.CurrentState!;
        Assert.Equal(Enumerable.Range(0, 12), s.ExternalSlots.Concat(s.InternalSlots).Order());
        Assert.All(s.InternalSlots, id => Assert.False(Tile(id).IsWinTile));
        AssertLaidOut(s.ExternalSlots, s.InternalSlots);
        // The new deal has replaced the rejected record in the save, so the next start does not
        // meet the bad one again.
        Assert.Equal(s.ExternalSlots, SavedState()!.Value.Ring);
        _run.Game.AssertNoProblems("does not fit");
    }

    [Fact]
    public void A_skip_fades_each_ring_win_tile_in_ring_order_into_the_first_inner_slot_that_holds_no_win_tile()
    {
        // The boot on position 2 comes before the key on position 9: the boot takes slot 0, the key slot 1.
        var ring = new[] { 0, 1, 3, 4, 5, 6, 7, 2, 9, 8 };
        BootAt(ring, Inner);
        _run.Press(MiniGameRun.SkipButton);
        // The skip's result is saved before its fades end, so the final layout is already in the
        // record while the key is still to be moved on the screen.
        Assert.True(_run.Host.RunUntil(() => SavedState() is { } saved && saved.Inner.SequenceEqual(new[] { 3, 8 }), 300), "the skip's state was not saved");
        Assert.Equal(new[] { 0, 1, 10, 4, 5, 6, 7, 2, 9, 11 }, SavedState()!.Value.Ring);
        // One pair at a time: while the boot fades in, the key still stands on the ring.
        _run.Host.Advance(MgClueslocationStage.TWEEN_DURATION * 1.5f);
        Assert.Equal(Flat(MiniGameRun.Find("Ring9").Transform.LocalPosition), Tile(8).Transform.LocalPosition);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        Assert.True(MiniGameRun.Find("Pin1").ActiveSelf);
        Assert.True(MiniGameRun.Find("Pin0").ActiveSelf);
        AssertLaidOut(new[] { 0, 1, 10, 4, 5, 6, 7, 2, 9, 11 }, new[] { 3, 8 });
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_market", 900), "the skip did not lead back to the market");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The deal goes back to a board without clues inside, but the pin belongs to progress already
    /// made and stays set.
    /// </summary>
    [Fact]
    public void A_reset_deals_again_and_keeps_a_pin_its_win_steps_set()
    {
        BootAt(Ring, Inner);
        Press(_run, 8);
        _run.WaitUnlocked();
        Assert.True(MiniGameRun.Find("Pin1").ActiveSelf);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        _run.Host.Advance(Glide);
        var s = Stage.CurrentState!;
        Assert.All(s.InternalSlots, id => Assert.False(Tile(id).IsWinTile));
        AssertLaidOut(s.ExternalSlots, s.InternalSlots);
        Assert.Equal(s.ExternalSlots, SavedState()!.Value.Ring);
        // Each tile must be fully opaque again once the reset is over, or a faded tile would stay
        // on the board.
        Assert.All(Stage.Tiles, t => Assert.Equal(1f, t!.GetComponent<Engine.UI.Image>()!.Color.a));
        Assert.True(MiniGameRun.Find("Pin1").ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_ring_position_beside_two_slots_trades_with_the_first_slot()
    {
        // Slot 1 also lists position 1, first: its inner tile trades there, a press on position 1 still goes to slot 0.
        using var run = RunWith(scene => scene.SelectToken("$..internalSlots[1].ExternalSlotsIndexes")!.Replace(new JArray(1, 6, 4, 2)));
        run.Boot();
        run.Save(Scene, StagedRecord.Of(0, new[] { Json(Ring, Inner) }));
        run.Restart();
        Press(run, 11);
        run.Host.Advance(Glide);
        Assert.Equal(new[] { 10, 1 }, Stage.CurrentState!.InternalSlots);
        Press(run, 11);
        run.Host.Advance(Glide);
        Assert.Equal(new[] { 11, 1 }, Stage.CurrentState!.InternalSlots);
        Assert.Equal(10, Stage.CurrentState!.ExternalSlots[1]);
        run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("tiles", "Tiles' length must be equal to ExternalSlots' length + InternalSlots' length.")]
    [InlineData("win", "Number of win-tiles must be equal to the InternalSlots' length.")]
    public void A_board_whose_counts_do_not_fit_warns_and_stays_still_and_its_skip_still_ends_it(string fault, string warning)
    {
        using var run = RunWith(scene =>
        {
            // Removing the last tile leaves 11 for 10 positions and 2 slots. The other fault
            // leaves the boot as the only win tile for two slots.
            if (fault == "tiles") ((JArray)scene.SelectToken("$..tiles")!).Last!.Remove();
            else scene.SelectToken("$..components[?(@.id == 't8.c')].isWinTile")!.Replace(false);
        });
        // Announced before the boot, because the warning is raised while the scene starts.
        run.Game.ExpectProblems(warning);
        run.Boot();
        var before = Tile(10).Transform.LocalPosition;
        Assert.True(Stage.IsInert);
        Press(run, 10);
        run.Click(MiniGameRun.Find("ArrowLeft"));
        run.Host.Advance(Glide);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(before, Tile(10).Transform.LocalPosition);
        Assert.Equal(0, run.Completions());
        Assert.Contains(run.Host.Log.Entries, e => e.Message.Contains(warning, StringComparison.Ordinal));

        run.Press(MiniGameRun.SkipButton);
        Assert.True(run.Host.RunUntil(() => run.Completions() == 1, 900), "the still board's skip did not end it");
        Assert.Equal(before, Tile(10).Transform.LocalPosition);
        run.Game.AssertNoProblems();
    }

    /// <summary>A run over a copy of the shipped scene that <paramref name="change"/> alters.</summary>
    private static MiniGameRun RunWith(Action<JObject> change)
    {
        // The copy is altered in memory and handed to the run under the scene's own path, so the
        // shipped file on disk stays as it is for the other tests.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        change(scene);
        return new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
    }
}
