/*
 * Boots the harbour, opens the options window from the HUD and presses its Rate button with a fake
 * review manager in place. The press itself must report the event and open the store address,
 * while the review request has to wait until the window is closed.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Options;
using Game.Services.Rating;
using Game.Services.Reporting;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services.Rating;

/// <summary>The shipped options window's Rate button, pressed with the pointer over the harbour.</summary>
public sealed class RateButtonTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private void Click(GameObject target)
    {
        // The interface's origin lies at pixel (683, 384) and its y axis points up, so a target at
        // (100, 50) is clicked at (783, 334).
        var p = target.Transform.Position;
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        _game.Host.Advance(0.6f);
    }

    [Fact]
    public void The_rate_button_reports_the_prompt_and_opens_the_store_page_set_in_content()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 900));
        _game.Host.Step(2);
        var reports = new CapturingAnalyticsReporter();
        // Swapped in once the scene has loaded, so start-up events stay out of the names compared
        // below.
        GameServices.Analytics!.AnalyticsEventReporter = reports;

        Click(GameObject.Find("Systems/Hud/Resizable/MenuButton", includeInactive: true)!);
        var options = (OptionsScript)Settings.Instance!.OptionsScript!;
        Assert.True(options.GameObject.ActiveInHierarchy);
        var rate = options.Transform.Find("OptionsPage/RateButton")!.GameObject;
        var manager = new FakeReviewManager(ReviewErrorCode.NoError, ReviewErrorCode.NoError);
        // Must be set before the click, because the click starts the flow that uses it.
        rate.GetComponent<AppRating>()!.reviewManager = manager;
        Click(rate);

        Assert.Equal(new[] { "RateUsOpen" }, reports.Names);
        Assert.Equal(new[] { "https://saltmere.example/app-details?id=example.saltmere.game" }, _game.Host.Backend.Window.OpenedUrls);

        // The window pauses the game: the flow's wait runs on once the window has closed.
        _game.Host.Advance(2f);
        Assert.Empty(manager.Requests);
        Click(options.Transform.Find("OptionsPage/CloseButton")!.GameObject);
        Assert.False(options.GameObject.ActiveInHierarchy);
        // The fake completes the request at once, so this one wait is enough for both the request
        // and the launch that follows it.
        _game.Host.Advance(1.5f);
        Assert.Single(manager.Requests);
        Assert.Single(manager.Launches);
        _game.AssertNoProblems();
    }
}
