namespace Game.Core.Scenes;

/// <summary>
/// What a scene switch asks of the subsystems above the core (the dialogues, the hidden-object panel, the location,
/// the map, the HUD, cross-promotion). <see cref="SceneTransition.SwitchToScene"/> calls them in the order listed
/// here; the game's flow installs the one implementation when an engine starts.
/// </summary>
public interface ISceneSwitchHooks
{
    /// <summary>A place is entered for the first time by this player (after its analytics event).</summary>
    void OnFirstVisit(string sceneName);

    /// <summary>The old scene is about to be left, with input already locked.</summary>
    void OnLeaving();

    /// <summary>The player's new scene is known (after the player record was reset and saved).</summary>
    void OnTargetChosen(string target);

    /// <summary>Just before the load starts.</summary>
    void OnLoadStarting(string target);
}
