/*
 * Drives the main menu through its real scene and checks what Play, Options and Quit lead to.
 * OpenMenuAs stores a profile, loads the menu scene and lets a test write progress into that
 * player's save; Play then presses the button, and what it opens depends on the saved progress.
 * The lookups by path include inactive objects, so a test can also check that a window is hidden.
 * Game time moves only through the host's Step and Advance, so they stand between a press and the
 * checks that depend on its effects.
 */
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Tests.Support;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.Interface.MainMenu;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a game built without a scene. Dispose then releases
    /// whichever fixture is current.
    /// </summary>
    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Hidden windows are found too, since several checks read ActiveSelf on an object that is
    /// switched off. A wrong path throws with the path in the message instead of failing later on a
    /// null.
    /// </summary>
    private static GameObject Ui(string path) => GameObject.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    private static Button MenuButton(string name) => Ui("MenuCanvas/Buttons/" + name).GetComponent<Button>()!;

    private static Button ChoiceButton(string window, string name) => Ui("PlayChoiceCanvas/PlayChoice/" + window + "/" + name).GetComponent<Button>()!;

    private static string Text(Button button) => button.GetComponentInChildren<TextLabel>()!.Text;

    /// <summary>The menu with profile 0 ("Anna") made and loaded; <paramref name="prepare"/> writes into her save first.</summary>
    private PlayerInfo OpenMenuAs(Action<PlayerInfo>? prepare = null)
    {
        // The name and the current slot have to be in the common save before the scene loads,
        // because the menu picks its player from them while loading. With slot 0 named "Anna",
        // PlayerInfo.Instance exists right after LoadScene.
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSetInt("currentPlayer", 0);
        SaverAdapter.CommonSave();
        _game.Host.LoadScene("MainMenuPort");
        var player = PlayerInfo.Instance!;
        if (prepare is not null)
        {
            // Runs after the load because the save keys come from the loaded player, such as
            // CurrentSceneKey, and before any press of Play, which reads them. The save that
            // follows stores what the callback wrote.
            prepare(player);
            SaverAdapter.Save();
        }

        _game.Host.Advance(0.5f);
        return player;
    }

    private void Play()
    {
        MenuButton("PlayButton").Press();
        _game.Host.Advance(0.5f);
    }

    [Fact]
    public void A_new_player_starts_from_the_first_time_game_mode_window_without_the_play_choice()
    {
        // No callback here, so the save holds no current scene. That is what makes Play go past
        // the choice window and straight to the game mode window.
        OpenMenuAs();
        Play();

        Assert.Equal(LevelMode.standart, PlayerInfo.CurrentLevelMode);
        Assert.True(PlayerInfo.Instance!.IsStoryMode);
        Assert.True(((Engine.Objects.Component)Settings.Instance!.OptionsScript!).GameObject.ActiveSelf);
        Assert.False(Ui("PlayChoiceCanvas/PlayChoice").ActiveSelf);
        _game.AssertNoProblems();
    }

    private static Transform OptionsPart(string path) =>
        ((Component)Settings.Instance!.OptionsScript!).Transform.Find(path) ?? throw new InvalidOperationException("no options " + path);

    [Fact]
    public void The_first_time_game_mode_window_describes_every_mode_centres_its_ok_and_later_offers_close()
    {
        OpenMenuAs();
        Play();
        _game.Host.Step();

        var modes = OptionsPart("GameModeWindow");
        // A missing text fails the length check, and the same text used for two modes fails the
        // distinct count, so the four descriptions must be both present and different.
        var descriptions = new[] { "CasualToggle", "AdvancedToggle", "HardcoreToggle", "CustomToggle" }
            .Select(mode => modes.Find(mode + "/Description")!.GameObject.GetComponent<TextLabel>()!.Text).ToList();
        Assert.All(descriptions, text => Assert.True(text.Length > 20, "a mode is described as \"" + text + "\""));
        Assert.Equal(4, descriptions.Distinct().Count());
        Assert.False(OptionsPart("GameModeWindow/Buttons/CloseButton").GameObject.ActiveSelf);
        // The last argument is a tolerance: the centres of the button and the window may lie up to
        // half a unit apart. With the close button hidden, OK stands alone in its row and has to
        // be in the middle.
        Assert.Equal(modes.Position.X, OptionsPart("GameModeWindow/Buttons/OkButton").Position.X, 0.5f);

        OptionsPart("GameModeWindow/Buttons/OkButton").GameObject.GetComponent<Button>()!.Press();
        _game.Host.Advance(0.5f);
        // OK has settled the first choice, so the same window is now reached the ordinary way,
        // from the options page. Only then may it be left without choosing, which is why the close
        // button appears.
        Settings.Instance!.ShowOptions(true, false);
        _game.Host.Step();
        OptionsPart("OptionsPage/GameModeButton").GameObject.GetComponent<Button>()!.Press();
        _game.Host.Step();
        Assert.True(OptionsPart("GameModeWindow/Buttons/CloseButton").GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_menus_options_are_the_desktop_window_with_brightness_and_the_four_switches()
    {
        OpenMenuAs();
        MenuButton("OptionsButton").Press();
        _game.Host.Step();

        Assert.IsType<Game.Interface.Options.OptionsScript>(Settings.Instance!.OptionsScript);
        foreach (var part in new[] { "GammaSlider", "FullScreenToggle", "WideScreenToggle", "CustomIconsToggle", "SpecialEffectsToggle" })
        {
            Assert.True(OptionsPart("OptionsPage/" + part).GameObject.ActiveInHierarchy, part + " is not shown");
        }

        Assert.False(OptionsPart("OptionsPage/MenuButton").GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_started_story_offers_continue_and_continue_plays_it()
    {
        // A saved current scene under the standard mode is enough to count as a started story. The
        // scene name also decides the picture: rm_market gives bg_market.
        var player = OpenMenuAs(p => SaverAdapter.SetString(p.CurrentSceneKey, "rm_market", LevelMode.standart));
        Play();

        Assert.True(Ui("PlayChoiceCanvas/PlayChoice").ActiveSelf);
        Assert.False(Ui("PlayChoiceCanvas/PlayChoice/BonusWindow").ActiveSelf);
        // With the bonus window hidden, the remaining window sits at X 0, the middle of its
        // parent.
        Assert.Equal(0f, Ui("PlayChoiceCanvas/PlayChoice/StandardWindow").Transform.LocalPosition.X);
        var continueButton = ChoiceButton("StandardWindow", "ContinueButton");
        Assert.Equal("Continue", Text(continueButton));
        Assert.True(ChoiceButton("StandardWindow", "ResetButton").Interactable);
        Assert.Equal("bg_market", Ui("PlayChoiceCanvas/PlayChoice/StandardWindow/Picture").GetComponent<Image>()!.Sprite!.Name);

        continueButton.Press();
        Assert.Equal(LevelMode.standart, PlayerInfo.CurrentLevelMode);
        // No time is advanced after the press, so this sees the transition just begun. The Play
        // button must already be gone at that moment.
        Assert.True(SceneTransition.IsLoadingInProgress);
        Assert.False(MenuButton("PlayButton").GameObject.ActiveSelf);
        Assert.True(player.IsStoryMode);
    }

    [Fact]
    public void A_finished_story_asks_to_start_over_and_yes_clears_its_progress()
    {
        var player = OpenMenuAs(p =>
        {
            // A finished story needs the last event to count as done. The event is named as the
            // last one, put into its location's event list and then marked done, all before Play
            // reads the progress. The saved scene alone would only make it a started story, as in
            // the continue test.
            p.LastEventInStandartProgress = "clock_started";
            SaverAdapter.CommonPlayerSetString(p.LastLocationInStandartProgress + "_events", "[\"clock_started\"]");
            SaverAdapter.SetString(p.CurrentSceneKey, "rm_clocktower", LevelMode.standart);
            p.SetEventDone("clock_started", p.LastLocationInStandartProgress, true, LevelMode.standart);
        });
        Play();

        var continueButton = ChoiceButton("StandardWindow", "ContinueButton");
        var reset = ChoiceButton("StandardWindow", "ResetButton");
        Assert.Equal("Play", Text(continueButton));
        // A finished story is started over through the main button, labelled "Play" instead of
        // "Continue", so the separate reset is switched off and greyed to half brightness.
        Assert.False(reset.Interactable);
        Assert.Equal(new Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f), reset.GetComponent<Image>()!.Color);

        continueButton.Press();
        _game.Host.Advance(0.5f);
        var accept = Ui("PlayChoiceCanvas/PlayChoice/AcceptWindow").GetComponent<CanvasGroup>()!;
        Assert.True(accept.BlocksRaycasts);
        Assert.StartsWith("You have finished this story.", Ui("PlayChoiceCanvas/PlayChoice/AcceptWindow/Panel/Text").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);

        Ui("PlayChoiceCanvas/PlayChoice/AcceptWindow/Panel/YesButton").GetComponent<Button>()!.Press();
        _game.Host.Advance(0.5f);
        // Both halves of the progress must go, the saved scene and the done event. The player is
        // then in the state of a new one, so the game mode window opens as on a first start.
        Assert.False(SaverAdapter.HasKey(player.CurrentSceneKey, LevelMode.standart));
        Assert.False(player.IsEventDone(player.LastLocationInStandartProgress, "clock_started", LevelMode.standart));
        Assert.Equal(LevelMode.standart, PlayerInfo.CurrentLevelMode);
        Assert.True(((Engine.Objects.Component)Settings.Instance!.OptionsScript!).GameObject.ActiveSelf);
        Assert.False(Ui("PlayChoiceCanvas/PlayChoice").ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_outro_that_is_not_in_the_build_shows_the_second_chapters_picture()
    {
        // The fixture made with the test class has the outro scene, so it is released before
        // another game is created with that scene file left out.
        _game.Dispose();
        _game = InterfaceGame.Create(without: new[] { "scenes/rm_outro.json" });
        // The save still names rm_outro although the scene cannot be loaded. The picture must then
        // fall back to bg_clocktower rather than stay empty or report a problem.
        OpenMenuAs(p => SaverAdapter.SetString(p.CurrentSceneKey, "rm_outro", LevelMode.standart));
        Play();

        Assert.Equal("bg_clocktower", Ui("PlayChoiceCanvas/PlayChoice/StandardWindow/Picture").GetComponent<Image>()!.Sprite!.Name);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Quit_asks_first_and_yes_ends_the_game()
    {
        OpenMenuAs();
        MenuButton("QuitButton").Press();
        _game.Host.Advance(0.5f);
        // Single also fails when a second message window exists, so the question and the Yes
        // button are known to belong to the same one.
        var window = EngineObject.FindObjectsOfType<MessageWindowController>(includeInactive: true).Single();
        Assert.Equal("Do you really want to quit?", window.MessageText!.Text);
        // Checked before Yes as well as after it, so a Quit button that ends the game without
        // waiting for the answer is caught.
        Assert.False(_game.Engine.IsQuitting);

        window.YesButton!.Press();
        Assert.True(_game.Engine.IsQuitting);
    }
}
