/*
 * Checks the timing of the HUD's item popup: how long a show waits before it takes effect, and
 * what a hide does before, during and after that wait. Tests call ShowPopup and HidePopup on the
 * HUD, step the clock between them and watch the popup's showing flag, scale and text.
 */
using Engine.Objects;
using Engine.UI;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.Hud;

public sealed class PopupControllerTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly InterfaceController _hud;
    private readonly PopupController _popup;

    public PopupControllerTests()
    {
        _hud = InterfaceGame.Hud(_game);
        _popup = _hud.PopupWindow!;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Frames (at 60 per second) until the popup's showing flag changes, or -1.</summary>
    private int FramesUntilShowing(bool showing, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Tested before stepping, so 0 means the flag already had the wanted value. The
            // default of 120 frames allows two seconds.
            if (_popup.IsPopupShowing == showing) return i;
            _game.Host.Step();
        }

        return -1;
    }

    [Fact]
    public void A_hide_within_the_settling_time_cancels_the_show()
    {
        _hud.ShowPopup("Lantern", true, null, null);
        // Two frames are about 0.033 s, still inside the settling time of 0.05 s, so the hide
        // cancels the show.
        _game.Host.Step(2);
        _hud.HidePopup();
        _game.Host.Advance(1f);

        Assert.False(_popup.IsPopupShowing);
        Assert.Equal(0f, _popup.Transform.LocalScale.X);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_popup_waits_grows_over_its_item_and_shrinks_after_the_same_wait_also_while_paused()
    {
        // With game time stopped, the popup can only move on if its waits and its animation run on
        // unscaled time.
        _game.Engine.Clock.TimeScale = 0f;
        var item = new GameObject("Icon", _hud.GetResizableCanvas()!);
        var rect = item.AddComponent<RectTransform>();
        rect.SizeDelta = new System.Numerics.Vector2(80, 60);
        var shown = 0;

        _hud.ShowPopup("Lantern", true, () => shown++, item.Transform);
        _game.Host.Advance(0.1f);
        // At 0.1 s the settling time is over, so this hide no longer cancels: the popup still
        // grows to full size and runs its callback once before it shrinks.
        _hud.HidePopup();

        // Settling 0.05 s, then the 0.3 s wait before the grow starts.
        Assert.True(_popup.IsPopupShowing);
        _game.Host.Advance(0.4f);
        Assert.Equal(1, shown);
        Assert.Equal(1f, _popup.Transform.LocalScale.X);
        Assert.Equal("Lantern", _popup.GetComponentInChildren<Engine.Text.TextLabel>()!.Text);
        // The popup sits 30 above the item's position, half of the item's height of 60.
        Assert.Equal(item.Transform.Position.Y + 30f, _popup.Transform.Position.Y, 3);

        // 18 to 30 frames are 0.3 to 0.5 s.
        Assert.InRange(FramesUntilShowing(false), 18, 30);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_show_while_shown_is_dropped_by_the_next_hide_but_one_after_the_hide_comes_back()
    {
        _hud.ShowPopup("Rope", false, null, null);
        Assert.True(FramesUntilShowing(true) >= 0);
        _game.Host.Advance(0.2f);

        // This show arrives while Rope is up and the hide follows at once, so Key is discarded and
        // the popup stays away.
        _hud.ShowPopup("Key", false, null, null);
        _hud.HidePopup();
        Assert.True(FramesUntilShowing(false) >= 0);
        _game.Host.Advance(0.3f);
        Assert.False(_popup.IsPopupShowing);

        _hud.ShowPopup("Bell", false, null, null);
        Assert.True(FramesUntilShowing(true) >= 0);
        _game.Host.Advance(0.2f);
        _hud.HidePopup();
        _game.Host.Step(2);
        // Coming two frames after the hide, this show is kept: the popup first goes away, then
        // returns with the new text.
        _hud.ShowPopup("Tide table", false, null, null);
        Assert.True(FramesUntilShowing(false) >= 0);
        Assert.True(FramesUntilShowing(true) >= 0);
        Assert.Equal("Tide table", _popup.GetComponentInChildren<Engine.Text.TextLabel>()!.Text);
        _game.AssertNoProblems();
    }
}
