/*
 * Runs the credits scene in a hosted game and checks where it leads: back to the calling scene or
 * on to the main menu. A test calls Start first, since the fixture and the event handlers come
 * from there, then boots a scene, clicks and steps frames. The handlers fill _switches and
 * _menuRequests, which BootIntoCredits resets so that the boot itself doesn't count. Scrolling or
 * fading has already begun when a scene is reached, so the timing tests read the elapsed time back
 * from a position or an alpha. SeriesScene rewrites the shipped scene for the tests with swapped
 * screens.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.UI;
using Game.Bonus;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Options;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Bonus.Credits;

/// <summary>
/// The shipped credits: opened from the options window they go back to the caller; reached with no caller (as
/// after the outro) they end play and go to the main menu, by their button or when the page has scrolled.
/// </summary>
public sealed class CreditsTests : IDisposable
{
    // A frame time that sums without rounding, so the page's 100 units a second land on whole frames.
    private const float Frame = 1f / 32f;

    private GameFixture _game = null!;
    private readonly List<string> _switches = [];
    private int _menuRequests;

    /// <summary>
    /// Must run before the other helpers, which use _game. The optional content maps a content path
    /// to replacement text; the series tests pass their own rm_credits.json this way.
    /// </summary>
    private void Start(IReadOnlyDictionary<string, string>? content = null)
    {
        _game = InterfaceGame.Create(content: content);
        SceneTransition.OnSceneLoadBegun += scene => _switches.Add(scene);
        Settings.GoToMainMenuRequested += () => _menuRequests++;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A matching name isn't enough: while a transition is still loading this stays false, so a
    /// test doesn't act too early. With no active scene the name is null and matches nothing.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void ArriveIn(string scene) => Assert.True(_game.Host.RunUntil(() => IsIn(scene), 900), "did not arrive in " + scene + "; in " + _game.Engine.Scenes.ActiveScene?.Name);

    private static GameObject Ui(string path) => GameObject.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Refuses a hidden target, so a test can't pass by clicking where a button would have been.
    /// With after at 0 no time is advanced afterwards, which lets the caller look at or act on the
    /// state the click left.
    /// </summary>
    private void Click(GameObject target, float after = 0.6f)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown");
        var p = target.Transform.Position;
        // Moves the origin and flips Y: a target at (100, 50) is clicked at (783, 334), and one at
        // (0, 0) at (683, 384).
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        if (after > 0f) _game.Host.Advance(after);
    }

    private static CreditsController Credits() => EngineObject.FindObjectsOfType<CreditsController>().Single();

    private void BootIntoCredits()
    {
        GameBoot.Boot(_game.Engine, "rm_credits");
        ArriveIn("rm_credits");
        // Drops what the boot recorded; the counts checked later then belong to leaving the
        // credits alone.
        _switches.Clear();
        _menuRequests = 0;
    }

    /// <summary>Counts the seconds until the credits close by themselves.</summary>
    private float SecondsUntilTheyClose(float frame = Frame)
    {
        var seconds = 0f;
        var credits = Credits();
        // The 60 second cap ends the loop if the credits never close, so the caller's range check
        // fails instead of the test hanging. The result is a sum of whole frames and can overshoot
        // the true moment by up to one frame.
        while (!credits.IsClosing && seconds < 60f)
        {
            _game.Host.Step(1, frame);
            seconds += frame;
        }

        return seconds;
    }

    [Fact]
    public void From_the_options_window_they_go_back_to_the_caller_without_ending_play()
    {
        Start();
        GameBoot.Boot(_game.Engine, "rm_harbour");
        ArriveIn("rm_harbour");
        _game.Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(_game);
        // Reset after the boot, so the zero expected at the end speaks only for the trip to the
        // credits and back.
        _menuRequests = 0;
        Click(Ui("Systems/Hud/Resizable/MenuButton"));
        Click(((OptionsScript)Settings.Instance!.OptionsScript!).Transform.Find("OptionsPage/CreditsButton")!.GameObject);
        ArriveIn("rm_credits");
        _game.Host.Advance(0.5f);
        Assert.Equal("", CreditsController.returnSceneName);
        Assert.False(Ui("Systems/Hud/Resizable/MenuButton").ActiveInHierarchy, "the HUD stays up over the credits");

        Click(Ui("Canvas/CloseButton"), after: 0f);
        ArriveIn("rm_harbour");
        _game.Host.Advance(1f);

        Assert.Equal(0, _menuRequests);
        Assert.True(Ui("Systems/Hud/Resizable/MenuButton").ActiveInHierarchy, "the HUD is not back");
        _game.AssertNoProblems();
    }

    [Fact]
    public void With_no_caller_the_close_button_ends_play_in_the_main_menu_and_a_second_close_is_refused()
    {
        Start();
        BootIntoCredits();
        _game.Host.Advance(1f);

        Click(Ui("Canvas/CloseButton"), after: 0f);
        // Closes by button, by code and by button again before the arrival is awaited. One entry
        // in _switches and one menu request show that only the first had an effect.
        Credits().Close();
        Click(Ui("Canvas/CloseButton"), after: 0f);
        ArriveIn("MainMenuPort");

        Assert.Equal(["MainMenuPort"], _switches);
        Assert.Equal(1, _menuRequests);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_page_scrolls_ten_seconds_with_the_logo_two_seconds_behind_then_the_main_menu()
    {
        Start();
        BootIntoCredits();
        var text = Ui("Canvas/Text").Transform;
        var logo = Ui("Canvas/Logo").Transform;
        // Where the scene file puts them; the page has begun to scroll while the scene faded in.
        const float textStart = -500f, logoStart = -716f;
        var scrolled = text.LocalPosition.Y - textStart;
        Assert.InRange(scrolled, 1f, 100f);
        Assert.Equal(logoStart, logo.LocalPosition.Y);

        // Example: with 50 units scrolled, 1.5 seconds remain until the two second mark. Advancing
        // 1.4 brings the text to 190 and the logo must still rest; one more second brings the text
        // to 290 and the logo to 90, always 200 units behind.
        var toTwoSeconds = (200f - scrolled) / 100f;
        _game.Host.Advance(toTwoSeconds - 0.1f, Frame);
        Assert.Equal(logoStart, logo.LocalPosition.Y);
        _game.Host.Advance(1f, Frame);
        Assert.True(logo.LocalPosition.Y > logoStart, "the logo has not set off after two seconds");
        Assert.Equal(text.LocalPosition.Y - textStart - 200f, logo.LocalPosition.Y - logoStart, 0.01f);

        var elapsed = text.LocalPosition.Y - textStart;
        // Distance over speed gives the time already spent, for instance 290 / 100 = 2.9 seconds,
        // to which the measured rest is added. Two frames of slack, 0.0625 seconds, cover the
        // frame steps.
        var seconds = elapsed / 100f + SecondsUntilTheyClose();
        Assert.InRange(seconds, 10f - 2 * Frame, 10f + 2 * Frame);
        Assert.Equal(textStart + 1000f, text.LocalPosition.Y, 2f);
        ArriveIn("MainMenuPort");
        Assert.Equal(1, _menuRequests);
        _game.AssertNoProblems();
    }

    // The shipped scene turned into a series of three screens, each a canvas group in front of the page.
    private static string SeriesScene(int screens)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", "rm_credits.json")))!;
        // Relies on the order in the scene file: the first object's first component is the
        // controller, and the second object is the canvas that holds the page.
        var controller = scene["objects"]![0]!["components"]![0]!;
        controller["_creditsType"] = "SwapScreens";
        controller["_buttonSwapClose"] = new JsonObject { ["ref"] = "credits.close" };
        controller.AsObject().Remove("_buttonClose");
        var refs = new JsonArray();
        var canvas = scene["objects"]![1]!["children"]!.AsArray();
        for (var i = 0; i < screens; i++)
        {
            refs.Add(new JsonObject { ["ref"] = "screen" + i });
            // Inserting at index 2 each time pushes earlier screens back, so three screens end up
            // as 2, 1, 0 among the children. The order of play comes from refs, which runs 0, 1,
            // 2.
            canvas.Insert(2, JsonNode.Parse($$"""
                {"name": "Screen{{i}}", "rectTransform": {"sizeDelta": [600, 100]},
                 "components": [{"type": "CanvasGroup", "id": "screen{{i}}"},
                                {"type": "TextLabel", "text": "{{i}}", "fontSize": 40, "raycastTarget": false}]}
                """));
        }

        controller["_screens"] = refs;
        return scene.ToJsonString();
    }

    private static CanvasGroup Screen(int i) => Ui("Canvas/Screen" + i).GetComponent<CanvasGroup>()!;

    [Fact]
    public void Three_screens_take_nineteen_point_two_seconds_and_each_is_hidden_until_its_turn()
    {
        Start(new Dictionary<string, string> { ["scenes/rm_credits.json"] = SeriesScene(3) });
        BootIntoCredits();

        // The first fade has begun while the scene faded in; its alpha tells how long ago.
        var started = Screen(0).Alpha * 0.7f;
        Assert.InRange(started, 0.01f, 0.6f);
        Assert.Equal(0f, Screen(1).Alpha);
        Assert.Equal(0f, Screen(2).Alpha);
        _game.Host.Advance(3f, Frame);
        Assert.Equal(1f, Screen(0).Alpha);
        // Now 6.5 seconds plus the head start have passed. A third of 19.2 is 6.4 seconds, so the
        // second screen has just begun its turn while the third still waits.
        _game.Host.Advance(3.5f, Frame);
        Assert.Equal(0f, Screen(0).Alpha);
        Assert.True(Screen(1).Alpha > 0f, "the second screen has not come in");
        Assert.Equal(0f, Screen(2).Alpha);

        // Steps of 0.01 seconds instead of 1/32 keep the measured end within the narrow range
        // below.
        var seconds = started + 6.5f + SecondsUntilTheyClose(0.01f);
        Assert.InRange(seconds, 19.2f - 0.05f, 19.2f + 0.1f);
        ArriveIn("MainMenuPort");
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_during_a_fade_leaves_at_once_and_a_screen_gone_mid_fade_calls_nothing_back(bool destroyTheScreen)
    {
        Start(new Dictionary<string, string> { ["scenes/rm_credits.json"] = SeriesScene(1) });
        BootIntoCredits();
        Assert.True(_game.Host.RunUntil(() => Screen(0).Alpha > 0f, 600, Frame));
        // Together with the wait above this proves that the fade is still running when the click
        // or the destruction comes.
        Assert.True(Screen(0).Alpha < 1f);

        if (destroyTheScreen)
        {
            // The series waits on the fade's callback: with the screen gone it never comes, and only the button ends it.
            EngineObject.Destroy(Screen(0));
            _game.Host.Advance(20f, Frame);
            Assert.False(Credits().IsClosing);
        }

        Click(Ui("Canvas/CloseButton"), after: 0f);
        Assert.True(Credits().IsClosing, "the close waited for the fade");
        ArriveIn("MainMenuPort");
        _game.AssertNoProblems();
    }
}
