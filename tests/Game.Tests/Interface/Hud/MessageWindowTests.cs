/*
 * Checks when message windows take and release the input lock, for the HUD's own window and for
 * the one that works through a queue of messages. Tests open a window, advance 0.45 s so that its
 * fade is over, press a button and advance again. The HUD window holds the lock while fading and
 * frees it once it stands open or is gone.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.Hud;

public sealed class MessageWindowTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so a test can build the HUD first and read the lock controller
    /// afterwards.
    /// </summary>
    private LockController Lock => LockController.Instance!;

    [Fact]
    public void The_hud_window_runs_the_callers_listeners_and_stays_open_until_the_caller_closes_it()
    {
        var hud = InterfaceGame.Hud(_game);
        var window = hud.MessageWindow!;
        var yes = 0;
        var no = 0;

        // Closes before anything was opened; this must not upset the lock or the open that
        // follows.
        hud.CloseMessageWindow();
        hud.OpenMessageWindow("Ring the bell?", false, () => yes++, () => no++);
        Assert.True(Lock.IsLocked);
        Assert.False(window.OkButton!.GameObject.ActiveSelf);
        Assert.True(window.YesButton!.GameObject.ActiveSelf && window.NoButton!.GameObject.ActiveSelf);
        _game.Host.Advance(0.45f);
        Assert.False(Lock.IsLocked);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha);

        // With listeners given, a press only runs them: both counters reach 1 and the window is
        // still up half a second later, until the caller closes it.
        window.YesButton.Press();
        window.NoButton.Press();
        _game.Host.Advance(0.5f);
        Assert.Equal((1, 1), (yes, no));
        Assert.True(window.GameObject.ActiveSelf);

        hud.CloseMessageWindow();
        Assert.True(Lock.IsLocked);
        _game.Host.Advance(0.45f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(Lock.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Without_listeners_any_button_closes_the_hud_window()
    {
        var hud = InterfaceGame.Hud(_game);
        var window = hud.MessageWindow!;

        hud.OpenMessageWindow("The door is locked.", true, null, null);
        Assert.True(window.OkButton!.GameObject.ActiveSelf);
        Assert.False(window.YesButton!.GameObject.ActiveSelf);
        _game.Host.Advance(0.45f);
        window.OkButton.Press();
        _game.Host.Advance(0.45f);

        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(Lock.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_window_without_a_canvas_group_opens_and_closes_at_once_and_gives_the_lock_back()
    {
        var hud = InterfaceGame.Hud(_game);
        var window = hud.MessageWindow!;
        // With no canvas group there is nothing to fade, so Open and Close each finish inside
        // their own call and no frame is stepped below.
        EngineObject.DestroyImmediate(window.GetComponent<CanvasGroup>());
        var events = new List<bool>();
        Lock.OnLockStateChanged += events.Add;

        window.Open("Quick", true, null, null);
        Assert.True(window.GameObject.ActiveSelf);
        window.Close();
        Assert.False(window.GameObject.ActiveSelf);
        // Open and Close each take the lock and give it back, hence two true/false pairs. A
        // missing false would leave input locked.
        Assert.Equal(new[] { true, false, true, false }, events);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Messages_queued_before_the_menu_window_exists_show_one_after_another_then_it_deactivates()
    {
        InterfaceGame.Hud(_game);
        var order = new List<string>();
        // The queue is static, so messages can be added before a window exists. The window takes
        // the first one as soon as it is instantiated, before any frame runs.
        foreach (var text in new[] { "first", "second", "third" })
            MessageWindowWithQueueController.AddMessageInQueue(text, true, () => order.Add(text), null);

        var root = _game.Engine.Assets.Instantiate("ui/message_window_queue", InterfaceController.Instance!.GetResizableCanvas())!;
        var window = root.GetComponent<MessageWindowWithQueueController>()!;
        Assert.Same(window, MessageWindowWithQueueController.Instance);
        Assert.Equal("first", window.MessageText!.Text);

        for (var i = 0; i < 3; i++)
        {
            _game.Host.Advance(0.45f);
            Assert.False(Lock.IsLocked);
            // A press here runs the listener and also closes the window, unlike the HUD window,
            // which stays open when it has listeners.
            window.OkButton!.Press();
            Assert.True(Lock.IsLocked);
            _game.Host.Advance(0.45f);

            // The next message fades in with input free: the close's lock went once the next one had opened.
            Assert.False(Lock.IsLocked);
        }

        Assert.Equal(new[] { "first", "second", "third" }, order);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(0, MessageWindowWithQueueController.QueuedCount);
        _game.AssertNoProblems();
    }
}
