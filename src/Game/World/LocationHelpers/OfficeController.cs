using Engine.Objects;
using Game.Core.Preferences;
using Game.Core.Scenes;

namespace Game.World.LocationHelpers;

/// <summary>Handlers of the office scene's buttons.</summary>
public sealed class OfficeController : Behaviour
{
    public void OnShopButtonPressed() => SceneTransition.SwitchToScene(SceneNames.SHOP_SCREEN, null, true);

    /// <summary>
    /// The main menu. The office is reached from play as well (the map's bonus room, then the shop), so the systems
    /// of that play end first, as on every other way back to the menu.
    /// </summary>
    public void OnBackButtonPressed()
    {
        if (SceneTransition.IsLoadingInProgress) return;
        Settings.RequestGoToMainMenu();
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU, null, true);
    }

    public void OnAchievementButtonPressed()
    {
    }

    public void OnAlbumButtonPressed()
    {
    }

    public void OnMapButtonPressed()
    {
    }
}
