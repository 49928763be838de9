/*
 * Tests the two actions of AppRating: RateAndReview, which reports the press and runs the review
 * flow after a delay, and DirectlyOpen, which opens the store page. Make builds the component with
 * a given review manager or with none. Reports go to a capturing reporter, opened pages to the
 * window's list of addresses. Game time moves only when a test calls Advance or Step, so it can
 * look just before and just after the delay.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Game.Core.Startup;
using Game.Services.Rating;
using Game.Tests.Support;
using static Game.Services.Rating.ReviewErrorCode;

namespace Game.Tests.Services.Rating;

/// <summary>The rating prompt over review flows of the tests' own, and the store page it opens.</summary>
public sealed class AppRatingTests : IDisposable
{
    private const string LaunchError = "[AppRating][RatePopupForGooglePlay] Error: ";

    private readonly GameFixture _game = new();
    private readonly CapturingAnalyticsReporter _reports;

    public AppRatingTests() => _reports = CapturingAnalyticsReporter.Install();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The private fields are set by name, so renaming one in AppRating breaks these tests without
    /// a compile error. They are filled before the Step that starts the component; with no manager
    /// given, the start puts in the desktop one.
    /// </summary>
    private AppRating Make(IReviewManager? manager = null, string address = "", string id = "")
    {
        var rating = new GameObject("RateButton").AddComponent<AppRating>();
        rating.reviewManager = manager;
        Designer.Set(rating, "_appDetailsAddress", address);
        Designer.Set(rating, "_applicationIdentifier", new ApplicationIdentifierHandler { applicationIdentifier = id });
        _game.Host.Step();
        return rating;
    }

    /// <summary>
    /// A failed request ends the flow with no launch and no log line; only an error from the launch
    /// itself is logged, with the code's name at the end, as in "Error: ErrorLaunchingFlow".
    /// </summary>
    [Theory]
    [InlineData(NoError, NoError, true, false)]
    [InlineData(ErrorRequestingFlow, NoError, false, false)]
    [InlineData(NoStoreOnDevice, NoError, false, false)]
    [InlineData(NoError, ErrorLaunchingFlow, true, true)]
    public void The_flow_is_requested_after_its_delay_and_only_a_failed_launch_is_logged(ReviewErrorCode request, ReviewErrorCode launch, bool launched, bool logged)
    {
        var manager = new FakeReviewManager(request, launch);
        var rating = Make(manager);

        rating.RateAndReview();
        Assert.Equal(new[] { "RateUsOpen" }, _reports.Names);
        Assert.Empty(_reports.Events[0].Properties);

        // Nothing may be requested after 1.1 seconds, and the request must be there after 1.3, so
        // the delay has to end between the two.
        _game.Host.Advance(1.1f);
        Assert.Empty(manager.Requests);
        _game.Host.Advance(0.2f);
        Assert.Single(manager.Requests);
        Assert.Equal(launched ? 1 : 0, manager.Launches.Count);

        _game.Host.Step(3);
        Assert.Equal(logged, _game.Log.Contains(LaunchError + launch, LogLevel.Error));
        Assert.True(_game.Log.Contains("[AppRating][RateAndReview] Called"));
        if (logged) _game.ExpectProblems(LaunchError);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each press runs a flow of its own, so there are two requests. Completing only the first must
    /// give exactly one launch while the other flow goes on waiting.
    /// </summary>
    [Fact]
    public void The_launch_waits_for_a_request_still_running_and_each_press_reports_again()
    {
        var manager = new FakeReviewManager(NoError, NoError, completeAtOnce: false);
        var rating = Make(manager);

        rating.RateAndReview();
        rating.RateAndReview();
        _game.Host.Advance(1.5f);
        Assert.Equal(2, manager.Requests.Count);
        Assert.Empty(manager.Launches);

        manager.CompleteRequest(manager.Requests[0]);
        _game.Host.Step(2);
        Assert.Single(manager.Launches);
        Assert.Equal(new[] { "RateUsOpen", "RateUsOpen" }, _reports.Names);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The desktop manager's failure leaves no problem in the log, and the report is sent at the
    /// press, whatever becomes of the flow.
    /// </summary>
    [Fact]
    public void On_the_desktop_the_request_fails_silently_and_the_press_is_still_reported()
    {
        var rating = Make();
        Assert.True(_game.Log.Contains("[AppRating][Start] start"));
        Assert.IsType<DesktopReviewManager>(rating.reviewManager);

        rating.RateAndReview();
        _game.Host.Advance(2f);
        Assert.Equal(new[] { "RateUsOpen" }, _reports.Names);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The id is joined with "?" or, when the address already has a query, with "&amp;". It is
    /// escaped first: "a&amp;b=c d" becomes "a%26b%3Dc%20d", since a bare "&amp;" would begin
    /// another parameter. Null stands for an address that must not be opened.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/details", "game.id", "https://store.example/details?id=game.id")]
    [InlineData("https://store.example/details?hl=de", "game.id", "https://store.example/details?hl=de&id=game.id")]
    [InlineData("https://store.example/details", "a&b=c d", "https://store.example/details?id=a%26b%3Dc%20d")]
    [InlineData("file:///etc/passwd", "game.id", null)]
    [InlineData("store.example/details", "game.id", null)]
    [InlineData("", "game.id", null)]
    public void The_store_page_opens_only_through_the_platform_with_the_id_in_its_query(string address, string id, string? opened)
    {
        var rating = Make(address: address, id: id);

        rating.DirectlyOpen();

        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, _game.Host.Backend.Window.OpenedUrls);
        Assert.Empty(_reports.Names);
        if (opened is null)
        {
            var warnings = _game.Host.Problems.ToList();
            Assert.Single(warnings);
            // An empty address has a warning text of its own, while a file address and one without
            // a scheme are both refused with the other.
            _game.ExpectProblems(address.Length == 0 ? "no app-details address" : "Refused to open");
        }

        _game.AssertNoProblems();
    }
}
