/*
 * Plays the safe's close-up through simulated pointer input and checks it against the stage
 * component, the saved record and the zone's completion count. A test opens the zone, acts by
 * clicks, lets time run on so that moves end, and only then reads: AssertArrowOn looks at the
 * screen, Saved at the record, so a move shown but not kept fails. Dots are numbered from 0 at the
 * top left, row by row, so 6 is the bottom left and 2 the winning top right. Facings are numbers
 * too: 0 left, 2 right, 3 up.
 */
using System.Numerics;
using Engine.Platform;
using Game.MiniGames.Safebreaking;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Safebreaking;

/// <summary>
/// The shipped iron box's close-up, opened by its gate in the test scene "mmg_safebreaking": nine dots joined by
/// grooves, the arrow on the bottom left dot facing up, the winning dot at the top right; buttons pressed with the
/// pointer.
/// </summary>
public sealed class SafebreakingTests : IDisposable
{
    private const string Key = "mmg_safebreaking";

    /// <summary>
    /// xUnit builds the class anew for each test, so no game or save passes from one test to the
    /// next, and Dispose ends the game after it.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    public SafebreakingTests() => _zone = new ZoneGame(_game, "mmg_safebreaking", Key, "SafeGate", "HarbourSafe");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use rather than kept in a field, so that after a reload the tests read the
    /// objects of the scene as it then stands.
    /// </summary>
    private static MmgSafebreakingStage Stage => ZoneGame.Find("SafeStage").GetComponent<MmgSafebreakingStage>()!;

    private static MmgSafebreakingDragObjectController Stethoscope => ZoneGame.Find("Stethoscope").GetComponent<MmgSafebreakingDragObjectController>()!;

    private (int Dot, int Direction) Saved()
    {
        var state = _zone.Saved();
        return ((int)state["ObjPositionIndex"]!, (int)state["ObjDirection"]!);
    }

    /// <summary>
    /// The default 0.6 seconds cover one turn or step. A press made while the arrow still moves is
    /// ignored, so without this wait the next Press in a sequence could be lost.
    /// </summary>
    private void Press(string button, float seconds = 0.6f)
    {
        _zone.Click(ZoneGame.Find(button));
        _game.Host.Advance(seconds);
        _zone.Settle(60);
    }

    private static void AssertArrowOn(int dot, Direction direction)
    {
        Assert.Equal(Stage.Dots[dot].Transform.Position, Stage.MovingObj!.Position);
        // The angle may read as negative, so it is brought into 0 to 360 first: -90 becomes 270,
        // which is 3 * 90 and so Up.
        Assert.Equal((int)direction * 90f, (Stage.MovingObj.LocalEulerAngles.Z + 360f) % 360f, 2);
        Assert.Equal(direction, Stage.CurrentDirection);
    }

    [Fact]
    public void The_arrow_is_turned_and_stepped_along_the_grooves_saved_after_each_move_restored_on_reload_and_wins_once_on_the_top_right_dot()
    {
        _zone.Open();
        Assert.Equal((6, 3), Saved());
        AssertArrowOn(6, Direction.Up);

        // No groove leads up from the start: nothing moves and nothing is saved.
        var before = _game.ReadData("save0.json");
        Press("StepAhead");
        AssertArrowOn(6, Direction.Up);
        Assert.Equal(before, _game.ReadData("save0.json"));

        // Up turned clockwise faces right; a second press while the arrow steps is ignored.
        Press("TurnClockwise");
        Assert.Equal((6, 2), Saved());
        // Plain clicks instead of Press, which would wait out the step and leave no movement for
        // the second click to fall into.
        _zone.Click(ZoneGame.Find("StepAhead"));
        _zone.Click(ZoneGame.Find("StepAhead"));
        _game.Host.Advance(0.6f);
        _zone.Settle(60);
        AssertArrowOn(7, Direction.Right);
        Assert.Equal((7, 2), Saved());

        _zone.Reload();
        AssertArrowOn(7, Direction.Right);
        Assert.All(Stage.Buttons, b => Assert.True(b!.Interactable));

        // An anticlockwise turn adds one to the facing and wraps 3 to 0; a clockwise one takes one
        // off and wraps 0 to 3. The steps lead from dot 7 up to 4, left to 3, up to 0 and right to
        // 1, one short of the winning dot, so no completion may come yet.
        foreach (var (button, dot, direction) in new[]
                 {
                     ("TurnAnticlockwise", 7, 3), ("StepAhead", 4, 3), ("TurnAnticlockwise", 4, 0), ("StepAhead", 3, 0),
                     ("TurnClockwise", 3, 3), ("StepAhead", 0, 3), ("TurnClockwise", 0, 2), ("StepAhead", 1, 2),
                 })
        {
            Press(button);
            Assert.Equal((dot, direction), Saved());
            Assert.Equal(0, _zone.Completions());
        }

        Press("StepAhead");
        Assert.Equal((2, 2), Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.Completions() == 1, 120));
        // The extra second gives a second completion time to show up, which stopping at the first
        // would miss.
        _game.Host.Advance(1f);
        Assert.Equal(1, _zone.Completions());
        Assert.True(_zone.IsWon);
        Assert.All(Stage.Buttons, b => Assert.False(b!.Interactable));
        Assert.False(Stethoscope.GameObject.ActiveSelf);

        // A won box opened again keeps its buttons off.
        _zone.Reload();
        AssertArrowOn(2, Direction.Right);
        Assert.All(Stage.Buttons, b => Assert.False(b!.Interactable));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_brings_the_arrow_back_to_its_start_and_a_skip_puts_it_on_the_winning_dot_and_wins_once()
    {
        _zone.Open();
        // Leaves the arrow on dot 7 facing right, so that the reset has both a turn and a step to
        // undo.
        Press("TurnClockwise");
        Press("StepAhead");
        _zone.PressReset();
        _game.Host.Advance(1.2f);
        _zone.Settle();
        AssertArrowOn(6, Direction.Up);
        Assert.Equal((6, 3), Saved());
        // An arrow left partly transparent would pass the checks of place and record, so its
        // opacity is checked as well.
        Assert.Equal(1f, Stage.MovingObj!.GetComponent<Engine.UI.Image>()!.Color.a, 3);

        _zone.PressSkip();
        // The skip saves the winning dot ahead of the win: after 0.3 seconds the record already
        // holds (2, 2) while no completion has been counted.
        _game.Host.Advance(0.3f);
        Assert.Equal((2, 2), Saved());
        Assert.Equal(0, _zone.Completions());
        Assert.True(_game.Host.RunUntil(() => _zone.Completions() == 1, 180));
        _game.Host.Advance(1f);
        Assert.Equal(1, _zone.Completions());
        AssertArrowOn(2, Direction.Right);
        Assert.Equal(1f, Stage.MovingObj.GetComponent<Engine.UI.Image>()!.Color.a, 3);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_stethoscope_trails_the_pointer_until_the_close_up_closes_mid_drag()
    {
        _zone.Open();
        var start = Stethoscope.Transform.Position;
        var target = start + new Vector3(-640f, 150f, 0f);
        // Button down and up on the same spot: the drag begins with a click and goes on after the
        // release, so the later move is made with no button held.
        _game.Host.PointerDown(ZoneGame.Frame(start));
        _game.Host.PointerUp(ZoneGame.Frame(start));
        _game.Host.Step();
        Assert.True(Stethoscope.IsDrag);
        Assert.True(ZoneGame.Find("StethoscopeCover").ActiveSelf);
        Assert.False(_game.Engine.GetSystem<CursorSystem>().Visible);
        _game.Host.PointerMove(ZoneGame.Frame(target), 1);
        _game.Host.Advance(1.5f);
        var at = Stethoscope.Transform.Position;
        // The stethoscope follows with a lag, so after 1.5 seconds it only has to be within 20
        // units of the pointer, not on it.
        Assert.True(Vector3.Distance(at, target) < 20f, "the stethoscope stands at " + at + ", the pointer at " + target);

        // A click beside the close-up closes it: the drag stops and the pointer is the player's again.
        _game.Host.Click(new Vector2(40, 300));
        Assert.True(_game.Host.RunUntil(() => !ZoneGame.Find("HarbourSafe").ActiveInHierarchy, 300), "the close-up stays open");
        Assert.False(Stethoscope.IsDrag);
        Assert.False(ZoneGame.Find("StethoscopeCover").ActiveSelf);
        Assert.True(_game.Engine.GetSystem<CursorSystem>().Visible);
        _game.AssertNoProblems();
    }
}
