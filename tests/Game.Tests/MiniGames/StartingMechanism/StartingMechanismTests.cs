/*
 * Plays the maze in a hosted game by clicking its turn buttons, then compares the maze angle and
 * the ball's place on stage with what the save holds. The constructor prepares the mini-game's own
 * scene, and a test that wants another one replaces `_zone` before opening it. `Open` has to come
 * before `Stage`, `Ball` or `MazeAngle` is read, because these look up live scene objects. `Turn`
 * returns once the ball is at rest, and `Reload` then shows what the save alone brings back. Tests
 * end with `AssertNoProblems`, handed the expected warning where a bad save was fed in.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.StartingMechanism;
using Game.Puzzles.Geometry;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.StartingMechanism;

/// <summary>The clock tower's starting mechanism: a maze turned in quarter turns, its ball falling to rest each time.</summary>
public sealed class StartingMechanismTests : IDisposable
{
    private const string Key = "mmg_starting_mechanism";

    // Maze-local places: the ball starts in the bottom left corner; a right turn rolls it against the low wall, a
    // second one lifts it into the middle hole, out of the right one and up onto the star.
    private static readonly Vector2 Start = new(-140f, -140f);
    private static readonly Vector2 AgainstLowWall = new(8f, -140f);
    private static readonly Vector2 OnStar = new(128f, 140f);

    private readonly GameFixture _game = Interface.InterfaceGame.Create();
    private ZoneGame _zone;

    public StartingMechanismTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "MazeGate", "MazeZoom/Maze");

    /// <summary>
    /// Looked up again at each read, so a test holds no stage from before a `Reload`.
    /// </summary>
    private static MmgStartingMechanismStage Stage => ZoneGame.Find("MazeStage").GetComponent<MmgStartingMechanismStage>()!;

    private static Vector2 Ball => new(Stage.Ball!.Transform.LocalPosition.X, Stage.Ball.Transform.LocalPosition.Y);

    /// <summary>
    /// Read round the circle as whole degrees: a maze at -90 gives 270, one at -180 gives 180.
    /// </summary>
    private static int MazeAngle => ScreenAngle.Read(Stage.Maze!.LocalEulerAngles.Z);

    private (float Angle, Vector2 Ball, int[] Holes, bool Won) Saved()
    {
        // A missing key throws in the casts, so it fails the test instead of passing as zero.
        var s = _zone.Saved();
        return ((float)s["MazeAngle"]!, new Vector2((float)s["BallX"]!, (float)s["BallY"]!), s["HolesState"]!.Select(h => (int)h).ToArray(), (bool)s["IsWon"]!);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, "expected the ball at " + expected + ", it is at " + actual);

    /// <summary>
    /// The check straight after the click catches a press that was ignored. Settling then covers
    /// both the turn and the ball's fall, so callers can read the resting place and the save at
    /// once.
    /// </summary>
    private void Turn(string button)
    {
        _zone.Click(ZoneGame.Find(button));
        Assert.True(Stage.IsTurning, "the maze did not start turning");
        _zone.Settle(900);
    }

    [Fact]
    public void The_clock_towers_maze_turned_twice_rests_the_ball_each_time_saves_each_rest_keeps_it_over_a_restart_and_wins_once()
    {
        _zone = InScene("rm_clocktower");
        _zone.Open();
        AssertNear(Start, Ball);
        Assert.Equal(0, MazeAngle);

        Turn("TurnRight");
        Assert.Equal(270, MazeAngle);
        AssertNear(AgainstLowWall, Ball);
        var saved = Saved();
        // The save keeps the signed angle, 0 - 90 = -90, where the stage reads 270.
        Assert.Equal(-90f, saved.Angle);
        AssertNear(AgainstLowWall, saved.Ball);
        // 0 stands for an open hole and 1 for a shut one.
        Assert.Equal(new[] { 0, 0 }, saved.Holes);
        Assert.False(saved.Won);

        // Reloading between the turns makes the second one start from the loaded state: -90 - 90
        // gives the -180 expected below, while a maze back at 0 would end at -90.
        _zone.Reload();
        Assert.Equal(270, MazeAngle);
        AssertNear(AgainstLowWall, Ball);

        Turn("TurnRight");
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the maze's win was not recorded");
        AssertNear(OnStar, Ball);
        saved = Saved();
        Assert.Equal(-180f, saved.Angle);
        AssertNear(OnStar, saved.Ball);
        Assert.True(saved.Won);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_turn_that_leaves_the_ball_in_its_corner_still_saves_and_presses_while_the_maze_turns_or_the_ball_falls_do_nothing()
    {
        _zone.Open();
        // The ball does not move here, so the save has to follow from the turn itself and not from
        // a changed ball position.
        Turn("TurnLeft");
        Assert.Equal(90, MazeAngle);
        AssertNear(Start, Ball);
        var saved = Saved();
        Assert.Equal(90f, saved.Angle);
        AssertNear(Start, saved.Ball);

        // Back, then a press while the maze turns and one while the ball rolls: neither counts.
        Turn("TurnRight");
        // Only this press counts, taking the maze from 0 to 270. Had the second right press
        // counted too it would end at 180, and with the left press counted it would be back at 0.
        _zone.Click(ZoneGame.Find("TurnRight"));
        Assert.True(Stage.IsTurning);
        _zone.Click(ZoneGame.Find("TurnRight"));
        // Stops as soon as the turn is over, while the ball still rolls; settling fully would miss
        // the moment the next press needs.
        _game.Host.RunUntil(() => !Stage.IsTurning, 120);
        Assert.True(Stage.Ball!.IsMoving);
        _zone.Click(ZoneGame.Find("TurnLeft"));
        _zone.Settle(900);
        Assert.Equal(270, MazeAngle);
        AssertNear(AgainstLowWall, Ball);
        Assert.Equal(-90f, Saved().Angle);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_maze_closed_while_the_ball_falls_lets_go_of_the_input_and_holds_the_ball_where_it_last_rested()
    {
        _zone.Open();
        _zone.Click(ZoneGame.Find("TurnRight"));
        _game.Host.RunUntil(() => Stage.Ball!.IsMoving, 120);
        // Switching the stage off mid-fall must release the input lock it holds, or the rest of
        // the game would stay unclickable.
        Stage.GameObject.SetActive(false);
        Assert.False(LockController.Instance!.IsLocked);
        Stage.GameObject.SetActive(true);
        // The turn stands; the ball waits where it last rested until the next turn lets it fall.
        Assert.Equal(270, MazeAngle);
        AssertNear(Start, Ball);
        // The stage stands at 270 while the save still says 0, since the fall that would have
        // ended in a save was cut off.
        Assert.Equal(0f, Saved().Angle);
        Assert.False(Stage.Ball!.IsMoving);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_back_the_start_and_its_skip_puts_the_ball_on_the_star_and_wins_once()
    {
        _zone.Open();
        Turn("TurnRight");
        _zone.PressReset();
        Assert.Equal(0, MazeAngle);
        AssertNear(Start, Ball);
        var saved = Saved();
        Assert.Equal(0f, saved.Angle);
        AssertNear(Start, saved.Ball);
        Assert.All(Stage.Holes, h => Assert.True(h.IsHoleOpen));

        // A reset at the start has nothing to undo.
        _zone.PressReset();
        Assert.Equal(0, MazeAngle);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        // The skip sets the ball 12 units below `OnStar`, far beyond the 0.5 that `AssertNear`
        // allows, so it has its own expected place.
        AssertNear(new Vector2(128f, 128f), Ball);
        Assert.True(Saved().Won);
        // Gives a second completion time to show up before the count is read.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row breaks one field and gives a piece of the warning it must raise: one entry for two
    /// holes, no hole list, a hole of 2, an angle of 45, an angle that is no number, an endless
    /// ball position. NaN and Infinity are strings because JSON has no number for them.
    /// </summary>
    [Theory]
    [InlineData("{\"HolesState\":[0],\"MazeAngle\":0,\"BallX\":0,\"BallY\":0,\"IsWon\":false}", "\"HolesState\" entries")]
    [InlineData("{\"HolesState\":null,\"MazeAngle\":0,\"BallX\":0,\"BallY\":0,\"IsWon\":false}", "holds null for \"HolesState\"")]
    [InlineData("{\"HolesState\":[0,2],\"MazeAngle\":0,\"BallX\":0,\"BallY\":0,\"IsWon\":false}", "other than 0 or 1")]
    [InlineData("{\"HolesState\":[0,0],\"MazeAngle\":45,\"BallX\":0,\"BallY\":0,\"IsWon\":false}", "not a quarter turn")]
    [InlineData("{\"HolesState\":[0,0],\"MazeAngle\":\"NaN\",\"BallX\":0,\"BallY\":0,\"IsWon\":false}", "not a quarter turn")]
    [InlineData("{\"HolesState\":[0,0],\"MazeAngle\":90,\"BallX\":\"Infinity\",\"BallY\":0,\"IsWon\":false}", "no ball position")]
    public void A_saved_state_that_does_not_fit_the_maze_gives_the_start_with_a_warning_naming_the_game(string saved, string why)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse(saved));
        _zone.Reload();
        Assert.Equal(0, MazeAngle);
        AssertNear(Start, Ball);
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgStartingMechanismStage of mmg_starting_mechanism", StringComparison.Ordinal) && p.Message.Contains(why, StringComparison.Ordinal));
        _game.AssertNoProblems(why);
    }

    [Fact]
    public void A_saved_ball_out_of_its_hole_keeps_that_hole_shut_and_a_state_saved_won_completes_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["HolesState"] = new JArray(0, 1), ["MazeAngle"] = -180f, ["BallX"] = 128f, ["BallY"] = -64f, ["IsWon"] = false });
        _zone.Reload();
        Assert.Equal(180, MazeAngle);
        Assert.True(Stage.Holes[0].IsHoleOpen);
        Assert.False(Stage.Holes[1].IsHoleOpen);
        // A few steps show that loading does not set the ball falling.
        _game.Host.Step(10);
        AssertNear(new Vector2(128f, -64f), Ball);

        // No move follows this load, so the completion can only come from the saved `IsWon`.
        _zone.WriteSaved(new JObject { ["HolesState"] = new JArray(0, 0), ["MazeAngle"] = -180f, ["BallX"] = OnStar.X, ["BallY"] = OnStar.Y, ["IsWon"] = true });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a won maze did not complete");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }
}
