/*
 * Drives the options window with simulated clicks and drags and checks what it does to the paused
 * game, to the saved options and to its own labels. xUnit builds a new instance for each case, so
 * the constructor boots a fresh game and waits for the harbour before a test body runs. Most tests
 * then go through OpenOptionsFromTheHud, which leaves the window up and the game paused, and reach
 * the window's parts by path from Options. Click both presses and lets time pass, while the drags
 * need a Step of their own before the labels are read.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Options;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.Interface.Options;

/// <summary>The options window opened from the HUD over the shipped harbour: the game is paused under it.</summary>
public sealed class PausingWindowTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public PausingWindowTests()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        ArriveIn("rm_harbour");
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both halves count: the name alone would report arrival while the transition is still flagged
    /// as loading.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Arguments are evaluated in order, so the scene named in the message is the one active after
    /// the wait ended, which tells where a failed switch got stuck.
    /// </summary>
    private void ArriveIn(string scene) => Assert.True(_game.Host.RunUntil(() => IsIn(scene), 900), "did not arrive in " + scene + "; in " + _game.Engine.Scenes.ActiveScene?.Name);

    /// <summary>
    /// Looked up again at each use and without a null check, so it throws if it is read before the
    /// boot has created Settings.
    /// </summary>
    private static OptionsScript Options => ((OptionsScript)Settings.Instance!.OptionsScript!);

    // Canvas elements and sprites share the world's space: one unit a pixel from the centre, y up.
    private void Click(GameObject target)
    {
        var p = target.Transform.Position;
        // (683, 384) is the centre of a 1366 by 768 frame, whose y runs down: a target at (100,
        // 50) is clicked at (783, 334).
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        _game.Host.Advance(0.6f);
    }

    private void OpenOptionsFromTheHud()
    {
        Click(GameObject.Find("Systems/Hud/Resizable/MenuButton", includeInactive: true)!);
        Assert.True(Options.GameObject.ActiveInHierarchy);
        // Asserted here so that the tests which open the window this way are known to start from a
        // paused game.
        Assert.True(TimeManager.Pause);
    }

    [Fact]
    public void Nothing_under_the_window_takes_a_click_and_its_menu_button_then_reaches_the_menu()
    {
        OpenOptionsFromTheHud();

        // The gate lies in the world under the window. If the click got through, it would start a
        // switch to the market, as the next test does on purpose.
        Click(GameObject.Find("Gates/ToMarket")!);
        Assert.False(SceneTransition.IsLoadingInProgress);
        Click(GameObject.Find("Systems/Hud/Resizable/ButtonBar/map", includeInactive: true)!);
        Assert.False(MapManager.Instance!.MapView!.IsOpened);
        // The lock is checked besides the map, so a click that only got as far as locking the
        // input fails too.
        Assert.False(LockController.Instance!.IsLocked);

        Click(Options.Transform.Find("OptionsPage/MenuButton")!.GameObject);
        ArriveIn("MainMenuPort");
        // The pause set by the window must not outlive it, or the menu would start with time held.
        Assert.False(TimeManager.Pause);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_menu_button_during_a_switch_lets_the_switch_land_then_goes_to_the_menu()
    {
        // A gate taken just as the window came up: the switch waits on the harbour's paused steps.
        Click(GameObject.Find("Gates/ToMarket")!);
        // Opened by a direct call, since the HUD helper also clicks and waits and here the window
        // has to come up over a switch already begun.
        Settings.Instance!.ShowOptions(true, false);
        _game.Host.Advance(0.5f);
        // Guards the premise: had the switch finished by now, the menu button would be tested with
        // nothing in its way.
        Assert.True(SceneTransition.IsLoadingInProgress);

        Click(Options.Transform.Find("OptionsPage/MenuButton")!.GameObject);

        // Landing in the market does not satisfy this wait. It ends only once the second switch,
        // to the menu, has finished as well.
        ArriveIn("MainMenuPort");
        Assert.False(Options.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_backdrop_goes_with_the_window()
    {
        OpenOptionsFromTheHud();
        // The backdrop is a sibling of the window and not its child, so hiding the window's object
        // would not hide it by itself.
        var backdrop = Options.Transform.Parent!.Find("Backdrop")!.GameObject;
        Assert.True(backdrop.ActiveInHierarchy);

        Options.CloseSettings();
        _game.Host.Advance(0.5f);

        Assert.False(backdrop.ActiveSelf);
        // Shows that nothing invisible is left to catch clicks: the same gate that is dead under
        // the window now leads to the market.
        Click(GameObject.Find("Gates/ToMarket")!);
        ArriveIn("rm_market");
    }

    private static string LabelText(Transform root, string path) => root.Find(path)!.GameObject.GetComponent<Engine.Text.TextLabel>()!.Text;

    /// <summary>
    /// The same mapping as in Click, for the ends of a drag. An offset added to the result is in
    /// frame pixels, with positive x to the right.
    /// </summary>
    private static Vector2 FrameOf(Transform t) => new(683 + t.Position.X, 384 - t.Position.Y);

    [Theory]
    [InlineData("MusicSlider")]
    [InlineData("VoiceSlider")]
    [InlineData("GammaSlider")]
    public void A_volume_percentage_follows_its_slider_as_it_is_dragged(string slider)
    {
        OpenOptionsFromTheHud();
        var track = Options.Transform.Find("OptionsPage/" + slider)!;
        Assert.Equal("50%", LabelText(track, "Percent"));

        _game.Host.Drag(FrameOf(track), FrameOf(track) + new Vector2(90, 0));
        _game.Host.Step();

        var value = track.GameObject.GetComponent<Engine.UI.Slider>()!.Value;
        Assert.True(value > 70f, "the drag moved the slider to " + value);
        // The expected text is built from the slider's own value, so the test need not know how
        // many points 90 pixels are worth. The invariant culture keeps the machine's decimal sign
        // out of it.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", LabelText(track, "Percent"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_custom_modes_times_show_their_seconds_and_follow_the_sliders()
    {
        OpenOptionsFromTheHud();
        Click(Options.Transform.Find("OptionsPage/GameModeButton")!.GameObject);
        // Choosing the custom mode is what brings up CustomModeWindow, so its sliders can be
        // reached only by this path.
        Click(Options.Transform.Find("GameModeWindow/CustomToggle")!.GameObject);
        var window = Options.Transform.Find("CustomModeWindow")!;
        Assert.True(window.GameObject.ActiveInHierarchy);
        var hint = window.Find("HintTimeSlider")!;
        Assert.Equal("60 s", LabelText(window, "HintTimeValue"));

        _game.Host.Drag(FrameOf(hint), FrameOf(hint) + new Vector2(-300, 0));
        _game.Host.Step();

        Assert.Equal("15 s", LabelText(window, "HintTimeValue"));
        // The label and the stored option are checked apart: entry 0 holds the hint time in
        // seconds. The skip time staying at 60 shows that the drag did not touch its neighbour.
        Assert.Equal(15, Game.Core.GameModes.CustomModeSettings.CurrentSliderOptions[0]);
        Assert.Equal("60 s", LabelText(window, "SkipTimeValue"));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("GameModeWindow", "AdvancedToggle")]
    [InlineData("GameModeWindow", "HardcoreToggle")]
    public void A_click_on_a_toggles_label_sets_the_toggle(string window, string toggle)
    {
        OpenOptionsFromTheHud();
        Click(Options.Transform.Find("OptionsPage/GameModeButton")!.GameObject);
        var target = Options.Transform.Find(window + "/" + toggle)!;
        // The toggle has to start off, or finding it on after the click would prove nothing.
        Assert.False(target.GameObject.GetComponent<Engine.UI.Toggle>()!.IsOn);

        Click(target.Find("Label")!.GameObject);

        Assert.True(target.GameObject.GetComponent<Engine.UI.Toggle>()!.IsOn);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_click_on_a_custom_switchs_label_flips_it()
    {
        OpenOptionsFromTheHud();
        Click(Options.Transform.Find("OptionsPage/GameModeButton")!.GameObject);
        Click(Options.Transform.Find("GameModeWindow/CustomToggle")!.GameObject);
        var sparkles = Options.Transform.Find("CustomModeWindow/SparklesToggle")!;
        var toggle = sparkles.GameObject.GetComponent<Engine.UI.Toggle>()!;
        // Read and not assumed, so the test holds whichever way the switch starts.
        var before = toggle.IsOn;

        // The label's far end, well away from the box.
        var label = sparkles.Find("Label")!;
        _game.Host.Click(FrameOf(label) + new Vector2(100, 0));
        _game.Host.Step();

        Assert.NotEqual(before, toggle.IsOn);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The four options share one saved integer, one bit each, and all start on: 1 + 2 + 4 + 8 =
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("FullScreenToggle", 1)]
    [InlineData("WideScreenToggle", 2)]
    [InlineData("CustomIconsToggle", 4)]
    [InlineData("SpecialEffectsToggle", 8)]
    public void Each_switch_turns_its_option_off_and_closing_the_window_saves_it(string name, int bit)
    {
        OpenOptionsFromTheHud();
        var toggle = Options.Transform.Find("OptionsPage/" + name)!;
        Assert.True(toggle.GameObject.GetComponent<Engine.UI.Toggle>()!.IsOn);

        Click(toggle.Find("Label")!.GameObject);
        Assert.True(toggle.GameObject.ActiveInHierarchy);
        Assert.False(toggle.GameObject.GetComponent<Engine.UI.Toggle>()!.IsOn);
        Click(Options.Transform.Find("OptionsPage/CloseButton")!.GameObject);

        // Only the clicked option's bit may be gone: for WideScreenToggle 15 & ~2 = 13, for
        // SpecialEffectsToggle 15 & ~8 = 7.
        Assert.Equal(15 & ~bit, SaverAdapter.CommonGetInt(Settings.OTHER_OPTIONS_KEY));
        _game.AssertNoProblems();
    }

    [Fact]
    public void At_nothing_no_sliders_handle_leaves_its_track_or_runs_into_a_label()
    {
        OpenOptionsFromTheHud();
        AssertHandlesClearAtNothing(Options.Transform.Find("OptionsPage")!);

        Click(Options.Transform.Find("OptionsPage/GameModeButton")!.GameObject);
        Click(Options.Transform.Find("GameModeWindow/CustomToggle")!.GameObject);
        AssertHandlesClearAtNothing(Options.Transform.Find("CustomModeWindow")!);
    }

    /// <summary>
    /// Puts the page's sliders at their minimum, runs a frame, then compares world rectangles. The
    /// page must be open already, as the callers see to.
    /// </summary>
    private void AssertHandlesClearAtNothing(Transform page)
    {
        var sliders = page.GameObject.GetComponentsInChildren<Engine.UI.Slider>();
        // Without this, a page where no slider was found would pass with nothing checked.
        Assert.NotEmpty(sliders);
        foreach (var slider in sliders) slider.Value = slider.MinValue;
        _game.Host.Step();

        var labels = page.GameObject.GetComponentsInChildren<Engine.Text.TextLabel>().Select(l => (l.GameObject.Name, Rect: ((Engine.UI.RectTransform)l.Transform).GetWorldRect())).ToList();
        foreach (var slider in sliders)
        {
            var track = ((Engine.UI.RectTransform)slider.Transform).GetWorldRect();
            var handle = slider.HandleRect!.GetWorldRect();
            // The 0.01 allows for float rounding. The message gives the overhang: a track from 100
            // and a handle from 97 report 3.
            Assert.True(handle.xMin >= track.xMin - 0.01f, slider.GameObject.Name + "'s handle starts " + (track.xMin - handle.xMin) + " before its track");
            // Tested against the labels of the whole page, not just the slider's own, since a
            // handle can run into a neighbour's text.
            foreach (var (name, rect) in labels) Assert.False(handle.Overlaps(rect), slider.GameObject.Name + "'s handle at nothing covers the label " + name);
        }
    }
}
