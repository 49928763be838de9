/*
 * Checks each frame whether the HUD, the inventory zones and the scene switcher are ready, and
 * returns to try again on the next frame if one is not. Once they are, a single pass picks a
 * destination from the loaded player, requests the switch through SceneTransition and destroys its
 * own object. A missing player, an empty scene name or a scene outside the build leads to the main
 * menu with a logged error, so a damaged save does not strand the run here.
 */
using Engine;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.World;

namespace Game.Flow.Startup;

/// <summary>
/// Waits in "InitializationScene" until the persistent systems are up and no switch runs, then enters the
/// player's current story scene, or the bonus room outside story mode, and removes itself.
/// </summary>
public sealed class Initializator : Behaviour
{

    protected override void Update()
    {
        if (!InterfaceController.Instance) return;
        var zones = InvZonesInstancesController.Instance;
        if (!zones || zones.IsLoading) return;
        if (SceneTransition.IsLoadingInProgress) return;

        var player = PlayerInfo.Instance;
        if (!player)
        {
            GameEngine.Current.Log.Error("Initializator: no player is loaded; back to the main menu.", this);
            SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
        }
        else if (player.IsStoryMode)
        {
            var scene = player.GetCurrentScene();
            if (string.IsNullOrEmpty(scene))
            {
                GameEngine.Current.Log.Error($"Initializator: the player has no current scene in level mode {PlayerInfo.CurrentLevelMode}; back to the main menu.", this);
                scene = SceneNames.MAIN_MENU;
            }
            else if (!GameEngine.Current.Scenes.IsSceneInBuild(scene))
            {
                GameEngine.Current.Log.Error($"Initializator: the player's scene '{scene}' is not in the build; back to the main menu.", this);
                scene = SceneNames.MAIN_MENU;
            }

            SceneTransition.SwitchToScene(scene);
        }
        else
        {
            InterfaceController.Instance!.ShowPanelWithButtonsRequest("", null, SetButtonMode.Additive, true);
            SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
        }

        // Reached in the same pass as the switch request on each branch, so a later Update does
        // not request a second switch.
        Destroy(GameObject);
    }
}
