/*
 * Boots the game into the lighthouse scene and solves its two aiming close-ups with pointer input.
 * Enter boots, waits for the scene and opens a close-up by its gate; Shoot then aims at one window
 * and fires. LeaveAndComeBack travels to another scene and returns, so that what shows afterwards
 * has to come from stored progress. One fixture per test holds the running game and is disposed at
 * its end.
 */
using System.Numerics;
using Engine.Physics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Tests.Interactives.Shooting;

/// <summary>The lighthouse's lantern beam (with its lamp below) and signal mirror (without) played as a tester plays them.</summary>
public sealed class LighthouseWindowsTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row holds the gate to click, the path of the close-up's zone, the puzzle's name beneath
    /// it and the event marked on winning.
    /// </summary>
    public static TheoryData<string, string, string, string> Puzzles => new()
    {
        { "BeamGate", "LanternBeamZoom/LanternBeam", "BeamPuzzle", "LanternBeamWon" },
        { "SignalGate", "WindowSignalZoom/WindowSignal", "SignalPuzzle", "WindowSignalWon" },
    };

    /// <summary>
    /// The active scene's name alone is not enough: the transition must also be over before the
    /// test clicks anything. With no active scene the comparison is simply false.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static Vector2 FrameOf(string path)
    {
        // Turns a world position into a screen position by shifting the origin to (683, 384) and
        // flipping y. An object at (−100, 50) is found at (583, 334).
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// Needs every parent to be active too, so an object inside a closed close-up is not shown even
    /// if it is itself switched on.
    /// </summary>
    private static bool Shown(string path) => WorldFixture.Find(path).ActiveInHierarchy;

    private void Open(string gate)
    {
        _game.Host.Click(FrameOf(gate));
        _game.Host.Advance(1.5f);
    }

    private void Enter(string gate)
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        // Loading spans many frames, so the wait ends as soon as the scene is ready and fails the
        // test after 600.
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
        Open(gate);
    }

    private void LeaveAndComeBack(string gate)
    {
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        SceneTransition.SwitchToScene("rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
        Open(gate);
    }

    /// <summary>Over the picture, onto the window, a press and a release, and its steps' time.</summary>
    private void Shoot(string puzzle, int window)
    {
        var target = FrameOf(puzzle + "/Window" + window);
        // Screen y grows downwards, so this starts 60 pixels below the window. The pointer enters
        // the picture there and waits for the sight to follow before it moves onto the window.
        _game.Host.PointerMove(target + new Vector2(0, 60), 3);
        _game.Host.Advance(0.2f);
        _game.Host.PointerMove(target, 3);
        _game.Host.PointerDown(target);
        _game.Host.Step();
        _game.Host.PointerUp(target);
        _game.Host.Advance(1f);
    }

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Each_window_lights_when_hit_and_all_three_win_and_stay_so_after_leaving_and_coming_back(string gate, string zone, string puzzle, string won)
    {
        Enter(gate);
        var path = zone + "/" + puzzle;
        // Window 2 goes first so that the restored state is a gap in the middle: window 2 lit and
        // closed, window 1 still dark.
        Shoot(path, 2);
        Assert.True(Shown(path + "/Window2/Lit"));
        Assert.False(PlatformCursor.Visible);

        LeaveAndComeBack(gate);
        Assert.True(Shown(path + "/Window2/Lit"));
        // A restored hit must also disable the collider, or the window could be hit a second time.
        Assert.False(WorldFixture.Find(path + "/Window2").GetComponent<Collider2D>()!.Enabled);
        Assert.False(Shown(path + "/Window1/Lit"));

        Shoot(path, 1);
        Shoot(path, 3);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", won));
        // The solved close-up closes itself, its result left showing for when it is opened again.
        Assert.False(Shown(zone));
        // The zone around it is closed at this point, so only the object's own flag can be
        // checked; Shown would be false.
        Assert.True(WorldFixture.Find(zone + "/Result").ActiveSelf);
        Assert.False(WorldFixture.Find(path + "/Sky").ActiveSelf);
        Assert.True(PlatformCursor.Visible);

        LeaveAndComeBack(gate);
        Assert.True(Shown(zone + "/Result"));
        Assert.All(new[] { 1, 2, 3 }, i => Assert.True(Shown(path + "/Window" + i + "/Lit")));
        Assert.False(Shown(path + "/Sky"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_lantern_below_follows_the_pointer_along_the_shore()
    {
        Enter("BeamGate");
        var lamp = WorldFixture.Find("LanternBeamZoom/LanternBeam/BeamPuzzle/LampBody").Transform;
        var y = lamp.Position.Y;
        var left = FrameOf("LanternBeamZoom/LanternBeam/BeamPuzzle/Window1");
        _game.Host.PointerMove(left, 3);
        _game.Host.Advance(1f);
        // Subtracting 683 turns the screen x back into world x. The body slows as it closes in, so
        // it is only required to be within 5 units after one second.
        Assert.InRange(lamp.Position.X, left.X - 683 - 5, left.X - 683 + 5);
        var target = FrameOf("LanternBeamZoom/LanternBeam/BeamPuzzle/Window3");
        _game.Host.PointerMove(target, 3);
        _game.Host.Advance(1f);

        // Slower the nearer it gets: the last few units take their time.
        Assert.InRange(lamp.Position.X, target.X - 683 - 5, target.X - 683 + 5);
        // Compared exactly, because the lamp may move only sideways even though the windows lie at
        // another height.
        Assert.Equal(y, lamp.Position.Y);
        _game.AssertNoProblems();
    }
}
