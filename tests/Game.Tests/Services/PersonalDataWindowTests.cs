/*
 * Plays the personal-data window with real clicks in the booted game and checks which parts show
 * and what is left in the data folder. The constructor brings the game to the harbour, OpenWindow
 * goes through the HUD and the options, and Click presses whatever Part finds by its path. Window
 * and Options are looked up again on each use, so they need the booted scene but hold no stale
 * objects.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Options;
using Game.Services;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services;

/// <summary>The personal-data window of the shipped options, opened from the HUD over the harbour and clicked through.</summary>
public sealed class PersonalDataWindowTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public PersonalDataWindowTests()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 900));
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private static OptionsScript Options => (OptionsScript)Settings.Instance!.OptionsScript!;

    /// <summary>
    /// The window is a sibling of the options object, so the search starts at their common parent.
    /// </summary>
    private static PersonalDataWindow Window => Options.Transform.Parent!.Find("PersonalDataWindow")!.GetComponent<PersonalDataWindow>()!;

    private static GameObject Part(string path) => Window.Transform.Find(path)!.GameObject;

    /// <summary>
    /// Turns a position measured from the screen centre with Y upwards into window pixels measured
    /// from the top left with Y downwards: (100, 50) becomes (783, 334). The 0.6 seconds afterwards
    /// let the interface settle before the result is checked.
    /// </summary>
    private void Click(GameObject target)
    {
        var p = target.Transform.Position;
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        _game.Host.Advance(0.6f);
    }

    /// <summary>
    /// The options can still be open from an earlier call, in which case the menu button must not
    /// be pressed again.
    /// </summary>
    private void OpenWindow()
    {
        if (!Options.GameObject.ActiveInHierarchy) Click(GameObject.Find("Systems/Hud/Resizable/MenuButton", includeInactive: true)!);
        Click(Options.Transform.Find("OptionsPage/PersonalDataButton")!.GameObject);
        Assert.True(Window.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Were button handlers added at each opening, a click after the second one would act twice;
    /// the tests that begin here would show that.
    /// </summary>
    private void OpenTwice()
    {
        OpenWindow();
        Click(Part("Panel/CloseButton"));
        Assert.False(Window.GameObject.ActiveInHierarchy);
        OpenWindow();
    }

    /// <summary>
    /// Gives 0 as long as the RestartGame scene is not loaded.
    /// </summary>
    private int BlackScreens() =>
        _game.Engine.Scenes.GetSceneByName("RestartGame")?.RootObjects.Count(o => o.Name == "BlackScreen") ?? 0;

    [Theory]
    [InlineData("en", "No identifier is kept")]
    [InlineData("de", "Es wird keine Kennung gespeichert")]
    public void Show_my_data_says_in_the_players_language_that_no_identifier_is_kept(string language, string line)
    {
        _game.Engine.Localization.SetLanguage(language);
        OpenWindow();
        Assert.False(Part("Panel/UserIDWindow").ActiveSelf);

        Click(Part("Panel/ShowButton"));

        Assert.True(Part("Panel/UserIDWindow").ActiveSelf);
        Assert.StartsWith(line, Part("Panel/UserIDWindow/UserID").GetComponent<TextLabel>()!.Text);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// No and the close button must both only hide the question. The unrelated notes.txt shows that
    /// the wipe removes the game's own files and does not simply empty the folder.
    /// </summary>
    [Fact]
    public void After_two_openings_one_yes_starts_one_wipe_that_removes_saves_and_reminders_and_quits()
    {
        _game.WriteData("notifications.bin", "stored");
        _game.WriteData("notes.txt", "not ours");
        OpenTwice();
        Assert.False(Part("AreYouSureWindow").ActiveSelf);

        Click(Part("Panel/DeleteButton"));
        Assert.True(Part("AreYouSureWindow").ActiveSelf);
        Click(Part("AreYouSureWindow/Panel/NoButton"));
        Assert.False(Part("AreYouSureWindow").ActiveSelf);
        Click(Part("Panel/DeleteButton"));
        Click(Part("AreYouSureWindow/Panel/CloseButton"));
        Assert.False(Part("AreYouSureWindow").ActiveSelf);

        Click(Part("Panel/DeleteButton"));
        var yes = Part("AreYouSureWindow/Panel/YesButton").Transform.Position;
        // Clicks directly because Click would let 0.6 seconds pass, and the black screens have to
        // be counted right after the wipe begins.
        _game.Host.Click(new Vector2(683 + yes.X, 384 - yes.Y));
        Assert.Equal(1, BlackScreens());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.IsQuitting, 240));

        Assert.Equal(new[] { "notes.txt" }, _game.DataNames());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Accepting_the_terms_shown_again_stores_the_acceptance_and_hides_the_view_and_the_window()
    {
        OpenTwice();
        Click(Part("Panel/TermsButton"));
        var view = Part("TermsView");
        Assert.True(view.ActiveSelf);

        Click(view.Transform.Find("Panel/AcceptButton")!.GameObject);

        Assert.False(view.ActiveSelf);
        Assert.False(Window.GameObject.ActiveSelf);
        // The acceptance is checked both through the save system and in the file, so a value held
        // only in memory would not pass.
        Assert.True(SaverAdapter.CommonGetBool(GDPRView.TERMS_ACCEPTED_KEY, false));
        Assert.Contains("\"TermsAccepted\":true", _game.ReadData("common.json"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Accepting_hides_the_view_and_the_window_even_when_saving_fails()
    {
        OpenWindow();
        Click(Part("Panel/TermsButton"));
        var view = Part("TermsView");
        // The fault is installed only now, so that booting and opening the window still work on
        // normal files and just the acceptance meets it.
        FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.ReadOnly);

        Click(view.Transform.Find("Panel/AcceptButton")!.GameObject);

        Assert.False(view.ActiveSelf);
        Assert.False(Window.GameObject.ActiveSelf);
        // The save file may not exist at all after the failed write, which also counts as no
        // stored acceptance.
        Assert.DoesNotContain("TermsAccepted", File.Exists(_game.DataFile("common.json")) ? _game.ReadData("common.json") : "");
        _game.AssertNoProblems("Could not write save file \"common.json\"");
    }
}
