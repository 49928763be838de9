/*
 * Checks how scene names are sorted into system scenes, locations and the rest, by passing each
 * name to SceneNames and to SceneTransition.IsFixedScene. No row is both a system scene and a
 * location.
 */
using Game.Core.Scenes;

namespace Game.Tests.Core.Scenes;

public sealed class SceneNamesTests
{
    [Theory]
    [InlineData("Logo", true, false)]
    [InlineData("SceneTransitionFader", true, false)]
    [InlineData("MainMenuPort", true, false)]
    [InlineData("InitializationScene", true, false)]
    [InlineData("BonusRoom", true, false)]
    [InlineData("Office", true, false)]
    [InlineData("ShopScreen", true, false)]
    [InlineData("RestartGame", true, false)]
    [InlineData("rm_outro", false, false)]
    [InlineData("rm_credits", false, false)]
    [InlineData("rm_harbour", false, true)]
    [InlineData("ho_workshop", false, false)]
    [InlineData("mainmenuport", false, false)]
    public void Each_scene_is_a_system_scene_a_location_or_neither(string scene, bool system, bool location)
    {
        // MainMenuPort is a system scene but mainmenuport is not, so the match depends on case.
        Assert.Equal(system, SceneNames.IsSystemScene(scene));
        Assert.Equal(location, SceneNames.IsLocation(scene));
        // The switcher never records a system scene or the outro as the player's place.
        Assert.Equal(system || scene == SceneNames.OUTRO, SceneTransition.IsFixedScene(scene));
    }
}
