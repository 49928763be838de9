/*
 * Plays the tile puzzle by clicks in a hosted game and holds three views of it against one
 * another: the stage's `CurrentState`, the saved JSON and the tiles in the scene. `Swap` and
 * `Turn` each make one move, wait for it to end, then compare `Layout` with `SavedLayout` and call
 * `AssertSeated`, so a test reads as a row of moves with the layouts they lead to. `_zone` starts
 * on the mini-game's own scene and may be replaced before `Open`, which must come before `Stage`
 * is used. One test uses the open stash differently, as the watcher that reports input locks held
 * too long.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Stash;
using Game.Puzzles.Geometry;
using Game.Services.Reporting;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Stash;

/// <summary>The barrel on the quay: four tiles of the keeper's picture swapped between slots and turned upright.</summary>
public sealed class StashTests : IDisposable
{
    private const string Key = "mmg_stash";

    // Slot order: top left, top right, bottom left, bottom right. Tile i starts in slot i at the angle drawn;
    // slot 0 wants tile 1, slot 1 tile 2, slot 2 tile 3, slot 3 tile 0, all upright.
    private static readonly (int Item, int Angle)[] Start = { (0, 90), (1, 0), (2, 270), (3, 180) };
    private static readonly (int Item, int Angle)[] Solved = { (1, 0), (2, 0), (3, 0), (0, 0) };
    /// <summary>
    /// In slot order, so an index gives the button's name: slot 2 is turned by "TurnBottomLeft".
    /// </summary>
    private static readonly string[] Corners = { "TopLeft", "TopRight", "BottomLeft", "BottomRight" };

    private readonly GameFixture _game = Interface.InterfaceGame.Create();
    private ZoneGame _zone;

    public StashTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "StashGate", "StashZoom/Stash");

    private static MmgStashStage Stage => ZoneGame.Find("StashStage").GetComponent<MmgStashStage>()!;

    private static MmgStashSlot Slot(int i) => Stage.SlotList[i];

    /// <summary>
    /// Entries stand in slot order with the angle read round the circle, so a tile turned from 270
    /// to 360 compares equal to one at 0.
    /// </summary>
    private static (int Item, int Angle)[] Layout() => Stage.CurrentState!.Slots.Select(s => (s.ItemIndex, ScreenAngle.Read(s.Rotation))).ToArray();

    /// <summary>
    /// Takes the same shape as `Layout` straight from the JSON, so the two can be compared entry by
    /// entry without going through the stage's own loading.
    /// </summary>
    private (int Item, int Angle)[] SavedLayout() => _zone.Saved()["Slots"]!.Select(s => ((int)s["ItemIndex"]!, ScreenAngle.Read((float)s["Rotation"]!))).ToArray();

    /// <summary>Each slot holds the tile its entry names, centred, at the entry's angle, drawn under the slot's marks.</summary>
    private static void AssertSeated()
    {
        var slots = Stage.CurrentState!.Slots;
        for (var i = 0; i < 4; i++)
        {
            // `Items` is indexed by tile and `Slot` by place: an entry (1, 0) in slot 0 means
            // `Items[1]` must be the child of slot 0.
            var item = Stage.Items[slots[i].ItemIndex];
            Assert.Same(item, Slot(i).ItemInSlot);
            Assert.Equal(Slot(i).Transform, item.Parent);
            Assert.Equal(0, item.GetSiblingIndex());
            // Compared exactly, so a move has to finish by setting the end values; a tile left
            // 0.001 off centre fails.
            Assert.Equal(System.Numerics.Vector3.Zero, item.LocalPosition);
            Assert.Equal(System.Numerics.Vector3.One, item.LocalScale);
            Assert.Equal(ScreenAngle.Read(slots[i].Rotation), ScreenAngle.Read(item.LocalEulerAngles.Z));
        }
    }

    private void ClickSlot(int i) => _zone.Click(Slot(i).GameObject);

    private void PressTurn(int i) => _zone.Click(ZoneGame.Find("Turn" + Corners[i]));

    /// <summary>
    /// Needs two different slots and nothing selected beforehand: a second click on the same slot
    /// only drops the selection, and with a slot already selected the first click would finish a
    /// swap.
    /// </summary>
    private void Swap(int a, int b)
    {
        ClickSlot(a);
        Assert.Same(Slot(a), Stage.Selected);
        Assert.True(Slot(a).SelectionAdd!.GameObject.ActiveSelf);
        ClickSlot(b);
        Assert.True(Stage.IsSwapping);
        _zone.Settle();
        Assert.Null(Stage.Selected);
        Assert.Equal(Layout(), SavedLayout());
        AssertSeated();
    }

    /// <summary>
    /// One press adds a quarter turn, 0 to 90 or 270 to 360, which reads as 0. The check before
    /// settling tells an ignored press from a turn that ended wrongly.
    /// </summary>
    private void Turn(int i)
    {
        PressTurn(i);
        Assert.True(Slot(i).IsTurning);
        _zone.Settle();
        Assert.Equal(Layout(), SavedLayout());
        AssertSeated();
    }

    [Fact]
    public void Tiles_swapped_and_turned_on_the_quay_are_saved_each_move_kept_over_a_restart_and_win_once()
    {
        _zone = InScene("rm_harbour");
        _zone.Open();
        Assert.Equal(Start, Layout());
        AssertSeated();

        // A swap carries each tile's angle with it.
        Swap(0, 1);
        Assert.Equal(new[] { (1, 0), (0, 90), (2, 270), (3, 180) }, Layout());
        // Tile 1 was upright from the start, so the swap alone puts slot 0 right.
        Assert.True(Slot(0).IsCorrectState());
        Swap(1, 2);
        Assert.Equal(new[] { (1, 0), (2, 270), (0, 90), (3, 180) }, Layout());

        _zone.Reload();
        Assert.Equal(new[] { (1, 0), (2, 270), (0, 90), (3, 180) }, Layout());
        AssertSeated();

        // Turning past a full circle reads 0 again, and the slot counts as right.
        Turn(1);
        Assert.Equal((2, 0), Layout()[1]);
        Assert.True(Slot(1).IsCorrectState());
        // Leaves tile 3 at 180 in slot 2 and tile 0 at 90 in slot 3. The first needs two turns
        // (270, 0) and the second three (180, 270, 0), so the win hangs on the very last press.
        Swap(2, 3);
        Turn(2);
        Turn(2);
        Turn(3);
        Turn(3);
        // Tile 0 stands at 270 here: each tile is in its slot, but one is not upright.
        Assert.False(_zone.IsWon);
        Turn(3);
        Assert.Equal(Solved, Layout());
        Assert.Equal(Solved, SavedLayout());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the stash's win was not recorded");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Clicking_the_selected_slot_only_drops_it_and_clicks_or_turns_during_a_move_do_nothing()
    {
        _zone.Open();
        // The whole save file is kept as text, to show that selecting and dropping a slot writes
        // nothing.
        var saved = _game.ReadData("save0.json");
        ClickSlot(2);
        Assert.Same(Slot(2), Stage.Selected);
        ClickSlot(2);
        Assert.Null(Stage.Selected);
        Assert.False(Slot(2).IsSelected);
        // The selection itself is gone at once; the highlight gets 0.6 seconds to go off.
        _game.Host.Advance(0.6f);
        Assert.False(Slot(2).SelectionAdd!.GameObject.ActiveSelf);
        Assert.Equal(saved, _game.ReadData("save0.json"));

        ClickSlot(0);
        ClickSlot(3);
        Assert.True(Stage.IsSwapping);
        // Both inputs hit slot 1 while tiles 0 and 3 are still moving. Its entry must stay (1, 0),
        // and no selection may be left over once the swap ends.
        ClickSlot(1);
        PressTurn(1);
        Assert.False(Slot(1).IsTurning);
        _zone.Settle();
        Assert.Null(Stage.Selected);
        Assert.Equal(new[] { (3, 180), (1, 0), (2, 270), (0, 90) }, Layout());

        PressTurn(1);
        // Slot 1 is already turning, so this press and the click after it are ignored: only slot 1
        // changes, from 0 to 90.
        PressTurn(2);
        ClickSlot(0);
        Assert.False(Slot(2).IsTurning);
        _zone.Settle();
        Assert.Null(Stage.Selected);
        Assert.Equal(new[] { (3, 180), (1, 90), (2, 270), (0, 90) }, Layout());
        AssertSeated();
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_stash_closed_mid_swap_or_mid_turn_lets_go_of_the_input_and_shows_what_was_saved()
    {
        _zone.Open();
        ClickSlot(0);
        ClickSlot(1);
        Assert.True(Stage.IsSwapping);
        // Closing the stage mid-swap has to free the input and drop the half-done move; reopened,
        // it shows the start layout, not tiles caught between slots.
        Stage.GameObject.SetActive(false);
        Assert.False(LockController.Instance!.IsLocked);
        Stage.GameObject.SetActive(true);
        Assert.Equal(Start, Layout());
        AssertSeated();
        _game.Host.Step();

        PressTurn(3);
        Assert.True(Slot(3).IsTurning);
        Stage.GameObject.SetActive(false);
        Assert.False(LockController.Instance!.IsLocked);
        Stage.GameObject.SetActive(true);
        // Thirty steps give a turn that outlived the closing the chance to show itself by changing
        // the layout.
        _game.Host.Step(30);
        Assert.Equal(Start, Layout());
        AssertSeated();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_back_the_start_and_its_skip_lays_every_tile_upright_in_its_slot_and_wins_once()
    {
        _zone.Open();
        Swap(0, 3);
        Turn(1);
        // Leaves a selection pending, so the reset has to clear that as well as the swap and the
        // turn before it.
        ClickSlot(2);
        _zone.PressReset();
        Assert.Equal(Start, Layout());
        Assert.Equal(Start, SavedLayout());
        Assert.Null(Stage.Selected);
        // No time passes before this check, so the reset must switch the highlight off at once.
        Assert.False(Slot(2).SelectionAdd!.GameObject.ActiveSelf);
        AssertSeated();

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, Layout());
        Assert.Equal(Solved, SavedLayout());
        AssertSeated();
        // Lets time pass after the win, so that a repeated completion would be counted.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows place the allowed error between 0.005 and 0.02 degrees, measured round the circle:
    /// 359.995 is 0.005 away from 0 and passes, 90.02 is 0.02 away from 90 and fails. 270 and -90
    /// are the same angle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(360f, 0f, true)]
    [InlineData(0f, 359.995f, true)]
    [InlineData(90f, 90.005f, true)]
    [InlineData(90f, 90.02f, false)]
    [InlineData(270f, -90f, true)]
    [InlineData(0f, 90f, false)]
    public void A_slot_is_right_when_its_own_tile_stands_at_its_angle_read_round_the_circle(float target, float angle, bool right)
    {
        _zone.Open();
        var slot = Slot(1);
        // The field is named by a string, so renaming it breaks this test when it runs, not when
        // it is compiled.
        Designer.Set(slot, "_targetRotation", target);
        slot.ItemInSlot = slot.TargetItem;
        slot.ItemInSlot!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        Assert.Equal(right, slot.IsCorrectState());
        // The right angle with another slot's tile is still wrong.
        slot.ItemInSlot = Stage.Items[3];
        Slot(2).ItemInSlot!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        Assert.False(slot.IsCorrectState());
    }

    /// <summary>
    /// A fitting layout has four entries that hold tiles 0 to 3 once each, with a real number as
    /// rotation. The rows break this in turn: three entries, a null entry, no list, five entries,
    /// tile 4, tile -1, tile 1 twice, and a rotation that is no number.
    /// </summary>
    [Theory]
    [InlineData("{\"Slots\":[{\"ItemIndex\":0,\"Rotation\":0},{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":2,\"Rotation\":0}]}")]
    [InlineData("{\"Slots\":[{\"ItemIndex\":0,\"Rotation\":0},null,{\"ItemIndex\":2,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0}]}")]
    [InlineData("{\"Slots\":null}")]
    [InlineData("{\"Slots\":[{\"ItemIndex\":0,\"Rotation\":0},{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":2,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0}]}")]
    [InlineData("{\"Slots\":[{\"ItemIndex\":0,\"Rotation\":0},{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":4,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0}]}")]
    [InlineData("{\"Slots\":[{\"ItemIndex\":-1,\"Rotation\":0},{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":2,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0}]}")]
    [InlineData("{\"Slots\":[{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":2,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0}]}")]
    [InlineData("{\"Slots\":[{\"ItemIndex\":0,\"Rotation\":\"NaN\"},{\"ItemIndex\":1,\"Rotation\":0},{\"ItemIndex\":2,\"Rotation\":0},{\"ItemIndex\":3,\"Rotation\":0}]}")]
    public void A_saved_layout_that_does_not_fit_the_stash_gives_the_start_with_a_warning_and_the_next_move_saves_over_it(string saved)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse(saved));
        _zone.Reload();
        Assert.Equal(Start, Layout());
        AssertSeated();
        Assert.False(_zone.IsWon);
        // The fragment opens a quote without closing it, so it also fits a message where more
        // follows the name inside the quotes.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgStashStage of mmg_stash", StringComparison.Ordinal) && p.Message.Contains("\"Slots", StringComparison.Ordinal));
        // The move starts from the fallback layout, so the save ends as the start with only slot 1
        // changed, and nothing of the bad record is left.
        Turn(1);
        Assert.Equal(new[] { (0, 90), (1, 90), (2, 270), (3, 180) }, SavedLayout());
        _game.AssertNoProblems("\"Slots");
    }

    [Fact]
    public void A_stash_saved_solved_wins_once_on_load()
    {
        _zone.Open();
        // Written in slot order with no move afterwards, so the win must come from checking the
        // loaded layout.
        _zone.WriteSaved(new JObject { ["Slots"] = new JArray(Solved.Select(s => new JObject { ["ItemIndex"] = s.Item, ["Rotation"] = 0f })) });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved stash did not complete");
        AssertSeated();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_input_lock_held_five_seconds_is_reported_once_per_five_seconds_naming_every_locker()
    {
        _zone.Open();
        // Stands in for the game's reporter so that the events sent can be counted.
        var reports = new CapturingAnalyticsReporter();
        GameServices.Analytics!.AnalyticsEventReporter = reports;
        var locks = LockController.Instance!;
        var first = new GameObject("FirstLocker");
        var second = new GameObject("SecondLocker");
        // One name per line in the order the locks were taken; the analytics property and the
        // logged message both carry this text.
        const string Names = "FirstLocker\nSecondLocker\n";

        // A lock let go before five seconds starts the count again.
        locks.Lock(first);
        _game.Host.Advance(4.5f);
        locks.UnLock(first);
        // One step passes with no lock held, so the release can be noticed. The two waits add up
        // to 9 seconds, and a count running on through the gap would have reported.
        _game.Host.Step();
        locks.Lock(first);
        _game.Host.Advance(4.5f);
        Assert.DoesNotContain(LockEvent, reports.Names);

        // The second locker joins at 4.5 seconds and the report is due at 5. It names both, so the
        // time counts from when input became locked, not from each locker's own start.
        locks.Lock(second);
        _game.Host.Advance(0.6f);
        Assert.Equal(new[] { Names }, LockReports(reports));
        Assert.Single(_game.Host.Problems, p => p.Message == "Locked by: \n" + Names);
        // Brings the total to 9.9 seconds, just short of a second report; the 0.4 that follows
        // makes it 10.3.
        _game.Host.Advance(4.8f);
        Assert.Single(LockReports(reports));
        _game.Host.Advance(0.4f);
        Assert.Equal(new[] { Names, Names }, LockReports(reports));
        Assert.Equal(2, _game.Host.Problems.Count(p => p.Message == "Locked by: \n" + Names));

        // Closed, the stash stops watching.
        locks.UnLock(first);
        locks.UnLock(second);
        // The stage does the watching, so once it is off a lock held for six seconds adds no third
        // report.
        Stage.GameObject.SetActive(false);
        locks.Lock(first);
        _game.Host.Advance(6f);
        Assert.Equal(2, LockReports(reports).Length);
        locks.UnLock(first);
        _game.AssertNoProblems("Locked by: ");
    }

    private const string LockEvent = "mmg_boxpatternLocked";

    /// <summary>
    /// `Assert.Single` inside the query makes a report fail the test if it lacks the `lockedBy`
    /// property or has it twice, instead of being left out.
    /// </summary>
    private static string[] LockReports(CapturingAnalyticsReporter reports) =>
        reports.Events.Where(e => e.Name == LockEvent).Select(e => Assert.Single(e.Properties, p => p.Key == "lockedBy").Value).ToArray();
}
