using Engine;
using Engine.Objects;
using Game.Core.Scenes;

namespace Game.Interface.MainMenu;

/// <summary>The way back from the bonus content to the main menu.</summary>
public sealed class BonusContentScript : Behaviour
{
    public void GoBack()
    {
        GameEngine.Current.Log.Info("back", this);
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
    }
}
