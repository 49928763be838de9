/*
 * Checks the store of small location pictures at three points: the asset as loaded, a run booted
 * at a location, and a return to the main menu. The last two read MiniBackStorage.Instance, which
 * has to exist whichever scene the run began in and must stay the same object when the menu scene
 * is loaded again.
 */
using Engine.Objects;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.MainMenu;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.World;

/// <summary>The shipped small background pictures of the locations, which the continue window and the hints show.</summary>
public sealed class MiniBackStorageTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    [Fact]
    public void The_shipped_pictures_are_a_designer_dictionary_by_scene_name()
    {
        var container = _game.Engine.Assets.Load<MiniBackStorageContainer>("data/ui/minibacks.asset")!;

        // IsType demands exactly this type, so a plain dictionary or a derived class would fail.
        Assert.IsType<MiniBackStorageDictionary>(container.Minibacks);
        Assert.Equal("generated/bg_market", container.Minibacks["rm_market"]!.Address);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_run_started_at_a_location_has_the_pictures_without_passing_the_main_menu()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));

        var storage = MiniBackStorage.Instance;
        Assert.NotNull(storage);
        Assert.NotNull(storage!.GetMiniBackImage("rm_harbour"));
        // An unknown scene gives null and also reports a problem, which is why AssertNoProblems at
        // the end is given that message.
        Assert.Null(storage.GetMiniBackImage("rm_nowhere"));

        // Every place on the map has its picture, the route's later places and the greenhouse among them.
        var map = Game.World.MapManager.Instance!;
        // The two levels are joined because the count of 11 spans both. A place added to either
        // level needs a picture, and the number here has to change with it.
        var places = map.GetLocationsNameByLevel(0).Concat(map.GetLocationsNameByLevel(1)).ToList();
        Assert.Equal(11, places.Count);
        Assert.All(places, scene => Assert.NotNull(storage.GetMiniBackImage(scene)));
        _game.AssertNoProblems("Location rm_nowhere does not exist, check location name.");
    }

    [Fact]
    public void A_second_store_in_a_later_scene_removes_itself_and_leaves_that_scene_whole()
    {
        GameBoot.Boot(_game.Engine, "MainMenuPort");
        _game.Host.Step(2);
        DefaultProfile.LoadInStoryMode();
        // Kept so that the check after the return can compare by reference: an equal but newly
        // made store would not pass.
        var first = MiniBackStorage.Instance;
        Assert.NotNull(first);

        // Going to the credits and back loads the menu scene a second time, which brings a second
        // store while the first is still alive.
        SceneTransition.SwitchToScene("rm_credits");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_credits"), 600));
        SceneTransition.SwitchToScene("MainMenuPort");
        Assert.True(_game.Host.RunUntil(() => IsIn("MainMenuPort"), 600));
        _game.Host.Step(2);

        Assert.Same(first, MiniBackStorage.Instance);
        // Same alone would not notice a leftover duplicate; this shows that only one store
        // remains.
        Assert.Single(EngineObject.FindObjectsOfType<MiniBackStorage>());
        Assert.NotNull(GameObject.Find("MainMenu"));
        // The menu object stays the menu scene's own, so it goes with that scene.
        Assert.Equal("MainMenuPort", GameObject.Find("MainMenu")!.Scene!.Name);
        _game.AssertNoProblems();
    }
}
