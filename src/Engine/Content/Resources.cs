using Engine.Runtime;

namespace Engine.Content;

/// <summary>Shorthand for the running engine's built-in resources (files under "content/resources/", by path without ending).</summary>
public static class Resources
{
    private static AssetDatabase Assets => GameEngine.Current.Assets;

    /// <summary>The resource at <paramref name="path"/> ("EditionConfig", "UI/Windows/OptionsWindow"), or null (logged once).</summary>
    public static T? Load<T>(string path) where T : class => Assets.LoadResource<T>(path);

    public static bool Exists(string path) => Assets.ResourceExists(path);

    public static AsyncOperation UnloadUnusedAssets() => Assets.UnloadUnusedAssets();
}
