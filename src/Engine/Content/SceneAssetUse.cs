namespace Engine.Content;

/// <summary>
/// The mark of one scene's use of cached assets and parsed templates: what is read while the scene is built and
/// brought up carries it. When the scene goes, what only it used is let go (see <see cref="AssetDatabase"/>).
/// </summary>
internal sealed class SceneAssetUse
{
    public SceneAssetUse(string scene)
    {
        Scene = scene;
    }

    /// <summary>The scene's name, for a debugger's eyes.</summary>
    public string Scene { get; }

    public override string ToString() => Scene;
}
