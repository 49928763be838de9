using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.Road2;
using Game.Puzzles.DragDrop;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Road2;

/// <summary>
/// The market's broken road: five cobbles numbered 1 to 5 wait, three at a time, in a tray (places 5 to 7) and are
/// dragged onto the road's places 0 to 4. The tiles are listed as cobbles 3, 1, 5, 2, 4, so the tray starts with
/// 3, 1 and 5 and the road is won with tiles 1, 3, 0, 4, 2 on places 0 to 4.
/// </summary>
public sealed class Road2Tests : IDisposable
{
    private const string Key = "mmg_road2";

    private static readonly int[] Start = { -1, -1, -1, -1, -1, 0, 1, 2 };
    private static readonly int[] Solved = { 1, 3, 0, 4, 2, -1, -1, -1 };

    // Cobble 1 fixed on its place, cobble 5 on the wrong place 1, the tray full.
    private static readonly int[] Mixed = { 1, 2, -1, -1, -1, 0, 3, 4 };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public Road2Tests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "Road2Gate", "Road2Zoom/Road2");

    private static MmgRoad2Stage Stage => ZoneGame.Find("Road2Stage").GetComponent<MmgRoad2Stage>()!;

    private static DragObjectRoad2 Tile(int i) => Stage.Tiles[i];

    private static Vector3 Place(int p) => Stage.Places[p].Transform.Position;

    private int[] Saved() => _zone.Saved()["Road2State"]!.Select(t => (int)t).ToArray();

    private void OpenAt(int[] road)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Road2State"] = new JArray(road) });
        _zone.Reload();
    }

    /// <summary>Presses on the tile, carries it to <paramref name="to"/> and lets go there.</summary>
    private void Drag(int tile, Vector3 to)
    {
        var from = ZoneGame.Frame(Tile(tile).Transform.Position);
        var end = ZoneGame.Frame(to);
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(from, end, i / 8f));
        _game.Host.PointerMove(end, 4);
        _game.Host.PointerUp(end);
        _game.Host.Step(3);
    }

    /// <summary>Lets go of the tile the pointer carries after a swap, with a press and release where the pointer is.</summary>
    private void LetGo(Vector3 at)
    {
        _game.Host.PointerMove(ZoneGame.Frame(at), 12);
        _game.Host.PointerDown(ZoneGame.Frame(at));
        _game.Host.PointerUp(ZoneGame.Frame(at));
        _game.Host.Step(3);
    }

    /// <summary>Every tile lies on the place the state gives it (or is hidden), fixed on its own place.</summary>
    private static void AssertLaidOut(int[] road)
    {
        Assert.Equal(road, Stage.CurrentState!.Road2State);
        for (var t = 0; t < Stage.Tiles.Count; t++)
        {
            var place = Array.IndexOf(road, t);
            if (BaseDragNDrop.CurrentDragObject == Tile(t)) continue;
            Assert.Equal(place >= 0, Tile(t).GameObject.ActiveInHierarchy);
            if (place < 0) continue;
            Assert.Equal(Place(place).X, Tile(t).Transform.Position.X, 1);
            Assert.Equal(Place(place).Y, Tile(t).Transform.Position.Y, 1);
            Assert.Equal(place == Array.IndexOf(Solved, t), Tile(t).IsFixed);
        }
    }

    [Fact]
    public void The_road_in_the_market_is_laid_from_a_tray_that_refills_in_list_order_kept_over_a_restart_and_won_once()
    {
        _zone = InScene("rm_market");
        _zone.Open();
        AssertLaidOut(Start);
        Assert.Equal(Start, Saved());

        Drag(0, Place(2));
        // Cobble 3 is fixed on its place; the tray's freed first place takes the next tile of the list, cobble 2.
        Assert.Equal(new[] { -1, -1, 0, -1, -1, 3, 1, 2 }, Saved());
        Assert.False(Tile(4).GameObject.ActiveInHierarchy);
        Drag(1, Place(0));
        Assert.Equal(new[] { 1, -1, 0, -1, -1, 3, 4, 2 }, Saved());
        AssertLaidOut(new[] { 1, -1, 0, -1, -1, 3, 4, 2 });

        _zone.Reload();
        AssertLaidOut(new[] { 1, -1, 0, -1, -1, 3, 4, 2 });
        Assert.False(_zone.IsWon);

        Drag(3, Place(1));
        Drag(4, Place(3));
        Assert.False(_zone.IsWon);
        Drag(2, Place(4));
        Assert.Equal(Solved, Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the laid road was not recorded as won");
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    public static TheoryData<string, int, float, float, int[], int> Drops => new()
    {
        // A free place takes the tile; the tray has no tile left to refill its place with.
        { "free", 4, 0f, 0f, new[] { 1, 2, 4, -1, -1, 0, 3, -1 }, -1 },
        // A place holding its own tile is passed over; with nothing else under it the tile goes back.
        { "correct", 0, -240f, 40f, Mixed, -1 },
        // The tile's own place is passed over too.
        { "own", 2, -130f, 30f, Mixed, -1 },
        // A wrong tile is displaced: the two change places and the pointer carries cobble 5 on.
        { "wrong", 0, -120f, 40f, new[] { 1, 0, -1, -1, -1, 2, 3, 4 }, 2 },
        // Outside every place the tile goes back where it lay.
        { "none", 3, 300f, -200f, Mixed, -1 },
        // A tile fixed on its own place does not come up.
        { "fixed", 1, 0f, 40f, Mixed, -1 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_lays_the_tile_on_a_free_place_swaps_it_with_a_wrong_one_or_sends_it_back(string kind, int tile, float x, float y, int[] road, int carried)
    {
        OpenAt(Mixed);
        AssertLaidOut(Mixed);

        Drag(tile, new Vector3(x, y, 0f));
        Assert.Equal(road, Saved());
        AssertLaidOut(road);
        if (carried < 0)
        {
            _game.Host.Step(20);
            Assert.Null(BaseDragNDrop.CurrentDragObject);
            Assert.False(LockController.Instance!.IsLocked);
        }
        else
        {
            Assert.True(_game.Host.RunUntil(() => BaseDragNDrop.CurrentDragObject == Tile(carried), 60), "the displaced tile did not come to the pointer");
        }

        Assert.False(_zone.IsWon, "a " + kind + " drop won the road");
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_swap_that_finishes_the_road_waits_for_the_displaced_tiles_drop_which_wins_where_it_lies()
    {
        // Cobbles 5 and 4 lie on each other's places.
        OpenAt(new[] { 1, 3, 0, 2, 4, -1, -1, -1 });
        Drag(4, Place(3));
        Assert.Equal(Solved, Saved());
        Assert.True(_game.Host.RunUntil(() => BaseDragNDrop.CurrentDragObject == Tile(2), 60), "the displaced tile did not come to the pointer");
        _game.Host.Step(30);
        Assert.Equal(0, _zone.Completions());
        Assert.False(_zone.IsWon);

        // Let go over its right neighbour, fixed: passed over, so it drops back where the swap put it.
        LetGo(Place(3));
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        AssertLaidOut(Solved);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the displaced tile's drop did not win the road");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_lays_the_road_saves_it_and_wins_once_refusing_drags_while_the_board_fades()
    {
        _zone.Open();
        _zone.PressSkip();
        _game.Host.Step(5);
        Drag(1, Place(0));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, Saved());
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_reset_hides_the_road_and_brings_the_full_tray_back_saved()
    {
        _zone.Open();
        Drag(0, Place(2));
        Drag(1, Place(1));
        Assert.Equal(new[] { -1, 1, 0, -1, -1, 3, 4, 2 }, Saved());
        _zone.PressReset();
        AssertLaidOut(Start);
        Assert.Equal(Start, Saved());
        Assert.False(Tile(3).GameObject.ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("[-1, -1, -1, -1, -1, 0, 1]", "holds 7 places")]
    [InlineData("[-1, -1, -1, -1, -1, 0, 1, 2, -1]", "holds 9 places")]
    [InlineData("[5, -1, -1, -1, -1, 0, 1, 2]", "names tile 5")]
    [InlineData("[-2, -1, -1, -1, -1, 0, 1, 2]", "names tile -2")]
    [InlineData("[0, -1, -1, -1, -1, 0, 1, 2]", "lays tile 0 on two places")]
    [InlineData("null", "null")]
    public void A_saved_road_that_does_not_fit_gives_a_warning_naming_the_game_and_field_and_the_start_saved(string road, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse("{\"Road2State\": " + road + "}"));
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("of mmg_road2", StringComparison.Ordinal) && p.Message.Contains("Road2State", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        AssertLaidOut(Start);
        Assert.Equal(Start, Saved());
        Drag(0, Place(2));
        Assert.Equal(new[] { -1, -1, 0, -1, -1, 3, 1, 2 }, Saved());
        _game.AssertNoProblems("the saved state does not fit");
    }

    [Fact]
    public void Layouts_of_another_length_than_the_places_give_a_warning_at_start_and_count_as_empty_places()
    {
        _zone.Open(() =>
        {
            Designer.Set(Stage, "startState", new[] { -1, -1, -1, -1, -1, 0 });
            Designer.Set(Stage, "winState", new[] { 1, 3, 0, 4, 2 });
        });
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"startState\" (6), \"winState\" (5) and \"dropZoneRoad2s\" (8) must have the same length", StringComparison.Ordinal));
        // Tile 0 starts on tray place 5; the tray's other two places fill from the list.
        AssertLaidOut(Start);
        Drag(0, Place(2));
        Drag(1, Place(0));
        Drag(3, Place(1));
        Drag(4, Place(3));
        Drag(2, Place(4));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the road was not won with the short win layout");
        _game.AssertNoProblems("must have the same length");
    }
}
