/*
 * Checks that each of the three story-end components sends one analytics event, named after its
 * kind, every time its object is enabled, with or without a CPShower in the scene. The theory
 * builds an object through Add, steps the host so that the enable takes effect, and reads what the
 * capturing reporter holds. The fact installs no reporter and requires only that nothing is logged
 * as a problem.
 */
using Engine.Objects;
using Game.Services;
using Game.Services.StoryEnd;
using Game.Tests.Support;

namespace Game.Tests.Services.StoryEnd;

/// <summary>The three story-end reporters on objects of the tests' own, with and without a promotion presenter.</summary>
public sealed class StoryEndReportTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static Behaviour Add(GameObject go, string kind) => kind switch
    {
        "EndGame" => go.AddComponent<SendEventEndGame>(),
        "FinishBG" => go.AddComponent<SendEventFinishBG>(),
        "StartBG" => go.AddComponent<SendEventStartBG>(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("EndGame", false)]
    [InlineData("EndGame", true)]
    [InlineData("FinishBG", false)]
    [InlineData("FinishBG", true)]
    [InlineData("StartBG", false)]
    [InlineData("StartBG", true)]
    public void Each_enable_reports_once_with_no_properties_of_its_own_whether_or_not_promotions_exist(string kind, bool presenter)
    {
        var reports = CapturingAnalyticsReporter.Install();
        if (presenter) new GameObject("Services").AddComponent<CPShower>();

        var go = new GameObject("StoryEnd");
        // The object is switched off before the component is added, so the empty list after the
        // step shows that adding alone reports nothing.
        go.SetActive(false);
        Add(go, kind);
        _game.Host.Step();
        Assert.Empty(reports.Names);

        go.SetActive(true);
        _game.Host.Step();
        Assert.Equal(new[] { kind }, reports.Names);
        Assert.Empty(reports.Events[0].Properties);

        // Five more frames while enabled must add no entry; only the off-and-on toggle brings the
        // second one.
        _game.Host.Step(5);
        go.SetActive(false);
        go.SetActive(true);
        _game.Host.Step();
        Assert.Equal(new[] { kind, kind }, reports.Names);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Without_an_analytics_service_an_enable_reports_nothing_and_fails_nothing()
    {
        var go = new GameObject("StoryEnd");
        go.AddComponent<SendEventEndGame>();
        go.AddComponent<SendEventFinishBG>();
        go.AddComponent<SendEventStartBG>();
        _game.Host.Step(2);
        _game.AssertNoProblems();
    }
}
