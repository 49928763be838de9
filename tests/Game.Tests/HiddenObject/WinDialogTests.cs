using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>The shipped win dialog opened by the HUD's "ShowHOWin" request.</summary>
public sealed class WinDialogTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly InterfaceController _hud;
    private readonly HODialogWinController _dialog;
    private readonly StandInController _scene;

    public WinDialogTests()
    {
        _hud = InterfaceGame.Hud(_game);
        var systems = _game.Engine.Assets.Instantiate("hidden_object/HOSystems", null)!;
        _game.Host.Step();
        _dialog = systems.GetComponent<HOManager>()!.DialogWin!;
        _scene = new GameObject("Scene").AddComponent<StandInController>();
        _scene.WinItemIcon = _game.Engine.Assets.Load<Engine.Rendering.Sprite>("sprites/generated/oil_can");
    }

    public void Dispose() => _game.Dispose();

    private float Alpha => _dialog.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// A running request and waiting ones are checked separately, so the queue counts as idle once
    /// both are gone.
    /// </summary>
    private bool QueueIdle => _hud.CurrentRequest is null && _hud.GetQueueSize() == 0;

    private void Request()
    {
        // The dialog takes its icon from this controller and reports the confirmation to it, so it
        // is set before the request.
        _dialog.CurrentHOController = _scene;
        _hud.ShowHOWinRequest();
    }

    [Fact]
    public void The_request_ends_when_the_fade_in_has_ended_and_shows_the_won_item()
    {
        Assert.False(_dialog.GameObject.ActiveSelf);
        Request();
        Assert.True(_game.Host.RunUntil(() => _hud.CurrentRequest?.Id == InterfaceController.SHOW_HO_WIN_REQUEST, 120));
        Assert.True(LockController.Instance!.IsLocked);
        _game.Host.Advance(0.25f);
        // A quarter of a second gives about half alpha, which puts the whole fade near half a
        // second.
        Assert.InRange(Alpha, 0.4f, 0.6f);
        Assert.False(QueueIdle);

        Assert.True(_game.Host.RunUntil(() => QueueIdle, 60));
        Assert.Equal(1f, Alpha);
        Assert.False(LockController.Instance.IsLocked);
        var icon = _dialog.WinItemIconImage!;
        Assert.Same(_scene.WinItemIcon, icon.Sprite);
        Assert.Equal(new System.Numerics.Vector2(120, 78), icon.RectTransform.SizeDelta);
        _game.AssertNoProblems();
    }

    [Fact]
    public void OK_during_a_fade_does_nothing_and_a_second_OK_confirms_nothing_more()
    {
        Request();
        Assert.True(_game.Host.RunUntil(() => _dialog.IsInTransition, 120));
        _dialog.PressOkButton();
        Assert.Equal(0, _scene.Confirmations);

        Assert.True(_game.Host.RunUntil(() => QueueIdle, 120));
        // Screen y grows downwards from the centre (683, 384), so this point lies 120 below it, on
        // the OK button.
        _game.Host.Click(new System.Numerics.Vector2(683, 384 + 120));
        Assert.Equal(1, _scene.Confirmations);
        Assert.True(_dialog.IsInTransition);
        _dialog.PressOkButton();
        // Longer than the fade, so the window is off and its icon cleared when the checks run.
        _game.Host.Advance(0.6f);
        Assert.Equal(1, _scene.Confirmations);
        Assert.False(_dialog.GameObject.ActiveSelf);
        Assert.Null(_dialog.WinItemIconImage!.Sprite);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_request_that_meets_the_window_fading_out_shows_it_again_afterwards_and_the_queue_goes_on()
    {
        Request();
        Assert.True(_game.Host.RunUntil(() => QueueIdle, 120));
        _dialog.PressOkButton();
        Assert.True(_dialog.IsInTransition);

        Request();
        // Queued behind the repeated win request: if that one never ended, this panel request
        // would keep the queue busy and the wait would run out.
        _hud.ShowPanelRequest("mgPanel");
        Assert.True(_game.Host.RunUntil(() => QueueIdle, 240));

        Assert.True(_dialog.GameObject.ActiveSelf);
        Assert.Equal(1f, Alpha);
        Assert.False(LockController.Instance!.IsLocked);
        _game.AssertNoProblems();
    }
}
