using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Game.Bonus.Shop;

/// <summary>Where the shop hands its lots to the device's media export.</summary>
internal static class ShopExport
{
    private const string STREAMING_ASSETS_PREFIX = "Assets/StreamingAssets";

    public static bool SaveAudio(AudioClip clip, string fileName) => Unavailable(clip.Name);

    public static bool SaveImage(Texture2D texture, string fileName) => Unavailable(texture.ToString());

    /// <summary>The screensaver's file lies under the content root, which stands for the streaming-assets folder.</summary>
    public static void SetScreensaver(string screenSaverPath)
    {
        var path = GameEngine.Current.Platform.ContentPath + screenSaverPath.Replace(STREAMING_ASSETS_PREFIX, "", StringComparison.Ordinal);
        GameEngine.Current.Log.Warning("ShopExport: setting the screensaver is not available in this build (" + path + ")");
    }

    private static bool Unavailable(string what)
    {
        GameEngine.Current.Log.Warning("ShopExport: media export is not available in this build (" + what + ")");
        return false;
    }
}
