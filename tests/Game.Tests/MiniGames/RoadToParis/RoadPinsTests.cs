/*
 * Plays the three-pin road map through real clicks, resets, skips and reloads, and holds the
 * stage, the screen and the saved record to the same map. A map is an int array: entry k is the
 * index in Stage.Paths of the point where pin k stands. Each test opens the zone, presses pins
 * through Press or a bare Click, and compares through AssertStanding and SavedStanding. To begin
 * from a chosen map, a test must open the zone, write the record and then reload, because the
 * record is read on loading.
 */
using Game.Core.Locking;
using Game.MiniGames.RoadToParis;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.RoadToParis;

/// <summary>The carter's road map in the market: three pins pressed along the roads until each stands on its ring.</summary>
public sealed class RoadPinsTests : IDisposable
{
    /// <summary>
    /// Serves both as the name of the map's own scene, which the constructor loads, and as the key
    /// handed to ZoneGame in whichever scene the map is played.
    /// </summary>
    private const string Key = "mmg_road_pins";

    // Points 0-4 run along the top road, 5 and 6 below it, 7 in the middle. Pin 1 starts on 4, pin 2 on 3, pin 3 on 7.
    private static readonly int[] Start = { 4, 3, 7 };
    /// <summary>
    /// Entry k is the point that carries pin k's ring, so index 0 must reach point 2, index 1 point
    /// 0 and index 2 point 5.
    /// </summary>
    private static readonly int[] Solved = { 2, 0, 5 };

    // A shortest way through: the pin pressed (0-based) and where the pins stand after it.
    private static readonly (int Pin, int[] After)[] Solution =
    {
        (1, new[] { 4, 2, 7 }),
        (0, new[] { 3, 2, 7 }),
        (1, new[] { 3, 1, 7 }),
        (0, new[] { 2, 1, 7 }),
        (2, new[] { 2, 1, 5 }),
        (1, new[] { 2, 0, 5 }),
    };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no map, sound count or save passes from
    /// one case to the next.
    /// </summary>
    public RoadPinsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "PinsGate", "PinsZoom/RoadPins");

    /// <summary>
    /// Looked up afresh on each use, so the helpers below keep no reference to a stage from before
    /// a reload.
    /// </summary>
    private static MmgRoadToParisStage Stage => ZoneGame.Find("RoadStage").GetComponent<MmgRoadToParisStage>()!;

    /// <summary>
    /// Counts from 0, while the comments here count pins from 1: Pin(0) is the comments' pin 1.
    /// </summary>
    private static MmgRoadToParisPin Pin(int k) => Stage.Pins[k];

    private static int[] Standing() => Stage.CurrentState!.PinsState.ToArray();

    private int[] SavedStanding() => _zone.Saved()["PinsState"]!.Select(s => (int)s).ToArray();

    /// <summary>
    /// Counts plays as a running total, so a test that has already made sounds must compare with a
    /// count taken earlier. The slash makes the whole file name match, not just its ending.
    /// </summary>
    private int Played(string clip) => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>Each pin stands where the state says, on screen and as the point's one pin.</summary>
    private static void AssertStanding(int[] expected)
    {
        Assert.Equal(expected, Standing());
        for (var k = 0; k < 3; k++)
        {
            var point = Stage.Paths[expected[k]];
            Assert.Same(point, Pin(k).CurrentPathPoint);
            Assert.Same(Pin(k), point.SetKnot);
            Assert.Equal(point.Transform.LocalPosition, Pin(k).Transform.LocalPosition);
        }

        // Catches a point that still claims a pin which has left it. After pin 2 goes from point 3
        // to point 2, point 3 must hold nothing, or a fourth point would be counted.
        Assert.Equal(3, Stage.Paths.Count(p => p.SetKnot is not null));
    }

    /// <summary>
    /// Runs the glide out before returning. Tests that look at a pin while it moves call Click
    /// themselves and settle later.
    /// </summary>
    private void Press(int k)
    {
        _zone.Click(Pin(k).GameObject);
        _zone.Settle();
    }

    [Fact]
    public void Pins_pressed_in_the_market_glide_once_each_are_saved_each_press_kept_over_a_restart_and_win_once_then_stay_still()
    {
        // Replaces the zone made by the constructor, so the same map is played from the market
        // room instead of its own scene.
        _zone = InScene("rm_market");
        _zone.Open();
        AssertStanding(Start);
        _game.Host.PointerMove(ZoneGame.Frame(Pin(0).Transform.Position), 2);
        Assert.True(Pin(0).IsHighlighted);

        // Pin 1's only road leads to pin 2's point: it stays, with the refusal, and the unchanged map is saved.
        Press(0);
        AssertStanding(Start);
        Assert.Equal(Start, SavedStanding());
        Assert.Equal(1, Played("pin_blocked"));
        Assert.Equal(0, Played("pin_lift"));

        for (var i = 0; i < Solution.Length; i++)
        {
            // Reloads before the fourth press, when the map must come back as { 3, 1, 7 }. The
            // remaining three presses then prove that a restored map plays on to the win.
            if (i == 3)
            {
                _zone.Reload();
                AssertStanding(Solution[2].After);
            }

            Assert.False(_zone.IsWon);
            var (pin, after) = Solution[i];
            // Taken inside the loop so that each press is judged by its own difference, whatever
            // earlier presses added.
            var lifts = Played("pin_lift");
            var landings = Played("pin_land");
            var homes = Played("pin_home");
            _zone.Click(Pin(pin).GameObject);
            Assert.True(Pin(pin).IsMoving);
            _zone.Settle();
            AssertStanding(after);
            Assert.Equal(after, SavedStanding());
            // One lift and one landing a glide; the ring sounds only for a pin arriving on its own point.
            Assert.Equal(lifts + 1, Played("pin_lift"));
            Assert.Equal(landings + 1, Played("pin_land"));
            // By the solution, presses one to three end off their rings and add nothing; presses
            // four, five and six bring indexes 0, 2 and 1 home and add one each.
            Assert.Equal(homes + (after[pin] == Solved[pin] ? 1 : 0), Played("pin_home"));
        }

        // The win comes after a pause, not with the last landing, so it is waited for and only
        // then counted.
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the map's win was not recorded");
        Assert.Equal(1, _zone.Completions());

        _game.Host.PointerMove(ZoneGame.Frame(Pin(1).Transform.Position), 2);
        _game.Host.PointerMove(ZoneGame.Frame(Pin(2).Transform.Position), 2);
        Assert.False(Pin(1).IsHighlighted);
        Assert.False(Pin(2).IsHighlighted);
        var before = Played("pin_lift");
        _zone.Click(Pin(2).GameObject);
        Assert.False(Pin(2).IsMoving);
        Assert.Equal(before, Played("pin_lift"));
        AssertStanding(Solved);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The map after the press is given in full, so a pin that was not pressed but moved would also
    /// fail. The last two numbers are how many glides and refusals are expected, and exactly one of
    /// them is 1.
    /// </summary>
    [Theory]
    // Pin 3's roads lead to 6, 5 and 2, all free: it ends on 2, passing over its own ring at 5 without its sound.
    [InlineData(2, new[] { 4, 3, 2 }, 1, 0)]
    // Pin 2's roads lead to 4 (held by pin 1), 6 and 2: the later of the two free points.
    [InlineData(1, new[] { 4, 2, 7 }, 1, 0)]
    // Pin 1's one road is held.
    [InlineData(0, new[] { 4, 3, 7 }, 0, 1)]
    public void A_press_makes_one_glide_to_the_last_free_point_with_each_sound_once(int pin, int[] after, int glides, int refusals)
    {
        _zone.Open();
        var from = Pin(pin).Transform.LocalPosition;
        _zone.Click(Pin(pin).GameObject);
        Assert.Equal(glides == 1, Pin(pin).IsMoving);
        // A refused pin has no road to measure: target and start are the same point, and the
        // division by the road's squared length below would be zero by zero.
        if (glides == 1)
        {
            // Half way through, the pin is on the one straight road it takes, well inside it.
            _game.Host.Advance(MmgRoadToParisPin.MOVE_DURATION / 2f);
            var target = Stage.Paths[after[pin]].Transform.LocalPosition;
            var road = target - from;
            var at = Pin(pin).Transform.LocalPosition - from;
            // Projects the pin's way so far onto the road: 0 is the start, 1 the target. With a
            // road of (100, 0) and the pin at (50, 0.5), along is 0.5 and off, the distance beside
            // the road, is 0.5, which passes. A detour by another point off the line would show in
            // off.
            var along = System.Numerics.Vector3.Dot(at, road) / road.LengthSquared();
            var off = (at - along * road).Length();
            Assert.True(along is > 0.3f and < 0.7f && off < 1f, "the pin is off its road at " + Pin(pin).Transform.LocalPosition);
        }

        _zone.Settle();
        AssertStanding(after);
        Assert.Equal(after, SavedStanding());
        Assert.Equal(glides, Played("pin_lift"));
        Assert.Equal(glides, Played("pin_land"));
        Assert.Equal(0, Played("pin_home"));
        Assert.Equal(refusals, Played("pin_blocked"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Presses_during_a_glide_do_nothing_and_closing_mid_glide_lets_go_and_leaves_the_pin_on_its_saved_point()
    {
        _zone.Open();
        // The second and third clicks fall within the first glide. Had either been kept for later,
        // pin 3 would have left point 2 or pin 2 point 3, and a second lift would have sounded.
        _zone.Click(Pin(2).GameObject);
        _zone.Click(Pin(2).GameObject);
        _zone.Click(Pin(1).GameObject);
        _zone.Settle();
        AssertStanding(new[] { 4, 3, 2 });
        Assert.Equal(1, Played("pin_lift"));

        // With points 4 and 2 held, only point 6 is free to pin 2, so this press does start a
        // glide.
        _zone.Click(Pin(1).GameObject);
        Assert.True(Pin(1).IsMoving);
        Stage.GameObject.SetActive(false);
        Pin(1).GameObject.SetActive(false);
        // A pin still listed here would keep input locked after the map is closed.
        Assert.DoesNotContain(Pin(1), LockController.Instance!.LockerObjects);
        Pin(1).GameObject.SetActive(true);
        Stage.GameObject.SetActive(true);
        Assert.False(Pin(1).IsMoving);
        // Compared with the record, not with a point named here: what matters is that screen and
        // save agree after the interrupted glide.
        AssertStanding(SavedStanding());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_glides_the_pins_home_and_its_skip_puts_each_on_its_ring_and_wins_once()
    {
        _zone.Open();
        // The presses leave { 4, 6, 2 }, two pins away from their start, so the wait after the
        // reset watches both.
        Press(2);
        Press(1);
        _zone.PressReset();
        Assert.True(_game.Host.RunUntil(() => !Pin(1).IsMoving && !Pin(2).IsMoving, 120));
        AssertStanding(Start);
        Assert.Equal(Start, SavedStanding());

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertStanding(Solved);
        Assert.Equal(Solved, SavedStanding());
        Assert.All(Stage.Pins, p => Assert.True(p.StagePassed));
        // Lets the game come to rest before the count, so that a second win would be seen.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_in_the_pause_before_the_win_takes_the_win_back_and_the_pins_answer_again()
    {
        _zone.Open();
        // One press short of solved: { 2, 1, 5 }, where pin 2 needs only the road from point 1 to
        // point 0.
        _zone.WriteSaved(new JObject { ["PinsState"] = new JArray(Solution[^2].After) });
        _zone.Reload();
        Press(1);
        AssertStanding(Solved);
        Assert.All(Stage.Pins, p => Assert.True(p.StagePassed));
        _zone.PressReset();
        // Nothing runs between the solving press and the reset, so the win is still pending then.
        // These steps give it time to arrive if the reset failed to cancel it.
        _game.Host.Step(120);
        Assert.False(_zone.IsWon);
        AssertStanding(Start);
        Press(2);
        AssertStanding(new[] { 4, 3, 2 });
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are no entries, too few, too many, a point past the last one (7), a negative
    /// point, and two pins on one point.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[4, 3]")]
    [InlineData("[4, 3, 7, 0]")]
    [InlineData("[4, 3, 8]")]
    [InlineData("[-1, 3, 7]")]
    [InlineData("[4, 4, 7]")]
    public void A_saved_map_that_does_not_fit_gives_the_start_with_a_warning_and_the_next_press_saves_over_it(string pins)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["PinsState"] = JArray.Parse(pins) });
        _zone.Reload();
        AssertStanding(Start);
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgRoadToParisStage", StringComparison.Ordinal) && p.Message.Contains("\"PinsState\"", StringComparison.Ordinal));
        // Shows that the refused record does not stick: the start { 4, 3, 7 } takes a press, and
        // its result replaces the bad entry.
        Press(2);
        Assert.Equal(new[] { 4, 3, 2 }, SavedStanding());
        _game.AssertNoProblems("\"PinsState\"");
    }

    [Fact]
    public void A_map_saved_solved_wins_once_on_load_and_shows_its_pins_home_when_opened_again()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["PinsState"] = new JArray(Solved) });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved map did not complete");
        Assert.Equal(1, _zone.Completions());
        AssertStanding(Solved);

        // The completion count covers only the run since the last reload: it was 1 above and must
        // be 0 after this one.
        _zone.Reload();
        AssertStanding(Solved);
        _zone.Click(Pin(0).GameObject);
        Assert.False(Pin(0).IsMoving);
        // A won map is not won again.
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }
}
