/*
 * Solves the lighthouse puzzles by clicking at frame positions, so hit testing and close-up zones
 * are exercised along with the puzzle logic. A test boots into the lighthouse with Enter, opens a
 * close-up through its gate, clicks the pieces, then uses LeaveAndComeBack to have the scene
 * loaded again from the stored state. Results are read from the scene objects and from the events
 * held by PlayerInfo. Clicks need a finished scene load and time to settle, which the helpers wait
 * for.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Interactives;

/// <summary>The lighthouse's puzzles played as a tester plays them: open each close-up, solve it, leave and come back.</summary>
public sealed class LighthousePuzzlesTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name alone is not enough: the scene can be active while its transition is still running,
    /// so both conditions must hold.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static Vector2 FrameOf(string path)
    {
        // Converts a position measured from the centre, Y up, to frame pixels measured from the
        // top left, Y down. With the centre at (683, 384), a position of (100, 50) becomes (783,
        // 334).
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// The settle time lets the click's animation end before the next click; opening a gate is
    /// given a full second.
    /// </summary>
    private void Click(string path, float settle = 0.5f)
    {
        _game.Host.Click(FrameOf(path));
        _game.Host.Advance(settle);
    }

    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
    }

    private void LeaveAndComeBack()
    {
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        SceneTransition.SwitchToScene("rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// True only if the object and its parents are active, unlike ActiveSelf, which looks at the
    /// object alone.
    /// </summary>
    private static bool Shown(string path) => WorldFixture.Find(path).ActiveInHierarchy;

    private static bool Done(string won) => PlayerInfo.Instance!.IsEventDone("rm_lighthouse", won);

    /// <summary>
    /// Each row holds the gate, the zone path and the shortest click order that solves it. The win
    /// must come on the last click, so a surplus click would fail the test. The wheel rows repeat a
    /// click per notch: WheelsGate takes 4 + 1 + 3 = 8 clicks.
    /// </summary>
    public static TheoryData<string, string, string[]> Puzzles => new()
    {
        // A wrong key first (2), then the code 4-1-3.
        { "KeypadGate", "KeypadZoom/Keypad", new[] { "KeypadPuzzle/Key4", "KeypadPuzzle/Key2", "KeypadPuzzle/Key4", "KeypadPuzzle/Key1", "KeypadPuzzle/Key3" } },
        { "ButterfliesGate", "ButterfliesZoom/Butterflies", new[] { "ButterfliesPuzzle/ButterflyOrange", "ButterfliesPuzzle/ButterflyBlue", "ButterfliesPuzzle/ButterflyOrange", "ButterfliesPuzzle/ButterflyPale" } },
        { "GazeGate", "GazeZoom/Gaze", new[] { "GazePuzzle/Turn1Gull", "GazePuzzle/Turn1Ship", "GazePuzzle/Turn2Tower", "GazePuzzle/Turn3Bird" } },
        { "WheelsGate", "WheelsZoom/Wheels", Enumerable.Repeat("WheelsPuzzle/Wheel1", 4).Concat(Enumerable.Repeat("WheelsPuzzle/Wheel2", 1)).Concat(Enumerable.Repeat("WheelsPuzzle/Wheel3", 3)).ToArray() },
        { "FadewheelsGate", "FadeWheelsZoom/FadeWheels", Enumerable.Repeat("FadeWheelsPuzzle/Wheel1", 1).Concat(Enumerable.Repeat("FadeWheelsPuzzle/Wheel2", 3)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Each_puzzle_plays_shows_its_result_and_stays_solved_after_leaving_and_coming_back(string gate, string zone, string[] clicks)
    {
        Enter();
        // The second path part names the event: KeypadZoom/Keypad gives Keypad, and so KeypadWon.
        var name = zone.Split('/')[1];
        var won = name + "Won";
        Click(gate, 1f);
        Assert.True(Shown(zone));

        for (var i = 0; i < clicks.Length; i++)
        {
            Assert.False(Done(won), "solved before click " + i);
            Click(zone + "/" + clicks[i], 0.8f);
        }

        _game.Host.Advance(1f);
        Assert.True(Done(won));
        // The solved close-up closes itself, its result left showing for when it is opened again.
        Assert.False(Shown(zone));
        // ActiveSelf is used because the closed zone hides the result in the hierarchy even though
        // it is switched on itself.
        Assert.True(WorldFixture.Find(zone + "/Result").ActiveSelf);
        Assert.Null(PlayerInfo.Instance!.ActiveZone);

        LeaveAndComeBack();
        Click(gate, 1f);

        Assert.True(Shown(zone + "/Result"));
        Assert.True(Done(won));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_half_entered_code_is_there_again_after_leaving_and_coming_back()
    {
        // Enters 4 and 1 of the code 4-1-3, so after the return two keys must be lit and the third
        // unlit but still open to clicks.
        Enter();
        Click("KeypadGate", 1f);
        Click("KeypadZoom/Keypad/KeypadPuzzle/Key4", 0.8f);
        Click("KeypadZoom/Keypad/KeypadPuzzle/Key1", 0.8f);

        LeaveAndComeBack();
        Click("KeypadGate", 1f);

        Assert.True(Shown("KeypadZoom/Keypad/KeypadPuzzle/Key4/Lit"));
        Assert.True(Shown("KeypadZoom/Keypad/KeypadPuzzle/Key1/Lit"));
        Assert.False(Shown("KeypadZoom/Keypad/KeypadPuzzle/Key3/Lit"));
        Assert.True(WorldFixture.Find("KeypadZoom/Keypad/KeypadPuzzle/Key3").GetComponent<Image>()!.RaycastTarget);
        _game.AssertNoProblems();
    }
}
