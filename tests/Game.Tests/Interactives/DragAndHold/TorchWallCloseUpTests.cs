/*
 * Plays the carved wall in the booted game, using pointer input and scene switches instead of a
 * hand-written scene. Enter boots into the lighthouse and opens the close-up through its gate;
 * Hold then rests the torch on a mark, and LeaveAndComeBack goes through the harbour and reopens
 * the wall to see what was kept. The helpers click at positions read from the live scene, so a
 * scene must have finished loading before they are used.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.Interactive.DragAndHold;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Tests.Interactives.DragAndHold;

/// <summary>The lighthouse's carved wall played as a tester plays it.</summary>
public sealed class TorchWallCloseUpTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private const string Zone = "TorchWallZoom/TorchWall/TorchPuzzle";

    /// <summary>
    /// The active scene's name alone is not enough: the transition must also be over, or the next
    /// click would come while loading is still in progress.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Turns a world position into a frame position: the origin lies at (683, 384) and y runs
    /// downwards, so world (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 FrameOf(string path)
    {
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Advance(1f);
        // The panel is checked before the gate is clicked, so that its absence afterwards is known
        // to come from the open close-up.
        Assert.Equal("inventoryPanel", Panel);
        _game.Host.Click(FrameOf("TorchwallGate"));
        _game.Host.Advance(1.5f);
    }

    private static bool Shown(string path) => WorldFixture.Find(path).ActiveInHierarchy;

    private static string Counter => WorldFixture.Find(Zone + "/Counter").GetComponent<Engine.Text.TextLabel>()!.Text;

    private static string? Panel => InterfaceController.Instance!.PanelHandler!.ActivePanel?.Name;

    /// <summary>
    /// The mark's position is looked up at the time of the call, so the close-up must be open and
    /// at rest by then.
    /// </summary>
    private void Hold(string mark, float seconds)
    {
        _game.Host.PointerMove(FrameOf(Zone + "/Mask/Lit/" + mark), 5);
        _game.Host.Advance(seconds);
    }

    private void CloseZone()
    {
        _game.Host.Click(new Vector2(60, 700));
        _game.Host.Advance(1.5f);
    }

    /// <summary>
    /// Coming back loads the lighthouse anew, so what the tests check afterwards has survived a
    /// scene change. The wall is left open at the end.
    /// </summary>
    private void LeaveAndComeBack()
    {
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        SceneTransition.SwitchToScene("rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
        _game.Host.Click(FrameOf("TorchwallGate"));
        _game.Host.Advance(1.5f);
    }

    [Fact]
    public void The_torch_finds_the_three_marks_hides_the_panel_meanwhile_and_the_wall_stays_solved()
    {
        Enter();
        Assert.Null(Panel);
        Assert.Equal("0/3", Counter);

        Hold("MarkGull", 2.3f);
        // The close-up flew in from its gate, grown from nothing: the lit wall stands where the wall is all the same.
        Assert.Equal(WorldFixture.Find(Zone + "/Wall").Transform.Position, WorldFixture.Find(Zone + "/Mask/Lit").Transform.Position);
        Hold("MarkAnchor", 2.3f);
        Assert.Equal("2/3", Counter);
        Assert.False(PlatformCursor.Visible);
        Hold("MarkShip", 2.3f);
        _game.Host.Advance(1f);

        Assert.Equal("3/3", Counter);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", "TorchWallWon"));
        Assert.True(PlatformCursor.Visible);
        Assert.False(WorldFixture.Find(Zone + "/Mask/Frame").ActiveSelf);

        // The solved wall closes itself, its result left showing for when it is opened again.
        _game.Host.Advance(1.5f);
        Assert.False(Shown("TorchWallZoom/TorchWall"));
        // ActiveSelf is read here because the parent is hidden by now; after the return, Shown
        // checks that the result is really visible in the hierarchy.
        Assert.True(WorldFixture.Find("TorchWallZoom/TorchWall/Result").ActiveSelf);
        Assert.Equal("inventoryPanel", Panel);
        LeaveAndComeBack();
        Assert.True(Shown("TorchWallZoom/TorchWall/Result"));
        Assert.Equal("3/3", Counter);
        Assert.All(new[] { "MarkGull", "MarkAnchor", "MarkShip" }, m => Assert.False(WorldFixture.Find(Zone + "/Mask/Lit/" + m + "/Carving").GetComponent<Image>()!.Maskable));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closed_mid_search_the_panel_and_the_cursor_come_back_and_a_found_mark_stays_found()
    {
        Enter();
        Hold("MarkShip", 2.3f);
        // Too short to find the gull, so after the return only the ship counts and the gull is the
        // one mark hinted at.
        Hold("MarkGull", 1f);
        Assert.False(PlatformCursor.Visible);

        CloseZone();

        Assert.True(PlatformCursor.Visible);
        Assert.Equal("inventoryPanel", Panel);
        Assert.False(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", "TorchWallWon"));
        LeaveAndComeBack();
        Assert.Equal("1/3", Counter);
        Assert.Equal("MarkGull", Assert.Single(WorldFixture.Find(Zone).GetComponent<InteractiveDragAndHold>()!.GetHintObject()!).Name);
        _game.AssertNoProblems();
    }
}
