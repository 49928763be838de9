/*
 * Plays the sliding-tile board by clicking tiles and checks that the shown positions, the stage's
 * layout and the saved layout agree. A layout is an array indexed by slot whose values are tile
 * numbers, with -1 for the gap. Slide makes one legal move and waits it out, AssertShown compares
 * a whole board, and WriteLayout plants a saved board that takes effect on the next reload. The
 * tests cover a full solution with a restart, refused clicks, sounds, reset and skip, closing in
 * mid-slide, and records that do not fit.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Staffcomplaints;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Staffcomplaints;

/// <summary>
/// The staff's complaints board in the archive: eight tiles of an engraving on a 3 × 3 grid, the gap last. Tile i
/// starts in slot i; the engraving is whole when tiles 0 to 7 sit in slots 3, 0, 2, 7, 4, 5, 1, 6.
/// </summary>
public sealed class StaffComplaintsTests : IDisposable
{
    private const string Key = "mmg_staff_complaints";

    private static readonly int[] Start = { 0, 1, 2, 3, 4, 5, 6, 7, -1 };
    /// <summary>
    /// Slot 0 holds tile 1, slot 1 holds tile 6, and so on; this is the summary's list of slots per
    /// tile turned round to tiles per slot.
    /// </summary>
    private static readonly int[] Solved = { 1, 6, 2, 0, 4, 5, 7, 3, -1 };

    // The shortest way from the start to the whole engraving, as tiles clicked.
    private static readonly int[] Solution = { 5, 4, 3, 6, 7, 3, 6, 0, 1, 6, 4, 5 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Replaced in the archive test, which plays the same puzzle from another scene.
    /// </summary>
    private ZoneGame _zone;

    public StaffComplaintsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "ComplaintsGate", "ComplaintsZoom/Complaints");

    private static MmgStaffcomplaintsStage Stage => ZoneGame.Find("ComplaintsStage").GetComponent<MmgStaffcomplaintsStage>()!;

    private static int[] Layout() => Stage.CurrentState!.TileIndexes.ToArray();

    private int[] SavedLayout() => _zone.Saved()["TileIndexes"]!.Select(t => (int)t).ToArray();

    /// <summary>
    /// Local X and Y only, the same form in which the stage gives a slot's coordinate.
    /// </summary>
    private static Vector2 At(int tile)
    {
        var p = Stage.Tiles[tile].LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    // Every tile shown where the layout puts it, the gap where no tile is.
    private static void AssertShown(int[] layout)
    {
        Assert.Equal(layout, Layout());
        Assert.Equal(Array.IndexOf(layout, -1), Stage.EmptySlotIndex);
        for (var slot = 0; slot < layout.Length; slot++)
            if (layout[slot] >= 0) Assert.Equal(Stage.SlotCoordinate(slot), At(layout[slot]));
    }

    /// <summary>
    /// Only for a tile beside the gap: any other click starts no slide and fails here. It returns
    /// after the slide is over and the new layout has been saved.
    /// </summary>
    private void Slide(int tile)
    {
        _zone.Click(Stage.Tiles[tile].GameObject);
        Assert.True(Stage.IsSliding, "tile " + tile + " did not slide");
        _zone.Settle();
        Assert.False(Stage.IsSliding);
        Assert.Equal(Layout(), SavedLayout());
    }

    private void WriteLayout(params int[] layout) => _zone.WriteSaved(new JObject { ["TileIndexes"] = new JArray(layout) });

    [Fact]
    public void Tiles_slid_in_the_archive_are_saved_each_move_kept_over_a_restart_and_make_the_engraving_whole_for_one_win()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        AssertShown(Start);

        // The gap's place comes from the grid: the column of slot 2 and the row of slot 7.
        Slide(Solution[0]);
        Assert.Equal(new Vector2(At(2).X, At(7).Y), At(5));
        // After six moves the board reads 0 1 2, 6 gap 4, 7 3 5, so the gap is in slot 4, the
        // centre.
        for (var i = 1; i < 6; i++) Slide(Solution[i]);
        var halfway = Layout();
        Assert.Equal(-1, halfway[4]);

        _zone.Reload();
        AssertShown(halfway);
        Assert.Equal(0, _zone.Completions());

        foreach (var tile in Solution.Skip(6)) Slide(tile);
        AssertShown(Solved);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the engraving's win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In the first two rows the tile and the gap have neighbouring slot numbers, 2 and 3, but slot
    /// 2 ends the top row and slot 3 starts the middle one. In the last two the gap is in slot 8,
    /// with tile 4 diagonal to it in the centre and tile 0 in the far corner.
    /// </summary>
    [Theory]
    // A tile at the right end of a row is not beside a gap at the left end of the next row, nor the other way.
    [InlineData(new[] { 0, 1, 2, -1, 3, 4, 5, 6, 7 }, 2)]
    [InlineData(new[] { 0, 1, -1, 2, 3, 4, 5, 6, 7 }, 2)]
    // Diagonal and far tiles.
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }, 4)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }, 0)]
    public void A_click_on_a_tile_not_beside_the_gap_changes_nothing_and_leaves_input_free(int[] layout, int tile)
    {
        _zone.Open();
        WriteLayout(layout);
        _zone.Reload();
        var before = At(tile);
        _zone.Click(Stage.Tiles[tile].GameObject);
        Assert.False(Stage.IsSliding);
        Assert.False(LockController.Instance!.IsLocked);
        // A second passes before the position is compared, so a slide that started late would
        // still be seen.
        _game.Host.Advance(1f);
        Assert.Equal(before, At(tile));
        AssertShown(layout);
        Assert.Equal(layout, SavedLayout());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Kept in alphabetical order, because the sound test sorts the clips it heard and compares
    /// them with this array.
    /// </summary>
    private static readonly string[] SlideSounds = { "accident_place", "card_place", "fight_push" };

    // The slide sounds that are playing now (each is over before the next slide starts).
    private static string[] SlideSoundsPlaying() =>
        AudioSystem.Instance!.EffectSources.Where(s => s.IsPlaying && s.Clip is not null && SlideSounds.Contains(s.Clip.Name)).Select(s => s.Clip!.Name).ToArray();

    [Fact]
    public void Three_moves_play_each_of_the_three_slide_sounds_once_and_a_click_during_a_slide_does_nothing()
    {
        _zone.Open();
        var clips = new List<string>();
        foreach (var tile in Solution.Take(3))
        {
            _zone.Click(Stage.Tiles[tile].GameObject);
            // One sound per move is expected, which also makes the list's count the index of the
            // next tile: after the first move it is 1, so tile 4 is clicked next.
            clips.AddRange(SlideSoundsPlaying());
            // The next tile is beside the gap only once this slide is over, and the panel waits for it too.
            _zone.Click(Stage.Tiles[Solution[clips.Count]].GameObject);
            // The slide is over when this returns, yet the layout at the end still holds all three
            // moves, so the press did not lay the start again.
            _zone.PressReset();
            Assert.False(Stage.IsSliding);
        }

        Assert.Equal(SlideSounds, clips.Order());
        // Tiles 5, 4 and 3 have each moved once: 5 into slot 8, 4 into slot 5 and 3 into slot 4,
        // leaving the gap in slot 3. An extra move by one of the early clicks would show here.
        Assert.Equal(new[] { 0, 1, 2, -1, 3, 4, 6, 7, 5 }, Layout());
        Assert.Equal(Layout(), SavedLayout());
    }

    [Fact]
    public void The_panels_reset_lays_the_start_again_and_its_skip_makes_the_engraving_whole_and_wins_once()
    {
        _zone.Open();
        Slide(Solution[0]);
        Slide(Solution[1]);
        _zone.PressReset();
        AssertShown(Start);
        Assert.Equal(Start, SavedLayout());

        // The skip is pressed one move away from the start, so it has to place the tiles from a
        // changed board.
        Slide(Solution[0]);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertShown(Solved);
        Assert.Equal(Solved, SavedLayout());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_closed_in_mid_slide_puts_the_tile_back_in_its_slot_and_lets_go_of_the_input()
    {
        _zone.Open();
        _zone.Click(Stage.Tiles[Solution[0]].GameObject);
        Assert.True(Stage.IsSliding);
        var zone = ZoneGame.Find("ComplaintsZoom/Complaints");
        // Closing must end the slide at once, with no step in between, and take the stage out of
        // the lock's holders; otherwise input would stay blocked after the zone has gone.
        zone.SetActive(false);
        Assert.False(Stage.IsSliding);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        // Time passes while the zone is closed, to show that the broken-off slide does not finish
        // in the background.
        _game.Host.Advance(1f);
        zone.SetActive(true);
        _game.Host.Step(2);
        AssertShown(Start);
        Assert.Equal(Start, SavedLayout());
        // A normal move afterwards shows that the tile and the input are usable again.
        Slide(Solution[0]);
    }

    [Fact]
    public void A_saved_whole_engraving_wins_once_on_load()
    {
        _zone.Open();
        WriteLayout(Solved);
        // No tile is moved after the reload, so the win can only come from the stage checking the
        // loaded layout.
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved board did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows in turn are empty, one slot short, without a gap, with two gaps and tile 4 missing,
    /// with tile 6 twice and 7 missing, with a tile number 9 that does not exist, and one slot too
    /// long.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 8]")]
    [InlineData("[0, 1, 2, 3, -1, 5, 6, 7, -1]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 6, -1]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 9, -1]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, -1, -1]")]
    public void A_saved_layout_that_does_not_fit_the_board_gives_a_warning_and_the_start_layout(string tiles)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["TileIndexes"] = JArray.Parse(tiles) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgStaffcomplaintsStage", StringComparison.Ordinal) && p.Message.Contains("\"TileIndexes\"", StringComparison.Ordinal));
        AssertShown(Start);
        Slide(Solution[0]);
        // Tile 5 has gone from slot 5 to slot 8, and the valid layout now stands in the record in
        // place of the bad one.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, -1, 6, 7, 5 }, SavedLayout());
        _game.AssertNoProblems("\"TileIndexes\"");
    }
}
