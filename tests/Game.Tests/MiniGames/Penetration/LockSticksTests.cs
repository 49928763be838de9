/*
 * Clicks the buttons of a four-stick lock and checks the sticks' heights, the gear, the sounds and
 * the saved state after each press. The stage keeps a step count per stick and the index of the
 * current one; up and down change that stick's count, and the gear button passes the turn to the
 * next. Tests open the zone first, then press and let the movement settle before reading anything,
 * except where a press during a movement is itself the subject. Records written by hand take
 * effect on the next reload.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Penetration;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Penetration;

/// <summary>The lock of sticks in the tide clock: sticks stepped over the gear until every hole lies over a brass bar.</summary>
public sealed class LockSticksTests : IDisposable
{
    private const string Key = "mmg_lock_sticks";
    /// <summary>
    /// Ends in a slash so that Button can append a name; Stage trims it to find the stage's own
    /// object.
    /// </summary>
    private const string Root = "SticksZoom/LockSticks/mmg_lock_sticks/SticksStage/";

    /// <summary>
    /// The step counts that open the lock, one per stick from left to right in the list: two up,
    /// one down, one up, two down.
    /// </summary>
    private static readonly int[] Won = { 2, -1, 1, -2 };

    // Every stick of the shipped lock starts level with the bars' middle.
    private const float StartY = 0f;

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    /// <summary>
    /// The test framework builds a new instance for each test, so each starts with its own game and
    /// the lock's own scene; the tide clock test then swaps in another zone over the same fixture.
    /// </summary>
    public LockSticksTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "SticksGate", "SticksZoom/LockSticks");

    private static MmgPenetrationStage Stage => ZoneGame.Find(Root.TrimEnd('/')).GetComponent<MmgPenetrationStage>()!;

    private static GameObject Button(string name) => ZoneGame.Find(Root + name);

    private static int[] Steps() => Stage.CurrentState!.SticksPositions.ToArray();

    /// <summary>
    /// The leading slash makes the whole file name match, so a clip whose name merely ends the same
    /// way is not counted.
    /// </summary>
    private int Played(string clip) => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>Each stick stands its saved steps from its start height, and the gear under the current stick.</summary>
    private static void AssertLaidOut()
    {
        var state = Stage.CurrentState!;
        // Height follows from the count alone: a stick saved at -2 stands two steps below the
        // start, however it got there.
        for (var i = 0; i < 4; i++) Assert.Equal(StartY + (Stage.Step * state.SticksPositions[i]), Stage.Sticks[i].LocalPosition.Y, 3);
        Assert.Equal(Stage.Sticks[state.CurrentStick].LocalPosition.X, Stage.Gear!.LocalPosition.X, 3);
    }

    private void Press(string button)
    {
        _zone.Click(Button(button));
        _zone.Settle();
    }

    private void AssertSaved(int[] steps, int current, bool won)
    {
        var saved = _zone.Saved();
        Assert.Equal(steps, saved["SticksPositions"]!.Select(s => (int)s).ToArray());
        Assert.Equal(current, (int)saved["CurrentStick"]!);
        Assert.Equal(won, (bool)saved["IsWon"]!);
    }

    [Fact]
    public void Sticks_stepped_in_the_tide_clock_are_saved_each_move_kept_over_a_restart_and_open_the_lock_once()
    {
        _zone = InScene("rm_clocktower");
        _zone.Open();
        Assert.Equal(new[] { 0, 0, 0, 0 }, Steps());
        AssertLaidOut();

        // Each row gives a button and the state expected after it, so the rows must be played in
        // order. The second-last row, with the last stick at -1, is one step short of the
        // solution.
        var moves = new (string Button, int[] Steps, int Current, string Clip)[]
        {
            ("UpButton", new[] { 1, 0, 0, 0 }, 0, "stick_up"),
            ("UpButton", new[] { 2, 0, 0, 0 }, 0, "stick_up"),
            ("GearButton", new[] { 2, 0, 0, 0 }, 1, "gear_turn"),
            ("DownButton", new[] { 2, -1, 0, 0 }, 1, "stick_down"),
            ("GearButton", new[] { 2, -1, 0, 0 }, 2, "gear_turn"),
            ("UpButton", new[] { 2, -1, 1, 0 }, 2, "stick_up"),
            ("GearButton", new[] { 2, -1, 1, 0 }, 3, "gear_turn"),
            ("DownButton", new[] { 2, -1, 1, -1 }, 3, "stick_down"),
            ("DownButton", new[] { 2, -1, 1, -2 }, 3, "stick_down"),
        };
        for (var i = 0; i < moves.Length; i++)
        {
            // Reloads after the fifth press, when the sticks stand at 2, -1, 0, 0 and the gear is
            // under stick 2. The next row raises that stick, which also shows that the current
            // stick was kept.
            if (i == 5)
            {
                _zone.Reload();
                Assert.Equal(moves[4].Steps, Steps());
                AssertLaidOut();
            }

            Assert.False(_zone.IsWon);
            var (button, steps, current, clip) = moves[i];
            // Counted anew before each press, since clips repeat between rows and one more is
            // expected each time.
            var before = Played(clip);
            _zone.Click(Button(button));
            Assert.True(Stage.IsMoving);
            _zone.Settle();
            Assert.Equal(before + 1, Played(clip));
            AssertLaidOut();
            // The state is marked won in the save as soon as the last step settles; the zone's own
            // win is waited for separately below.
            AssertSaved(steps, current, i == moves.Length - 1);
        }

        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the lock's win was not recorded");
        Assert.Equal(1, _zone.Completions());

        // An open lock takes no more steps.
        _zone.Click(Button("UpButton"));
        Assert.False(Stage.IsMoving);
        Assert.Equal(Won, Steps());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The current stick is the number of presses modulo 4: 4 gives 0 and 5 gives 1. For the angle,
    /// three moves reach 270, the wrap takes 90 off to leave 180, and the fifth press brings it to
    /// 270 again.
    /// </summary>
    [Theory]
    // The gear turns a quarter on each move and back a quarter when it wraps from the last stick to the first.
    [InlineData(1, 1, 90f)]
    [InlineData(3, 3, 270f)]
    [InlineData(4, 0, 180f)]
    [InlineData(5, 1, 270f)]
    public void The_gear_moves_on_stick_by_stick_and_wraps_to_the_first(int presses, int current, float angle)
    {
        _zone.Open();
        for (var i = 0; i < presses; i++) Press("GearButton");
        Assert.Equal(current, Stage.CurrentState!.CurrentStick);
        AssertLaidOut();
        AssertSaved(new[] { 0, 0, 0, 0 }, current, false);
        // Brings the angle into 0 to 360, because the remainder keeps the sign of its left side:
        // -90 stays -90, plus 360 is 270.
        var z = ((Stage.Gear!.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        Assert.Equal(angle, z, 1);
        Assert.Equal(presses, Played("gear_turn"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_stick_steps_without_bound_and_never_moves_another_and_presses_during_a_step_do_nothing()
    {
        _zone.Open();
        Press("GearButton");
        for (var i = 0; i < 6; i++) Press("DownButton");
        Assert.Equal(new[] { 0, -6, 0, 0 }, Steps());
        AssertLaidOut();

        // The first click starts a step and the other two land while it runs, so -6 becomes -5,
        // not -4, and the gear stays under stick 1.
        _zone.Click(Button("UpButton"));
        _zone.Click(Button("UpButton"));
        _zone.Click(Button("GearButton"));
        _zone.Settle();
        Assert.Equal(new[] { 0, -5, 0, 0 }, Steps());
        AssertSaved(new[] { 0, -5, 0, 0 }, 1, false);

        // Closed mid-step, the stage lets go of the input and shows what was saved.
        _zone.Click(Button("UpButton"));
        Assert.True(Stage.IsMoving);
        Stage.GameObject.SetActive(false);
        // A stage left among the lockers after being closed would keep the input locked with
        // nothing to release it.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Stage.GameObject.SetActive(true);
        Assert.False(Stage.IsMoving);
        // The step cut off by closing is dropped: the count is the saved -5, not -4.
        Assert.Equal(new[] { 0, -5, 0, 0 }, Steps());
        AssertLaidOut();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_the_sticks_and_gear_back_and_its_skip_opens_the_lock_once()
    {
        _zone.Open();
        // Leaves the sticks at 1, -1, 0, 0 with the gear under stick 1, so the reset has two
        // sticks and the gear to bring back.
        Press("UpButton");
        Press("GearButton");
        Press("DownButton");
        _zone.PressReset();
        Assert.Equal(new[] { 0, 0, 0, 0 }, Steps());
        AssertLaidOut();
        AssertSaved(new[] { 0, 0, 0, 0 }, 0, false);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Won, Steps());
        AssertLaidOut();
        // The skip sets the sticks but leaves the current stick at 0, where the reset put it.
        AssertSaved(Won, 0, true);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    // Saved won: stays won on load with no hole on a bar.
    [InlineData(new[] { 0, 0, 0, 0 }, 0, true)]
    // Saved solved but not yet marked: the holes are tested where the sticks stand; the gear takes no part.
    [InlineData(new[] { 2, -1, 1, -2 }, 2, false)]
    public void A_lock_saved_open_or_solved_opens_once_on_load(int[] steps, int current, bool won)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["SticksPositions"] = new JArray(steps), ["CurrentStick"] = current, ["IsWon"] = won });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        // The saved counts must survive the win: a lock saved open at 0, 0, 0, 0 is not moved to
        // the solution.
        Assert.Equal(steps, Steps());
        AssertLaidOut();
        Assert.True(Stage.CurrentState!.IsWon);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The first three lists have the wrong length for four sticks; the last two have the right
    /// length but a current stick outside 0 to 3. Their 1 would show in the steps if the record
    /// were taken in part.
    /// </summary>
    [Theory]
    [InlineData("[]", 0)]
    [InlineData("[0, 0, 0]", 0)]
    [InlineData("[0, 0, 0, 0, 0]", 0)]
    [InlineData("[1, 0, 0, 0]", 4)]
    [InlineData("[1, 0, 0, 0]", -1)]
    public void A_saved_lock_that_does_not_fit_gives_the_start_with_a_warning_and_the_next_step_saves_over_it(string steps, int current)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["SticksPositions"] = JArray.Parse(steps), ["CurrentStick"] = current, ["IsWon"] = false });
        _zone.Reload();
        Assert.Equal(new[] { 0, 0, 0, 0 }, Steps());
        AssertLaidOut();
        // The warning quotes "SticksPositions" in all five cases, also when the current stick is
        // what does not fit.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgPenetrationStage", StringComparison.Ordinal) && p.Message.Contains("\"SticksPositions\"", StringComparison.Ordinal));
        Press("UpButton");
        // One step up from the restored start gives 1, 0, 0, 0 with stick 0 current, which
        // replaces the unfit record.
        AssertSaved(new[] { 1, 0, 0, 0 }, 0, false);
        _game.AssertNoProblems("\"SticksPositions\"");
    }
}
