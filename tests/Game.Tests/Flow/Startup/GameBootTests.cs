/*
 * Starts the whole game through GameBoot.Boot, with a scene name or null, and runs the host until
 * that scene is active and no transition is under way. The first class uses small made-up scenes
 * and a cut-down systems template, and checks the route taken, the profile and how bad saves are
 * treated. The second runs the shipped content against a data folder of its own on disk. Save
 * files that a test needs must be written before Boot, since that is when the profile is loaded.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Flow.Startup;

public sealed class GameBootTests
{
    /// <summary>
    /// The persistent systems cut down to the settings and the player info. rm_dock is the first
    /// scene of story mode, so a new profile has it as current scene until another location is
    /// recorded.
    /// </summary>
    private const string Systems = """
        { "format": 1, "root": { "name": "PersistentSystems", "components": [ { "type": "Settings" } ], "children": [
          { "name": "PlayerInfo", "components": [ { "type": "PlayerInfo", "FirstSceneStandartLevel": "rm_dock" } ] } ] } }
        """;

    /// <summary>
    /// Gives each test a game of its own, with the template stored under the content path of the
    /// start-up systems. The caller disposes it.
    /// </summary>
    private static GameFixture Game()
    {
        var files = TestScenes.With("Logo", "MainMenuPort", "InitializationScene", "rm_dock", "BonusRoom", "widgets_demo");
        files["templates/startup/PersistentSystems.json"] = Systems;
        return new GameFixture(content: files);
    }

    /// <summary>
    /// No name means the logo scene, and names match whatever their case. One step is enough, and
    /// no PlayerInfo exists afterwards, so start-up scenes bring up no profile.
    /// </summary>
    [Theory]
    [InlineData(null, "Logo")]
    [InlineData("mainmenuport", "MainMenuPort")]
    public void A_start_up_scene_starts_as_it_is(string? named, string expected)
    {
        using var game = Game();
        GameBoot.Boot(game.Engine, named);
        game.Host.Step();

        Assert.Equal(new[] { expected }, game.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(PlayerInfo.Instance);
    }

    /// <summary>
    /// The first row gives the name in another case and expects the content's own spelling back.
    /// The second arrives in BonusRoom but still has rm_dock recorded, as that room does not become
    /// the profile's current scene.
    /// </summary>
    [Theory]
    [InlineData("rm_Dock", "rm_dock", "rm_dock")]
    [InlineData("BonusRoom", "BonusRoom", "rm_dock")]
    public void Any_other_scene_is_reached_as_a_player_would_with_profile_0_in_story_mode(string named, string arrived, string recorded)
    {
        using var game = Game();
        GameBoot.Boot(game.Engine, named);
        // Both conditions are needed, because a scene can be active while its transition is still
        // running.
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name.Equals(named, StringComparison.OrdinalIgnoreCase) == true && !SceneTransition.IsLoadingInProgress, 400));

        Assert.Equal(arrived, SceneTransition.CurrentSceneName);
        Assert.Equal(new[] { named.ToLowerInvariant() }, game.Engine.Scenes.LoadedScenes.Select(s => s.Name.ToLowerInvariant()));
        var player = PlayerInfo.Instance!;
        Assert.Equal("Player", player.PlayerName);
        Assert.True(player.IsStoryMode);
        Assert.Equal(PlayerInfo.LevelMode.standart, PlayerInfo.CurrentLevelMode);
        Assert.Equal(recorded, player.GetCurrentScene());
        Assert.True(Settings.Instance);
        Assert.Contains("\"saveSlot0\":\"Player\"", game.ReadData("common.json"));
        // The recorded call is the proof of the detour, since the initialisation scene is no
        // longer among the loaded ones by now.
        Assert.Contains(TestScenes.Calls(game), c => c == "InitializationSceneRoot.Awake");
        game.AssertNoProblems();
    }

    /// <summary>
    /// The profile is there as for a game scene, but the recorded calls show that the
    /// initialisation scene was passed over.
    /// </summary>
    [Fact]
    public void A_showcase_scene_comes_up_with_the_systems_but_without_the_initialisation_scene()
    {
        using var game = Game();
        GameBoot.Boot(game.Engine, "widgets_demo");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == "widgets_demo" && !SceneTransition.IsLoadingInProgress, 400));

        Assert.Equal("Player", PlayerInfo.Instance!.PlayerName);
        Assert.DoesNotContain(TestScenes.Calls(game), c => c == "InitializationSceneRoot.Awake");
        game.AssertNoProblems();
    }

    /// <summary>
    /// The rows differ in where the damaged text must survive: under its own name in a read-only
    /// folder, and under the .corrupted name when the storage is full.
    /// </summary>
    [Theory]
    [InlineData(FaultyDataFiles.Fault.ReadOnly, "save0.json")]
    [InlineData(FaultyDataFiles.Fault.Full, "save0.json.corrupted")]
    public void A_damaged_save_in_a_folder_that_takes_no_writes_is_kept_and_the_profile_goes_on_in_memory(FaultyDataFiles.Fault fault, string keptIn)
    {
        using var game = Game();
        // One list of messages serves both rows, and is handed over before the boot that causes
        // them.
        game.ExpectProblems("The save of profile 0 was damaged and is started afresh", "Could not keep a copy of", "Could not write save file", "Damaged save file", "is left as it is", "set aside as");
        game.WriteData("common.json", """{"saveSlot0": "Marit", "currentPlayer": 0}""");
        game.WriteData("save0.json", "{");
        // Installed after the two files are written, because from here on the folder refuses
        // writes.
        FaultyDataFiles.Install(game, fault);

        GameBoot.Boot(game.Engine, "rm_dock");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == "rm_dock" && !SceneTransition.IsLoadingInProgress, 400));

        var player = PlayerInfo.Instance!;
        Assert.Equal("Marit", player.PlayerName);
        Assert.Equal("rm_dock", player.GetCurrentScene());
        // The broken text must be unchanged in exactly one place; the next check rules out further
        // copies under other names.
        Assert.Equal("{", game.ReadData(keptIn));
        Assert.DoesNotContain(game.DataNames(), n => n.Contains(".corrupted", StringComparison.Ordinal) && n != keptIn);
    }

    /// <summary>
    /// common.json names no saveSlot0, yet save0.json exists. The default profile needs that slot,
    /// so the old text has to be moved aside unchanged, and nothing of it may turn up in the new
    /// save.
    /// </summary>
    [Fact]
    public void A_save_0_that_no_profile_lists_is_kept_aside_before_the_default_profile_takes_the_slot()
    {
        using var game = Game();
        const string orphan = "{\"standart_Old_currentScene\":\"rm_market\",\"save_version\":\"0.1.0\",\"save_edition\":0}";
        game.WriteData("common.json", """{"currentPlayer": 0, "save_version": "0.1.0", "save_edition": 0}""");
        game.WriteData("save0.json", orphan);

        GameBoot.Boot(game.Engine, "rm_dock");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == "rm_dock" && !SceneTransition.IsLoadingInProgress, 400));

        Assert.Equal("Player", PlayerInfo.Instance!.PlayerName);
        Assert.Equal(orphan, game.ReadData("save0.json.corrupted"));
        Assert.DoesNotContain("Old", game.ReadData("save0.json"), StringComparison.Ordinal);
        game.AssertNoProblems("belongs to no profile", "set aside as");
    }

    [Fact]
    public void An_existing_profile_0_is_kept_and_a_scene_the_build_lacks_stops_the_start()
    {
        using var game = Game();
        game.WriteData("common.json", """{"saveSlot0": "Marit", "currentPlayer": 0}""");
        // An unknown scene throws out of Boot before any scene is loaded, and leaves the engine
        // fit for a second Boot with a proper name.
        Assert.Throws<ContentLoadException>(() => GameBoot.Boot(game.Engine, "rm_nowhere"));
        Assert.Equal(0, game.Engine.Scenes.SceneCount);

        GameBoot.Boot(game.Engine, "rm_dock");
        Assert.Equal("Marit", PlayerInfo.Instance!.PlayerName);
    }
}

/// <summary>The shipped content, from the logo to the menu and into a game scene.</summary>
public sealed class StartupContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid keeps the saves of one test out
    /// of the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "game-tests", "content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if nothing was saved, which is fine; any other failure to delete
        // still surfaces.
        try
        {
            Directory.Delete(_data, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Unlike the fixture above, this host reads the shipped content and needs the game's assembly
    /// named so that its component types can be found. Each test disposes its host before Dispose
    /// removes the data folder.
    /// </summary>
    private HeadlessHost Host() => new(ShippedContent.Root, _data, assemblies: new[] { typeof(GameAssembly).Assembly });

    private static bool Arrived(GameEngine engine, string scene) =>
        engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress;

    [Fact]
    public void The_logo_scene_asks_for_the_terms_shows_the_logos_and_enters_the_menu_with_its_music()
    {
        using var host = Host();
        GameBoot.Boot(host.Engine, null);
        host.Advance(1f);
        var accept = GameObject.Find("TermsCanvas/TermsView/Panel/AcceptButton");
        Assert.NotNull(accept);
        // A click at a screen position, not a call on the button, so the layout and hit test are
        // covered as well. The button being hidden afterwards shows that the click landed.
        host.Click(new Vector2(683, 384 + 140));
        Assert.False(accept!.ActiveInHierarchy);

        // Each round waits a second and clicks to move the logos on. The loop ends quietly after
        // 30 rounds; the wait below is what fails if the menu was not reached.
        for (var i = 0; i < 30 && !Arrived(host.Engine, "MainMenuPort"); i++)
        {
            host.Advance(1f);
            host.Click(new Vector2(683, 384));
        }

        Assert.True(host.RunUntil(() => Arrived(host.Engine, "MainMenuPort"), 300), "the logos did not lead to the menu");
        Assert.Contains("\"TermsAccepted\":true", File.ReadAllText(Path.Combine(_data, "common.json")));
        host.Step(2);
        var audio = AudioSystem.Instance!;
        Assert.True(audio.MusicSource!.IsPlaying);
        Assert.Equal(2, audio.MusicClips.Count);
        // Guards against a second copy of the persistent systems on the way from logo to menu.
        Assert.Single(EngineObject.FindObjectsOfType<Settings>());
        Assert.Empty(host.Problems.Select(p => p.Message));
    }

    [Fact]
    public void The_options_window_pauses_edits_the_volumes_in_whole_percent_and_saves_them_on_close()
    {
        using var host = Host();
        GameBoot.Boot(host.Engine, "MainMenuPort");
        host.Step(2);
        // Gives the options window a loaded profile in story mode, whose mode text reads Casual.
        DefaultProfile.LoadInStoryMode();
        var settings = Settings.Instance!;
        settings.ShowOptions(false, false);
        host.Step();

        Assert.True(Game.Core.Preferences.TimeManager.Pause);
        var window = GameObject.Find("OptionsWindow")!;
        Assert.False(window.Transform.Find("OptionsPage/MenuButton")!.GameObject.ActiveSelf);
        Assert.Equal("Casual", window.Transform.Find("OptionsPage/GameModeText")!.GameObject.GetComponent<Engine.Text.TextLabel>()!.Text);
        var music = window.Transform.Find("OptionsPage/MusicSlider")!.GameObject.GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(50f, music.Value);
        Assert.Equal("50%", window.Transform.Find("OptionsPage/MusicSlider/Percent")!.GameObject.GetComponent<Engine.Text.TextLabel>()!.Text);

        // With whole numbers off, the slider keeps 37.9, so the cut to 37 must come from the
        // settings. Rounding would give 38. The music source then gets 37 / 100 = 0.37.
        music.WholeNumbers = false;
        music.Value = 37.9f;
        Assert.Equal(37, settings.SoundSettingsCurrent.MusicVolume);
        Assert.Equal(0.37f, AudioSystem.Instance!.MusicSource!.Volume, 3);

        window.GetComponent<Game.Interface.Options.OptionsScript>()!.CloseSettings();
        // The pause is lifted as soon as closing begins, while the window itself takes some frames
        // more to go away.
        Assert.False(Game.Core.Preferences.TimeManager.Pause);
        Assert.True(host.RunUntil(() => !window.ActiveSelf, 60));
        Assert.Contains("\"_MusicVolume\":37", File.ReadAllText(Path.Combine(_data, "common.json")));
        Assert.Empty(host.Problems.Select(p => p.Message));
    }

    /// <summary>
    /// Runs the route on real content: the scene becomes the profile's current one, and the default
    /// profile is entered in slot 0.
    /// </summary>
    [Fact]
    public void A_named_game_scene_is_reached_through_the_initialisation_scene()
    {
        using var host = Host();
        GameBoot.Boot(host.Engine, "rm_credits");
        Assert.True(host.RunUntil(() => Arrived(host.Engine, "rm_credits"), 600));
        Assert.Equal("rm_credits", PlayerInfo.Instance!.GetCurrentScene());
        Assert.Equal("Player", SaverAdapter.CommonGetString("saveSlot0"));
        Assert.Empty(host.Problems.Select(p => p.Message));
    }
}
