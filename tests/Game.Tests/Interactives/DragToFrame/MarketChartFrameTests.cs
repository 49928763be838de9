/*
 * Plays the torn-chart puzzle of the market scene with simulated pointer input and checks placing,
 * hints, the close-up's ending and what a scene change keeps or drops. Each test loads the scene
 * with Go, opens the close-up with OpenChart, and only then moves pieces, mostly through Carry.
 * The helpers find objects by path at every call, so they still work once a reload has replaced
 * the scene's objects. Each test ends by asserting that the game reported no problems.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.DragToFrame;
using Game.Puzzles.DragDrop;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;

namespace Game.Tests.Interactives.DragToFrame;

/// <summary>The keeper's torn chart on the shipped market square, mended in its close-up as a player does.</summary>
public sealed class MarketChartFrameTests : IDisposable
{
    private const string Zone = "ChartZoom/ChartFrame";
    private const string Puzzle = Zone + "/intr_chart";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string path) => WorldFixture.Find(path);

    private static Vector2 PointOf(GameObject o)
    {
        if (o.Transform is RectTransform rt)
        {
            var r = rt.GetWorldRect();
            // The world's origin sits at frame point (683, 384) and the frame's y grows downward,
            // so world (100, 50) becomes (783, 334).
            return new Vector2(683 + r.center.X, 384 - r.center.Y);
        }

        return new Vector2(683 + o.Transform.Position.X, 384 - o.Transform.Position.Y);
    }

    // A placed piece stays on the drag layer it was carried on.
    private static GameObject Piece(int piece) => Find("ChartPiece" + piece);

    private static InteractivePuzzle Chart => Find(Puzzle).GetComponent<InteractivePuzzle>()!;

    private static string Hint() => string.Join(",", Chart.GetHintObject()!.Select(o => o.Name));

    private bool IsIn(string scene) => _game.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress;

    private void Go(string scene)
    {
        // Only the first call of a test finds no active scene and boots the game; later calls go
        // through the ordinary transition, which is how a test leaves and revisits.
        if (_game.Engine.Scenes.ActiveScene is null) GameBoot.Boot(_game.Engine, scene);
        else SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    private void OpenChart()
    {
        _game.Host.Click(PointOf(Find("ChartGate")));
        _game.Host.Advance(1f);
        Assert.True(Find(Zone).ActiveInHierarchy && !Find(Zone).GetComponent<ZZController>()!.IsTransitioning);
    }

    private void Carry(int piece, string to)
    {
        // Both points are read before the press, because the piece moves with the pointer from
        // then on.
        var from = PointOf(Piece(piece));
        var target = PointOf(Find(Puzzle + "/" + to));
        _game.Host.PointerDown(from);
        // Eight even moves, the last at i = 8, bring the pointer exactly onto the target before
        // the release.
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(from, target, i / 8f));
        _game.Host.PointerMove(target, 4);
        _game.Host.PointerUp(target);
        _game.Host.Advance(0.3f);
    }

    /// <summary>
    /// A placed piece is told by its drag component being switched off; the piece object itself
    /// remains.
    /// </summary>
    private static bool IsPlaced(int piece) => !Piece(piece).GetComponent<DragObjectPuzzle>()!.Enabled;

    [Fact]
    public void The_chart_mended_in_any_order_marks_its_event_closes_its_close_up_and_stays_mended_on_the_next_visit()
    {
        Go("rm_market");
        // While the close-up is still shut, the hint leads to the gate that opens it rather than
        // to a piece.
        Assert.Equal(new[] { "ChartGate" }, Chart.GetHintTarget(out _).Select(o => o.Name));
        OpenChart();
        Assert.Same(Chart, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal("ChartPiece1,Slot1", Hint());

        // The fourth piece dropped on the first piece's place goes home.
        Carry(4, "Slot1");
        Assert.False(IsPlaced(4));
        // The order 3, 1, 4 leaves piece 2 for last, so the hint, which began at piece 1, has to
        // pass over the placed ones.
        foreach (var piece in new[] { 3, 1, 4 })
        {
            Carry(piece, "Slot" + piece);
            Assert.True(IsPlaced(piece));
        }

        Assert.Equal("ChartPiece2,Slot2", Hint());
        Carry(2, "Slot2");
        Assert.True(Find(Zone + "/Result").ActiveSelf);
        Assert.Equal("", Hint());
        // The result picture and the empty hint are checked straight after the last drop; the
        // event, the closing and the gate giving way to the picture are checked after three more
        // seconds.
        _game.Host.Advance(3f);
        Assert.True(PlayerInfo.Instance.IsEventDone("rm_market", "ChartMended"));
        Assert.False(Find(Zone).ActiveSelf);
        Assert.False(Find("ChartGate").ActiveSelf);
        Assert.True(Find("ChartPicture").ActiveSelf);

        Go("rm_harbour");
        Go("rm_market");
        Assert.False(Find("ChartGate").ActiveSelf);
        Assert.True(Find("ChartPicture").ActiveSelf);
        Assert.False(Chart.IsHintable());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_chart_left_half_mended_is_laid_out_afresh_on_the_next_visit()
    {
        Go("rm_market");
        OpenChart();
        Carry(1, "Slot1");
        Carry(2, "Slot2");

        Go("rm_harbour");
        Go("rm_market");
        Assert.True(Find("ChartGate").ActiveSelf);
        OpenChart();
        Assert.False(IsPlaced(1) || IsPlaced(2));
        // Two of the four pieces were in before leaving, so the full list and a hint back at piece
        // 1 show that neither was carried over.
        Assert.Equal(4, Chart.PuzzlePices.Count);
        Assert.Equal("ChartPiece1,Slot1", Hint());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_carried_piece_leaves_its_glow_dark_and_home_again_lights_it_on_hover()
    {
        Go("rm_market");
        OpenChart();
        var glow = Find(Puzzle + "/Tray/PieceGlow1");
        var home = PointOf(Piece(1));
        _game.Host.PointerMove(home, 3);
        Assert.True(glow.ActiveSelf);

        // A short click picks the piece up; quick moves leave it behind the pointer, and it catches up a frame later.
        _game.Host.PointerDown(home);
        _game.Host.Step(2);
        _game.Host.PointerUp(home);
        var away = PointOf(Find(Puzzle + "/Slot3"));
        for (var i = 1; i <= 4; i++)
        {
            _game.Host.PointerMove(Vector2.Lerp(home, away, i / 4f), 1);
            // Two steps without a move give the piece time to catch up, and the glow has to stay
            // dark during them as well.
            _game.Host.Step(2);
            Assert.False(glow.ActiveSelf, "lit at step " + i);
        }

        // The second click ends the carry over Slot3, which is the wrong place for piece 1, so the
        // piece returns home.
        _game.Host.Click(away);
        _game.Host.Advance(0.3f);
        Assert.Equal(home, PointOf(Piece(1)));
        _game.Host.PointerMove(home, 3);
        Assert.True(glow.ActiveSelf);
        _game.AssertNoProblems();
    }
}
