/*
 * Turns the postcard's handles by clicks on a test host and checks the tiles, the saved map and
 * the win. A map lists by slot the tile lying there, so a handle's turn swaps two entries and the
 * solved map counts 0 to 5. Most checks meet in AssertLaidOut, which compares a map with the
 * stage's state and with the sprites on the board. A turn takes time and locks input, so a test
 * must let it settle before the next click counts or the layout is read. The Game and zone are new
 * for each test case, as xUnit builds the class anew.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.MmgNewassignment;
using Game.Puzzles.Geometry;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;
using AssignmentStage = Game.MiniGames.MmgNewassignment.MmgNewassignment;

namespace Game.Tests.MiniGames.MmgNewassignment;

/// <summary>
/// The keeper's postcard in the archive: six tiles in two rows of three (slots 0 1 2 over 3 4 5), seven handles
/// between neighbours. Slots 1, 3 and 5 show their tile turned, so a tile carried by a half turn lands the right way.
/// </summary>
public sealed class NewAssignmentTests : IDisposable
{
    private const string Key = "mmg_new_assignment";

    // Handles in the stage's order, by the two slots each joins.
    private static readonly (int Top, int Bottom)[] Joins = { (0, 1), (1, 2), (3, 4), (4, 5), (0, 3), (1, 4), (2, 5) };

    /// <summary>
    /// Read by slot: tile 5 lies in slot 0, tile 3 in slot 1, and so on. The reset and a rejected
    /// save both come back to this map.
    /// </summary>
    private static readonly int[] Start = { 5, 3, 1, 2, 0, 4 };

    private static readonly int[] Solved = { 0, 1, 2, 3, 4, 5 };

    // A shortest way through: the handle clicked and the map after it.
    private static readonly (int Handle, int[] After)[] Solution =
    {
        (5, new[] { 5, 0, 1, 2, 3, 4 }),
        (4, new[] { 2, 0, 1, 5, 3, 4 }),
        (2, new[] { 2, 0, 1, 3, 5, 4 }),
        (3, new[] { 2, 0, 1, 3, 4, 5 }),
        (0, new[] { 0, 2, 1, 3, 4, 5 }),
        (1, new[] { 0, 1, 2, 3, 4, 5 }),
    };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly: the archive test swaps in a ZoneGame for another scene over the same game.
    /// </summary>
    private ZoneGame _zone;

    public NewAssignmentTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "AssignmentGate", "AssignmentZoom/NewAssignment");

    private static AssignmentStage Stage => ZoneGame.Find("AssignmentStage").GetComponent<AssignmentStage>()!;

    private static SwapObject Handle(int n) => Stage.SwapObjects[n]!;

    private static Transform TilesParent => ZoneGame.Find("Tiles").Transform;

    /// <summary>
    /// The turned slots alternate like a chessboard, and each handle in Joins links a turned slot
    /// with an unturned one. That is why a half turn leaves both tiles at the right angle for their
    /// new slots.
    /// </summary>
    private static bool Reversed(int slot) => slot is 1 or 3 or 5;

    private int[] SavedMap() => _zone.Saved()["Map"]!.Select(s => (int)s).ToArray();

    /// <summary>
    /// Matches the end of the clip's path, so its folder does not matter. The count runs from the
    /// start of the game, so a test either takes a difference or expects the total.
    /// </summary>
    private int Played(string clip) => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>Slot by slot, the tile the map names stands there under the board, turned as its slot says.</summary>
    private static void AssertLaidOut(int[] map)
    {
        // Holds only for a board at rest: during a turn two tiles hang under the handle and fail
        // the parent and position checks.
        Assert.Equal(map, Stage.CurrentState!.Map);
        for (var slot = 0; slot < 6; slot++)
        {
            var tile = Stage.Tiles[slot];
            var sprite = tile.Sprite!;
            Assert.Equal(map[slot], tile.RightPosition);
            // Sprite names count from 1 and the map from 0, so tile 5 is "Tile6".
            Assert.Equal("Tile" + (map[slot] + 1), sprite.GameObject.Name);
            Assert.Same(TilesParent, sprite.Parent);
            AssertNear(Stage.Positions[slot], sprite.LocalPosition);
            Assert.Equal(Reversed(slot) ? 180 : 0, ScreenAngle.Read(sprite.EulerAngles.Z));
            // The picture on it reads upright in its own slot and in every slot turned as its own one is.
            var picture = sprite.Find("Picture")!;
            // In the start map, slot 0 holds tile 5, whose home is turned while slot 0 is not, so
            // its picture is upside down. Slot 1 holds tile 3, and both are turned, so the picture
            // is upright although the tile is misplaced.
            Assert.Equal(Reversed(slot) == Reversed(map[slot]) ? 0 : 180, ScreenAngle.Read(picture.EulerAngles.Z));
        }

        // A handle at rest must be back at its own BaseAngle, which need not be zero.
        for (var n = 0; n < Joins.Length; n++) Assert.Equal(ScreenAngle.Read(Handle(n).BaseAngle), ScreenAngle.Read(Handle(n).Transform.EulerAngles.Z));
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True((expected - actual).Length() < 0.01f, "expected " + expected + ", found " + actual);

    /// <summary>
    /// Lets the turn finish before returning, since a click made during a turn is ignored.
    /// </summary>
    private void Turn(int n)
    {
        _zone.Click(Handle(n).GameObject);
        _zone.Settle();
    }

    private void StartWith(int[] map)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Map"] = new JArray(map) });
        _zone.Reload();
    }

    [Fact]
    public void The_postcard_in_the_archive_is_put_together_by_handles_with_every_swap_saved_and_kept_over_a_restart_and_wins_once()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        AssertLaidOut(Start);
        _game.Host.PointerMove(ZoneGame.Frame(Handle(0).Transform.Position), 2);
        Assert.True(Handle(0).Transform.Find("Highlight")!.GameObject.ActiveSelf);
        // Solution and the other tests name handles by index, so the stage's order must match
        // Joins or their expected maps mean nothing.
        Assert.Equal(Joins, Stage.SwapObjects.Select(h => (h!.TopCellIndex, h.BottomCellIndex)).ToArray());

        for (var i = 0; i < Solution.Length; i++)
        {
            // Restarts halfway, after three swaps, so the board shown next can only come from the
            // saved map.
            if (i == 3)
            {
                _zone.Reload();
                AssertLaidOut(Solution[2].After);
            }

            Assert.False(_zone.IsWon);
            var (handle, after) = Solution[i];
            // A turn may play either of two clips, so their counts are added. The sum must rise by
            // exactly one whichever is chosen.
            var clicks = Played("assign_turn_1") + Played("assign_turn_2");
            _zone.Click(Handle(handle).GameObject);
            Assert.True(Handle(handle).IsTurning);
            _zone.Settle();
            AssertLaidOut(after);
            Assert.Equal(after, SavedMap());
            Assert.Equal(clicks + 1, Played("assign_turn_1") + Played("assign_turn_2"));
        }

        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the postcard's win was not recorded");
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();

        // Opened again, a solved board takes no more clicks and its handles no longer glow under the pointer.
        _zone.OpenByGate();
        // The pointer visits handle 2 first, so that it truly enters handle 0 even if it was
        // resting there already.
        _game.Host.PointerMove(ZoneGame.Frame(Handle(2).Transform.Position), 2);
        _game.Host.PointerMove(ZoneGame.Frame(Handle(0).Transform.Position), 2);
        Assert.False(Handle(0).Transform.Find("Highlight")!.GameObject.ActiveSelf);
        _zone.Click(Handle(0).GameObject);
        Assert.False(Handle(0).IsTurning);
        Assert.Equal(Solved, Stage.CurrentState!.Map);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_half_turn_carries_both_tiles_and_the_winning_swap_is_raised_while_they_still_ride_the_handle()
    {
        // One swap from solved: tiles 0 and 1 have changed places, and handle 0 joins those two
        // slots.
        StartWith(new[] { 1, 0, 2, 3, 4, 5 });
        var handle = Handle(0);
        var left = Stage.Tiles[0].Sprite!;
        var right = Stage.Tiles[1].Sprite!;
        var from = left.Position;
        var to = right.Position;
        // The won close-up flies back into its gate: after it, the tiles are compared in the board's own space.
        var fromOnBoard = left.LocalPosition;
        var toOnBoard = right.LocalPosition;
        Transform? leftParent = null, rightParent = null;
        int[]? mapAtWin = null;
        // Takes down the parents and the map at the moment the event is raised. By the time Settle
        // returns the tiles are back under the board, and that state could no longer be seen.
        Stage.OnStageCompleted += () =>
        {
            leftParent = left.Parent;
            rightParent = right.Parent;
            // ToArray takes a copy, so a later change to the stage's map cannot alter what was
            // recorded.
            mapAtWin = Stage.CurrentState!.Map.ToArray();
        };

        _zone.Click(handle.GameObject);
        // Checked straight after the click, with the turn under way: the top slot's tile rides on
        // Up and the bottom slot's on Down.
        Assert.Same(handle.Up, left.Parent);
        Assert.Same(handle.Down, right.Parent);
        Assert.Contains(handle, LockController.Instance!.LockerObjects);
        // Under way, the two tiles swing off the row, opposite each other about the handle at their distance.
        var pivot = handle.Transform.Position;
        Assert.True(MathF.Abs(left.Position.Y - from.Y) > 20f, "the tiles did not swing about the handle: " + left.Position + ", " + right.Position);
        // The midpoint of the two tiles staying on the handle shows that they are opposite each
        // other. The next check shows that the radius is kept, within one unit.
        AssertNear(pivot, (left.Position + right.Position) / 2f);
        Assert.Equal((from - pivot).Length(), (left.Position - pivot).Length(), 1f);
        _zone.Settle();

        // The swap is already in the map when the win is raised, although the sprites have not yet
        // been handed back to the board.
        Assert.Equal(Solved, mapAtWin);
        Assert.Same(handle.Up, leftParent);
        Assert.Same(handle.Down, rightParent);
        Assert.Same(TilesParent, left.Parent);
        AssertNear(toOnBoard, left.LocalPosition);
        AssertNear(fromOnBoard, right.LocalPosition);
        AssertLaidOut(Solved);
        Assert.DoesNotContain(handle, LockController.Instance!.LockerObjects);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Clicks_during_a_turn_do_nothing_and_closing_mid_turn_lets_go_and_leaves_the_saved_board()
    {
        _zone.Open();
        _zone.Click(Handle(0).GameObject);
        _zone.Click(Handle(0).GameObject);
        _zone.Click(Handle(1).GameObject);
        _zone.Settle();
        // The start map with slots 0 and 1 swapped once. A second turn of handle 0 would have
        // restored the start, and a turn of handle 1 would have given 3, 1, 5.
        var once = new[] { 3, 5, 1, 2, 0, 4 };
        AssertLaidOut(once);
        Assert.Equal(once, SavedMap());
        Assert.Equal(1, Played("assign_turn_1") + Played("assign_turn_2"));

        _zone.Click(Handle(5).GameObject);
        Assert.True(Handle(5).IsTurning);
        var zone = ZoneGame.Find("NewAssignment");
        // Switched off in the middle of the turn. Neither the handle nor the stage may stay among
        // the lockers, or input would remain blocked with no turn left to free it.
        zone.SetActive(false);
        Assert.DoesNotContain(Handle(5), LockController.Instance!.LockerObjects);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        zone.SetActive(true);
        Assert.False(Handle(5).IsTurning);
        AssertLaidOut(once);
        Assert.Equal(once, SavedMap());
        // Runs time on to show that nothing of the broken-off turn finishes late and swaps slots 1
        // and 4 after all.
        _game.Host.Step(60);
        AssertLaidOut(once);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_lays_the_start_again_and_its_skip_solves_the_board_and_wins_once()
    {
        _zone.Open();
        Turn(0);
        Turn(6);
        _zone.PressReset();
        AssertLaidOut(Start);
        Assert.Equal(Start, SavedMap());
        Assert.Equal(1f, ZoneGame.Find("Board").GetComponent<CanvasGroup>()!.Alpha);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertLaidOut(Solved);
        Assert.Equal(Solved, SavedMap());
        // More time is let pass before counting, so a second win or a second skip sound would be
        // caught.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        Assert.Equal(1, Played("assign_skip"));
        Assert.Equal(1f, ZoneGame.Find("Board").GetComponent<CanvasGroup>()!.Alpha);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are an empty list, one too short, one too long, a tile number above 5, one below 0
    /// and a repeated tile. The last has six entries, all in range, and is still refused because
    /// tile 3 is missing.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[5, 3, 1]")]
    [InlineData("[5, 3, 1, 2, 0, 4, 1]")]
    [InlineData("[5, 3, 1, 2, 0, 6]")]
    [InlineData("[-1, 3, 1, 2, 0, 4]")]
    [InlineData("[5, 5, 1, 2, 0, 4]")]
    public void A_saved_map_that_does_not_fit_gives_the_start_with_a_warning_and_the_next_swap_saves_over_it(string map)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Map"] = JArray.Parse(map) });
        _zone.Reload();
        AssertLaidOut(Start);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgNewassignment", StringComparison.Ordinal) && p.Message.Contains("\"Map\"", StringComparison.Ordinal));
        // One swap from the start shows that the board is playable after the warning and that a
        // valid map now stands in the record.
        Turn(0);
        Assert.Equal(new[] { 3, 5, 1, 2, 0, 4 }, SavedMap());
        _game.AssertNoProblems("\"Map\"");
    }

    /// <summary>
    /// Placing goes slot by slot, swapping the wanted tile in from wherever it lies. With tile 1
    /// lost, slot 0 swaps with slot 5 to give 5 1 2 3 4 0, then slot 1 with slot 3 to give 5 3 2 1
    /// 4 0, and slot 2 looks for tile 1 and stops.
    /// </summary>
    [Theory]
    // The start map's first entry names the lost tile: nothing moves, the designer's order stays.
    [InlineData(5, new[] { 0, 1, 2, 3, 4, 5 })]
    // Slot 0 is filled, then slot 1 names the lost tile.
    [InlineData(3, new[] { 5, 1, 2, 3, 4, 0 })]
    // Slots 0 and 1 are filled, then slot 2 names the lost tile; the tile fetched from slot 1 stays in slot 3.
    [InlineData(1, new[] { 5, 3, 2, 1, 4, 0 })]
    public void A_map_naming_a_tile_no_tile_has_stops_placing_there_and_every_slot_is_still_turned(int lost, int[] homes)
    {
        // The change is made by the callback given to Open, so that the stage meets the false
        // number when it lays the map out.
        _zone.Open(() => Stage.Tiles[lost].RightPosition = 9);
        for (var slot = 0; slot < 6; slot++)
        {
            var sprite = Stage.Tiles[slot].Sprite!;
            // Tiles are told apart by sprite name here, because the lost one no longer carries its
            // own number in RightPosition.
            Assert.Equal("Tile" + (homes[slot] + 1), sprite.GameObject.Name);
            AssertNear(Stage.Positions[slot], sprite.LocalPosition);
            Assert.Equal(Reversed(slot) ? 180 : 0, ScreenAngle.Read(sprite.EulerAngles.Z));
        }

        _game.AssertNoProblems("MmgNewassignment");
    }

    [Fact]
    public void A_handle_joining_a_slot_the_board_lacks_warns_and_lets_go_of_the_input()
    {
        // The board has slots 0 to 5, so the 8 set here names none and the click has no second
        // tile to carry.
        _zone.Open(() => Designer.Set(Handle(0), "_bottomCellIndex", 8));
        _zone.Click(Handle(0).GameObject);
        _zone.Settle();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Map does not contain element.", StringComparison.Ordinal));
        AssertLaidOut(Start);
        Assert.Equal(Start, SavedMap());
        // A different, intact handle must still turn, which it could not if the failed click had
        // kept its lock. It swaps slots 2 and 5, so tiles 1 and 4 change places.
        Turn(6);
        Assert.Equal(new[] { 5, 3, 4, 2, 0, 1 }, SavedMap());
        _game.AssertNoProblems("Map does not contain element.", "MmgNewassignment");
    }
}
