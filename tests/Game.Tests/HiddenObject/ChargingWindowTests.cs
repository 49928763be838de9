/*
 * Opens the charging window through the HUD's hint button or directly through SetText and Show,
 * then follows its fade by the alpha of its CanvasGroup. SetText picks the text by the name of a
 * child object, and Shown lists which children are active. The fades need time on the host, so
 * alpha is read after an Advance or a Step.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Preferences;
using Game.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>The HUD's charging window, opened by its hint button.</summary>
public sealed class ChargingWindowTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static string[] Shown(SkipHintWindowController window) =>
        window.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void Hints_off_show_the_disabled_text_and_a_press_fades_the_window_out()
    {
        var settings = new GameObject("Settings").AddComponent<Settings>();
        var hud = InterfaceGame.Hud(_game);
        var window = hud.SkipHintChargingWindow!;
        // The names are compared letter by letter, "hintDiasbledText" included, because SetText
        // finds its text by them.
        Assert.Equal(new[] { "skipHintChargingText", "hintDiasbledText", "skipDisabledText" }, window.Transform.Children.Select(c => c.GameObject.Name));

        settings.BoolGamemodeOptions[BOOLOPTIONS.HINT] = false;
        hud.OnHintButton();
        Assert.True(window.IsShown);
        Assert.Equal(new[] { "hintDiasbledText" }, Shown(window));
        _game.Host.Advance(0.4f);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha, 3);

        _game.Host.Click(new Vector2(10, 10));
        // IsShown turns false with the press itself, while the object is expected to be inactive
        // only after the fade has had its 0.4 s.
        Assert.False(window.IsShown);
        _game.Host.Advance(0.4f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(0f, window.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void A_second_show_restarts_the_fade_from_where_it_is_and_an_unknown_text_hides_all_texts()
    {
        var hud = InterfaceGame.Hud(_game);
        var window = hud.SkipHintChargingWindow!;
        var group = window.GetComponent<CanvasGroup>()!;
        window.SetText("skipHintChargingText");
        window.Show();
        _game.Host.Advance(0.15f);
        var halfway = group.Alpha;
        // The window must be caught partly faded, or the comparison after the second Show would
        // prove nothing.
        Assert.InRange(halfway, 0.1f, 0.9f);

        window.SetText("skipDisabledText");
        // Marks the window as not shown without fading it out, so that Show starts again from a
        // half visible window.
        window.IsShown = false;
        window.Show();
        _game.Host.Step();
        // One frame after a restart from 0 the alpha would lie below halfway, so this lower bound
        // shows that the fade went on from where it was.
        Assert.InRange(group.Alpha, halfway, 1f);
        Assert.Equal(new[] { "skipDisabledText" }, Shown(window));

        window.SetText("noSuchText");
        // Only the texts go away for an unknown name; the window itself stays active.
        Assert.Empty(Shown(window));
        Assert.True(window.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }
}
