using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.StartingMechanism;
using Game.MiniGames.TurnedTiles;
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

    private static MmgStartingMechanismStage Stage => ZoneGame.Find("MazeStage").GetComponent<MmgStartingMechanismStage>()!;

    private static Vector2 Ball => new(Stage.Ball!.Transform.LocalPosition.X, Stage.Ball.Transform.LocalPosition.Y);

    private static int MazeAngle => ScreenAngle.Read(Stage.Maze!.LocalEulerAngles.Z);

    private (float Angle, Vector2 Ball, int[] Holes, bool Won) Saved()
    {
        var s = _zone.Saved();
        return ((float)s["MazeAngle"]!, new Vector2((float)s["BallX"]!, (float)s["BallY"]!), s["HolesState"]!.Select(h => (int)h).ToArray(), (bool)s["IsWon"]!);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, "expected the ball at " + expected + ", it is at " + actual);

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
        Assert.Equal(-90f, saved.Angle);
        AssertNear(AgainstLowWall, saved.Ball);
        Assert.Equal(new[] { 0, 0 }, saved.Holes);
        Assert.False(saved.Won);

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
}
