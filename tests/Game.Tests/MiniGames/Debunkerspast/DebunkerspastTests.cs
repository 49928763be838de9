using System.Numerics;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Debunkerspast;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Debunkerspast;

/// <summary>
/// The keeper's mosaic of the harbour on the lighthouse's window sill: nine tiles on a 3 × 3 grid, tile i at home on
/// slot i; the arrows shift a row or a column one slot with wrap-around.
/// </summary>
public sealed class DebunkerspastTests : IDisposable
{
    private const string Key = "mmg_debunkerspast";

    private static readonly int[] Solved = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    // The solved mosaic with the top row shifted right, then the middle column up: two presses from home.
    private static readonly int[] TwoAway = { 2, 4, 1, 3, 7, 5, 6, 0, 8 };
    private static readonly int[] OneAway = { 2, 0, 1, 3, 4, 5, 6, 7, 8 };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public DebunkerspastTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "MosaicGate", "MosaicZoom/Mosaic");

    private static MmgDebunkerspastStage Stage => ZoneGame.Find("MosaicStage").GetComponent<MmgDebunkerspastStage>()!;

    private static GameObject Arrow(string name) => ZoneGame.Find(name);

    private static int[] Layout() => Stage.CurrentState!.TileIndexes.ToArray();

    private int[] SavedLayout() => _zone.Saved()["TileIndexes"]!.Select(t => (int)t).ToArray();

    private void WriteLayout(int[] layout) => _zone.WriteSaved(new JObject { ["TileIndexes"] = new JArray(layout) });

    // Every tile stands on the slot the layout gives it, and the board holds just its nine tiles, one of each.
    private static void AssertShown(int[] layout)
    {
        Assert.Equal(layout, Layout());
        for (var slot = 0; slot < layout.Length; slot++)
        {
            var p = Stage.Tiles[layout[slot]].LocalPosition;
            Assert.Equal(Stage.SlotCoordinate(slot), new Vector2(p.X, p.Y));
        }

        var board = Stage.Tiles[0].Parent!;
        Assert.Equal(9, board.ChildCount);
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "Tile" + i).Order(), Stage.Tiles.Select(t => t.GameObject.Name).Order());
    }

    private void Press(string arrow)
    {
        _zone.Click(Arrow(arrow));
        Assert.True(Stage.IsMoving, arrow + " did not move its line");
        _zone.Settle();
        Assert.False(Stage.IsMoving);
        Assert.Equal(Layout(), SavedLayout());
    }

    [Theory]
    [InlineData(ARROWTYPE.ROW, 1, new[] { 2, 0, 1 })]
    [InlineData(ARROWTYPE.ROW, -1, new[] { 1, 2, 0 })]
    [InlineData(ARROWTYPE.COLUMN, -1, new[] { 2, 0, 1 })]
    [InlineData(ARROWTYPE.COLUMN, 1, new[] { 1, 2, 0 })]
    [InlineData(ARROWTYPE.ROW, 0, new[] { 0, 1, 2 })]
    [InlineData(ARROWTYPE.COLUMN, 2, new[] { 0, 1, 2 })]
    public void A_shift_moves_the_lines_tiles_one_slot_and_wraps_the_one_pushed_off(ARROWTYPE type, int direction, int[] line)
    {
        var state = new MmgDebunkerspastStage.State { TileIndexes = new[] { 0, 1, 2, 3 } };
        MmgDebunkerspastStage.CalculateNewTileIndexesForSlots(state, type, direction, new[] { 0, 1, 2 });
        Assert.Equal(line.Append(3), state.TileIndexes);

        // Four shifts of a row of four bring it back.
        var row = new MmgDebunkerspastStage.State { TileIndexes = new[] { 5, 6, 7, 8 } };
        for (var i = 0; i < 4; i++) MmgDebunkerspastStage.CalculateNewTileIndexesForSlots(row, type, direction, new[] { 0, 1, 2, 3 });
        Assert.Equal(new[] { 5, 6, 7, 8 }, row.TileIndexes);
    }

    [Fact]
    public void Arrows_in_the_lighthouse_shift_the_mosaic_home_each_move_saved_kept_over_a_restart_for_one_win()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        WriteLayout(TwoAway);
        _zone.Reload();
        AssertShown(TwoAway);

        // The middle column down: the tile pushed off the bottom comes in at the top.
        Press("Column2Down");
        AssertShown(OneAway);
        _zone.Reload();
        AssertShown(OneAway);
        Assert.Equal(0, _zone.Completions());

        Press("Row1Left");
        AssertShown(Solved);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the mosaic's win was not recorded");
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_press_plays_a_shift_sound_and_holds_input_until_the_slide_is_over_so_a_second_press_does_nothing()
    {
        _zone.Open();
        WriteLayout(TwoAway);
        _zone.Reload();
        _zone.Click(Arrow("Row3Right"));
        Assert.True(Stage.IsMoving);
        Assert.Contains(AudioSystem.Instance!.EffectSources, s => s.IsPlaying && s.Clip?.Name.StartsWith("mosaic_shift_", StringComparison.Ordinal) == true);
        Assert.True(LockController.Instance!.IsLocked);
        _zone.Click(Arrow("Column1Up"));
        _zone.Settle();
        Assert.Equal(new[] { 2, 4, 1, 3, 7, 5, 8, 6, 0 }, Layout());
        AssertShown(Layout());
        Assert.Equal(Layout(), SavedLayout());
    }

    [Fact]
    public void A_reset_lays_out_a_new_random_start_saved_and_the_skip_puts_every_tile_home_and_wins_once()
    {
        _zone.Open();
        WriteLayout(TwoAway);
        _zone.Reload();
        _zone.PressReset();
        var start = Layout();
        Assert.Equal(Solved, start.Order());
        Assert.Equal(start, SavedLayout());
        AssertShown(start);

        Press("Row2Right");
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertShown(Solved);
        Assert.Equal(Solved, SavedLayout());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_close_up_closed_in_mid_slide_finishes_the_shift_saves_it_and_lets_go_of_the_input()
    {
        _zone.Open();
        WriteLayout(TwoAway);
        _zone.Reload();
        _zone.Click(Arrow("Column2Down"));
        Assert.True(Stage.IsMoving);
        ZoneGame.Find("MosaicZoom/Mosaic").SetActive(false);
        Assert.False(Stage.IsMoving);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal(OneAway, SavedLayout());
        _game.Host.Advance(1f);
        AssertShown(OneAway);
    }

    [Fact]
    public void A_saved_solved_mosaic_wins_as_it_opens()
    {
        _zone.Open();
        WriteLayout(Solved);
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 8, 0]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 7]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 9]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, -1]")]
    public void A_saved_arrangement_that_is_no_layout_of_the_grid_warns_by_name_and_a_new_start_is_saved(string tiles)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["TileIndexes"] = JToken.Parse(tiles) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(Key, StringComparison.Ordinal) && p.Message.Contains("\"TileIndexes\"", StringComparison.Ordinal));
        var start = Layout();
        Assert.Equal(Solved, start.Order());
        Assert.Equal(start, SavedLayout());
        AssertShown(start);
        _game.AssertNoProblems("\"TileIndexes\"");
    }
}
