using Engine.Runtime;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Services;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.Old;
using Game.World;

namespace Game.Flow.Scenes;

/// <summary>
/// What a scene switch does to the subsystems above the core: closes a dialogue that would otherwise follow the
/// player into the next scene, hides the hidden-object mini panel, leaves the location's collectibles and events as
/// they are, tells the map and the HUD, and shows the first-visit promotion.
/// Installed with the default loading strategy when an engine starts.
/// </summary>
public sealed class SceneSwitchHooks : ISceneSwitchHooks
{
    [OnEngineStart]
    internal static void InstallAtStart()
    {
        SceneTransition.SetLoadLogic(new SceneTransitionLogicDefaultAsyncPreload());
        SceneTransition.SetSwitchHooks(new SceneSwitchHooks());
    }

    public void OnFirstVisit(string sceneName)
    {
        var promo = CPShower.Instance;
        if (promo) promo.ShowPromo("unlock_new_location", null);
    }

    public void OnLeaving()
    {
        // NOTE: a dialogue the start-up resumed (the initialisation scene brings the managers) is meant for the scene
        // to come; only one on show in a place the player leaves is closed.
        if (!SceneNames.IsSystemScene(SceneTransition.CurrentSceneName))
        {
            var dialogues = DialogueManager.Instance;
            if (dialogues) dialogues.CloseForSceneSwitch();
            var oldDialogues = DialogueManagerOld.Instance;
            if (oldDialogues) oldDialogues.CloseForSceneSwitch();
        }

        var hidden = HOManager.Instance;
        if (hidden && hidden.MiniTaskPanel is { } miniPanel && miniPanel && miniPanel.IsShown) miniPanel.HideImmediately();

        var player = PlayerInfo.Instance;
        var location = LocationController.Current;
        if (location)
        {
            location.SetActiveCollectibles();
            if (player && player.IsStoryMode) location.SetActiveEvents();
        }
    }

    public void OnTargetChosen(string target)
    {
        var map = MapManager.Instance;
        if (map) map.OnGoToLocation(target);
    }

    public void OnLoadStarting(string target)
    {
        var hud = InterfaceController.Instance;
        if (hud && (SceneTransition.IsFixedScene(target) || target == SceneNames.CREDITS)) hud.HideImmediately();
    }
}
