/*
 * Checks the task banner that slides in from the right, waits and slides back, and the saved task
 * text behind it. The constructor sets up a player, loads a small scene with the banner template,
 * calls Init and records the banner's events. Tests then start the banner with ShowNewTask or Show
 * and follow it through time, hovering and presses. The saved task is kept by player and level
 * mode, so both must be set before it is read.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Interface.TaskBanner;

public sealed class GameTaskControllerTests : IDisposable
{
    // The banner rests just right of the frame; shown, it covers frame x 926 to 1366 and y 140 to 236.
    private static readonly Vector2 OnBanner = new(1100, 180);
    /// <summary>
    /// Outside the banner's area, as y 600 is far below its lower edge at 236, so moving here ends
    /// a hover.
    /// </summary>
    private static readonly Vector2 Away = new(300, 600);

    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "type": "Canvas" } ],
            "children": [ { "template": "taskbanner/GameTaskBanner", "name": "Banner" } ] } ] }
        """;

    private readonly GameFixture _game;
    private readonly GameTaskController _banner;
    /// <summary>
    /// Callbacks and the hidden event go into one list, so the tests check their order and number
    /// as well as that they came.
    /// </summary>
    private readonly List<string> _events = new();

    public GameTaskControllerTests()
    {
        _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/banner_test.json"] = Scene });
        // The player comes before the scene because the banner's saved key begins with the
        // player's name.
        TestScenes.Player();
        _game.Host.LoadScene("banner_test");
        _banner = GameObject.Find("Canvas")!.Transform.Find("Banner")!.GetComponent<GameTaskController>()!;
        _banner.Init();
        _banner.OnTaskHidden += () => _events.Add("hidden");
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// In the same local units as ShowDestinationX and HideDestinationX, so the tests compare them
    /// directly.
    /// </summary>
    private float X => _banner.Transform.LocalPosition.X;
    private string Title => InterfaceGame.Find(_banner, "Title").GetComponent<Engine.Text.TextLabel>()!.Text;
    private string Text => InterfaceGame.Find(_banner, "Text").GetComponent<Engine.Text.TextLabel>()!.Text;

    [Fact]
    public void A_new_task_is_saved_slides_in_stays_two_seconds_on_real_time_and_slides_back()
    {
        // With game time held, the banner can only move and finish if it runs on real time.
        TimeManager.Pause = true;
        _banner.ShowNewTask("task_light_lamp", () => _events.Add("done"));

        Assert.Equal("task_light_lamp", SaverAdapter.GetString("Anna_globalTask"));
        // No time has passed since the call, so the task is already in the save file before the
        // banner is seen.
        Assert.Contains("\"task_light_lamp\"", _game.ReadData("save0.json"));
        Assert.Equal("New task", Title);
        Assert.Equal("Light the lighthouse lamp before the ferry comes.", Text);
        Assert.Equal(_banner.HideDestinationX - 440f, _banner.ShowDestinationX);

        _game.Host.Advance(0.8f);
        Assert.Equal(_banner.ShowDestinationX, X);
        // 2.6 s after the start the banner still rests. After one more second the wait and the
        // slide back are both over.
        _game.Host.Advance(1.8f);
        Assert.Equal(_banner.ShowDestinationX, X);
        Assert.Empty(_events);

        _game.Host.Advance(1f);
        Assert.Equal(_banner.HideDestinationX, X);
        // The title changes once the banner is away, so a later showing of the same task is not
        // announced as new.
        Assert.Equal("Current task", Title);
        Assert.Equal(new[] { "done", "hidden" }, _events);
        Assert.Equal("Light the lighthouse lamp before the ferry comes.", GameTaskController.GetCurrentTaskString());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_task_already_current_shows_nothing_and_completes_at_once()
    {
        // Written straight to the save, so that ShowNewTask meets a task which is already the
        // current one.
        SaverAdapter.SetString("Anna_globalTask", "task_find_key");
        _banner.ShowNewTask("task_find_key", () => _events.Add("done"));

        Assert.Equal(new[] { "done", "hidden" }, _events);
        Assert.False(_banner.IsShowing);
        Assert.Equal(_banner.HideDestinationX, X);
    }

    [Fact]
    public void Hovering_holds_the_banner_and_leaving_lets_the_rest_of_the_two_seconds_run()
    {
        _banner.ShowNewTask("task_light_lamp", () => _events.Add("done"));
        _game.Host.Advance(1f);
        _game.Host.PointerMove(OnBanner);
        // Three times the normal wait, to show that the hover stops the clock and does not merely
        // lengthen it.
        _game.Host.Advance(6f);
        Assert.Equal(_banner.ShowDestinationX, X);
        Assert.Empty(_events);

        _game.Host.PointerMove(Away);
        // The rest of the wait and the slide back end somewhere between 1.5 s and 2.7 s after the
        // pointer leaves.
        _game.Host.Advance(1.5f);
        Assert.Empty(_events);
        _game.Host.Advance(1.2f);
        Assert.Equal(new[] { "done", "hidden" }, _events);
    }

    [Fact]
    public void A_press_during_the_slide_in_shows_it_fully_and_a_press_during_the_wait_hides_it_at_once()
    {
        _banner.ShowNewTask("task_light_lamp", () => _events.Add("done"));
        _game.Host.Advance(0.4f);
        // Pressed near the frame's right edge, because the banner is only partly in after 0.4 s
        // and may not have reached OnBanner.
        _game.Host.PointerDown(new Vector2(1300, 180));
        _game.Host.PointerUp(new Vector2(1300, 180));
        // No step has run since the release, so the press itself puts the banner in its final
        // place. It does not complete the task.
        Assert.Equal(_banner.ShowDestinationX, X);
        Assert.Empty(_events);

        _game.Host.Advance(0.5f);
        _game.Host.Click(OnBanner);
        _game.Host.Step();
        // One frame is far too short for a slide, so the banner jumped back.
        Assert.Equal(_banner.HideDestinationX, X);
        Assert.Equal(new[] { "done", "hidden" }, _events);
    }

    [Fact]
    public void Each_level_mode_reads_its_own_saved_task_and_the_button_replays_only_a_saved_one()
    {
        _banner.StartCoroutine(_banner.Show(() => _events.Add("nothing saved")));
        // The callback came before StartCoroutine returned: with nothing saved, Show ends without
        // a wait.
        Assert.Equal(new[] { "nothing saved" }, _events);

        _banner.ShowNewTask("task_light_lamp", null);
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.bonus);
        // The bonus mode has a saved entry of its own, still empty. The task shown before comes
        // back with the standart mode, so switching loses nothing.
        Assert.Equal("", GameTaskController.GetCurrentTaskString());
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        Assert.Equal("Light the lighthouse lamp before the ferry comes.", GameTaskController.GetCurrentTaskString());
    }

    [Fact]
    public void The_guidance_demo_shows_its_banner_from_its_task_button()
    {
        // The demo lists its three popup props with its location so that its tutorial finds them; no hint points there.
        _game.ExpectNoHintTarget("Lantern", "Compass", "Telescope");
        _game.Host.LoadScene("guidance_demo");
        _game.Host.Step();
        var canvas = GameObject.Find("Canvas")!.Transform;
        // Looked up in the scene just loaded, since _banner belongs to banner_test.
        var banner = canvas.Find("TaskBanner")!.GetComponent<GameTaskController>()!;
        canvas.Find("Buttons/NewTask")!.GetComponent<Engine.UI.Button>()!.Press();
        _game.Host.Advance(1f);
        Assert.Equal(banner.ShowDestinationX, banner.Transform.LocalPosition.X);
        // 683 is half the frame's width, so the banner hides with its left edge at the frame's
        // right edge and shows 440 further left, at 243.
        Assert.Equal(683f - 440f, banner.ShowDestinationX);
    }
}
