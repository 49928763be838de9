using Engine;

namespace Game.Core.Scenes;

/// <summary>The one way the game moves between scenes, and the name of the scene it is in.</summary>
public sealed class SceneTransition
{
    /// <summary>The scene the game is in: at start, the engine's active scene.</summary>
    public static string CurrentSceneName => GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name ?? "";
}
