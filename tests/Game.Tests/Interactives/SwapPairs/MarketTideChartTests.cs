/*
 * Plays the tide chart puzzle in the shipped market scene from gate to reward, and checks what a
 * later visit finds. Go enters a scene, Open clicks the gate and waits for the close-up, and Swap
 * trades two strips; they must run in that order, since the strips are clicked inside the open
 * close-up. Objects are found by path at each use, so the helpers stay valid after a scene change.
 * Solved progress lasts across visits, while a partial order does not.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.Interacitve;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;

namespace Game.Tests.Interactives.SwapPairs;

/// <summary>The torn tide chart on the shipped market square, put in order in its close-up as a player does.</summary>
public sealed class MarketTideChartTests : IDisposable
{
    private const string Zone = "TideChartZoom/TideChartFrame";
    private const string Puzzle = Zone + "/intr_tide_chart";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string path) => WorldFixture.Find(path);

    private static InteractiveSwap Chart => Find(Puzzle).GetComponent<InteractiveSwap>()!;

    /// <summary>
    /// Names in list order, which is also top to bottom: Strip k belongs at index k - 1.
    /// </summary>
    private static string Row() => string.Join(",", Chart.ActiveObjects.Select(o => o!.GameObject.Name));

    private static string Hint() => string.Join(",", Chart.GetHintObject()!.Select(o => o.Name));

    /// <summary>
    /// Turns a world point into a pointer position by shifting it by (683, 384) and turning Y over,
    /// so (0, 30) becomes (683, 354). A rect gives its centre, since its transform position need
    /// not lie in the middle.
    /// </summary>
    private static Vector2 PointOf(GameObject o)
    {
        if (o.Transform is RectTransform rt)
        {
            var r = rt.GetWorldRect();
            return new Vector2(683 + r.center.X, 384 - r.center.Y);
        }

        return new Vector2(683 + o.Transform.Position.X, 384 - o.Transform.Position.Y);
    }

    private bool IsIn(string scene) => _game.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// A test's first call boots the game; later ones switch scenes within it, which is what lets
    /// the tests check kept progress.
    /// </summary>
    private void Go(string scene)
    {
        if (_game.Engine.Scenes.ActiveScene is null) GameBoot.Boot(_game.Engine, scene);
        else SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    private void Open()
    {
        _game.Host.Click(PointOf(Find("TideChartGate")));
        _game.Host.Advance(1f);
        Assert.True(Find(Zone).ActiveInHierarchy && !Find(Zone).GetComponent<ZZController>()!.IsTransitioning);
    }

    private void Swap(int first, int second)
    {
        _game.Host.Click(PointOf(Find(Puzzle + "/Strip" + first)));
        // Ten frames let the first strip's selection pulse finish before the second click.
        _game.Host.Step(10);
        _game.Host.Click(PointOf(Find(Puzzle + "/Strip" + second)));
        Assert.True(_game.Host.RunUntil(() => !Chart.IsSwapping, 60));
    }

    [Fact]
    public void The_chart_put_in_order_by_the_hint_pairs_marks_its_event_and_shows_the_whole_chart()
    {
        Go("rm_market");
        Assert.Equal(new[] { "TideChartGate" }, Chart.GetHintTarget(out _).Select(o => o.Name));
        Open();
        Assert.Same(Chart, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal("Strip3,Strip1,Strip4,Strip2", Row());

        // Each hint pair swapped puts at least one strip right; the chart is whole after three.
        for (var swaps = 0; swaps < 3; swaps++)
        {
            var hint = Chart.GetHintObject()!;
            Assert.Equal(2, hint.Count);
            // Drops "Strip" to get the number. The row goes from 3,1,4,2 to 4,1,3,2, then 2,1,3,4,
            // then 1,2,3,4, by the hints 3-4, 4-2 and 2-1.
            Swap(int.Parse(hint[0].Name[5..]), int.Parse(hint[1].Name[5..]));
        }

        Assert.Equal("Strip1,Strip2,Strip3,Strip4", Row());
        Assert.True(Find(Zone + "/TideChartSolved").ActiveSelf);
        Assert.Equal("", Hint());
        _game.Host.Advance(0.5f);
        Assert.True(Find(Zone + "/Result").ActiveSelf);

        // The strips stand a strip's height apart, top to bottom, as the whole chart's picture has them.
        var rows = Enumerable.Range(1, 4).Select(k => Find(Puzzle + "/Strip" + k).Transform.Position.Y).ToArray();
        Assert.Equal(new[] { 120f, 30f, -60f, -150f }, rows);

        _game.Host.Advance(3f);
        Assert.True(PlayerInfo.Instance.IsEventDone("rm_market", "TideChartSolved"));
        Assert.False(Find(Zone).ActiveSelf);
        Assert.False(Find("TideChartGate").ActiveSelf);
        Assert.True(Find("TideChartPicture").ActiveSelf);

        // A gate still hidden after the round trip shows that the solved state outlasts the scene.
        Go("rm_harbour");
        Go("rm_market");
        Assert.False(Find("TideChartGate").ActiveSelf);
        Assert.False(Chart.IsHintable());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_chart_left_half_sorted_is_laid_out_afresh_on_the_next_visit()
    {
        Go("rm_market");
        Open();
        Swap(3, 1);
        Assert.Equal("Strip1,Strip3,Strip4,Strip2", Row());

        Go("rm_harbour");
        Go("rm_market");
        Assert.True(Find("TideChartGate").ActiveSelf);
        Open();
        Assert.Equal("Strip3,Strip1,Strip4,Strip2", Row());
        // Strip3 stands first but belongs third, where Strip4 stands.
        Assert.Equal("Strip3,Strip4", Hint());
        _game.AssertNoProblems();
    }
}
