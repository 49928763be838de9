using Engine.UI;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.TaskBanner;

/// <summary>The shipped HUD's task banner, once shown, goes back out of the frame and covers nothing there.</summary>
public sealed class TaskBannerRestTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void After_the_first_goal_slides_past_the_banner_rests_right_of_the_frame_and_a_press_on_the_quay_reaches_the_quay()
    {
        Game.Flow.Startup.GameBoot.Boot(_game.Engine, "rm_harbour");
        GameTaskController? banner = null;
        Assert.True(_game.Host.RunUntil(() => (banner = InterfaceController.Instance?.GetComponentInChildren<GameTaskController>()) is { IsShowing: true }, 900), "the first goal was not shown");
        Assert.True(_game.Host.RunUntil(() => !banner!.IsShowing, 900));

        var rest = ((RectTransform)banner!.Transform).GetWorldRect();
        Assert.True(rest.xMin >= 683f, "the banner rests in the frame at " + rest);

        // Where it stood while shown, the pointer finds the quay again.
        var hits = new List<Engine.Input.RaycastResult>();
        Engine.Input.EventSystem.Current.RaycastAll(new System.Numerics.Vector2(1100, 60), hits);
        Assert.DoesNotContain(hits, h => h.GameObject is { } o && o.Transform.IsChildOf(banner.Transform));
        _game.AssertNoProblems();
    }
}
