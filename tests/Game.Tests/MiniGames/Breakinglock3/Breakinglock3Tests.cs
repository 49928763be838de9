/*
 * Plays the four-pin padlock through its on-screen buttons and compares the live stage state, the
 * saved record and the objects shown in the scene. A test opens the zone, presses through Press
 * and Push, which wait for the motion to end, and then checks the pushes per pin, the pick's place
 * and the number of wins. Records written by hand and reloaded give states that would take long to
 * play to, or that play cannot reach. xUnit builds a new instance for each test case, so no case
 * sees another's game or saved record.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.Breakinglock3;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Breakinglock3;

/// <summary>
/// The chandler's padlock: four pins, 0 to 3 from the left, set in the order pin 1, pin 3, pin 0, pin 2; pin 1 takes
/// two pushes and pin 3 three, the others one. The pick starts under pin 3.
/// </summary>
public sealed class Breakinglock3Tests : IDisposable
{
    private const string Key = "mmg_breakinglock3";
    /// <summary>
    /// Indexed by pin from the left, not by the order of setting: pin 1 needs 2 pushes and pin 3
    /// needs 3. A pin is set when its counter equals its entry here, and the lock is open when all
    /// four match.
    /// </summary>
    private static readonly int[] Needed = { 1, 2, 1, 3 };
    private static readonly int[] Fresh = { 0, 0, 0, 0 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly because the market test replaces it with a zone in another scene. Both run on
    /// the same _game, so disposing that one fixture is enough.
    /// </summary>
    private ZoneGame _zone;

    public Breakinglock3Tests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The scene and the key are separate: the padlock can be opened from its own scene, which
    /// bears the key's name, or from a room such as the market.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "PadlockGate", "PadlockZoom/Padlock");

    /// <summary>
    /// Looked up again on each use, because a reload can put another stage object in the scene and
    /// a stored reference would then go stale.
    /// </summary>
    private static MmgBreakinglock3Stage Stage => ZoneGame.Find("LockStage").GetComponent<MmgBreakinglock3Stage>()!;

    /// <summary>
    /// Read from the saved record and not from the stage, so an assertion on it shows that the push
    /// was saved and not merely counted in memory.
    /// </summary>
    private int[] SavedCounters() => _zone.Saved()["LockpartsTouchCounter"]!.Select(c => (int)c).ToArray();

    private int SavedPosition() => (int)_zone.Saved()["PicklockPosition"]!;

    /// <summary>
    /// Waits for the motion to end before returning. Without that wait the next press would come
    /// while the stage is busy and be refused, and a sequence of presses would lose steps.
    /// </summary>
    private void Press(string button)
    {
        _zone.Click(ZoneGame.Find(button));
        _zone.Settle();
        _game.Host.Step(2);
    }

    /// <summary>Moves the pick under <paramref name="pin"/> with the side buttons, then pushes it <paramref name="times"/> times.</summary>
    private void Push(int pin, int times = 1)
    {
        while (Stage.CurrentState!.PicklockPosition > pin) Press("LeftButton");
        while (Stage.CurrentState!.PicklockPosition < pin) Press("RightButton");
        // The pick is under the wanted pin by now, so each press here pushes that same pin. With
        // the default of one push, a pin that needs more stays partly pushed.
        for (var i = 0; i < times; i++) Press("PushButton");
    }

    /// <summary>
    /// The scene objects are numbered from 1, so pin 0 is shown by Pin1Up and Pin1Down. A pin
    /// counts as up only if its Up object is active and its Down object is not.
    /// </summary>
    private static bool IsUp(int pin) => ZoneGame.Find("Pin" + (pin + 1) + "Up").ActiveSelf && !ZoneGame.Find("Pin" + (pin + 1) + "Down").ActiveSelf;

    private static void AssertPins(int[] counters)
    {
        // A partly pushed pin must be down. With counters 0, 2, 0, 2, pin 1 is up at 2 of 2 while
        // pin 3 is still down at 2 of 3.
        for (var pin = 0; pin < 4; pin++)
            Assert.True(IsUp(pin) == (counters[pin] == Needed[pin]), "pin " + pin + (IsUp(pin) ? " is up" : " is down") + " with " + counters[pin] + " of " + Needed[pin] + " pushes");
    }

    private static void AssertPickAt(int position)
    {
        // The place comes from the stage's own list, so the check follows the layout if the places
        // are moved. Depth is ignored and 0.01 is allowed for rounding.
        var at = Stage.PicklockPositions[position];
        var pick = ZoneGame.Find("Picklock").Transform.LocalPosition;
        Assert.True(Vector2.Distance(new Vector2(pick.X, pick.Y), at) < 0.01f, "the pick is at " + pick + ", not at place " + position);
    }

    private void OpenAt(int[] counters, int position)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["LockpartsTouchCounter"] = new JArray(counters), ["PicklockPosition"] = position });
        _zone.Reload();
    }

    /// <summary>
    /// In the case 1, 1, 3, 0, pin 1 is set and pin 3 has one push when pin 0 is pushed out of
    /// turn, so both the set pin and the partial count are lost and the order index returns to 0.
    /// </summary>
    [Theory]
    // Out of turn on a fresh lock: the pin rises and drops, nothing counts.
    [InlineData(new[] { 3 }, new[] { 0, 0, 0, 0 }, 0)]
    // The first pin wants two pushes: it drops after the first and stays up after the second.
    [InlineData(new[] { 1 }, new[] { 0, 1, 0, 0 }, 0)]
    [InlineData(new[] { 1, 1 }, new[] { 0, 2, 0, 0 }, 1)]
    // Three pushes: down after the first and second, up after the third.
    [InlineData(new[] { 1, 1, 3, 3 }, new[] { 0, 2, 0, 2 }, 1)]
    [InlineData(new[] { 1, 1, 3, 3, 3 }, new[] { 0, 2, 0, 3 }, 2)]
    // A set pin takes no more pushes.
    [InlineData(new[] { 1, 1, 1 }, new[] { 0, 2, 0, 0 }, 1)]
    // Out of turn once pins are set: every pin springs back and the lock starts over.
    [InlineData(new[] { 1, 1, 2 }, new[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 1, 1, 3, 0 }, new[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 1, 1, 3, 3, 3, 2 }, new[] { 0, 0, 0, 0 }, 0)]
    public void Pins_count_only_in_turn_and_a_push_out_of_turn_springs_every_pin_back(int[] pushes, int[] expected, int setPins)
    {
        _zone.Open();
        foreach (var pin in pushes) Push(pin);
        Assert.Equal(expected, SavedCounters());
        Assert.Equal(expected, Stage.CurrentState!.LockpartsTouchCounter);
        Assert.Equal(setPins, Stage.CurrentClickOrderIndex);
        // Springing back clears the pins but leaves the pick where it is, so the saved place is
        // still that of the last pin pushed.
        Assert.Equal(pushes[^1], SavedPosition());
        AssertPins(expected);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_pick_moves_one_place_a_press_saved_where_it_stops_and_not_past_either_end()
    {
        _zone.Open();
        AssertPickAt(3);
        Press("RightButton");
        Assert.Equal(3, Stage.CurrentState!.PicklockPosition);
        AssertPickAt(3);
        Press("LeftButton");
        Assert.Equal(2, SavedPosition());
        AssertPickAt(2);
        // The pick is at place 2, so the first two presses bring it to 1 and 0 and the third finds
        // the end and changes nothing.
        Press("LeftButton");
        Press("LeftButton");
        Press("LeftButton");
        Assert.Equal(0, SavedPosition());
        AssertPickAt(0);
        Assert.False(LockController.Instance!.IsLocked);
        _zone.Reload();
        AssertPickAt(0);
        Assert.Equal(0, Stage.CurrentState!.PicklockPosition);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Presses_while_the_pick_moves_or_a_pin_rises_are_refused()
    {
        _zone.Open();
        Press("LeftButton");
        Press("LeftButton");
        // Clicked without settling, unlike Press, so that the push is still running when the calls
        // below arrive.
        _zone.Click(ZoneGame.Find("PushButton"));
        Assert.True(Stage.IsBusy);
        // Bound buttons could still fire: the stage itself refuses them while the push runs.
        Stage.TryLockpart();
        Stage.MovePicklock(-1);
        _zone.Click(ZoneGame.Find("RightButton"));
        _zone.Settle();
        _game.Host.Step(2);
        // One push on pin 1 and the pick still at 1: the second push, the direct move to the left
        // and the click to the right all left no trace.
        Assert.Equal(new[] { 0, 1, 0, 0 }, SavedCounters());
        Assert.Equal(1, SavedPosition());

        // The same check with the roles turned: now the pick is travelling from 1 to 0, and
        // neither a second move nor a push may start until it arrives.
        _zone.Click(ZoneGame.Find("LeftButton"));
        Stage.MovePicklock(-1);
        Stage.TryLockpart();
        _zone.Settle();
        _game.Host.Step(2);
        Assert.Equal(0, SavedPosition());
        AssertPickAt(0);
        Assert.Equal(new[] { 0, 1, 0, 0 }, SavedCounters());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Pins_set_in_the_market_stay_set_over_a_restart_and_the_last_one_opens_the_lock_once()
    {
        _zone = InScene("rm_market");
        _zone.Open();
        // Stops with pin 3 at 2 of its 3 pushes, so the reload has to bring back a partial count
        // as well as a set pin. The single push after it then completes pin 3.
        Push(1, 2);
        Push(3, 2);
        _zone.Reload();
        Assert.Equal(new[] { 0, 2, 0, 2 }, SavedCounters());
        AssertPins(new[] { 0, 2, 0, 2 });
        AssertPickAt(3);
        Assert.Equal(1, Stage.CurrentClickOrderIndex);

        Push(3);
        Push(0);
        Push(2);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the picked lock did not win");
        Assert.Equal(Needed, SavedCounters());
        AssertPins(Needed);

        // Once open, neither the pick nor a pin answers a press.
        Stage.MovePicklock(-1);
        Stage.TryLockpart();
        // Not being busy right after the calls shows that no motion was started; the pick stays at
        // 2, under the last pin set.
        Assert.False(Stage.IsBusy);
        Assert.Equal(2, Stage.CurrentState!.PicklockPosition);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_lock_saved_open_wins_once_as_it_opens()
    {
        _zone.Open();
        Push(1);
        // Every count is already full, so the win has to come from loading the record, with no
        // push to set it off.
        _zone.WriteSaved(new JObject { ["LockpartsTouchCounter"] = new JArray(Needed), ["PicklockPosition"] = 0 });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_springs_the_pins_back_and_brings_the_pick_home_and_its_skip_sets_the_rest_for_one_win()
    {
        _zone.Open();
        // Leaves one pin set and pin 3 at 1 of 3, so the reset has to clear both kinds of
        // progress. The same position is built again below for the skip.
        Push(1, 2);
        Push(3);
        _zone.PressReset();
        _game.Host.Step(30);
        Assert.Equal(Fresh, SavedCounters());
        Assert.Equal(3, SavedPosition());
        AssertPickAt(3);
        AssertPins(Fresh);
        Assert.Equal(0, Stage.CurrentClickOrderIndex);

        Push(1, 2);
        Push(3);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Needed, SavedCounters());
        AssertPins(Needed);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_or_skip_in_the_middle_of_a_push_drops_it()
    {
        _zone.Open();
        Push(1, 2);
        Push(3);
        _zone.Click(ZoneGame.Find("PushButton"));
        Assert.True(Stage.IsBusy);
        // The panel waits out the push; the manager's own reset does not.
        _zone.Manager.ResetMg();
        _zone.Settle();
        // Runs on well after the reset, so that a push that was still alive would have time to
        // write its count over the fresh counters.
        _game.Host.Step(60);
        Assert.Equal(Fresh, SavedCounters());
        AssertPins(Fresh);
        Assert.False(LockController.Instance!.IsLocked);

        Push(1);
        _zone.Click(ZoneGame.Find("PushButton"));
        Assert.True(Stage.IsBusy);
        _zone.Manager.SkipMg();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        // Keeps running after the win, so that a leftover push would show as a changed count or a
        // second completion.
        _game.Host.Step(60);
        Assert.Equal(Needed, SavedCounters());
        AssertPins(Needed);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each record breaks one rule: four counts, each from 0 to what the pin needs, a place from 0
    /// to 3, and progress that follows the order 1, 3, 0, 2. In 0, 1, 0, 1 pin 1 has only 1 of 2,
    /// so pin 3 cannot have been pushed yet.
    /// </summary>
    [Theory]
    [InlineData("[0, 0, 0]", 3, "\"LockpartsTouchCounter\" holds 3 counts for 4 pins")]
    [InlineData("[0, 0, 0, 0, 0]", 3, "\"LockpartsTouchCounter\" holds 5 counts for 4 pins")]
    [InlineData("[0, -1, 0, 0]", 3, "gives pin 1 -1 pushes")]
    [InlineData("[0, 3, 0, 0]", 3, "gives pin 1 3 pushes of the 2")]
    [InlineData("[0, 0, 0, 0]", 4, "\"PicklockPosition\" 4 is not one of the 4 places")]
    [InlineData("[0, 0, 0, 0]", -1, "\"PicklockPosition\" -1 is not one of the 4 places")]
    // A later pin set before an earlier one: no play leads there.
    [InlineData("[1, 0, 0, 0]", 0, "sets pin 0 before a pin that comes earlier")]
    [InlineData("[0, 2, 1, 0]", 2, "sets pin 2 before a pin that comes earlier")]
    [InlineData("[1, 2, 0, 0]", 0, "sets pin 0 before a pin that comes earlier")]
    // Pushes on a pin whose turn has not come.
    [InlineData("[0, 1, 0, 1]", 3, "gives pin 3 pushes out of its turn")]
    [InlineData("[0, 0, 0, 2]", 3, "gives pin 3 pushes out of its turn")]
    public void A_saved_lock_that_does_not_fit_or_that_play_cannot_reach_is_reported_and_the_fresh_lock_is_saved(string counters, int position, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["LockpartsTouchCounter"] = JArray.Parse(counters), ["PicklockPosition"] = position });
        _zone.Reload();
        // One message must name both the stage and the fault, so two unrelated reports cannot
        // satisfy the check between them.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgBreakinglock3Stage of " + Key, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Fresh, SavedCounters());
        Assert.Equal(3, SavedPosition());
        AssertPins(Fresh);
        AssertPickAt(3);
        Push(1);
        Assert.Equal(new[] { 0, 1, 0, 0 }, SavedCounters());
        _game.AssertNoProblems("does not fit");
    }

    [Fact]
    public void An_order_with_gaps_is_reported_and_played_in_the_order_it_gives()
    {
        // The numbers are changed as the zone opens, in time for the stage to read them. Sorted,
        // 1, 3, 5, 9 belong to pins 1, 3, 0, 2, so the usual sequence still opens the lock.
        _zone.Open(() =>
        {
            var parts = Stage.Lockparts;
            parts[0].ClickOrderIndex = 5;
            parts[1].ClickOrderIndex = 1;
            parts[2].ClickOrderIndex = 9;
            parts[3].ClickOrderIndex = 3;
        });
        const string warned = "\"ClickOrderIndex\" of the pins [5, 1, 9, 3]";
        Assert.Single(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        Push(1, 2);
        Push(3, 3);
        Push(0);
        Push(2);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the lock did not open in the order its numbers give");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems(warned);
    }
}
