namespace Game.Core.Scenes;

/// <summary>A way of loading scenes behind <see cref="SceneTransition"/>.</summary>
public interface ISceneTransitionLogic
{
    /// <summary>Raised with the new scene's name when the old scene starts unloading.</summary>
    event Action<string>? OnSceneLoadBegun;

    /// <summary>Raised with the new scene's name when the switch is complete.</summary>
    event Action<string>? OnSceneLoaded;

    bool IsLoadingInProgress { get; }

    string CurrentSceneName { get; }

    /// <summary>Starts the switch; <paramref name="onComplete"/> runs when the new scene is up and the fader gone.</summary>
    void LoadScene(string sceneName, Action? onComplete);

    /// <summary>Drops every subscriber of both events.</summary>
    void Dispose();

    /// <summary>
    /// Raised with the requested name when the target could not be loaded; the game stays in the old scene and the
    /// switch is over (no <see cref="OnSceneLoaded"/>).
    /// </summary>
    event Action<string>? OnSceneLoadFailed;
}
