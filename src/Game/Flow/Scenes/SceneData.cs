namespace Game.Flow.Scenes;

/// <summary>A scene as the asset-key strategy knows it: its name and how it was loaded.</summary>
public sealed class SceneData
{
    public SceneData(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>True when the scene came through the content catalogue rather than by name.</summary>
    public bool IsLoadedByAssetKeys { get; set; }

    /// <summary>The catalogue's entry of the loaded scene (its file in the build).</summary>
    public Engine.Scenes.SceneBuildEntry? Handle { get; set; }
}
