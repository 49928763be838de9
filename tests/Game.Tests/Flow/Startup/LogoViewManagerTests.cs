/*
 * Plays the logo scene from a small JSON scene, with saved data deciding whether the terms are
 * asked first. The manager waits for the terms, shows its logos one at a time and then loads the
 * menu; a logo ends by its show time, by its comic finishing or by a press on the skip button.
 * Tests press the buttons directly and follow progress through CurrentLogoIndex and IsLogoShowing.
 * The last test covers the cross promotion components on their own, without a scene.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Services;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Flow.Startup;

public sealed class LogoViewManagerTests : IDisposable
{
    private const string Logo = """
        {
          "format": 1,
          "objects": [
            { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "id": "first", "name": "First", "rectTransform": {} },
              { "id": "comic", "name": "Comic", "rectTransform": {}, "components": [ { "type": "TimedComicsStandIn", "duration": 1 } ] },
              { "id": "last", "name": "Last", "rectTransform": {} },
              { "name": "Cover", "rectTransform": {}, "components": [ { "type": "CanvasGroup", "id": "cover", "alpha": 1 } ] },
              { "name": "Skip", "rectTransform": {}, "components": [ { "type": "EmptyGraphic", "id": "area" }, { "type": "Button", "id": "skip", "targetGraphic": { "ref": "area" } } ] },
              { "id": "terms.go", "name": "Terms", "active": false, "rectTransform": {}, "components": [ { "type": "GDPRView", "id": "terms", "acceptButton": { "ref": "accept" } } ], "children": [
                { "name": "Accept", "rectTransform": {}, "components": [ { "type": "EmptyGraphic", "id": "accept.area" }, { "type": "Button", "id": "accept", "targetGraphic": { "ref": "accept.area" } } ] }
              ] }
            ] },
            { "name": "AppTracking", "active": false, "components": [ { "type": "AppTrackingTransparency", "id": "tracking" } ] },
            { "name": "LogoView", "components": [ { "type": "LogoViewManager", "id": "manager",
              "logos": [ { "logo": { "ref": "first" }, "ShowTime": 1 }, { "logo": { "ref": "comic" }, "ShowTime": 0 }, { "logo": { "ref": "last" }, "ShowTime": 0 } ],
              "terms": { "ref": "terms" }, "appTrackingTransparency": { "ref": "tracking" }, "fade": { "ref": "cover" }, "skipButton": { "ref": "skip" } } ] }
          ]
        }
        """;

    private readonly GameFixture _game;

    public LogoViewManagerTests()
    {
        var files = TestScenes.With("MainMenuPort");
        files["scenes/Logo.json"] = Logo;
        // Replace looks for the logos entry letter by letter. If the text above changes and this
        // does not, nothing is replaced and the Empty scene quietly keeps all three logos.
        files["scenes/Empty.json"] = Logo.Replace("\"logos\": [ { \"logo\": { \"ref\": \"first\" }, \"ShowTime\": 1 }, { \"logo\": { \"ref\": \"comic\" }, \"ShowTime\": 0 }, { \"logo\": { \"ref\": \"last\" }, \"ShowTime\": 0 } ],", "\"logos\": [],");
        _game = new GameFixture(content: files);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because the tests also look at logos and terms while they are
    /// hidden.
    /// </summary>
    private GameObject Find(string name) => GameObject.Find(name, includeInactive: true)!;

    /// <summary>
    /// Looked up anew on each use, so it works for whichever scene was loaded last, but only while
    /// the logo scene is still there.
    /// </summary>
    private LogoViewManager Manager => Find("LogoView").GetComponent<LogoViewManager>()!;

    private Button Skip => Find("Skip").GetComponent<Button>()!;

    /// <summary>
    /// The active scene alone is not enough; the transition must be over too.
    /// </summary>
    private bool InMenu => _game.Engine.Scenes.ActiveScene?.Name == "MainMenuPort" && !SceneTransition.IsLoadingInProgress;

    [Fact]
    public void A_first_run_waits_for_the_terms_then_shows_each_logo_in_turn_and_enters_the_menu()
    {
        _game.Host.LoadScene("Logo");
        // Twice the show time of the first logo, so a manager that did not wait for the terms
        // would be caught here.
        _game.Host.Advance(2f);
        var terms = Find("Terms");
        Assert.True(terms.ActiveSelf);
        Assert.False(Find("First").ActiveSelf);
        // A press while the terms are open must not count: the index stays 0 and no logo appears.
        Skip.Press();
        _game.Host.Advance(1f);
        Assert.Equal(0, Manager.CurrentLogoIndex);
        Assert.False(Manager.IsLogoShowing);

        Find("Accept").GetComponent<Button>()!.Press();
        Assert.False(terms.ActiveSelf);
        Assert.Contains("\"TermsAccepted\":true", _game.ReadData("common.json"));

        _game.Host.Advance(0.3f);
        Assert.True(Find("First").ActiveSelf);
        Assert.True(_game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 400));
        Assert.False(Find("First").ActiveSelf);

        // The comic ends by itself; the last logo has no show time and waits for a click.
        Assert.True(_game.Host.RunUntil(() => Manager.CurrentLogoIndex == 2, 400));
        // Five seconds without a press must leave the last logo up, as a ShowTime of 0 sets no
        // limit.
        _game.Host.Advance(5f);
        Assert.True(Find("Last").ActiveSelf);
        Assert.Equal(2, Manager.CurrentLogoIndex);

        // The second press comes before the first has taken effect over any frame, and must
        // neither cause a problem nor keep the menu from loading.
        Skip.Press();
        Skip.Press();
        Assert.True(_game.Host.RunUntil(() => InMenu, 400));
        // The log entry shows that the tracking request was reached and let the start go on,
        // although this is not iOS.
        Assert.Contains(_game.Log.Entries, e => e.Message == "[App Transparency Tracking] Current platform is not iOS");
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_later_run_skips_the_terms_and_a_click_cuts_a_logo_short()
    {
        // The acceptance has to be saved before the scene loads, so that the manager finds it when
        // it starts.
        SaverAdapter.CommonSetBool(LogoViewManager.TERMS_ACCEPTED_KEY, true);
        SaverAdapter.CommonSave();
        _game.Host.LoadScene("Logo");
        _game.Host.Advance(0.5f);
        Assert.False(Find("Terms").ActiveSelf);
        Assert.True(Find("First").ActiveSelf);

        Skip.Press();
        Assert.True(_game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 60), "the skip took longer than the cover's fade");
        Assert.False(Find("First").ActiveSelf);
    }

    /// <summary>
    /// With no logos there is nothing to wait for or press, so the menu must come without any
    /// input.
    /// </summary>
    [Fact]
    public void An_empty_logo_list_enters_the_menu_right_after_the_terms()
    {
        SaverAdapter.CommonSetBool(LogoViewManager.TERMS_ACCEPTED_KEY, true);
        SaverAdapter.CommonSave();
        _game.Host.LoadScene("Empty");
        Assert.True(_game.Host.RunUntil(() => InMenu, 60));
    }

    /// <summary>
    /// Loading counts as complete from the outset, with no promotion made, so a start that waits
    /// for it is not held up.
    /// </summary>
    [Fact]
    public void The_cross_promotion_seams_never_hold_the_first_logo_and_count_the_start()
    {
        var promo = new GameObject("Promo");
        var shower = promo.AddComponent<CPShower>();
        var loader = promo.AddComponent<CPBundleLoader>();
        Assert.True(loader.IsLoadingComplete);
        Assert.False(loader.IsCrossPromoInstantiated);

        // Every call adds to the stored start count, even when the placement has been shown
        // already, so two calls give 2.
        shower.TryStartGamePlacement();
        shower.TryStartGamePlacement();
        Assert.True(shower.IsShowed);
        Assert.Equal(2, SaverAdapter.CommonGetInt(CPShower.GAME_START_COUNT_KEY));
        var closed = false;
        // The callback runs before ShowPromo returns; no frame is stepped in between.
        shower.ShowPromo("unlock_new_location", () => closed = true);
        Assert.True(closed);
    }
}
