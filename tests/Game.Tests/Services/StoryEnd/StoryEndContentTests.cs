/*
 * Plays the shipped scenes with a capturing reporter and counts the story-end events by name. Boot
 * loads a scene and then attaches the reporter, so reports from the first entry are not counted;
 * GoTo makes the later entries that are. The greenhouse test also sets player events by hand, in
 * place of playing the close-ups, to meet the condition of the chapter's last event.
 */
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Services.Reporting;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services.StoryEnd;

/// <summary>The shipped places that carry the story-end reports: the outro and the bonus chapter's greenhouse.</summary>
public sealed class StoryEndContentTests : IDisposable
{
    private const string Greenhouse = "rm_greenhouse";

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly CapturingAnalyticsReporter _reports = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Waits for the transition to finish as well, since the scene can be active while loading is
    /// still in progress. Letter case in the name does not matter.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Boot(string scene)
    {
        GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 900));
        _game.Host.Step(3);
        // Attached after the first frames, so what the booted scene reports on entry goes to the
        // regular reporter.
        GameServices.Analytics!.AnalyticsEventReporter = _reports;
    }

    private void GoTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 1200), "did not arrive in " + scene);
        _game.Host.Step(5);
    }

    private int Count(string name) => _reports.Names.Count(n => n == name);

    /// <summary>
    /// Searches inactive objects too, which the event objects may be, and throws if none has the
    /// name.
    /// </summary>
    private static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).First(g => g.Name == name);

    [Fact]
    public void The_outro_reports_the_end_of_the_story_each_time_it_is_reached()
    {
        Boot("rm_harbour");
        Assert.Empty(_reports.Names);

        GoTo(SceneNames.OUTRO);
        Assert.Equal(1, Count("EndGame"));

        GoTo("rm_harbour");
        GoTo(SceneNames.OUTRO);
        Assert.Equal(2, Count("EndGame"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_greenhouse_reports_each_entry_and_the_chapters_end_once_when_its_last_event_is_done()
    {
        Boot(Greenhouse);
        var player = PlayerInfo.Instance!;

        // Two of the three close-ups won: the chapter's last event does not hold yet.
        player.SetEventDone("LampLit", Greenhouse, true);
        player.SetEventDone("FlasksShelved", Greenhouse, true);
        // Activating the object makes it try its event; with LightsOn still missing, the event
        // must not count as done.
        Find("GreenhouseRestored").SetActive(true);
        _game.Host.Step(10);
        Assert.Equal(0, Count("FinishBG"));

        player.SetEventDone("LightsOn", Greenhouse, true);
        // Activated again because the earlier try was refused; now all three conditions hold.
        Find("GreenhouseRestored").SetActive(true);
        Assert.True(_game.Host.RunUntil(() => player.IsEventDone(Greenhouse, "GreenhouseRestored"), 300));
        _game.Host.Step(3);
        Assert.Equal(1, Count("FinishBG"));
        // The entry by Boot came before the reporter was attached, so no start has been counted
        // yet.
        Assert.Equal(0, Count("StartBG"));

        // Coming back replays the finished chapter's lasting steps, not its report.
        GoTo("rm_market");
        GoTo(Greenhouse);
        Assert.Equal(1, Count("FinishBG"));
        // This one start comes from the return to the greenhouse, the first entry made with the
        // reporter in place.
        Assert.Equal(1, Count("StartBG"));
        Assert.False(Find("BonusChapterFinishedReport").ActiveSelf);
        _game.AssertNoProblems();
    }
}
