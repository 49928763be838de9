/*
 * Plays a three-frame comic opened from a timetable in the harbour, following how timers and
 * touches bring its frames, how it closes and what it leaves behind. The constructor boots the
 * harbour and waits until loading is over. Comic.currentEvent counts the frames shown so far, so
 * frame i is on screen once the count is i + 1. The second test builds a comic by hand, with
 * frames that lack what their movement or fade needs.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story;
using Game.Story.Comics;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Story.Comics;

/// <summary>The ferry's arrival on the harbour's timetable, played frame by frame as a tester plays it.</summary>
public sealed class FerryComicTests : IDisposable
{
    private const string Start = "StartCutScene {cutscene_name=FerryComic}";
    private const string End = "EndCutScene {cutscene_name=FerryComic}";

    private static readonly Vector2 Centre = new(683, 384);

    private readonly GameFixture _game = InterfaceGame.Create();

    public FerryComicTests()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Found again on every use, even when the comic has hidden itself, so the assertions after
    /// closing still reach it.
    /// </summary>
    private static ComicsController Comic => WorldFixture.Find("FerryArrival/FerryComic").GetComponent<ComicsController>()!;

    private static ComicsTask Frame(int i) => Comic.Frames[i]!;

    private static string Subtitle => WorldFixture.Find("FerryArrival/FerryComic/Subtitle/Text").GetComponent<TextLabel>()!.Text;

    private static float SubtitleAlpha => WorldFixture.Find("FerryArrival/FerryComic/Subtitle").GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Compares the whole logged text, parameters included, so events of another cutscene are not
    /// counted.
    /// </summary>
    private int Count(string sent) => AnalyticsLog.Sent(_game.Log).Count(e => e == sent);

    [Fact]
    public void The_timetable_plays_the_comic_by_timer_and_touch_then_resets_and_carries_the_story_on()
    {
        var ends = 0;
        Comic.OnComplete += () => ends++;
        _game.Host.Click(ArchiveCloseUp.PointOf(WorldFixture.Find("FerryArrival/FerryTimetable")));
        _game.Host.Step();
        Assert.True(Comic.GameObject.ActiveSelf);
        Assert.Equal(1, Count(Start));
        // Remembered before anything moves, so the end of the test can show that the frames went
        // back to where they started.
        var start0 = Frame(0).Transform.Position;
        var start2 = Frame(2).Transform.Position;

        // The first frame comes by itself after the comic's wait and slides to its target in a second.
        _game.Host.Advance(0.5f);
        Assert.Equal(0, Comic.currentEvent);
        // By 1.8 seconds the comic's wait and the one-second slide are both over, so the frame
        // must stand exactly on its target.
        _game.Host.Advance(1.3f);
        Assert.Equal(1, Comic.currentEvent);
        Assert.Equal(WorldFixture.Find("FerryArrival/FerryComic/Targets/Target0").Transform.Position, Frame(0).Transform.Position);
        Assert.Equal("The last ferry of the season rounded the point at dusk.", Subtitle);
        Assert.Equal(1f, SubtitleAlpha);

        // A touch brings the next frame at once; its own time then brings the third.
        _game.Host.Click(Centre);
        Assert.Equal(2, Comic.currentEvent);
        Assert.Equal("The ferryman said nobody had asked for Saltmere in years.", Subtitle);
        // The advance is split: 0.6 seconds is enough for the second frame to fade in, and 2.6
        // more for its own time to run out and bring the third.
        _game.Host.Advance(0.6f);
        Assert.Equal(1f, Frame(1).GetComponent<CanvasGroup>()!.Alpha);
        _game.Host.Advance(2.6f);
        Assert.Equal(3, Comic.currentEvent);

        // The last frame waits for a touch; touches during the closing fade change nothing.
        _game.Host.Advance(6f);
        Assert.Equal(3, Comic.currentEvent);
        Assert.True(Comic.GameObject.ActiveSelf);
        _game.Host.Click(Centre);
        Assert.True(Comic.IsClosing);
        _game.Host.Step(2);
        // These two touches land during the closing fade; one completion and one EndCutScene entry
        // below prove that they did not close the comic again.
        _game.Host.Click(Centre);
        _game.Host.Click(Centre);
        _game.Host.Advance(0.6f);

        Assert.Equal(1, ends);
        Assert.False(Comic.GameObject.ActiveSelf);
        Assert.Equal(1, Count(End));
        Assert.Equal(0, Comic.currentEvent);
        Assert.Equal(start0, Frame(0).Transform.Position);
        Assert.Equal(start2, Frame(2).Transform.Position);
        Assert.Equal(0f, Frame(1).GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(WorldFixture.Find("FerryArrival/FerryComicSeen").ActiveSelf);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_harbour", "FerryComic"));

        // Shown again, it plays from its first frame.
        _game.Host.Click(ArchiveCloseUp.PointOf(WorldFixture.Find("FerryArrival/FerryTimetable")));
        // Only the first frame fits into 0.7 seconds, so a count of 1 shows that the replay began
        // from zero and not from the old count of 3.
        _game.Host.Advance(0.7f);
        Assert.Equal(1, Comic.currentEvent);
        Assert.Equal(2, Count(Start));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_frame_without_target_or_canvas_group_is_shown_in_place_with_a_warning()
    {
        var root = new GameObject("BrokenComic");
        // Inactive while the lists are filled, so that the comic does not start without its
        // frames.
        root.SetActive(false);
        var comic = root.AddComponent<ComicsController>();
        var moving = new GameObject("NoTarget").AddComponent<ComicsTask>();
        var fading = new GameObject("NoGroup").AddComponent<ComicsTask>();
        // The first frame keeps the default type, which needs a target; this one fades and needs a
        // canvas group. Neither is given, so both fallbacks are exercised.
        Designer.Set(fading, "_type", ComicsTaskType.alpha);
        moving.Transform.Position = new Vector3(5, 6, 0);
        Designer.Set(comic, "_frames", new List<ComicsTask?> { moving, fading });
        Designer.Set(comic, "_winObject", new GameObject("Won"));
        var ends = 0;
        comic.OnComplete += () => ends++;
        root.SetActive(true);
        _game.Host.Step();

        comic.ShowNextFrame();
        comic.ShowNextFrame();
        _game.Host.Advance(1.2f);
        Assert.Equal(new Vector3(5, 6, 0), moving.Transform.Position);
        // Both frames are already shown, so the next call ends the comic. The one after it must do
        // nothing, which leaves ends at 1 and not 2.
        comic.ShowNextFrame();
        comic.ShowNextFrame();
        Assert.Equal(1, ends);
        Assert.False(root.ActiveSelf);
        _game.AssertNoProblems("has no target 0; it is shown in place", "has no canvas group; it is shown in place");
    }

    /// <summary>
    /// Also waits for the transition to finish, since clicks made while loading would not reach a
    /// settled scene.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
