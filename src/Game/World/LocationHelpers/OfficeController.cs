using Engine.Objects;
using Game.Core.Scenes;

namespace Game.World.LocationHelpers;

/// <summary>Handlers of the office scene's buttons.</summary>
public sealed class OfficeController : Behaviour
{
    public void OnShopButtonPressed() => SceneTransition.SwitchToScene(SceneNames.SHOP_SCREEN, null, true);

    public void OnBackButtonPressed() => SceneTransition.SwitchToScene(SceneNames.MAIN_MENU, null, true);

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
