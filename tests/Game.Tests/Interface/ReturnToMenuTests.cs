using System.Numerics;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Options;
using Game.Tests.Support;
using Game.World;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.Interface;

/// <summary>
/// A player who goes back to the main menu in the same run and plays on, by each way back: the map's achievements
/// button and the bonus room's menu button, the HUD's options window, and the menu's bonus content and back.
/// </summary>
public sealed class ReturnToMenuTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void ArriveIn(string scene) => Assert.True(_game.Host.RunUntil(() => IsIn(scene), 900), "did not arrive in " + scene + "; in " + _game.Engine.Scenes.ActiveScene?.Name
        + "\n" + string.Join("\n", _game.Log.Entries.Select(e => e.Message)));

    private static GameObject Ui(string path) => GameObject.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    private static GameObject Options(string path) =>
        ((OptionsScript)Settings.Instance!.OptionsScript!).Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no options " + path);

    // Canvas elements share the world's space: one unit a pixel from the centre, y up; the frame's y runs down.
    private void Click(GameObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown");
        var p = target.Transform.Position;
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        _game.Host.Advance(0.6f);
    }

    // The map's first opening brings its tutorial, which holds the input until the player answers it.
    private void SkipTutorials()
    {
        foreach (var tutorial in EngineObject.FindObjectsOfType<Game.Interface.Tutorials.TutorialController>())
        {
            if (tutorial.GameObject.ActiveInHierarchy) Click(tutorial.Transform.Find("Panel/SkipAll")!.GameObject);
        }
    }

    private void StartInHarbour()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        ArriveIn("rm_harbour");
        _game.Host.Step(2);
    }

    // A run started at a location meets the menu's pre-intro only when it first comes back.
    private void ArriveInTheMenu()
    {
        ArriveIn("MainMenuPort");
        Assert.True(_game.Host.RunUntil(() => !Game.Interface.VideoSystem.VideoController.Instance!.IsPlaying, 1200));
        _game.Host.Advance(1f);
    }

    /// <summary>Play, then Continue in the play-choice window: the story goes on where it was.</summary>
    private void ContinueFromTheMenu(string expected)
    {
        ArriveInTheMenu();
        Click(Ui("MenuCanvas/Buttons/PlayButton"));
        Click(Ui("PlayChoiceCanvas/PlayChoice/StandardWindow/ContinueButton"));
        ArriveIn(expected);
        Assert.Equal(LevelMode.standart, PlayerInfo.CurrentLevelMode);
    }

    [Fact]
    public void From_the_maps_achievements_back_to_the_place_then_the_bonus_rooms_menu_button()
    {
        StartInHarbour();
        Click(Ui("Systems/Hud/Resizable/ButtonBar/map"));
        SkipTutorials();
        Click(MapManager.Instance!.MapView!.AchievementsButton!.GameObject);
        ArriveIn("BonusRoom");
        Click(Ui("Canvas/BackButton"));
        ArriveIn("rm_harbour");
        _game.Host.Advance(1.5f);

        Click(Ui("Systems/Hud/Resizable/ButtonBar/map"));
        Click(MapManager.Instance!.MapView!.AchievementsButton!.GameObject);
        ArriveIn("BonusRoom");
        Click(Ui("Canvas/BackButton"));
        ArriveIn("rm_harbour");
        _game.Host.Step(2);
        _game.AssertNoProblems();
    }

    [Fact]
    public void From_the_huds_options_window()
    {
        StartInHarbour();
        Click(Ui("Systems/Hud/Resizable/MenuButton"));
        Click(Options("OptionsPage/MenuButton"));

        ContinueFromTheMenu("rm_harbour");
        _game.AssertNoProblems();
    }

    [Fact]
    public void From_the_office_the_systems_of_play_end_on_the_way()
    {
        StartInHarbour();
        SceneTransition.SwitchToScene(SceneNames.OFFICE);
        ArriveIn(SceneNames.OFFICE);
        Click(Ui("Canvas/BackButton"));
        ArriveIn("MainMenuPort");
        Assert.Null(Game.Interface.Hud.InterfaceController.Instance);

        ContinueFromTheMenu("rm_harbour");
        _game.AssertNoProblems();
    }

    [Fact]
    public void From_the_bonus_content_and_back()
    {
        StartInHarbour();
        Click(Ui("Systems/Hud/Resizable/MenuButton"));
        Click(Options("OptionsPage/MenuButton"));
        ArriveInTheMenu();
        Click(Ui("MenuCanvas/Buttons/BonusContentButton"));
        ArriveIn("BonusRoom");
        Click(Ui("Canvas/BackButton"));

        ContinueFromTheMenu("rm_harbour");
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_new_profile_after_coming_back_starts_from_the_game_mode_window()
    {
        StartInHarbour();
        Click(Ui("Systems/Hud/Resizable/MenuButton"));
        Click(Options("OptionsPage/MenuButton"));
        ArriveInTheMenu();

        // A second profile with nothing played yet.
        SaverAdapter.CommonSetString("saveSlot1", "Ben");
        SaverAdapter.CommonSave();
        PlayerInfo.Instance!.LoadPlayer(1);
        Click(Ui("MenuCanvas/Buttons/PlayButton"));
        var options = ((OptionsScript)Settings.Instance!.OptionsScript!);
        Assert.True(options.GameObject.ActiveInHierarchy);
        Click(Options("GameModeWindow/Buttons/OkButton"));

        ArriveIn("rm_harbour");
        _game.AssertNoProblems();
    }
}
