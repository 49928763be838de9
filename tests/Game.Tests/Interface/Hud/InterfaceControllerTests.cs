/*
 * Drives the HUD's request queue through a running engine: tests queue panel, button, caption or
 * toast requests on the controller, step frames until the queue is idle, then check what is
 * visible and what was logged. xUnit makes a new instance for each test, so the constructor gives
 * each one its own game and HUD, and Dispose tears that game down. RunQueue is the shared pump,
 * because most requests need several frames before their end state can be checked. Tests close
 * with AssertNoProblems, whose arguments name the warnings that are allowed.
 */
using Engine.Objects;
using Game.Bonus;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.Hud;

public sealed class InterfaceControllerTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly InterfaceController _hud;

    public InterfaceControllerTests()
    {
        _hud = InterfaceGame.Hud(_game);
    }

    public void Dispose() => _game.Dispose();

    private GameObject Button(string name) => _hud.GetButton(name)!;

    /// <summary>Runs frames until the queue is idle and returns each request in the order it was carried out.</summary>
    private List<UIRequest> RunQueue(int maxFrames = 600)
    {
        var order = new List<UIRequest>();
        // At 60 frames per second, 600 frames are ten seconds. A request that never finishes
        // therefore ends in the exception below and not in a hung test run.
        for (var i = 0; i < maxFrames; i++)
        {
            var current = _hud.CurrentRequest;
            // Sampled before each step, so a request already running when the call starts is
            // recorded too. One that stays current over many frames is added once, compared by
            // reference; one that began and ended inside a single Step would be missed.
            if (current is not null && (order.Count == 0 || !ReferenceEquals(order[^1], current))) order.Add(current);
            // Idle takes both conditions: nothing running and nothing waiting. Checking the
            // current request alone could stop the loop in a gap between two requests.
            if (current is null && _hud.GetQueueSize() == 0) return order;
            _game.Host.Step();
        }

        throw new InvalidOperationException("The HUD queue did not empty.");
    }

    [Fact]
    public void Batches_go_in_by_the_priority_of_their_first_request_and_never_overtake_the_one_running()
    {
        // The queue is idle here, so this request becomes current at once and the batches below
        // have to line up behind it.
        _hud.SetButtonsVisibleRequest(false);
        var running = _hud.CurrentRequest!;
        Assert.Equal("ShowHideButtons", running.Id);

        var panel = new UIRequestPanel("Panel", "inventoryPanel", true);
        var firstToast = new UIRequestAchievementData("ShowAchievement", new AchievementDataSlot());
        var video = new UIRequestVideo("PlayVideo", "intro", null);
        var switchButton = new UIRequestSetButtons("SwitchButton", new List<string> { "camera" }, SetButtonMode.Additive, true);
        var batchToast = new UIRequestAchievementData("ShowAchievement", new AchievementDataSlot());
        var menuButton = new UIRequestBool("SetMenuButton", false);

        _hud.AddRequest(new List<UIRequest?> { panel });
        _hud.AddRequest(new List<UIRequest?> { firstToast });
        _hud.AddRequest(new List<UIRequest?> { video });
        _hud.AddRequest(new List<UIRequest?> { switchButton, batchToast });
        _hud.AddRequest(new List<UIRequest?> { menuButton, null });

        Assert.Same(running, _hud.CurrentRequest);
        // Traced by insertion: panel; then panel, firstToast; video goes in front of both. The
        // batch of switchButton and batchToast enters by its first request, after panel but before
        // firstToast, so the later toast ends up ahead of the earlier one. menuButton then lands
        // between switchButton and batchToast, which shows that a batch can be split by a later
        // one. The null entry is dropped.
        Assert.Equal(new UIRequest[] { video, panel, switchButton, menuButton, batchToast, firstToast }, _hud.QueuedRequests);

        var order = RunQueue();
        Assert.Equal(new UIRequest[] { running, video, panel, switchButton, menuButton, batchToast, firstToast }, order);
        Assert.All(order, r => Assert.True(r.IsDone));
        // ActiveSelf is the object's own flag, so camera counts as on even though the first
        // request has turned the button bar off.
        Assert.True(Button("camera").ActiveSelf);
        Assert.False(_hud.SettingsButton!.ActiveSelf);
        Assert.False(_hud.ButtonsView!.GameObject.ActiveSelf);

        // This HUD has no video player: the video request is reported and the queue goes on.
        _game.AssertNoProblems("PlayVideoHandler: no video controller to play intro");
    }

    /// <summary>
    /// Each row pairs a kind of bad request, which the test's switch turns into a request object,
    /// with a piece of the warning it has to log.
    /// </summary>
    public static TheoryData<string, string> StallingRequests => new()
    {
        { "panel", "does not contain panel cellarPanel" },
        { "not a video", "is not a video request" },
        { "unknown id", "unknown request \"Dance\" refused" },
        { "scene not in the build", "the switch to rm_nowhere was refused" },
    };

    [Theory]
    [MemberData(nameof(StallingRequests))]
    public void A_request_that_cannot_be_carried_out_is_reported_and_the_queue_goes_on(string kind, string warning)
    {
        UIRequest bad = kind switch
        {
            "panel" => new UIRequestPanel("Panel", "cellarPanel", true),
            "not a video" => new UIRequest("PlayVideo"),
            "unknown id" => new UIRequest("Dance"),
            _ => new UIRequestString("GoToScene", "rm_nowhere"),
        };

        // The bad request leads its batch, so the two behind it and the two queued afterwards run
        // only if the queue gets past it. If it stalled, RunQueue would throw.
        _hud.AddRequest(new List<UIRequest?>
        {
            bad,
            new UIRequestSetButtons("SwitchButton", new List<string> { "album" }, SetButtonMode.Additive, true),
            new UIRequestBool("SetMenuButton", false),
        });
        _hud.SwitchInterfaceButtonRequest("camera", true);
        _hud.SetButtonsVisibleRequest(false);
        RunQueue();

        Assert.True(Button("album").ActiveSelf);
        Assert.True(Button("camera").ActiveSelf);
        Assert.False(_hud.SettingsButton!.ActiveSelf);
        Assert.False(_hud.ButtonsView!.GameObject.ActiveSelf);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
        // The last two texts are allowed, not required: one belongs to the missing panel row and
        // the other to the missing scene row, while the same call serves all rows.
        _game.AssertNoProblems(warning, "InterfaceController does not contain cellarPanel", "Cannot switch to scene 'rm_nowhere'");
    }

    [Fact]
    public void A_second_hud_removes_itself_and_the_first_goes_on_working()
    {
        var second = _game.Engine.Assets.Instantiate("ui/hud", null)!;
        _game.Host.Step();

        // The variable still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null. Assert.Null would look at the reference itself and fail.
        Assert.True(second == null);
        Assert.Same(_hud, InterfaceController.Instance);
        _hud.SwitchInterfaceButtonRequest("skip", true);
        RunQueue();
        Assert.True(Button("skip").ActiveSelf);
        _game.AssertNoProblems("a HUD is already running");
    }

    [Fact]
    public void Switching_panels_hides_the_shown_one_first_and_holds_the_input_lock_while_they_move()
    {
        var inventory = _hud.GetPanel("inventoryPanel")!;
        var hoTask = _hud.GetPanel("hoTaskPanel")!;
        Assert.Equal(15f, inventory.Transform.LocalPosition.Y, 3);

        _hud.ShowPanelRequest("hoTaskPanel");
        _game.Host.Advance(0.15f);
        Assert.True(LockController.Instance!.IsLocked);
        // After 0.15 s the inventory has left its shown height of 15 and is on the way to -200.
        // The next panel stays inactive until that slide is over, so the two never overlap.
        Assert.InRange(inventory.Transform.LocalPosition.Y, -200f, 14f);
        Assert.False(hoTask.GameObject.ActiveSelf);

        RunQueue();
        Assert.False(LockController.Instance.IsLocked);
        Assert.Equal(-200f, inventory.Transform.LocalPosition.Y, 3);
        Assert.True(hoTask.GameObject.ActiveSelf);
        Assert.Equal(15f, hoTask.Transform.LocalPosition.Y, 3);

        // A hidden-object panel ends hidden and inactive; shown again it is activated first and slides back up.
        _hud.HidePanelRequest();
        RunQueue();
        Assert.False(hoTask.GameObject.ActiveSelf);
        Assert.Equal(-200f, hoTask.Transform.LocalPosition.Y, 3);
        _hud.ShowPanelRequest("");
        RunQueue();
        Assert.True(hoTask.GameObject.ActiveSelf);
        Assert.Equal(15f, hoTask.Transform.LocalPosition.Y, 3);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Panels_stay_away_in_the_menu_scenes_but_can_still_be_hidden_there()
    {
        var inventory = _hud.GetPanel("inventoryPanel")!;
        var bonusRoom = _game.Engine.Scenes.CreateScene("BonusRoom");
        // Making a scene of this name active is enough for the HUD to count it as a menu scene; no
        // scene content is loaded.
        _game.Engine.Scenes.SetActiveScene(bonusRoom);

        _hud.ShowPanelRequest("hoItemPanel");
        _hud.ShowPanelRequest("inventoryPanel");
        // The refused shows still finish as done, so nothing queued behind them is held up. They
        // just leave the panels alone: hoItemPanel stays inactive and the inventory, already up,
        // stays at 15.
        Assert.All(RunQueue(), r => Assert.True(r.IsDone));
        Assert.False(_hud.GetPanel("hoItemPanel")!.GameObject.ActiveSelf);
        Assert.Equal(15f, inventory.Transform.LocalPosition.Y, 3);

        _hud.HidePanelRequest();
        RunQueue();
        Assert.Equal(-200f, inventory.Transform.LocalPosition.Y, 3);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_text_caption_is_dropped_while_the_game_mode_hides_texts_but_a_voiced_one_still_shows()
    {
        var settings = new GameObject("Settings").AddComponent<Settings>();
        settings.BoolGamemodeOptions[BOOLOPTIONS.TEXTS] = false;

        _hud.ShowBbtRequest("bbt_harbour_ferry", "", false);
        // Checked without stepping a frame: the caption is turned away before it enters the queue,
        // not skipped when its turn comes.
        Assert.Null(_hud.CurrentRequest);
        Assert.Equal(0, _hud.GetQueueSize());

        // Same caption with only the last argument changed: true marks it as voiced, which lets it
        // through although TEXTS is still off.
        _hud.ShowBbtRequest("bbt_harbour_ferry", "", true);
        RunQueue();
        Assert.True(_hud.BbtController!.GameObject.ActiveSelf);
        Assert.Contains("ferry", _hud.BbtController.Typeset!.Text, StringComparison.Ordinal);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Hiding_at_once_puts_the_panel_away_without_animation_and_restoring_twice_falls_back()
    {
        var inventory = _hud.GetPanel("inventoryPanel")!;
        // Has to come before the hide, since RestoreState brings back what was captured here.
        _hud.MemoryzeState();
        _hud.HideImmediately();
        // Read before any frame has run, so the panel must have jumped to -200. The menu button
        // and the bar are checked only after the queue has been pumped.
        Assert.Equal(-200f, inventory.Transform.LocalPosition.Y, 3);
        RunQueue();
        Assert.False(_hud.SettingsButton!.ActiveSelf);
        Assert.False(_hud.ButtonsView!.GameObject.ActiveSelf);

        _hud.RestoreState();
        RunQueue();
        Assert.True(_hud.SettingsButton.ActiveSelf);
        Assert.True(_hud.ButtonsView.GameObject.ActiveSelf);
        Assert.Equal(15f, inventory.Transform.LocalPosition.Y, 3);
        Assert.True(Button("task").ActiveSelf);
        Assert.False(Button("skip").ActiveSelf);

        // Nothing memorised any more: menu button and bar on, no panel.
        _hud.SwitchInterfaceButtonRequest("task", false);
        _hud.RestoreState();
        RunQueue();
        Assert.True(_hud.SettingsButton.ActiveSelf);
        Assert.Equal(-200f, inventory.Transform.LocalPosition.Y, 3);
        Assert.False(Button("task").ActiveSelf);
        _game.AssertNoProblems();
    }
}
