/*
 * Drives the caption bar of a real HUD through its life: finding the text in the caption tables,
 * fading in, taking a press and fading out. The fixture adds its own caption entries, and
 * simulated time moves the fades along. Presses go through the host's input rather than to the bar
 * directly, and a counter on the bar's click event shows which of them it accepted.
 */
using System.Numerics;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.Hud;

public sealed class BbtControllerTests : IDisposable
{
    private static readonly Vector2 Anywhere = new(300, 300);

    /// <summary>
    /// "shared" stands in two tables with different texts, so the caption shown tells which one was
    /// searched first; "feature_only" stands in just one of these three.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create(content: new Dictionary<string, string>
    {
        ["localization/en/bbt_level_2.json"] = """{ "shared": "from level two" }""",
        ["localization/en/bbt_invzones.json"] = """{ "shared": "from the zones" }""",
        ["localization/en/bbt_features.json"] = """{ "feature_only": "from the features" }""",
    });

    private readonly BbtController _bar;
    /// <summary>
    /// Starts at zero in each test, since xUnit builds a new instance of the class for every case.
    /// </summary>
    private int _clicks;

    public BbtControllerTests()
    {
        _bar = InterfaceGame.Hud(_game).BbtController!;
        _bar.OnClickAfterShow += () => _clicks++;
    }

    public void Dispose() => _game.Dispose();

    private void Press() => _game.Host.PointerDown(Anywhere);

    private void Release() => _game.Host.PointerUp(Anywhere);

    /// <summary>
    /// The search order is the one listed in the not-found warning below: level two comes before
    /// the zones, so it wins "shared", while "feature_only" is reached only at the last table.
    /// </summary>
    [Theory]
    [InlineData("feature_only", "from the features")]
    [InlineData("shared", "from level two")]
    public void Without_a_table_the_first_caption_table_that_has_the_key_is_used(string key, string expected)
    {
        _bar.ShowBbt(key, "");
        Assert.Equal(expected, _bar.Typeset!.Text);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_key_in_no_caption_table_shows_not_found_and_names_the_tables()
    {
        _game.ExpectProblems("BbtController: Localization key 'nowhere' not found in tables");
        _bar.ShowBbt("nowhere", null);

        Assert.Equal("NOT FOUND!", _bar.Typeset!.Text);
        var warning = Assert.Single(_game.Host.Problems).Message;
        Assert.Equal("BbtController: Localization key 'nowhere' not found in tables: bbt_level_1 bbt_level_2 bbt_level_3 bbt_level_4 bbt_invzones bbt_features", warning);
    }

    [Fact]
    public void A_caption_fades_in_ignores_presses_until_shown_and_fades_out_on_the_next_press()
    {
        _bar.ShowBbt("shared", "");
        // Still inside the fade-in, so the press must neither count nor start hiding the bar. With
        // the 0.3 seconds below, 0.5 have passed and the caption is fully shown.
        _game.Host.Advance(0.2f);
        Press();
        Release();
        Assert.False(_bar.IsShown);
        Assert.Equal(0, _clicks);

        _game.Host.Advance(0.3f);
        Assert.True(_bar.IsShown);
        Assert.Equal(1f, _bar.Opacity);

        Press();
        Assert.Equal(1, _clicks);
        Release();
        _game.Host.Advance(0.5f);
        Assert.False(_bar.IsShown);
        Assert.False(_bar.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_new_caption_with_a_press_in_the_same_frame_stays_and_the_press_is_reported_once()
    {
        _bar.ShowBbt("shared", "");
        _game.Host.Advance(0.5f);

        // Sets the raw button state without running a frame, so the press and the new caption are
        // both handled in the single Step below.
        _game.Host.Backend.Input.SetButton(Engine.Input.PointerButton.Left, true);
        _bar.ShowBbt("feature_only", "");
        _game.Host.Step();
        Release();
        _game.Host.Advance(0.5f);

        // The press is reported for the old caption but must not dismiss the new one, which is
        // still opaque half a second later.
        Assert.Equal(1, _clicks);
        Assert.True(_bar.GameObject.ActiveSelf);
        Assert.Equal(1f, _bar.Opacity);
        Assert.Equal("from the features", _bar.Typeset!.Text);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_fades_run_while_the_game_is_paused()
    {
        // Stops scaled game time, so a fade that relied on it would never finish in either
        // direction.
        _game.Engine.Clock.TimeScale = 0f;
        _bar.ShowBbt("shared", "");
        _game.Host.Advance(0.5f);
        Assert.True(_bar.IsShown);

        InterfaceController.Instance!.HideBbt();
        _game.Host.Advance(0.5f);
        Assert.False(_bar.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }
}
